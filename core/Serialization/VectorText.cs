using System.Globalization;
using Newtonsoft.Json;

namespace Corvane.Core;

/// <summary>The comma-separated text form shared by the vector and rotation converters.</summary>
internal static class VectorText
{
    // The general form of a single-precision number: at most 7 significant digits, exponent form outside 1E-05..1E+07.
    public static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The first <paramref name="count"/> numbers of the current string token; anything else fails the read.</summary>
    public static float[] Read(JsonReader reader, int count, Type objectType)
    {
        if (reader.TokenType != JsonToken.String || reader.Value is not string text)
            throw new JsonSerializationException($"A {objectType.Name} is written as a text of {count} numbers, not as {reader.TokenType} (path \"{reader.Path}\").");
        var parts = text.Split(',');
        if (parts.Length < count)
            throw new JsonSerializationException($"\"{text}\" has {parts.Length} numbers; a {objectType.Name} needs {count} (path \"{reader.Path}\").");
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw new JsonSerializationException($"\"{parts[i].Trim()}\" in \"{text}\" is not a number (path \"{reader.Path}\").");
        }
        return values;
    }
}
