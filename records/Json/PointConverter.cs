/*
 * Converts DataPoint values between their in-memory form and a pair of JSON numbers or a single
 * "x,y" string. A finite point takes two array elements, so [1,2,3,4] is a list of two points, and
 * reading consumes two tokens for each. Failures go through Fail, which adds the reader's position
 * to the message.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Workspaces.Plots;
using Newtonsoft.Json;

namespace Corvane.Models.Json;

/// <summary>
/// Writes a point as its two numbers straight into the enclosing array, so a list of points is
/// one flat array; reads either that form or "x,y" strings.
/// </summary>
public sealed class PointConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(DataPoint);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not DataPoint point)
            throw new JsonSerializationException("Only a point can be written in the point form.");
        // One non-finite coordinate is enough to put both into the string form.
        if (double.IsFinite(point.X) && double.IsFinite(point.Y))
        {
            writer.WriteValue(point.X);
            writer.WriteValue(point.Y);
        }
        else
            // JSON numbers have no NaN or infinity, and a lone "NaN" string would not read back
            // as a point: such a point takes the "x,y" string form.
            writer.WriteValue(point.X.ToString("R", CultureInfo.InvariantCulture) + "," +
                point.Y.ToString("R", CultureInfo.InvariantCulture));
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Integer:
            case JsonToken.Float:
            {
                double x = ToDouble(reader.Value);
                // Moves on to Y and leaves the reader there, on the point's last token, as the
                // serializer expects of a converter. An odd count of numbers fails here, because
                // the closing bracket is not a number.
                if (!reader.Read() || reader.TokenType is not (JsonToken.Integer or JsonToken.Float))
                    throw Fail(reader, "A point's X value must be followed by its Y value.");
                return new DataPoint(x, ToDouble(reader.Value));
            }
            case JsonToken.String:
            {
                var text = (string)reader.Value!;
                var parts = text.Split(',');
                // Parts after the second are ignored, so "1,2,3" reads as (1, 2).
                if (parts.Length < 2)
                    throw Fail(reader, $"The point \"{text}\" has no comma.");
                if (!TryParse(parts[0], out double x) || !TryParse(parts[1], out double y))
                    throw Fail(reader, $"The point \"{text}\" holds a part that is not a number.");
                return new DataPoint(x, y);
            }
            default:
                throw Fail(reader, $"A point must be a number pair or an \"x,y\" string, not {reader.TokenType}.");
        }
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal separator whatever the machine's locale, and
    /// also accepts the "NaN" and "Infinity" texts that WriteJson produces.
    /// </summary>
    static bool TryParse(string part, out double value) =>
        double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The boxed type depends on the token and the reader's settings: integers arrive as long, or
    /// as BigInteger when too large for it.
    /// </summary>
    static double ToDouble(object? value) => value switch
    {
        double d => d,
        long l => l,
        BigInteger b => (double)b,
        decimal m => (double)m,
        _ => Convert.ToDouble(value, CultureInfo.InvariantCulture),
    };

    internal static JsonSerializationException Fail(JsonReader reader, string message)
    {
        // Readers over parsed tokens may have no line information; the line and position are then
        // 0 and the message gives the path alone. A path or line set here also stops
        // RecordJson.Read from adding the position a second time.
        var info = reader as IJsonLineInfo;
        bool hasLine = info?.HasLineInfo() == true;
        var where = hasLine
            ? $" Path '{reader.Path}', line {info!.LineNumber}, position {info.LinePosition}."
            : $" Path '{reader.Path}'.";
        return new JsonSerializationException(message + where, reader.Path,
            hasLine ? info!.LineNumber : 0, hasLine ? info!.LinePosition : 0, null);
    }
}
