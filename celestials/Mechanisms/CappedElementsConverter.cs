using Newtonsoft.Json;

namespace Corvane.Celestials.Mechanisms;

/// <summary>
/// Reads a saved map of elements up to a number of entries and skips the rest unread, counting them: a small file
/// of millions of bodies costs their count, not millions of objects. Writes as usual.
/// </summary>
public sealed class CappedElementsConverter : JsonConverter
{
    /// <summary>The elements read, and how many more the map held.</summary>
    public sealed class ReadElements() : OrderedDictionary<string, CelestialElement>(StringComparer.Ordinal)
    {
        public int Unread;
    }

    readonly int cap;

    public CappedElementsConverter(int Cap) => cap = Cap;

    public override bool CanConvert(Type objectType) => objectType == typeof(OrderedDictionary<string, CelestialElement>);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException($"Expected an object, found {reader.TokenType}.");
        var read = new ReadElements();
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType != JsonToken.PropertyName) throw new JsonSerializationException($"Expected an identifier, found {reader.TokenType}.");
            string key = (string)reader.Value!;
            if (!reader.Read()) break;
            if (read.Count < cap || read.ContainsKey(key)) read[key] = serializer.Deserialize<CelestialElement>(reader)!;
            else
            {
                reader.Skip();
                read.Unread++;
            }
        }
        return read;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
