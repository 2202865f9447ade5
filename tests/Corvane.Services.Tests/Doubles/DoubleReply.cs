using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests.Doubles;

/// <summary>What the double answers; the helpers build the service envelope.</summary>
public sealed class DoubleReply
{
    public int Status = 200;
    public byte[] Body = [];
    public Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Wait this long before answering (to exceed the client's time-out).</summary>
    public TimeSpan Delay;
    /// <summary>Wait this long between the head and the body (a body that stalls).</summary>
    public TimeSpan BodyDelay;
    /// <summary>Drop this many bytes from the end of the body after encoding (a truncated reply).</summary>
    public int Truncate;

    public static DoubleReply Envelope(int status, string? message, JToken? data, bool omitMessage = false)
    {
        var envelope = new JObject { ["Status"] = status };
        if (!omitMessage) envelope["Message"] = message;
        if (data != null) envelope["Data"] = data;
        return Text(envelope.ToString(Newtonsoft.Json.Formatting.None));
    }

    /// <summary>Success with "Message" the empty text: the service's default for a success.</summary>
    public static DoubleReply Ok(JToken? data) => Envelope(200, "", data);

    /// <summary>Success with no "Message" member at all (operations that read any message as a failure).</summary>
    public static DoubleReply OkNoMessage(JToken? data) => Envelope(200, null, data, omitMessage: true);

    public static DoubleReply Refuse(string id) => Envelope(403, id, null);

    public static DoubleReply Text(string text, int status = 200) => new() { Status = status, Body = Encoding.UTF8.GetBytes(text) };

    public DoubleReply WithHeader(string name, string value)
    {
        Headers[name] = value;
        return this;
    }

    /// <summary>Gzips the body and names the encoding (exactly as given).</summary>
    public DoubleReply Gzip(string contentEncoding = "gzip")
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(Body);
        Body = buffer.ToArray();
        Headers["Content-Encoding"] = contentEncoding;
        return this;
    }
}
