namespace Corvane.Platform;

/// <summary>
/// A download that a routine polls each frame: <see cref="IsDone"/>, then <see cref="Bytes"/> or <see cref="Error"/>.
/// Reads "http", "https" and "file" addresses; anything else fails at once. Yield it to wait for it.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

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
            case "file":
                _ = request.ReadFileAsync(uri.LocalPath);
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
            using var response = await client.GetAsync(uri, cancel.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            Finish(response.IsSuccessStatusCode ? body : null, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}", code);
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

    async Task ReadFileAsync(string path)
    {
        try
        {
            var data = await File.ReadAllBytesAsync(path, cancel.Token).ConfigureAwait(false);
            Finish(data, null, 200);
        }
        catch (Exception e)
        {
            Finish(null, e is FileNotFoundException or DirectoryNotFoundException ? $"File not found: {path}" : e.Message, 0);
        }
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
