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
        long peak = 0, baseline = 0;
        for (int run = 0; run < 3; run++)
        {
            text = Build(32 << 20);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            baseline = GC.GetTotalMemory(true);
            long top = baseline;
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
            Read(text);
            Volatile.Write(ref done, true);
            sampler.Join();
            peak = Math.Max(peak, top - baseline);
        }
        report.Figure("peak_over_text", peak / 1024.0 / 1024.0, "MiB");
        report.Figure("peak_vs_reply", peak / (double)Encoding.UTF8.GetByteCount(text), "x");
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
