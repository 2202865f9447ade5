/*
 * Drives CorvaneHistory through a simulated recording and reports time per append, memory held and
 * bytes allocated per append. Simulate does the work on one thread: it appends a sample to every
 * history at each step and, when a frame falls due, trims the old ones. Run calls it once untimed
 * as a warm-up, five times for the median, once between two heap readings and once for the
 * allocation count.
 */
using System.Diagnostics;
using Corvane.UI.Data;

namespace Corvane.Bench.Core;

/// <summary>
/// 100 lab parts recording 200 samples a second each for 60 simulated seconds, with playback at 60 frames a
/// second trimming every history to the 2000 played samples before its cursor, as the circuit lab does.
/// </summary>
public sealed class HistoryBenchmark : IBenchmark
{
    /// <summary>
    /// At 200 samples a second, the 2000 kept cover the last 10 seconds.
    /// </summary>
    const int Parts = 100, SamplesPerSecond = 200, Seconds = 60, Kept = 2000, FramesPerSecond = 60;
    static readonly string[] Keys = ["电压", "电流", "功率", "电阻", "温度", "亮度", "频率", "能量"];

    public string Name => "core.history";

    public void Run(Reporter report)
    {
        Simulate(out _);
        var times = new List<double>();
        CorvaneHistory[] histories = [];
        for (int run = 0; run < 5; run++)
        {
            var watch = Stopwatch.StartNew();
            histories = Simulate(out _);
            times.Add(watch.Elapsed.TotalSeconds);
        }
        times.Sort();
        // 100 × 200 × 60 = 1,200,000 appends; the time divided by it includes the trimming and
        // locking too.
        long appends = (long)Parts * SamplesPerSecond * Seconds;
        report.Figure("append", times[times.Count / 2] / appends * 1e9, "ns/append");

        GC.KeepAlive(histories);
        // Drops the timed run's histories so that they do not count in the baseline reading.
        histories = [];
        long empty = GC.GetTotalMemory(true);
        histories = Simulate(out int held);
        long full = GC.GetTotalMemory(true);
        report.Figure("samples-held", held, "samples");
        report.Figure("memory-held", (full - empty) / 1048576.0, "MB");
        report.Figure("bytes-per-sample", (full - empty) / (double)held, "B");
        // Keeps the histories reachable past the second reading; otherwise the forced collection
        // could free what is being measured.
        GC.KeepAlive(histories);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Simulate(out _);
        report.Figure("allocated", (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)appends, "B/append");
    }

    static CorvaneHistory[] Simulate(out int held)
    {
        var histories = new CorvaneHistory[Parts];
        for (int p = 0; p < Parts; p++) histories[p] = new CorvaneHistory();
        const double dt = 1.0 / SamplesPerSecond;
        int steps = SamplesPerSecond * Seconds;
        double nextFrame = 0;
        for (int step = 1; step <= steps; step++)
        {
            double time = step * dt;
            for (int p = 0; p < Parts; p++)
            {
                var history = histories[p];
                lock (history)
                {
                    // Durability carries over from the previous sample, starting at 1 for an empty
                    // history.
                    var sample = new CorvaneData { Time = time, DeltaTime = dt, Durability = history.Last?.Durability ?? 1 };
                    for (int k = 0; k < Keys.Length; k++) sample[Keys[k]] = p + k * time;
                    // The value tested peaks at 99 + 2 × 60 = 219, far under the 1e9 limit.
                    sample.Break(sample[Keys[2]], 1e9);
                    history.Add(sample);
                }
            }
            // Steps are 5 ms and frames about 16.7 ms apart, so the first frames fall at 0.005,
            // 0.02 and 0.035 s.
            if (time < nextFrame) continue;
            nextFrame += 1.0 / FramesPerSecond;
            foreach (var history in histories)
            {
                lock (history)
                {
                    history.RenderPosition = history.Count;
                    if (history.RenderPosition <= Kept) continue;
                    // With 2003 samples, 3 are dropped and the cursor moves back by 3 to 2000,
                    // still just past the last sample.
                    int drop = history.RenderPosition - Kept;
                    history.RemoveRange(0, drop);
                    history.RenderPosition -= drop;
                }
            }
        }
        held = histories.Sum(h => h.Count);
        return histories;
    }
}
