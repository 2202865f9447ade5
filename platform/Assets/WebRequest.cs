namespace Corvane.Platform;

/// <summary>
/// A download that a routine polls each frame: <see cref="IsDone"/>, then <see cref="Bytes"/> or <see cref="Error"/>.
/// Reads "http" and "https" addresses only: addresses come from outside (the service, other users), so they never
/// reach local files. Anything else fails at once, and so does a body above <see cref="MaximumBytes"/>.
/// Yield it to wait for it.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Largest body accepted (64 MiB), so an endless or huge answer cannot exhaust memory.</summary>
    public const long MaximumBytes = 64L * 1024 * 1024;

    readonly CancellationTokenSource cancel = new();
    // Written by the download task before IsDone is set; read after IsDone is seen.
    byte[]? bytes;
    string? error;
    long responseCode;
    volatile bool done;

    WebRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => done;
    public byte[]? Bytes => done ? bytes : null;
    public string? Error => done ? error : null;
    public long ResponseCode => done ? responseCode : 0;
    public string Text => Bytes is { } b ? System.Text.Encoding.UTF8.GetString(b) : "";

    bool IYieldInstruction.KeepWaiting => !done;

    /// <summary>Starts a GET; it fails with a time-out error after <paramref name="timeoutMs"/> milliseconds.</summary>
    public static WebRequest Get(string url, int timeoutMs = 15000)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            request.Finish(null, $"\"{url}\" is not an absolute address.", 0);
            return request;
        }
        switch (uri.Scheme)
        {
            case "http" or "https":
                _ = request.DownloadAsync(uri, timeoutMs);
                break;
            default:
                request.Finish(null, $"Addresses of the scheme \"{uri.Scheme}\" cannot be fetched.", 0);
                break;
        }
        return request;
    }

    async Task DownloadAsync(Uri uri, int timeoutMs)
    {
        try
        {
            cancel.CancelAfter(timeoutMs);
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, $"HTTP/1.1 {code} {response.ReasonPhrase}", code);
                return;
            }
            var body = await ReadLimitedAsync(response.Content).ConfigureAwait(false);
            Finish(body, body is null ? $"The answer from \"{Url}\" is larger than {MaximumBytes} bytes." : null, code);
        }
        catch (OperationCanceledException)
        {
            Finish(null, "Request timeout or cancelled.", 0);
        }
        catch (Exception e)
        {
            Finish(null, e.Message, 0);
        }
    }

    async Task<byte[]?> ReadLimitedAsync(HttpContent content)
    {
        if (content.Headers.ContentLength > MaximumBytes) return null;
        using var stream = await content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaximumBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    void Finish(byte[]? data, string? message, long code)
    {
        bytes = data;
        error = message;
        responseCode = code;
        done = true;
    }

    /// <summary>Stops a download still running; it then ends with an error.</summary>
    public void Dispose()
    {
        if (!done) cancel.Cancel();
    }
}
