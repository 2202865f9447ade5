/*
 * Chooses two or three components from the value when writing and from the requested type when
 * reading, and leaves number formatting and checks to VectorText.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Core;

/// <summary>Writes 3D and 2D vectors as the texts "x,y,z" and "x,y" (invariant numbers) and reads them back.</summary>
public class VectorConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(Vector3) || objectType == typeof(Vector2) ||
        objectType == typeof(Vector3?) || objectType == typeof(Vector2?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case Vector3 v:
                writer.WriteValue(VectorText.Format(v.X) + "," + VectorText.Format(v.Y) + "," + VectorText.Format(v.Z));
                break;
            case Vector2 v:
                writer.WriteValue(VectorText.Format(v.X) + "," + VectorText.Format(v.Y));
                break;
            default:
                writer.WriteNull();
                break;
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        bool nullable = Nullable.GetUnderlyingType(objectType) is not null;
        // For a plain vector type a null token goes on to VectorText.Read, which throws.
        if (nullable && reader.TokenType == JsonToken.Null) return null;
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (type == typeof(Vector3))
        {
            var v = VectorText.Read(reader, 3, type);
            return new Vector3(v[0], v[1], v[2]);
        }
        // CanConvert leaves only Vector2 here. Read takes the first two numbers, so "1,2,3"
        // becomes (1, 2), while "1,2" read as a Vector3 throws.
        var w = VectorText.Read(reader, 2, type);
        return new Vector2(w[0], w[1]);
    }
}
