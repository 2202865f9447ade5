using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Models.Json;

/// <summary>
/// The JSON conventions every record and workspace document follows: the two writer settings,
/// the reader settings, and entry points whose only failure is a <see cref="JsonException"/>
/// that says what went wrong and where.
/// </summary>
public static class RecordJson
{
    /// <summary>The largest document a user may open or import, in bytes (the service client's reply cap too).</summary>
    public const int MaximumDocumentBytes = 32 << 20;

    /// <summary>Service writer: every member, type tags, the point form, one line.</summary>
    public static JsonSerializerSettings CreateServiceWriterSettings() => Writer(Formatting.None, [new PointConverter()]);

    /// <summary>
    /// Experiment-file writer: as the service writer, indented by default, with the converters in
    /// the order vector, point, rotation. The vector and rotation converters belong to the caller.
    /// </summary>
    public static JsonSerializerSettings CreateExperimentWriterSettings(
        JsonConverter? vectorConverter = null, JsonConverter? quaternionConverter = null, bool indented = true) =>
        Writer(indented ? Formatting.Indented : Formatting.None, Converters(vectorConverter, quaternionConverter));

    /// <summary>Reader of service bodies: unknown keys ignored, defaults skipped, tags resolved, the point form.</summary>
    public static JsonSerializerSettings CreateServiceReaderSettings() => Reader([new PointConverter()]);

    /// <summary>Reader of experiment files: the service reader plus the caller's vector and rotation converters.</summary>
    public static JsonSerializerSettings CreateExperimentReaderSettings(
        JsonConverter? vectorConverter = null, JsonConverter? quaternionConverter = null) =>
        Reader(Converters(vectorConverter, quaternionConverter));

    /// <summary>
    /// Plain reader and writer, for the plain object form of a record (request members built from records) and for
    /// plain JSON we did not write: the library's own member rules, no type tags, nulls and defaults kept.
    /// </summary>
    public static JsonSerializerSettings CreatePlainSettings() => Plain();

    /// <summary>
    /// Reader and writer of the tutorial engine's messages and saved state: the plain rules with nulls left out,
    /// and enumerations read strictly by name or number and written by name.
    /// </summary>
    public static JsonSerializerSettings CreateMessageSettings()
    {
        var settings = Plain();
        settings.NullValueHandling = NullValueHandling.Ignore;
        settings.Converters = [new StrictEnumConverter()];
        return settings;
    }

    static JsonSerializerSettings Plain() => new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 64,
    };

    static JsonConverter[] Converters(JsonConverter? vector, JsonConverter? quaternion)
    {
        var list = new List<JsonConverter>(3);
        if (vector != null) list.Add(vector);
        list.Add(new PointConverter());
        if (quaternion != null) list.Add(quaternion);
        return list.ToArray();
    }

    static JsonSerializerSettings Writer(Formatting formatting, JsonConverter[] converters) => new()
    {
        ContractResolver = RecordContractResolver.Instance,
        SerializationBinder = KnownTypesBinder.Instance,
        TypeNameHandling = TypeNameHandling.Auto,
        DefaultValueHandling = DefaultValueHandling.Include,
        NullValueHandling = NullValueHandling.Include,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        FloatFormatHandling = FloatFormatHandling.String,
        Culture = CultureInfo.InvariantCulture,
        Formatting = formatting,
        Converters = converters,
    };

    static JsonSerializerSettings Reader(JsonConverter[] converters) => new()
    {
        ContractResolver = RecordContractResolver.Instance,
        SerializationBinder = KnownTypesBinder.Instance,
        TypeNameHandling = TypeNameHandling.Auto,
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        ReferenceResolverProvider = static () => NoReferenceResolver.Instance,
        // Untyped values keep date-like strings as strings; typed date members still parse.
        DateParseHandling = DateParseHandling.None,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        CheckAdditionalContent = true,
        MaxDepth = 64,
        Converters = converters,
    };

    /// <summary>The JSON text of a record; the outermost object carries no type tag.</summary>
    public static string Serialize(object? value, JsonSerializerSettings settings)
    {
        var serializer = JsonSerializer.Create(settings);
        var text = new StringBuilder(256);
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(writer) { Formatting = serializer.Formatting })
        {
            try
            {
                serializer.Serialize(json, value);
            }
            catch (Exception ex) when (ex is not JsonException)
            {
                throw new JsonSerializationException($"Cannot write '{value?.GetType().FullName}': {ex.Message} Path '{json.Path}'.", ex);
            }
        }
        return text.ToString();
    }

    /// <summary>Reads a record of type T; a null text gives the type's default.</summary>
    public static T? Deserialize<T>(string? text, JsonSerializerSettings settings) =>
        (T?)Deserialize(text, typeof(T), settings);

    /// <summary>Reads a record of the given type; a null text gives the type's default.</summary>
    public static object? Deserialize(string? text, Type type, JsonSerializerSettings settings)
    {
        if (text == null) return DefaultOf(type);
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonReaderException("The JSON text is empty.", "", 1, 0, null);
        using var json = new BoundedJsonReader(new StringReader(text));
        return Read(json, type, settings);
    }

    /// <summary>Characters of a value, path or message an error quotes at most.</summary>
    public const int MessageExcerpt = 600;

    /// <summary>The start and the end of a long text (where a message says where), with how much was left out between.</summary>
    public static string Excerpt(string? text, int limit = MessageExcerpt)
    {
        if (text is null || text.Length <= limit) return text ?? "";
        int tail = limit / 3, head = limit - tail;
        return string.Concat(text.AsSpan(0, head), $" … ({text.Length - limit} characters left out) … ", text.AsSpan(text.Length - tail));
    }

    /// <summary>A reader of JSON text set up as the record readers read: bounded keys and strings, date-like strings kept as strings.</summary>
    public static JsonTextReader CreateReader(string text) => CreateReader(new StringReader(text));

    /// <summary>The same reader over any text source (a reply's bytes decoded as they are read, say).</summary>
    public static JsonTextReader CreateReader(TextReader text) => new BoundedJsonReader(text)
    {
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = 64,
    };

    /// <summary>Reads a record of the given type from the reader's current token onwards.</summary>
    public static object? Deserialize(JsonReader json, Type type, JsonSerializerSettings settings) => Read(json, type, settings, nested: true);

    /// <summary>
    /// Parses JSON text the way the readers do: date-like strings stay strings, depth is limited,
    /// trailing content is an error. Use it for tokens later read with <see cref="Deserialize{T}(JToken?, JsonSerializerSettings)"/>.
    /// </summary>
    public static JToken Parse(string text, JsonLoadSettings? load = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var json = CreateReader(text);
        var token = Bounded(() => JToken.ReadFrom(json, load));
        if (json.Read() && json.TokenType != JsonToken.Comment)
            throw new JsonReaderException($"Additional text after the JSON content. Path '{json.Path}', line {json.LineNumber}, position {json.LinePosition}.",
                json.Path, json.LineNumber, json.LinePosition, null);
        return token;
    }

    /// <summary>Reads a record of type T from parsed JSON; a null token gives the type's default.</summary>
    public static T? Deserialize<T>(JToken? token, JsonSerializerSettings settings) =>
        (T?)Deserialize(token, typeof(T), settings);

    public static object? Deserialize(JToken? token, Type type, JsonSerializerSettings settings)
    {
        if (token == null) return DefaultOf(type);
        using var json = new JTokenReader(token);
        return Read(json, type, settings);
    }

    static object? Read(JsonReader json, Type type, JsonSerializerSettings settings, bool nested = false)
    {
        var serializer = JsonSerializer.Create(settings);
        // A value read from inside a larger text is followed by the rest of that text.
        if (nested) serializer.CheckAdditionalContent = false;
        json.DateParseHandling = serializer.DateParseHandling;
        json.FloatParseHandling = serializer.FloatParseHandling;
        json.MaxDepth = serializer.MaxDepth;
        json.Culture = CultureInfo.InvariantCulture;
        try
        {
            return Bounded(() => serializer.Deserialize(json, type));
        }
        catch (JsonSerializationException ex) when (ex.LineNumber == 0 && string.IsNullOrEmpty(ex.Path))
        {
            // Raised away from the reader (such as a refused "$ref"): say where the reader stood.
            throw Located(json, Excerpt(ex.Message), ex);
        }
        catch (Exception ex) when (ex is not JsonException)
        {
            throw Located(json, $"Cannot read '{type.Name}': {Excerpt(ex.Message)}", ex);
        }
    }

    // Messages of the JSON library quote whole values and paths: a long one is cut to an excerpt, without the
    // inner exceptions that would repeat it.
    static T Bounded<T>(Func<T> read)
    {
        try { return read(); }
        catch (JsonReaderException ex) when (ex.Message.Length > MessageExcerpt)
        {
            throw new JsonReaderException(Excerpt(ex.Message), Excerpt(ex.Path), ex.LineNumber, ex.LinePosition, null);
        }
        catch (JsonSerializationException ex) when (ex.Message.Length > MessageExcerpt)
        {
            throw new JsonSerializationException(Excerpt(ex.Message), Excerpt(ex.Path), ex.LineNumber, ex.LinePosition, null);
        }
    }

    static JsonSerializationException Located(JsonReader json, string message, Exception inner)
    {
        var info = json as IJsonLineInfo;
        bool hasLine = info?.HasLineInfo() == true;
        var path = Excerpt(json.Path);
        var where = hasLine ? $" Path '{path}', line {info!.LineNumber}, position {info.LinePosition}." : $" Path '{path}'.";
        return new JsonSerializationException(message + where, path,
            hasLine ? info!.LineNumber : 0, hasLine ? info!.LinePosition : 0, inner);
    }

    static object? DefaultOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) == null ? Activator.CreateInstance(type) : null;
}
