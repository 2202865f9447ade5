using System.Text;
using Corvane.Services;
using Newtonsoft.Json.Linq;
using AgentWorkspace = Corvane.Workspaces.NetLogo.Workspace;

namespace Corvane.Bench.Records;

/// <summary>
/// Peak managed memory while the client reads the largest reply it accepts (32 MB): an envelope whose data is a
/// workspace with two long series, read through the same road as a service reply.
/// </summary>
public sealed class DocumentPeakBenchmark : IBenchmark
{
    public string Name => "document_peak";

    public void Run(Reporter report)
    {
        var text = Build(32 << 20);
        report.Figure("reply", Encoding.UTF8.GetByteCount(text) / 1024.0 / 1024.0, "MiB");
        Read(text);
        long peak = 0;
        for (int run = 0; run < 3; run++)
        {
            var reply = Build(32 << 20);
            peak = Math.Max(peak, Peak(() => Read(reply)));
        }
        report.Figure("peak_over_text", peak / 1024.0 / 1024.0, "MiB");
        report.Figure("peak_vs_reply", peak / (double)Encoding.UTF8.GetByteCount(text), "x");

        // The client's own road: the reply's bytes, decoded while they are parsed.
        var bytes = Encoding.UTF8.GetBytes(text);
        text = "";
        long bytesPeak = 0;
        for (int run = 0; run < 3; run++)
            bytesPeak = Math.Max(bytesPeak, Peak(() =>
            {
                var response = new APIResponse<AgentWorkspace>();
                response.SetContent(APIInvoker.OpenResponse([""], new MemoryStream(bytes)));
                if (response.Response.Data is null) throw new InvalidOperationException("The document did not read.");
            }));
        report.Figure("peak_over_bytes", bytesPeak / 1024.0 / 1024.0, "MiB");
        report.Figure("peak_bytes_vs_reply", bytesPeak / (double)bytes.Length, "x");
    }

    // Managed memory above what was live before, at its highest while the action runs.
    static long Peak(Action action)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long baseline = GC.GetTotalMemory(true), top = baseline;
        bool done = false;
        var sampler = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                top = Math.Max(top, GC.GetTotalMemory(false));
                Thread.Sleep(1);
            }
        });
        sampler.Start();
        action();
        Volatile.Write(ref done, true);
        sampler.Join();
        return top - baseline;
    }

    static void Read(string text)
    {
        var response = new APIResponse<AgentWorkspace>();
        response.SetContent(text);
        if (response.Response.Data is null) throw new InvalidOperationException("The document did not read.");
    }

    // Two plot series of points, filled until the envelope reaches the size.
    static string Build(int size)
    {
        var random = new Random(5);
        var series = new JArray[2] { new(), new() };
        var text = new StringBuilder(size + 1024);
        text.Append("{\"Status\":200,\"Message\":\"\",\"Data\":{\"Plots\":[{\"Name\":\"p\",\"Series\":[");
        for (int s = 0; s < 2; s++)
        {
            if (s > 0) text.Append(',');
            text.Append("{\"Name\":\"s").Append(s).Append("\",\"Points\":[");
            bool first = true;
            while (text.Length < size / 2 * (s + 1) - 64)
            {
                if (!first) text.Append(',');
                first = false;
                text.Append(random.NextDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
                    .Append(random.NextDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }
            text.Append("]}");
        }
        text.Append("]}]}}");
        return text.ToString();
    }
}
