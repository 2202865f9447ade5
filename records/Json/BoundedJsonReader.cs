using Newtonsoft.Json;

namespace Corvane.Models.Json;

/// <summary>
/// The JSON text reader of every record and document: keys and strings longer than a document may hold are an error
/// at once, so that one hostile value cannot cost hundreds of megabytes in paths and messages built from it.
/// </summary>
public sealed class BoundedJsonReader : JsonTextReader
{
    /// <summary>Characters a key (a member or map key) may have.</summary>
    public const int MaximumKeyLength = 4096;

    /// <summary>Characters a string value may have (pictures travel as Base64 strings).</summary>
    public const int MaximumStringLength = 8 << 20;

    public BoundedJsonReader(TextReader reader) : base(reader) { }

    public override bool Read()
    {
        if (!base.Read()) return false;
        if (TokenType == JsonToken.PropertyName) CheckKey((string)Value!);
        else if (TokenType == JsonToken.String) CheckString(((string)Value!).Length);
        return true;
    }

    public override string? ReadAsString()
    {
        var text = base.ReadAsString();
        if (text != null) CheckString(text.Length);
        return text;
    }

    public override byte[]? ReadAsBytes()
    {
        var bytes = base.ReadAsBytes();
        if (bytes != null) CheckString(bytes.Length);
        return bytes;
    }

    void CheckKey(string key)
    {
        if (key.Length <= MaximumKeyLength) return;
        throw Refuse($"A key of {key.Length} characters (\"{RecordJson.Excerpt(key, 40)}\") is longer than the {MaximumKeyLength} a document may use.");
    }

    void CheckString(int length)
    {
        if (length <= MaximumStringLength) return;
        throw Refuse($"A string of {length} characters is longer than the {MaximumStringLength} a document may hold.");
    }

    // The path would quote the long key itself: only its start is given.
    JsonReaderException Refuse(string message)
    {
        var path = RecordJson.Excerpt(Path, 200);
        return new JsonReaderException($"{message} Path '{path}', line {LineNumber}, position {LinePosition}.", path, LineNumber, LinePosition, null);
    }
}
