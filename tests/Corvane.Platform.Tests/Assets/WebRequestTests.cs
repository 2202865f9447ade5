/*
 * Checks WebRequest against a small HTTP server on the loopback address, so no outside network is
 * needed. A request to the server completes in the background, so the tests wait for IsDone under
 * a deadline before reading its bytes, error or response code. ImageServer accepts connections in
 * one background task and answers each in a task of its own, with a shared cancellation token to
 * end them. One test waits from a host routine instead, which advances only as frames are run.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Platform.Tests.Assets;

public class WebRequestTests
{
    static bool WaitDone(WebRequest r)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!r.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        // Returns the final state and not just true, so a request that hangs fails the caller's
        // assertion after ten seconds instead of blocking the run.
        return r.IsDone;
    }

    /// <summary>A tiny HTTP server on 127.0.0.1 answering "/image.png", "/huge" (an endless body) and 404 otherwise.</summary>
    sealed class ImageServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port; Url reads the real one, which is known only
        /// after Start.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        readonly Task loop;

        public ImageServer()
        {
            listener.Start();
            loop = Task.Run(ServeAsync);
        }

        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

        async Task ServeAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancelling the token or stopping the listener makes this throw, and that is the
                // loop's normal way out.
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception) { return; }
                // Not awaited, so an endless answer to one client does not keep the next from
                // being accepted.
                _ = Task.Run(() => AnswerAsync(client));
            }
        }

        async Task AnswerAsync(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    // Only the start of the request line decides the answer, so one read is taken
                    // and the headers are ignored.
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    var request = Encoding.ASCII.GetString(buffer, 0, n);
                    if (request.StartsWith("GET /image.png"))
                    {
                        var body = "PNGDATA"u8.ToArray();
                        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), stop.Token);
                        await stream.WriteAsync(body, stop.Token);
                    }
                    else if (request.StartsWith("GET /huge"))
                    {
                        // No length given: the body just keeps coming.
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), stop.Token);
                        // Chunks of 1 MiB reach the size limit quickly. The loop ends when the
                        // client hangs up, which makes the write throw, or when the server is
                        // disposed.
                        var chunk = new byte[1 << 20];
                        while (!stop.IsCancellationRequested) await stream.WriteAsync(chunk, stop.Token);
                    }
                    else
                    {
                        await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), stop.Token);
                    }
                }
                catch (Exception) { /* the client went away */ }
            }
        }

        public void Dispose()
        {
            // Cancelling comes first so that the accept loop and running answers can end; the wait
            // then covers the accept loop only, for at most five seconds.
            stop.Cancel();
            listener.Stop();
            loop.Wait(TimeSpan.FromSeconds(5));
        }
    }

    [Fact]
    public void Remote_bytes_arrive_and_errors_are_reported()
    {
        using var server = new ImageServer();
        var ok = WebRequest.Get(server.Url("/image.png"));
        Assert.True(WaitDone(ok));
        Assert.Null(ok.Error);
        Assert.Equal("PNGDATA", ok.Text);
        Assert.Equal(200, ok.ResponseCode);

        var missing = WebRequest.Get(server.Url("/none.png"));
        Assert.True(WaitDone(missing));
        // An error status leaves no bytes, yet the response code is still available.
        Assert.Null(missing.Bytes);
        Assert.Contains("404", missing.Error);
        Assert.Equal(404, missing.ResponseCode);
    }

    [Fact]
    public void An_endless_answer_stops_at_the_size_limit()
    {
        using var server = new ImageServer();
        // The long timeout leaves the size limit as the thing that ends the request, and the
        // message checked below tells the two apart. WaitDone is not used because it gives up
        // after ten seconds.
        var huge = WebRequest.Get(server.Url("/huge"), timeoutMs: 60000);
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!huge.IsDone && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.True(huge.IsDone);
        Assert.Null(huge.Bytes);
        Assert.Contains("larger than", huge.Error);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("/etc/hostname")]
    [InlineData("ftp://example.com/x")]
    [InlineData("not a url")]
    public void Local_files_and_other_schemes_are_refused_at_once(string url)
    {
        var request = WebRequest.Get(url);
        // Checked without waiting: a refused address must already be done when Get returns.
        Assert.True(request.IsDone);
        Assert.Null(request.Bytes);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_routine_can_wait_on_a_request()
    {
        using var server = new ImageServer();
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.Url("/image.png"));
        bool resumed = false;
        IEnumerator<object?> Wait()
        {
            // Yielding the request suspends the routine until the request is done.
            yield return request;
            resumed = true;
        }
        host.StartRoutine(Wait());
        for (int i = 0; i < 1000 && !resumed; i++)
        {
            // The routine can resume only inside a frame, so frames are run by hand; the short
            // sleep gives the background transfer time to finish.
            host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(resumed);
        Assert.Equal("PNGDATA", request.Text);
    }
}
