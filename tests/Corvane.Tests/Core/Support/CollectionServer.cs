/*
 * Serves HTTP on the loopback address from background tasks, one for each connection, so a slow
 * client does not hold up the next. The constructor starts listening before it starts the accept
 * loop, so Port and Address can be used as soon as it returns. Serve reads one request, records it
 * and answers under the rule set by Failures; Dispose ends the accept loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that records each request's target (a path, or a whole address when used
/// as a proxy) and body, and answers 200, or 500 while <see cref="Failures"/> is above 0.
/// </summary>
public sealed class CollectionServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. Port
    /// reads the chosen number once the listener has started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly List<(string Target, string Body)> requests = new();
    readonly CancellationTokenSource stop = new();

    public CollectionServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Address => $"http://127.0.0.1:{Port}/";

    /// <summary>Requests still to answer with 500 (negative: all).</summary>
    public int Failures;

    public IReadOnlyList<(string Target, string Body)> Requests
    {
        // Returns a copy taken under the lock, so a test can go through it while requests still
        // arrive.
        get { lock (requests) return requests.ToArray(); }
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener in Dispose ends the wait with an exception,
            // which is the loop's normal way out.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new List<byte>();
            var one = new byte[1];
            // The head is read byte by byte so that nothing after the blank line is consumed;
            // those bytes belong to the body.
            while (!head.ToString().EndsWith("\r\n\r\n"))
            {
                if (await stream.ReadAsync(one) == 0) return;
                head.Append((char)one[0]);
            }
            var lines = head.ToString().Split("\r\n");
            var target = lines[0].Split(' ')[1];
            int length = 0;
            // The header name with its colon is 15 characters, so "Content-Length: 42" leaves "
            // 42", which gives 42. Without the header the length stays 0 and the body is empty.
            foreach (var line in lines)
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
            var body = new byte[length];
            int read = 0;
            while (read < length)
            {
                // One read may return only part of the body, so reading goes on until the length
                // is reached or the client closes.
                int n = await stream.ReadAsync(body.AsMemory(read));
                if (n == 0) break;
                read += n;
            }
            bool fail;
            lock (requests)
            {
                requests.Add((target, Encoding.UTF8.GetString(body, 0, read)));
                // The outcome is decided before the count drops: with Failures at 2, two requests
                // get 500 and the third 200. A request is recorded before its reply is sent, so a
                // client that has its answer finds its request in the list.
                fail = Failures != 0;
                if (Failures > 0) Failures--;
            }
            var status = fail ? "500 Internal Server Error" : "200 OK";
            var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(reply);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
