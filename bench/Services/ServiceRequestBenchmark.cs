/*
 * Sends the same number of small POSTs to an in-process loopback server in two ways, the bare
 * HttpClient in RunRaw and the API layer in RunRoad, both with 8 in flight, and reports the
 * difference as the layer's overhead. Run first points the API configuration at EnvelopeServer and
 * makes UI callbacks run inline. The API layer is then timed again with its work on pool threads,
 * and last its serializing, compression and reply parsing are timed without a socket.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvane.Models;
using Corvane.Services;
using Newtonsoft.Json.Linq;

namespace Corvane.Bench.Services;

/// <summary>
/// 1,000 small requests through the request road to a loopback envelope server, 8 in flight; the
/// same exchange with a bare HTTP client gives the socket's share, and the road's own work
/// (body, gzip, envelope) is timed alone.
/// </summary>
public sealed class ServiceRequestBenchmark : IBenchmark
{
    public string Name => "services.requests";

    const int Requests = 1000;
    const int InFlight = 8;

    public void Run(Reporter report)
    {
        using var server = new EnvelopeServer();
        Configuration.Proxy = null;
        Configuration.APIDomains[ServiceRegion.China] = server.Address;
        APIManager.UIExecute = action => action();
        APIManager.Log = _ => { };
        APIManager.LogException = _ => { };
        APIManager.Instance.Online = true;

        // A short unmeasured run warms up code and connections, since Median has no warm-up of its
        // own.
        RunRaw(50);
        double raw = Median(() => RunRaw(Requests));
        report.Figure("socket_throughput", Requests / raw, "req/s");

        // The default hook: one new thread per exchange, as the hub does it.
        var hook = APIManager.AsyncExecute;
        RunRoad(50);
        double road = Median(() => RunRoad(Requests));
        report.Figure("road_throughput", Requests / road, "req/s");
        // The extra wall time is shared by 8 requests at once, so it is multiplied by 8 before
        // dividing by the count: 0.05 s extra over 1,000 requests is 400 us each.
        report.Figure("road_overhead", (road - raw) * InFlight / Requests * 1e6, "us/req");

        // The same road on pool threads, to show what the thread start costs.
        APIManager.AsyncExecute = action =>
        {
            ThreadPool.UnsafeQueueUserWorkItem(_ => action(), null);
            // The hook has to return a Thread; this is the thread that queued the action, not the
            // pool thread that runs it.
            return Thread.CurrentThread;
        };
        try
        {
            RunRoad(50);
            double pooled = Median(() => RunRoad(Requests));
            report.Figure("pooled_road_throughput", Requests / pooled, "req/s");
            report.Figure("pooled_road_overhead", (pooled - raw) * InFlight / Requests * 1e6, "us/req");
        }
        finally { APIManager.AsyncExecute = hook; }

        var data = new JObject { ["ContentID"] = "5f1a2b3c4d5e6f7081928374", ["Category"] = "Experiment" };
        var reply = "{\"Status\":200,\"Message\":\"\",\"Data\":{\"ID\":\"5f1a2b3c4d5e6f7081928374\",\"Subject\":\"Pendulum\"}}";
        double own = Reporter.MedianSeconds(() =>
        {
            var body = Encoding.UTF8.GetBytes(APIInvoker.Serialize(data));
            // Disposing the gzip stream inside the timed body makes it write its final block, so
            // the whole compression is counted.
            using (var gzip = new System.IO.Compression.GZipStream(new MemoryStream(), System.IO.Compression.CompressionLevel.Fastest)) gzip.Write(body);
            var response = new APIResponse<Corvane.Models.Contents.ExperimentSummary>();
            response.SetContent(APIInvoker.ReadResponse([""], Encoding.UTF8.GetBytes(reply)));
        }, iterations: 2000);
        report.Figure("client_cpu_per_request", own * 1e6, "us");
    }

    static double Median(Action run)
    {
        var samples = new double[5];
        for (int i = 0; i < samples.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            samples[i] = watch.Elapsed.TotalSeconds;
        }
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }

    static void RunRoad(int count)
    {
        using var slots = new SemaphoreSlim(InFlight);
        using var done = new CountdownEvent(count);
        var option = () => new APIOption { UICallback = false, CheckUser = false, Silent = true };
        for (int i = 0; i < count; i++)
        {
            slots.Wait();
            APIManager.Instance.Request<int>("Bench/Echo", new JObject { ["N"] = i }, (_, _, _) =>
            {
                // Release must come before Signal: the last Signal lets the method return and
                // dispose the semaphore.
                slots.Release();
                done.Signal();
            }, option());
        }
        done.Wait();
    }

    static void RunRaw(int count)
    {
        var client = APIInvoker.HttpClient;
        var tasks = new List<Task>();
        using var slots = new SemaphoreSlim(InFlight);
        var body = Encoding.UTF8.GetBytes("{\"N\":1}");
        for (int i = 0; i < count; i++)
        {
            slots.Wait();
            tasks.Add(Task.Run(async () =>
            {
                // A failed post still frees its slot in the finally block, and its exception
                // surfaces from Task.WaitAll.
                try
                {
                    using var content = new ByteArrayContent(body);
                    using var reply = await client.PostAsync(Configuration.APIDomains[ServiceRegion.China] + "Bench/Echo", content);
                    await reply.Content.ReadAsByteArrayAsync();
                }
                finally { slots.Release(); }
            }));
        }
        Task.WaitAll(tasks.ToArray());
    }

    /// <summary>A keep-alive HTTP/1.1 server on 127.0.0.1 that answers every POST with one envelope.</summary>
    sealed class EnvelopeServer : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        const string Envelope = "{\"Status\":200,\"Message\":\"\",\"Data\":1}";
        /// <summary>
        /// The envelope is plain ASCII, so its length in characters, 36, is also its length in
        /// bytes.
        /// </summary>
        static readonly byte[] Reply = Encoding.ASCII.GetBytes(
            "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + Envelope.Length + "\r\n\r\n" + Envelope);

        public string Address { get; }

        public EnvelopeServer()
        {
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            _ = Accept();
        }

        async Task Accept()
        {
            while (!stop.IsCancellationRequested)
            {
                try { _ = Serve(await listener.AcceptTcpClientAsync(stop.Token)); }
                catch (Exception) { return; }
            }
        }

        /// <summary>
        /// Answers requests on one connection until the client closes it. The first filled bytes of
        /// buffer hold what has arrived but is not yet consumed, and a request must fit in 65,536
        /// bytes together with its head.
        /// </summary>
        async Task Serve(TcpClient client)
        {
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[65536];
                int filled = 0;
                try
                {
                    while (true)
                    {
                        int end;
                        // Looks for a head before reading, because bytes left from the previous
                        // round may already hold one.
                        while ((end = HeaderEnd(buffer, filled)) < 0)
                        {
                            int read = await stream.ReadAsync(buffer.AsMemory(filled));
                            if (read == 0) return;
                            filled += read;
                        }
                        int length = ContentLength(Encoding.ASCII.GetString(buffer, 0, end));
                        while (filled < end + length)
                        {
                            int read = await stream.ReadAsync(buffer.AsMemory(filled));
                            if (read == 0) return;
                            filled += read;
                        }
                        await stream.WriteAsync(Reply);
                        int consumed = end + length;
                        // Moves what arrived after this request to the front: with 300 bytes
                        // filled and 280 consumed, 20 stay for the next round.
                        Array.Copy(buffer, consumed, buffer, 0, filled - consumed);
                        filled -= consumed;
                    }
                }
                catch (Exception) { }
            }
        }

        /// <summary>
        /// Returns the index just past the blank line that ends the head, or -1 while it has not
        /// arrived. The scan starts at 3 because it looks back over four bytes.
        /// </summary>
        static int HeaderEnd(byte[] buffer, int filled)
        {
            for (int i = 3; i < filled; i++)
                if (buffer[i] == '\n' && buffer[i - 1] == '\r' && buffer[i - 2] == '\n' && buffer[i - 3] == '\r') return i + 1;
            return -1;
        }

        /// <summary>
        /// Gives 0 when the header is missing, so such a request is taken to have no body. The 15
        /// skipped characters are the header's name and colon.
        /// </summary>
        static int ContentLength(string head)
        {
            foreach (var line in head.Split("\r\n"))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) return int.Parse(line[15..].Trim());
            return 0;
        }

        /// <summary>
        /// Cancelling makes the pending accept throw, which ends the Accept loop.
        /// </summary>
        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }
}
