using System.Globalization;
using Newtonsoft.Json;

namespace Corvane.Models.Json;

/// <summary>
/// Enumerations by their exact name or by the number of a defined value; anything else is an error, so that a
/// misspelt name fails where it is written instead of reading as the first value. Written by name.
/// </summary>
public sealed class StrictEnumConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        switch (reader.TokenType)
        {
            case JsonToken.Null when type != objectType:
                return null;
            case JsonToken.String:
                var name = (string)reader.Value!;
                foreach (var each in Enum.GetNames(type))
                    if (each == name) return Enum.Parse(type, name);
                throw new JsonSerializationException($"\"{name}\" is no value of {type.Name} (path '{reader.Path}').");
            case JsonToken.Integer:
                var number = Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture);
                foreach (var value in Enum.GetValues(type))
                    if (Convert.ToInt64(value, CultureInfo.InvariantCulture) == number) return value;
                throw new JsonSerializationException($"{number} is no value of {type.Name} (path '{reader.Path}').");
            default:
                throw new JsonSerializationException($"A {reader.TokenType} is no value of {type.Name} (path '{reader.Path}').");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null) writer.WriteNull();
        else writer.WriteValue(value.ToString());
    }
}
