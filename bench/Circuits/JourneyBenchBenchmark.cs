using System.Diagnostics;
using Corvane.Circuits;

namespace Corvane.Bench.Circuits;

/// <summary>
/// The journey's bench repeated: 10 student power sources, 45 switches and 45 lamps, switched on and closed, with 150
/// wires, in the app's own headless scene. Simulation ticks per second against the precision's rate, and the frame
/// time (a simulation pass, playback and the scene's frame) against the empty bench, as a ratio.
/// </summary>
public sealed class JourneyBenchBenchmark : IBenchmark
{
    const int Rows = 10, Columns = 10, Wires = 150;

    public string Name => "circuits.journey";

    public void Run(Reporter report)
    {
        using var lab = new BenchLab();
        var manager = lab.Manager;
        var mode = lab.Mode;

        var run = manager.BeginRun();
        double Frame()
        {
            var watch = Stopwatch.StartNew();
            manager.Pass(run);
            lab.Now += 0.01f;
            manager.RenderingLoop();
            lab.Host.RunFrames(1);
            return watch.Elapsed.TotalMilliseconds;
        }
        double MedianFrame(int n)
        {
            var times = new List<double>();
            for (int i = 0; i < n + 50; i++)
            {
                double t = Frame();
                if (i >= 50) times.Add(t);
            }
            times.Sort();
            return times[times.Count / 2];
        }
        double empty = MedianFrame(300);
        report.Figure("empty-frame", empty, "ms/frame");

        var grid = lab.Grid(Rows, Columns, 0.14f, (r, c) => c == 0 ? SourceTemplates.Student : c % 2 == 1 ? SwitchTemplates.Simple : LampTemplates.Lamp);
        foreach (var part in grid)
        {
            if (part is StudentSource source) source.Properties[StudentSource.SwitchKey] = 1;
            if (part is SimpleSwitch sw) sw.Properties[SimpleSwitch.SwitchKey] = 1;
        }
        var wires = lab.Wires;
        int made = 0;
        // Each row a loop from the source's + through switches and lamps back to its −, then rungs between rows.
        for (int r = 0; r < Rows; r++)
        {
            made += lab.Wire(grid[r, 0].Pins[0], grid[r, 1].Pins[0]);
            for (int c = 1; c + 1 < Columns; c++) made += lab.Wire(grid[r, c].Pins[1], grid[r, c + 1].Pins[0]);
            made += lab.Wire(grid[r, Columns - 1].Pins[1], grid[r, 0].Pins[1]);
        }
        for (int r = 0; r + 1 < Rows && made < Wires; r++)
            for (int c = 2; c < Columns && made < Wires; c++)
                made += lab.Wire(grid[r, c].Pins[1], grid[r + 1, c].Pins[1]);
        manager.StartSimulation();
        foreach (var part in mode.Components) part.RefreshOperations(false);
        report.Figure("parts", mode.Components.Count, "parts");
        report.Figure("wires", wires.Wires.Count, "wires");

        run = manager.BeginRun();
        lab.ReportTicks(report, run, bytes: false);

        double loaded = MedianFrame(300);
        int lit = mode.Components.OfType<IncandescentLamp>().Count(l => l.GlowLevel > 0);
        report.Figure("lamps-lit", lit, "lamps");
        report.Figure("bench-frame", loaded, "ms/frame");
        report.Figure("frame-ratio", loaded / Math.Max(empty, 1e-6), "x empty");
    }
}
