using System.Text;
using System.Text.RegularExpressions;
using QRCoder;
using QRCoder.Exceptions;

namespace Corvane.Platform.UI;

/// <summary>QR codes of texts: the module matrix (quiet zone included) and a texture of it, black modules on white.</summary>
public static class QRCode
{
    /// <summary>
    /// Modules of the code, [row, column], true for dark; automatic version, default character mode.
    /// A text longer than the largest code holds at <paramref name="level"/> (for general text 1663 UTF-8 bytes at
    /// level Q, 2953 at L) throws an <see cref="ArgumentException"/> that names the limit.
    /// </summary>
    public static bool[,] CreateMatrix(string text, QRCodeGenerator.ECCLevel level = QRCodeGenerator.ECCLevel.Q, bool quietZone = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var generator = new QRCodeGenerator();
        QRCodeData data;
        try
        {
            data = generator.CreateQrCode(text, level);
        }
        catch (DataTooLongException e)
        {
            throw TooLong(text, level, e);
        }
        using var _ = data;
        var rows = data.ModuleMatrix;
        int offset = quietZone ? 0 : 4;
        int n = rows.Count - 2 * offset;
        var m = new bool[n, n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                m[y, x] = rows[y + offset][x + offset];
        return m;
    }

    static ArgumentException TooLong(string text, QRCodeGenerator.ECCLevel level, DataTooLongException e)
    {
        // The library names its limit in its message; in byte mode the limit counts UTF-8 bytes, else characters.
        var found = Regex.Match(e.Message, @"EncodingMode=(\w+)[^)]*\) is (\d+)");
        int bytes = Encoding.UTF8.GetByteCount(text);
        string limit = !found.Success ? "less, even at the largest version"
            : found.Groups[1].Value == "Byte" ? $"at most {found.Groups[2].Value} bytes"
            : $"at most {found.Groups[2].Value} characters";
        return new ArgumentException(
            $"The text is too long for a QR code: {text.Length} characters ({bytes} UTF-8 bytes); at error correction level {level} a code holds {limit}.",
            nameof(text), e);
    }

    /// <summary>A texture of the code with <paramref name="pixelsPerModule"/> pixels per module (point-sampled).</summary>
    public static UITexture CreateTexture(string text, int pixelsPerModule = 8, QRCodeGenerator.ECCLevel level = QRCodeGenerator.ECCLevel.Q, bool quietZone = true)
    {
        if (pixelsPerModule < 1) throw new ArgumentOutOfRangeException(nameof(pixelsPerModule), pixelsPerModule, "A module is at least one pixel.");
        var m = CreateMatrix(text, level, quietZone);
        int n = m.GetLength(0), size = n * pixelsPerModule;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            int my = y / pixelsPerModule;
            for (int x = 0; x < size; x++)
            {
                byte v = m[my, x / pixelsPerModule] ? (byte)0 : (byte)255;
                int i = (y * size + x) * 4;
                pixels[i] = v; pixels[i + 1] = v; pixels[i + 2] = v; pixels[i + 3] = 255;
            }
        }
        return new UITexture(size, size, pixels, "QR") { PointFilter = true };
    }
}
