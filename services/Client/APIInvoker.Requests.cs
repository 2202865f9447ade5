using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Corvane.Services;

public static partial class APIInvoker
{
    /// <summary>Attachments above this size travel uncompressed.</summary>
    public const int GzipLimit = 40960;
    // Replies larger than this are refused rather than held in memory.
    const int MaximumReply = Corvane.Models.Json.RecordJson.MaximumDocumentBytes;

    static readonly object clientLock = new();
    static HttpClient? client;
    static string? clientProxy;

    /// <summary>The shared client; rebuilt when the configured proxy changes so that it is always honoured.</summary>
    public static HttpClient HttpClient
    {
        get
        {
            lock (clientLock)
            {
                var proxy = Configuration.Proxy ?? "";
                if (client == null || clientProxy != proxy)
                {
                    client = new HttpClient(new CorvaneHandler(), disposeHandler: true) { Timeout = TimeSpan.FromSeconds(60) };
                    client.DefaultRequestHeaders.ExpectContinue = false;
                    clientProxy = proxy;
                }
                return client;
            }
        }
    }

    /// <summary>Runs <see cref="RequestAPILegacy{T}"/> on a worker and hands the response to the handler on that worker.</summary>
    public static void RequestAPIAsync<T>(string path, object? data, Action<APIResponse<T>> handler, int timeout, byte[]? attachment, bool headers) =>
        APIManager.AsyncExecute(() =>
        {
            var response = RequestAPILegacy<T>(path, data, timeout, attachment, headers);
            // A failing reply handler (or a callback run on this worker) must not end the process.
            try { handler(response); }
            catch (Exception e) { APIManager.LogException(e); }
        });

    /// <summary>One POST to the API endpoint, synchronously; never throws.</summary>
    public static APIResponse<T> RequestAPILegacy<T>(string path, object? data, int timeout, byte[]? attachment, bool headers)
    {
        var response = new APIResponse<T>();
        HttpResponseMessage? reply = null;
        var domain = Domain;
        // One deadline for the whole exchange: the reply, its body, and the body of an error reply.
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            var address = domain + path;
            var json = data is byte[] raw ? raw : Utf8.GetBytes(data == null ? "null" : Serialize(data));
            var body = attachment == null ? json : [.. json, .. attachment];
            bool gzip = string.IsNullOrEmpty(Configuration.Proxy) && (attachment == null || attachment.Length <= GzipLimit);
            using var request = new HttpRequestMessage(HttpMethod.Post, address);
            request.Content = new ByteArrayContent(gzip ? Compress(body) : body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(gzip ? "gzipped/json" : "application/json");
            request.Headers.ExpectContinue = false;
            long start = GetUnixTimestamp();
            if (headers)
            {
                var region = APIManager.Storage.Current;
                if (region.Token != null) request.Headers.TryAddWithoutValidation("x-API-Token", region.Token);
                if (region.AuthCode != null) request.Headers.TryAddWithoutValidation("x-API-AuthCode", region.AuthCode);
                request.Headers.TryAddWithoutValidation("x-API-Version", APIManager.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            request.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip");
            if (attachment != null) request.Headers.TryAddWithoutValidation("x-API-Length", json.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            APIManager.Log("Requesting: " + address);

            MemoryStream received;
            try
            {
                reply = HttpClient.Send(request, HttpCompletionOption.ResponseHeadersRead, timer.Token);
                if (!reply.IsSuccessStatusCode) throw new HttpRequestException($"HTTP {(int)reply.StatusCode} {reply.StatusCode}", null, reply.StatusCode);
                APIManager.NetworkLatency = (int)Math.Clamp(GetUnixTimestamp() - start, 0, int.MaxValue);
                if (headers) ReadHeaders(reply);
                response.LogReceived = reply.Headers.Contains("x-API-Logged");
                received = ReadLimitedStream(reply.Content.ReadAsStream(timer.Token), MaximumReply, reply.Content.Headers.ContentLength, timer.Token);
            }
            catch (OperationCanceledException) when (timer.IsCancellationRequested)
            {
                throw new TimeoutException($"Timed out after {timeout} ms");
            }
            var encoding = reply.Content.Headers.NonValidated.TryGetValues("Content-Encoding", out var values) ? values.ToString() : "";
            // Decoded as it is parsed: the reply is never held as one long string next to its bytes.
            using var text = OpenResponse(encoding.Split(','), received);
            try { response.SetContent(text); }
            catch (Exception parse)
            {
                // An unreadable envelope is a failed exchange like any other (handled and logged below).
                APIManager.LogException(parse);
                response = new APIResponse<T> { LogReceived = response.LogReceived };
                throw;
            }
        }
        catch (Exception e)
        {
            if (e.Message.Contains("Timed out", StringComparison.Ordinal)) APIManager.NetworkLatency = int.MaxValue;
            response.SetContent(e);
            if (reply != null && !reply.IsSuccessStatusCode)
            {
                try
                {
                    var text = Utf8.GetString(ReadLimited(reply.Content.ReadAsStream(timer.Token), MaximumReply, timer.Token));
                    response.Response = new APIResponsePacket<T>
                    {
                        Message = text.Contains("msg", StringComparison.Ordinal) ? "Server.Offline" : text,
                        Status = (int)reply.StatusCode,
                    };
                }
                catch (Exception) { }
            }
        }
        finally
        {
            reply?.Dispose();
        }
        return response;
    }

    /// <summary>Characters of a reply or error that go into one log line.</summary>
    public const int LogExcerpt = 2000;

    /// <summary>The start of a long text for the log, with how much was left out.</summary>
    /// <summary>
    /// An exception as one log line: its type and message, then each inner exception's, without stack traces
    /// (a failed request is a line of the log, not a page of it).
    /// </summary>
    public static string Describe(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var line = new StringBuilder();
        for (Exception? e = exception; e != null; e = e.InnerException)
        {
            if (line.Length > 0) line.Append(" ---> ");
            line.Append(e.GetType().Name).Append(": ").Append(e.Message);
        }
        return Excerpt(line.Replace('\r', ' ').Replace('\n', ' ').ToString());
    }

    public static string Excerpt(string text, int limit = LogExcerpt) =>
        text.Length <= limit ? text : string.Concat(text.AsSpan(0, limit), $"… ({text.Length - limit} more characters)");

    static void ReadHeaders(HttpResponseMessage reply)
    {
        var region = APIManager.Storage.Current;
        var token = Header(reply, "x-API-Token");
        if (!string.IsNullOrEmpty(token)) region.Token = token;
        var code = Header(reply, "x-API-AuthCode");
        if (!string.IsNullOrEmpty(code)) region.AuthCode = code;
        if (!string.IsNullOrEmpty(Header(reply, "Date")) && reply.Headers.Date is { } date)
            APIManager.ServerTime = date.LocalDateTime;
    }

    static string? Header(HttpResponseMessage reply, string name) =>
        reply.Headers.NonValidated.TryGetValues(name, out var values) ? values.ToString() : null;

    /// <summary>Applies the content-encoding tokens in order (only an exact "gzip" decompresses) and decodes UTF-8.</summary>
    public static string ReadResponse(string[] encodings, byte[] bytes)
    {
        using var reader = OpenResponse(encodings, new MemoryStream(bytes));
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The reply body as text read on demand: each exact "gzip" token, in order, adds a decompressing layer that
    /// refuses to give more than the reply cap; then UTF-8. The reader owns the body.
    /// </summary>
    public static TextReader OpenResponse(string[] encodings, Stream body)
    {
        var stream = body;
        foreach (var token in encodings)
            if (token == "gzip") stream = new CappedStream(new GZipStream(stream, CompressionMode.Decompress), MaximumReply);
        return new StreamReader(stream, Utf8, detectEncodingFromByteOrderMarks: false);
    }

    /// <summary>A read-only stream that fails once more than its cap has been read (a decompression bomb).</summary>
    sealed class CappedStream(Stream inner, long cap) : Stream
    {
        long total;

        public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));
        public override int Read(Span<byte> buffer) => Counted(inner.Read(buffer));

        int Counted(int read)
        {
            total += read;
            if (total > cap) throw new InvalidDataException("The reply is larger than " + cap + " bytes.");
            return read;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => total; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    static byte[] Compress(byte[] body)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(body);
        return buffer.ToArray();
    }

    static byte[] ReadLimited(Stream stream, int limit, CancellationToken cancel)
    {
        using var buffer = ReadLimitedStream(stream, limit, null, cancel);
        return buffer.ToArray();
    }

    /// <summary>
    /// A GET whose body is read through the same bound as every reply: an announced or received body over
    /// <paramref name="limit"/> bytes ends the read with <see cref="InvalidDataException"/>, having held at most that much.
    /// </summary>
    public static async Task<string> GetLimitedStringAsync(HttpClient http, string address, int limit, CancellationToken cancel)
    {
        using var reply = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        reply.EnsureSuccessStatusCode();
        long? announced = reply.Content.Headers.ContentLength;
        if (announced > limit) throw new InvalidDataException("The reply is larger than " + limit + " bytes.");
        var stream = await reply.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = await Task.Run(() => ReadLimitedStream(stream, limit, announced, cancel), cancel).ConfigureAwait(false);
        return Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The whole stream in memory, rewound; sized from the announced length where there is one.</summary>
    static MemoryStream ReadLimitedStream(Stream stream, int limit, long? announced, CancellationToken cancel)
    {
        using (stream)
        {
            var buffer = announced is > 0 and <= int.MaxValue ? new MemoryStream((int)Math.Min(announced.Value, limit)) : new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.ReadAsync(chunk, cancel).AsTask().GetAwaiter().GetResult()) > 0)
            {
                if (buffer.Length + read > limit) throw new InvalidDataException("The reply is larger than " + limit + " bytes.");
                buffer.Write(chunk, 0, read);
            }
            buffer.Position = 0;
            return buffer;
        }
    }
}
