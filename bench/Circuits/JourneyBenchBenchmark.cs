using System.Diagnostics;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Workspaces;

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
        parts.Hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit });
        for (int i = 0; i < 200 && !mode.Initialized; i++) host.RunFrames(1);
        parts.Settings.SetBoolean("Circuit.Electron", true);

        var run = manager.BeginRun();
        double Frame()
        {
            var watch = Stopwatch.StartNew();
            manager.Pass(run);
            now += 0.01f;
            manager.RenderingLoop();
            host.RunFrames(1);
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

        manager.StopSimulation(true);
        var grid = new CircuitComponent[Rows, Columns];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                string model = c == 0 ? SourceTemplates.Student : c % 2 == 1 ? SwitchTemplates.Simple : LampTemplates.Lamp;
                var part = manager.CreateComponent(model, true)!;
                part.Transform.Position = new Vector3(-0.9f + c * 0.18f, 0, -0.6f + r * 0.14f);
                if (part is StudentSource source) source.Properties[StudentSource.SwitchKey] = 1;
                if (part is SimpleSwitch sw) sw.Properties[SimpleSwitch.SwitchKey] = 1;
                grid[r, c] = part;
            }
        var wires = WireManager.Instance!;
        int made = 0;
        // Each row a loop from the source's + through switches and lamps back to its −, then rungs between rows.
        for (int r = 0; r < Rows; r++)
        {
            made += wires.CreateWire(grid[r, 0].Pins[0], grid[r, 1].Pins[0], false) is null ? 0 : 1;
            for (int c = 1; c + 1 < Columns; c++) made += wires.CreateWire(grid[r, c].Pins[1], grid[r, c + 1].Pins[0], false) is null ? 0 : 1;
            made += wires.CreateWire(grid[r, Columns - 1].Pins[1], grid[r, 0].Pins[1], false) is null ? 0 : 1;
        }
        for (int r = 0; r + 1 < Rows && made < Wires; r++)
            for (int c = 2; c < Columns && made < Wires; c++)
                made += wires.CreateWire(grid[r, c].Pins[1], grid[r + 1, c].Pins[1], false) is null ? 0 : 1;
        manager.StartSimulation();
        foreach (var part in mode.Components) part.RefreshOperations(false);
        report.Figure("parts", mode.Components.Count, "parts");
        report.Figure("wires", wires.Wires.Count, "wires");

        run = manager.BeginRun();
        void Pass()
        {
            manager.Pass(run);
            while (manager.States.TryDequeue(out _)) { }
        }
        double tick = Reporter.MedianSeconds(Pass, iterations: 200);
        report.Figure("ticks-per-second", 1 / tick, "ticks/s");
        report.Figure("target-rate", manager.SimulateFrequency, "ticks/s");
        foreach (var part in mode.Components) lock (part.Histories!) part.Histories.ClearSeries();

        double loaded = MedianFrame(300);
        int lit = mode.Components.OfType<IncandescentLamp>().Count(l => l.GlowLevel > 0);
        report.Figure("lamps-lit", lit, "lamps");
        report.Figure("bench-frame", loaded, "ms/frame");
        report.Figure("frame-ratio", loaded / Math.Max(empty, 1e-6), "x empty");
    }
}
