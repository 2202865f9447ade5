/*
 * Runs a scripted server on a loopback port inside the test process and records what the client
 * sends. The constructor starts AcceptLoop, which gives each connection its own Serve task; Serve
 * reads a request, queues it in Requests, lets Answer choose the reply and writes it, then repeats
 * until the connection ends. The shared collections are concurrent because connections run side by
 * side while the test registers handlers and inspects requests. Dispose ends the loops and closes
 * the sockets.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests.Doubles;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that speaks the client's protocol: POST api/{Area}/{Verb}
/// with the envelope, static GETs under static/, and the two object-storage upload forms.
/// Raw sockets give full control of headers (an exact "Date" or "Content-Encoding"), slow and
/// truncated replies. Handlers are scripted per endpoint key.
/// </summary>
public sealed partial class ServiceDouble : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Holds two kinds of key: "Users/Rename" for an endpoint and "static:" plus a path for a
    /// scripted static GET.
    /// </summary>
    readonly ConcurrentDictionary<string, Func<DoubleRequest, DoubleReply>> handlers = new();
    readonly ConcurrentDictionary<string, byte[]> files = new();
    /// <summary>
    /// Kept so that Dispose can close them: socket reads take no cancellation token and would
    /// otherwise go on waiting.
    /// </summary>
    readonly ConcurrentBag<TcpClient> clients = new();

    /// <summary>
    /// Filled before the reply is made, so a request counts even if its handler throws or its reply
    /// is delayed.
    /// </summary>
    public ConcurrentQueue<DoubleRequest> Requests { get; } = new();
    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}/";
    public string ApiAddress => BaseAddress + "api/";
    public string StaticAddress => BaseAddress + "static/";

    /// <summary>The answer to an endpoint key without a handler.</summary>
    public Func<DoubleRequest, DoubleReply> Fallback = _ => DoubleReply.Envelope(404, "Not.Found", null);

    /// <summary>Answers to uploads: "oss" for the first service, "upyun" for the second.</summary>
    public Func<DoubleRequest, DoubleReply> AliyunUpload = _ => new DoubleReply { Status = 204 };
    public Func<DoubleRequest, DoubleReply> UpyunUpload = _ => DoubleReply.Text("{\"code\":200}");

    public ServiceDouble()
    {
        // Port 0 lets the system pick a free port, so servers can run in parallel; the number is
        // known only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public void Handle(string key, Func<DoubleRequest, DoubleReply> handler) => handlers[key] = handler;

    /// <summary>
    /// The same reply object answers each call, so changing it later changes the following replies
    /// too.
    /// </summary>
    public void Handle(string key, DoubleReply reply) => handlers[key] = _ => reply;

    public void AddFile(string path, byte[] content) => files[path] = content;

    /// <summary>Answers a static GET with a scripted reply (a stalled body, say) instead of a file.</summary>
    public void HandleFile(string path, DoubleReply reply) => handlers["static:" + path] = _ => reply;

    /// <summary>The received requests for an endpoint key (with or without "?Piggyback").</summary>
    public List<DoubleRequest> For(string key) => Requests.Where(r => r.Path == "api/" + key).ToList();

    public int Count(string key) => For(key).Count;

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends on Dispose.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            clients.Add(client);
            // Not awaited, so a delayed or stalled reply on one connection does not hold up the
            // others.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var reader = new BufferedReader(stream);
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    var request = await ReadRequest(reader);
                    // Null means the client closed the connection between requests, or sent an
                    // empty line where a request should begin.
                    if (request == null) return;
                    Requests.Enqueue(request);
                    var reply = Answer(request);
                    if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stop.Token);
                    await WriteReply(stream, reply, stop.Token);
                }
            }
            catch (Exception) { }
        }
    }

    DoubleReply Answer(DoubleRequest request)
    {
        try
        {
            // Scripted replies are looked up before files, so HandleFile wins over AddFile for the
            // same path.
            if (request.Method == "GET" && handlers.TryGetValue("static:" + request.Path["static/".Length..], out var scripted))
                return scripted(request);
            if (request.Method == "GET" && request.Path.StartsWith("static/", StringComparison.Ordinal))
                return files.TryGetValue(request.Path["static/".Length..], out var content)
                    ? new DoubleReply { Body = content }
                    : DoubleReply.Text("missing", 404);
            if (request.Path == "oss") return AliyunUpload(request);
            if (request.Path.StartsWith("upyun", StringComparison.Ordinal)) return UpyunUpload(request);
            if (request.Path.StartsWith("api/", StringComparison.Ordinal))
            {
                // The query was split off in ReadRequest, so "api/Users/GetUser?Piggyback" finds
                // the handler for "Users/GetUser".
                var key = request.Path["api/".Length..];
                return handlers.TryGetValue(key, out var handler) ? handler(request) : Fallback(request);
            }
            return DoubleReply.Text("not found", 404);
        }
        catch (Exception e)
        {
            // A failing handler becomes a 500 reply carrying the exception text, and the
            // connection stays usable.
            return DoubleReply.Text(e.ToString(), 500);
        }
    }

    static async Task<DoubleRequest?> ReadRequest(BufferedReader reader)
    {
        var line = await reader.ReadLine();
        if (string.IsNullOrEmpty(line)) return null;
        // "POST /api/Users/Rename HTTP/1.1" splits into method, target and version; the version is
        // not used.
        var parts = line.Split(' ');
        var target = parts[1];
        // A request through a proxy names the whole address.
        if (target.StartsWith("http://", StringComparison.Ordinal)) target = target[(target.IndexOf('/', 7) is var slash && slash < 0 ? target.Length : slash)..];
        target = target.TrimStart('/');
        var request = new DoubleRequest { Method = parts[0] };
        int q = target.IndexOf('?');
        // "api/Users/GetUser?Piggyback" gives the path "api/Users/GetUser" and the query
        // "Piggyback"; without a question mark the query is empty.
        request.Path = q < 0 ? target : target[..q];
        request.Query = q < 0 ? "" : target[(q + 1)..];
        string? header;
        while (!string.IsNullOrEmpty(header = await reader.ReadLine()))
        {
            int colon = header.IndexOf(':');
            var name = header[..colon].Trim();
            var value = header[(colon + 1)..].Trim();
            // Repeated headers are joined with a comma, as HTTP allows, so no value is lost in the
            // dictionary.
            request.Headers[name] = request.Headers.TryGetValue(name, out var old) ? old + ", " + value : value;
        }
        // The body length comes from Content-Length; without that header RawBody stays empty.
        if (request.Headers.TryGetValue("Content-Length", out var length))
            request.RawBody = await reader.ReadBytes(int.Parse(length, CultureInfo.InvariantCulture));
        return request;
    }

    static async Task WriteReply(NetworkStream stream, DoubleReply reply, CancellationToken stop)
    {
        // Cutting more bytes than the body has leaves it empty instead of throwing.
        var body = reply.Truncate > 0 ? reply.Body.AsSpan(0, Math.Max(0, reply.Body.Length - reply.Truncate)).ToArray() : reply.Body;
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(((HttpStatusCode)reply.Status).ToString()).Append("\r\n");
        // A "Date" set by the test replaces the current time, which lets a test choose the
        // server's clock.
        if (!reply.Headers.ContainsKey("Date")) head.Append("Date: ").Append(DateTime.UtcNow.ToString("r", CultureInfo.InvariantCulture)).Append("\r\n");
        foreach (var (name, value) in reply.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        // Counts the bytes left after truncation, so the client gets a complete HTTP reply whose
        // content is cut short, instead of waiting for missing bytes.
        head.Append("Content-Length: ").Append(body.Length).Append("\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        // The head is flushed first so that the client sees the status and headers and then waits
        // on the body alone.
        if (reply.BodyDelay > TimeSpan.Zero)
        {
            await stream.FlushAsync();
            await Task.Delay(reply.BodyDelay, stop);
        }
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public void Dispose()
    {
        // Cancelling comes first, so loops that wake up because their socket closes find the stop
        // already requested.
        stop.Cancel();
        listener.Stop();
        foreach (var client in clients) client.Dispose();
    }

    /// <summary>Reads lines and byte runs from a socket with one buffer.</summary>
    sealed class BufferedReader(NetworkStream stream)
    {
        readonly byte[] buffer = new byte[65536];
        /// <summary>
        /// The unread bytes are buffer[start..end]; Fill adds after end, and the readers advance
        /// start.
        /// </summary>
        int start, end;

        async Task<bool> Fill()
        {
            // This and the next step keep free room after end. A read into zero bytes would return
            // 0 and be mistaken for a closed connection.
            if (start > 0 && start == end) start = end = 0;
            if (end == buffer.Length)
            {
                Array.Copy(buffer, start, buffer, 0, end - start);
                end -= start;
                start = 0;
            }
            int read = await stream.ReadAsync(buffer.AsMemory(end));
            end += read;
            return read > 0;
        }

        public async Task<string?> ReadLine()
        {
            var line = new List<byte>();
            while (true)
            {
                // At the end of the stream, null means nothing was left, while an unfinished last
                // line is still returned.
                if (start == end && !await Fill()) return line.Count == 0 ? null : Encoding.ASCII.GetString(line.ToArray());
                byte b = buffer[start++];
                if (b == '\n')
                {
                    // Accepts lines ending in CR LF as well as LF alone.
                    if (line.Count > 0 && line[^1] == '\r') line.RemoveAt(line.Count - 1);
                    return Encoding.UTF8.GetString(line.ToArray());
                }
                line.Add(b);
            }
        }

        public async Task<byte[]> ReadBytes(int count)
        {
            var result = new byte[count];
            int filled = 0;
            while (filled < count)
            {
                // A connection closed before the whole body arrives throws; Serve then ends, and
                // the request is never queued.
                if (start == end && !await Fill()) throw new EndOfStreamException();
                // Bytes that arrived together with the head are used up before the socket is read
                // again.
                int take = Math.Min(count - filled, end - start);
                Array.Copy(buffer, start, result, filled, take);
                start += take;
                filled += take;
            }
            return result;
        }
    }
}
