using Newtonsoft.Json;

namespace Corvane.Circuits;

/// <summary>An entry of a saved list that stands for the entries a load did not read (<see cref="CappedArrayConverter{T}"/>).</summary>
public interface IDroppedEntries
{
    /// <summary>How many entries this one stands for; 0 for a real entry.</summary>
    int Dropped { get; set; }
}

/// <summary>
/// Reads a saved array (into an array or a list) up to a number of entries and skips the rest unread, ending it with
/// one entry that counts them: a small file of millions of entries costs their count, not millions of objects.
/// Writes as usual.
/// </summary>
public sealed class CappedArrayConverter<T> : JsonConverter where T : class, IDroppedEntries, new()
{
    readonly int cap;

    public CappedArrayConverter(int Cap) => cap = Cap;

    public override bool CanConvert(Type objectType) => objectType == typeof(T[]) || objectType == typeof(List<T>);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartArray) throw new JsonSerializationException($"Expected an array, found {reader.TokenType}.");
        var items = new List<T>();
        int dropped = 0;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (items.Count < cap) items.Add(serializer.Deserialize<T>(reader)!);
            else
            {
                reader.Skip();
                dropped++;
            }
        }
        if (dropped > 0) items.Add(new T { Dropped = dropped });
        return objectType == typeof(List<T>) ? items : items.ToArray();
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
