using System.Text;
using Corvane.Celestials.Mechanisms;
using Corvane.Electromagnets;

namespace Corvane.Bench.Core;

/// <summary>
/// What reading a saved lab of a great many tiny bodies keeps: the heap retained after reading 2.7 million empty
/// bodies of the electromagnetism lab (the most its status text may hold) and 700,000 of the celestial lab, and the
/// time each read takes (median of 3). The readers keep up to their caps and count the rest.
/// </summary>
public sealed class SavedListBenchmark : IBenchmark
{
    public string Name => "saved-lists";

    public void Run(Reporter report)
    {
        var bodies = new StringBuilder("{\"SimulationSpeed\":1,\"Elements\":[{}");
        for (int i = 1; i < 2_700_000; i++) bodies.Append(",{}");
        string magnets = bodies.Append("]}").ToString();
        var elements = new StringBuilder("{\"Elements\":{\"b0\":{}");
        for (int i = 1; i < 700_000; i++) elements.Append(",\"b").Append(i).Append("\":{\"Type\":99}");
        string system = elements.Append("}}").ToString();

        Measure(report, "electromagnet2700k", () => Corvane.Core.InteractionManager.Deserialize<ElectromagnetStatus>(magnets));
        Measure(report, "celestial700k", () => Corvane.Core.InteractionManager.Deserialize<CelestialSystem>(system));
    }

    static void Measure(Reporter report, string name, Func<object?> read)
    {
        long before = GC.GetTotalMemory(true);
        var kept = read();
        long after = GC.GetTotalMemory(true);
        GC.KeepAlive(kept);
        kept = null;
        report.Figure(name + ".retained", (after - before) / 1048576.0, "MB");
        report.Figure(name + ".read", Reporter.MedianSeconds(() => read(), runs: 3, warmup: 1), "s (median of 3)");
    }
}
