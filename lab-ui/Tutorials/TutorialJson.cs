using Corvane.Models.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.UI.Tutorials;

/// <summary>
/// How the tutorial engine reads and writes its records: enumerations by name or by number (an unknown name or
/// number is an error), unknown members ignored, enumerations written by name. Every failure is a <see cref="JsonException"/>.
/// </summary>
public static class TutorialJson
{
    static readonly JsonSerializerSettings Settings = RecordJson.CreateMessageSettings();

    internal static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    /// <summary>The record a JSON value holds; a JSON null gives null.</summary>
    public static T? Read<T>(JToken? token) where T : class
    {
        if (token is null || token.Type == JTokenType.Null) return null;
        try { return token.ToObject<T>(Serializer); }
        catch (JsonException) { throw; }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            throw new JsonSerializationException($"Cannot read {typeof(T).Name} at '{token.Path}': {e.Message}", e);
        }
    }

    public static JToken Write(object? value) => value is null ? JValue.CreateNull() : JToken.FromObject(value, Serializer);

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Formatting.None, Settings);

    public static T? Deserialize<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return Read<T>(Parse(text));
    }

    /// <summary>Parses JSON text as the record readers do: date-like strings stay strings, trailing text is an error.</summary>
    public static JToken Parse(string text) => RecordJson.Parse(text);

    /// <summary>A member's value, which must be there.</summary>
    public static JToken Required(JObject message, string name) =>
        message.TryGetValue(name, StringComparison.Ordinal, out var token) ? token
            : throw new JsonSerializationException($"The message has no member \"{name}\".");

    public static bool RequiredBoolean(JObject message, string name)
    {
        var token = Required(message, name);
        return token.Type == JTokenType.Boolean ? (bool)token
            : throw new JsonSerializationException($"The member \"{name}\" is not a Boolean.");
    }

    /// <summary>A member that must be a string or, when <paramref name="nullable"/>, null.</summary>
    public static string? RequiredString(JObject message, string name, bool nullable)
    {
        var token = Required(message, name);
        if (token.Type == JTokenType.String) return (string?)token;
        if (nullable && token.Type == JTokenType.Null) return null;
        throw new JsonSerializationException($"The member \"{name}\" is not a string.");
    }
}
