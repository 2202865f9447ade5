/*
 * Converts plain and nullable quaternions to and from one JSON string, with number formatting and
 * error checks left to VectorText.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Core;

/// <summary>Writes rotations as the text "x,y,z,w" (components as stored, invariant numbers) and reads them back.</summary>
public class QuaternionConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Quaternion) || objectType == typeof(Quaternion?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Quaternion q)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteValue(VectorText.Format(q.X) + "," + VectorText.Format(q.Y) + "," + VectorText.Format(q.Z) + "," + VectorText.Format(q.W));
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Null is accepted only for the nullable type; for a plain Quaternion it reaches
        // VectorText.Read, which throws on a token that is not a string.
        if (objectType == typeof(Quaternion?) && reader.TokenType == JsonToken.Null) return null;
        var v = VectorText.Read(reader, 4, typeof(Quaternion));
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }
}
