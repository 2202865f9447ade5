/*
 * Serves pictures over plain sockets, with one task accepting connections and another task for
 * each client, so a held "/slow" request does not block the rest. Serve reads a request head,
 * picks the status and body from the start of the path, answers once and closes the connection.
 * Dispose cancels the token shared by accepting, reading, waiting and writing, which ends work
 * still pending.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvane.Platform;

namespace Corvane.Tests.UI.Support;

/// <summary>
/// A loopback HTTP server of pictures: "/image.png" answers a 40 × 20 PNG, "/slow.png" the same once
/// <see cref="Release"/> is called, "/broken.png" bytes that are no picture, anything else 500.
/// </summary>
public sealed class ImageServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Address reads back once the listener has
    /// started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly SemaphoreSlim gate = new(0);

    public static readonly byte[] Png = MakePng();

    public ImageServer()
    {
        listener.Start();
        _ = Task.Run(Accept);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>
    /// Each slow request uses up one of the 100 permits, so a call made before the request arrives
    /// lets it through as well.
    /// </summary>
    public void Release() => gate.Release(100);

    static byte[] MakePng()
    {
        var image = new RgbImage(40, 20);
        // Sets bytes 0, 3, 6 and so on to 200 and leaves the others as they were created.
        for (int i = 0; i < image.Pixels.Length; i += 3) image.Pixels[i] = 200;
        return image.EncodePng();
    }

    async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            // Cancellation and a dropped connection surface here as exceptions; they end this one
            // request, and the using block still closes the client.
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n"))
                {
                    // A read of 0 bytes means the client closed before the blank line that ends
                    // the head, so there is nothing to answer.
                    if (await stream.ReadAsync(one, stop.Token) == 0) return;
                    head.Append((char)one[0]);
                }
                // "GET /image.png HTTP/1.1" splits at the spaces, and piece 1 is "/image.png".
                var path = head.ToString().Split(' ')[1];
                if (path.StartsWith("/slow")) await gate.WaitAsync(stop.Token);
                (int status, byte[] body) = path switch
                {
                    _ when path.StartsWith("/image") || path.StartsWith("/slow") => (200, Png),
                    _ when path.StartsWith("/broken") => (200, Encoding.ASCII.GetBytes("this is not a picture")),
                    _ => (500, Array.Empty<byte>()),
                };
                var header = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: image/png\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
