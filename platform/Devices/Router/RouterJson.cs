using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Corvane.Platform;

/// <summary>
/// The one JSON setup of the router's packets, used on both sides of it: the schematic writes its requests with
/// <see cref="Serialize{T}"/> and reads replies with <see cref="Parse"/>; the router reads requests with
/// <see cref="Parse"/> and writes replies through <see cref="CreateWriter"/>. This layer cannot reference the record
/// layer's JSON library, so the packets use the runtime's own, here and only here.
/// </summary>
public static class RouterJson
{
    /// <summary>Compact; public fields, then public properties, each in declaration order; enumerations as numbers.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = false, MaxDepth = 64 };

    public static string Serialize<T>(T packet) => JsonSerializer.Serialize(packet, Options);

    /// <summary>A parsed packet; malformed text is a <see cref="JsonException"/>.</summary>
    public static JsonDocument Parse(string text) => JsonDocument.Parse(text, DocumentOptions);

    public static Utf8JsonWriter CreateWriter(Stream stream) => new(stream, WriterOptions);

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            MaxDepth = 64,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsFirst } },
        };
        options.MakeReadOnly();
        return options;
    }

    // The runtime lists properties before fields; packets list fields first, as the record writers do.
    static void FieldsFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
            if (property.AttributeProvider is not FieldInfo) property.Order = 1;
    }
}
