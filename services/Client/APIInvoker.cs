using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Corvane.Models.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Services;

/// <summary>Shared utilities of service work: endpoint, JSON settings, digests, timestamps, the HTTP client.</summary>
public static partial class APIInvoker
{
    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The API endpoint of the selected region.</summary>
    public static string Domain =>
        Configuration.APIDomains.TryGetValue(APIManager.Storage.Region, out var domain) ? domain : "";

    // Shared, never changed after creation.
    static readonly JsonSerializerSettings WriterSettings = RecordJson.CreateServiceWriterSettings();
    internal static readonly JsonSerializerSettings ReaderSettings = RecordJson.CreateServiceReaderSettings();

    public static string Serialize(object? target) => RecordJson.Serialize(target, WriterSettings);

    /// <summary>The service writer settings: every member, type tags where the runtime type differs, the point form, one line.</summary>
    public static JsonSerializerSettings GetSerializeSettings() => RecordJson.CreateServiceWriterSettings();

    public static JsonSerializer GetSerializer() => JsonSerializer.Create(WriterSettings);

    public static T? Deserialize<T>(JToken? source)
    {
        if (source == null || source.Type == JTokenType.Null) return default;
        return RecordJson.Deserialize<T>(source, ReaderSettings);
    }

    public static T? Deserialize<T>(string? source)
    {
        if (source == null) return default;
        return RecordJson.Deserialize<T>(source, ReaderSettings);
    }

    internal static object? Deserialize(string? source, Type type) => RecordJson.Deserialize(source, type, ReaderSettings);

    public static T? Clone<T>(T source) => Deserialize<T>(Serialize(source));

    public static string? GetMD5HashedText(string? text) =>
        text == null ? null : BytesToString(MD5.HashData(Utf8.GetBytes(text)));

    public static string GetMD5Hashed(byte[] bytes, int offset = 0, int length = 0) =>
        BytesToString(MD5.HashData(bytes.AsSpan(offset, length == 0 ? bytes.Length - offset : length)));

    public static string GetMD5Hashed(Stream stream) => BytesToString(MD5.HashData(stream));

    public static string GetMD5HashedFile(string path)
    {
        using var stream = File.OpenRead(path);
        return GetMD5Hashed(stream);
    }

    public static string GetSHA1Hashed(byte[] bytes, int offset = 0, int length = 0) =>
        BytesToString(SHA1.HashData(bytes.AsSpan(offset, length == 0 ? bytes.Length - offset : length)));

    public static string? GetSHA1HashedText(string? text) =>
        text == null ? null : BytesToString(SHA1.HashData(Utf8.GetBytes(text)));

    public static string BytesToString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>Bytes of a text of hexadecimal digit pairs; an empty, odd-length or non-hexadecimal text gives none.</summary>
    public static byte[] StringToBytes(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length % 2 != 0) return [];
        try { return Convert.FromHexString(text); }
        catch (FormatException) { return []; }
    }

    /// <summary>Unix ms of the date; the default date means the server time now.</summary>
    public static long GetUnixTimestamp(DateTime date = default)
    {
        if (date == default) date = APIManager.ServerTime;
        return (long)(date.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
    }

    public static long GetUnixTimestampBySecond(DateTime date = default) => GetUnixTimestamp(date) / 1000;

    public static DateTime GetDateFromTimestamp(long milliseconds) =>
        DateTime.UnixEpoch.AddMilliseconds(milliseconds).ToLocalTime();
}
