using System.Text;

namespace Corvane.Platform;

/// <summary>A packaged text file: its bytes and their UTF-8 text.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    string? text;

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;

    /// <summary>UTF-8 text without a byte-order mark.</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    public override string ToString() => Text;
}
