using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests.Doubles;

/// <summary>One request as the double received it.</summary>
public sealed class DoubleRequest
{
    public string Method = "";
    /// <summary>Path without the leading "/" and without the query, e.g. "api/Users/Authenticate".</summary>
    public string Path = "";
    public string Query = "";
    public Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>The body as sent on the wire.</summary>
    public byte[] RawBody = [];

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    public bool Gzipped => Header("Content-Type") == "gzipped/json";

    /// <summary>The body after gunzipping a "gzipped/json" body.</summary>
    public byte[] Body
    {
        get
        {
            if (!Gzipped) return RawBody;
            using var gzip = new GZipStream(new MemoryStream(RawBody), CompressionMode.Decompress);
            using var output = new MemoryStream();
            gzip.CopyTo(output);
            return output.ToArray();
        }
    }

    /// <summary>The JSON part: the body up to "x-API-Length", or all of it.</summary>
    public byte[] JsonBytes
    {
        get
        {
            var body = Body;
            var length = Header("x-API-Length");
            return length == null ? body : body.AsSpan(0, int.Parse(length)).ToArray();
        }
    }

    public byte[] Attachment
    {
        get
        {
            var body = Body;
            var length = Header("x-API-Length");
            return length == null ? [] : body.AsSpan(int.Parse(length)).ToArray();
        }
    }

    public string JsonText => Encoding.UTF8.GetString(JsonBytes);

    public JObject Json => JObject.Parse(JsonText);

    public string BodyText => Encoding.UTF8.GetString(Body);
}
