using System.Diagnostics;
using System.Numerics;
using Corvane.Circuits;

namespace Corvane.Bench.Circuits;

/// <summary>
/// A bench of 100 parts (10 cells, 90 resistors) and 150 wires in the app's own headless scene: simulation ticks
/// per second against the precision's rate, the main thread's playback and wire refresh per frame, and the bytes
/// each allocates.
/// </summary>
public sealed class CircuitBenchBenchmark : IBenchmark
{
    const int Columns = 10, Rows = 10, Wires = 150;

    public string Name => "circuits.bench";

    public void Run(Reporter report)
    {
        using var lab = new BenchLab((mode, materials) =>
        {
            mode.RegisterTemplate(BenchParts.Cell(materials).GetComponent<CircuitComponent>()!);
            mode.RegisterTemplate(BenchParts.Resistor(materials).GetComponent<CircuitComponent>()!);
        });
        var manager = lab.Manager;
        var mode = lab.Mode;
        var grid = lab.Grid(Rows, Columns, 0.12f, (r, c) => c == 0 ? "Bench Cell" : "Bench Resistor");
        var wires = lab.Wires;
        int made = 0;
        // Each row a chain closed through its cell, then rungs between neighbouring rows.
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c + 1 < Columns; c++) made += lab.Wire(grid[r, c].Pins[1], grid[r, c + 1].Pins[0]);
            made += lab.Wire(grid[r, Columns - 1].Pins[1], grid[r, 0].Pins[0]);
        }
        for (int r = 0; r + 1 < Rows && made < Wires; r++)
            for (int c = 1; c < Columns && made < Wires; c++)
                made += lab.Wire(grid[r, c].Pins[0], grid[r + 1, c].Pins[1]);
        manager.StartSimulation();
        mode.SelectComponent(grid[0, 1]);
        report.Figure("parts", mode.Components.Count, "parts");
        report.Figure("wires", wires.Wires.Count, "wires");

        var run = manager.BeginRun();
        lab.ReportTicks(report, run, bytes: true);

        // Playback: one solved state per frame of 10 ms.
        var frames = new List<double>();
        long allocated = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < 600; i++)
        {
            manager.Pass(run);
            lab.Now += 0.01f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            manager.RenderingLoop();
            watch.Stop();
            if (i >= 100)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                frames.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        frames.Sort();
        report.Figure("playback", frames[frames.Count / 2], "ms/frame");
        report.Figure("playback-bytes", allocated / 500.0, "B/frame");

        // Wires: a frame with every part still (routes kept, dots moving), and one with every part moved.
        float dt = 1 / 60f;
        void RefreshAll()
        {
            foreach (var part in mode.Components) part.Collider2D?.Refresh(part.Transform);
            foreach (var wire in wires.Wires) wire.Refresh(dt);
        }
        RefreshAll();
        report.Figure("wires-still", Reporter.MedianSeconds(RefreshAll, iterations: 20) * 1000, "ms/frame");
        report.Figure("wires-still-bytes", Reporter.AllocatedBytes(RefreshAll, 20), "B/frame");
        float shift = 0;
        void MoveAndRefresh()
        {
            shift = shift > 0 ? 0 : 0.002f;
            foreach (var part in mode.Components)
            {
                var p = part.Transform.Position;
                part.Transform.Position = new Vector3(p.X, p.Y, p.Z + (shift > 0 ? 0.002f : -0.002f));
            }
            RefreshAll();
        }
        report.Figure("wires-moving", Reporter.MedianSeconds(MoveAndRefresh, iterations: 5) * 1000, "ms/frame");
        report.Figure("wires-moving-bytes", Reporter.AllocatedBytes(MoveAndRefresh, 10), "B/frame");
        int dots = wires.Wires.Sum(w => w.Electrons.Count);
        report.Figure("dots", dots, "dots");
    }
}
