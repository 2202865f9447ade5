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
        return r.IsDone;
    }

    [Fact]
    public async Task Remote_bytes_arrive_and_errors_are_reported()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                using var client = await listener.AcceptTcpClientAsync();
                using var stream = client.GetStream();
                var buffer = new byte[4096];
                int n = await stream.ReadAsync(buffer);
                var request = Encoding.ASCII.GetString(buffer, 0, n);
                var body = "PNGDATA"u8.ToArray();
                string head = request.StartsWith("GET /image.png")
                    ? $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"
                    : "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                if (head.Contains("200")) await stream.WriteAsync(body);
            }
        });

        var ok = WebRequest.Get($"http://127.0.0.1:{port}/image.png");
        Assert.True(WaitDone(ok));
        Assert.Null(ok.Error);
        Assert.Equal("PNGDATA", ok.Text);
        Assert.Equal(200, ok.ResponseCode);

        var missing = WebRequest.Get($"http://127.0.0.1:{port}/none.png");
        Assert.True(WaitDone(missing));
        Assert.Null(missing.Bytes);
        Assert.Contains("404", missing.Error);
        await server.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Files_and_unsupported_addresses()
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, "local");
        try
        {
            var file = WebRequest.Get(new Uri(path).AbsoluteUri);
            Assert.True(WaitDone(file));
            Assert.Equal("local", file.Text);
        }
        finally
        {
            File.Delete(path);
        }
        var gone = WebRequest.Get(new Uri(path).AbsoluteUri);
        Assert.True(WaitDone(gone));
        Assert.Contains("not found", gone.Error);
        var ftp = WebRequest.Get("ftp://example.com/x");
        Assert.True(ftp.IsDone);
        Assert.Contains("ftp", ftp.Error);
        Assert.True(WebRequest.Get("not a url").IsDone);
    }

    [Fact]
    public void A_routine_can_wait_on_a_request()
    {
        using var host = new HeadlessHost();
        var path = Path.GetTempFileName();
        File.WriteAllText(path, "x");
        var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        bool resumed = false;
        IEnumerator<object?> Wait()
        {
            yield return request;
            resumed = true;
        }
        host.StartRoutine(Wait());
        for (int i = 0; i < 1000 && !resumed; i++)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(resumed);
        File.Delete(path);
    }
}
