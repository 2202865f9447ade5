using Newtonsoft.Json;

namespace Corvane.Models.Json;

/// <summary>Writes decimals without trailing zeros ("1.0", "0.1"), whatever scale they carry.</summary>
internal sealed class ShortestDecimalConverter : JsonConverter
{
    public static ShortestDecimalConverter Instance { get; } = new();

    public override bool CanRead => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(decimal) || objectType == typeof(decimal?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is decimal d)
            // Dividing by a one of maximal scale drops trailing zeros without changing the value.
            writer.WriteValue(d / 1.0000000000000000000000000000m);
        else
            writer.WriteNull();
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
