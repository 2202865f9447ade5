using Corvane.UI.Data;

namespace Corvane.Bench.Core;

/// <summary>Filling one sample with many distinct keys and reading each back, as a saved part with a large statistics map is loaded.</summary>
public sealed class DataKeysBenchmark : IBenchmark
{
    public string Name => "core.data-keys";

    public void Run(Reporter report)
    {
        foreach (int keys in new[] { 1_000, 25_000, 100_000 })
        {
            var names = Enumerable.Range(0, keys).Select(i => "k" + i).ToArray();
            double seconds = Reporter.MedianSeconds(() =>
            {
                var data = new CorvaneData();
                foreach (var name in names) data[name] = 1;
                double sum = 0;
                foreach (var name in names) sum += data[name];
                GC.KeepAlive(sum);
            }, runs: 5, warmup: 1);
            report.Figure($"fill{keys}", seconds * 1e3, "ms");
        }
    }
}
