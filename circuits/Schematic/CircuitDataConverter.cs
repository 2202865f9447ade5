/*
 * Streams a property map to and from JSON token by token, accepting numbers as values and nothing
 * else. Reading ends on the closing brace, where Json.NET expects a converter to leave the reader.
 */
using Corvane.UI.Data;
using Newtonsoft.Json;

namespace Corvane.Circuits.Diagrams;

/// <summary>Writes a property map as an object from property name to number and reads it back.</summary>
public sealed class CircuitDataConverter : JsonConverter
{
    /// <summary>
    /// Subclasses of CorvaneData are accepted too, but ReadJson builds a CircuitData whichever type
    /// was asked for.
    /// </summary>
    public override bool CanConvert(Type objectType) => typeof(CorvaneData).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not CorvaneData data)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, number) in data)
        {
            writer.WritePropertyName(key);
            writer.WriteValue(number);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var data = new CircuitData();
        // A JSON null becomes an empty map, so a null that was written comes back as a map without
        // entries.
        if (reader.TokenType == JsonToken.Null) return data;
        if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException("A property map is an object.");
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType != JsonToken.PropertyName) throw new JsonSerializationException("A property map holds names and numbers.");
            var key = (string)reader.Value!;
            // Steps from the name to its value; the loop's own Read then moves to the next name or
            // the closing brace.
            reader.Read();
            data[key] = reader.TokenType switch
            {
                JsonToken.Integer or JsonToken.Float => Convert.ToDouble(reader.Value, System.Globalization.CultureInfo.InvariantCulture),
                _ => throw new JsonSerializationException($"The property \"{key}\" is not a number."),
            };
        }
        return data;
    }
}
