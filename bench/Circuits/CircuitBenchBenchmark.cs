using System.Diagnostics;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Workspaces;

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
        var data = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Corvane.Platform.Debug.WriteToConsole = false;
        using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
        CircuitExperiment mode = null!;
        var options = new AppSceneOptions { FetchDomains = false };
        options.Modes.Clear();
        options.Modes.Add(() => mode = CircuitLab.CreateMode());
        AppScene.Parts parts = null!;
        host.Start(h => parts = AppScene.Build(h, options));
        try
        {
            Measure(report, host, parts, mode);
        }
        finally
        {
            host.Quit();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Measure(Reporter report, HeadlessHost host, AppScene.Parts parts, CircuitExperiment mode)
    {
        host.RunFrames(5);
        var manager = CircuitManager.Instance!;
        manager.ThreadEnabled = false;
        float now = 1;
        manager.Clock = () => now;
        mode.RegisterTemplate(BenchParts.Cell(manager.Materials!).GetComponent<CircuitComponent>()!);
        mode.RegisterTemplate(BenchParts.Resistor(manager.Materials!).GetComponent<CircuitComponent>()!);
        parts.Hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit });
        host.RunFrames(5);
        parts.Settings.SetBoolean("Circuit.Electron", true);

        manager.StopSimulation(true);
        var grid = new CircuitComponent[Rows, Columns];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var part = manager.CreateComponent(c == 0 ? "Bench Cell" : "Bench Resistor", true)!;
                part.Transform.Position = new Vector3(-0.9f + c * 0.18f, 0, -0.6f + r * 0.12f);
                grid[r, c] = part;
            }
        var wires = WireManager.Instance!;
        int made = 0;
        // Each row a chain closed through its cell, then rungs between neighbouring rows.
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c + 1 < Columns; c++) made += wires.CreateWire(grid[r, c].Pins[1], grid[r, c + 1].Pins[0], false) is null ? 0 : 1;
            made += wires.CreateWire(grid[r, Columns - 1].Pins[1], grid[r, 0].Pins[0], false) is null ? 0 : 1;
        }
        for (int r = 0; r + 1 < Rows && made < Wires; r++)
            for (int c = 1; c < Columns && made < Wires; c++)
                made += wires.CreateWire(grid[r, c].Pins[0], grid[r + 1, c].Pins[1], false) is null ? 0 : 1;
        manager.StartSimulation();
        mode.SelectComponent(grid[0, 1]);
        report.Figure("parts", mode.Components.Count, "parts");
        report.Figure("wires", wires.Wires.Count, "wires");

        // Simulation passes as the thread makes them; the queue is emptied so that back-pressure never waits.
        var run = manager.BeginRun();
        void Pass()
        {
            manager.Pass(run);
            while (manager.States.TryDequeue(out _)) { }
        }
        double tick = Reporter.MedianSeconds(Pass, iterations: 200);
        report.Figure("ticks-per-second", 1 / tick, "ticks/s");
        report.Figure("target-rate", manager.SimulateFrequency, "ticks/s");
        report.Figure("bytes-per-tick", Reporter.AllocatedBytes(Pass, 200), "B/tick");
        foreach (var part in mode.Components) lock (part.Histories!) part.Histories.ClearSeries();

        // Playback: one solved state per frame of 10 ms.
        var frames = new List<double>();
        long allocated = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < 600; i++)
        {
            manager.Pass(run);
            now += 0.01f;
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
