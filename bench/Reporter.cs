using System.Diagnostics;
using System.Globalization;

namespace Corvane.Bench;

/// <summary>Prints figures as "NAME.metric value unit" and offers a median timer.</summary>
public sealed class Reporter
{
    readonly string prefix;
    public Reporter(string prefix) => this.prefix = prefix;

    public void Figure(string metric, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.{metric} {value:0.###} {unit}"));

    /// <summary>Warms up, then returns the median seconds per call of <paramref name="body"/> over <paramref name="runs"/> runs of <paramref name="iterations"/> calls.</summary>
    public static double MedianSeconds(Action body, int iterations = 1, int runs = 7, int warmup = 2)
    {
        for (int i = 0; i < warmup; i++) for (int k = 0; k < iterations; k++) body();
        var samples = new double[runs];
        var sw = new Stopwatch();
        for (int r = 0; r < runs; r++)
        {
            sw.Restart();
            for (int k = 0; k < iterations; k++) body();
            sw.Stop();
            samples[r] = sw.Elapsed.TotalSeconds / iterations;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Managed bytes allocated on this thread per call of <paramref name="body"/>.</summary>
    public static double AllocatedBytes(Action body, int iterations = 100)
    {
        body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < iterations; k++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
