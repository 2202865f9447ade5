using System.Diagnostics;
using Debug = Corvane.Platform.Debug;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.UI;

/// <summary>
/// The whole app, headless and offline, left still on its homepage and then in the circuit lab as a student leaves
/// it: the palette open with the pointer elsewhere, the simulation thread and the MIDI synthesizer's thread running,
/// first on an empty bench, then with 100 parts (batteries and resistance boxes) and 150 wires, paused and then
/// playing a steady circuit. With render on demand an idle frame draws nothing and allocates nothing. The paced
/// figures run the frames at 60 a second of wall time and give frames drawn and the whole process's CPU per second
/// of wall time, so a thread that spins shows; the window host's own frame pacing is measured on the real app.
/// </summary>
public sealed class IdleFrameBenchmark : IBenchmark
{
    const int Columns = 10, Rows = 10, Wires = 150;

    public string Name => "ui.idleframe";

    public void Run(Reporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Debug.WriteToConsole = false;
        try
        {
            using (var empty = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") }))
            {
                empty.Start(_ => new SceneObject("Nothing"));
                empty.RunFrames(100);
                report.Figure("emptyscene.alloc", Reporter.AllocatedBytes(empty.RunFrame, 200), "B/frame");
                empty.Quit();
            }
            using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets"), Arguments = ["-offline"] });
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
            // Past the start-up, its toast and its frames of drawing.
            host.RunFrames(400);
            Measure(report, host, "homepage");

            // The lab as its homepage card opens it, with the palette the lab shows.
            parts.UI.HideScreens();
            parts.Hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit });
            for (int i = 0; i < 400 && parts.Hub.Experiment?.Initialized != true; i++) host.RunFrame();
            var mode = (CircuitExperiment)parts.Hub.Experiment!;
            parts.UI.SwitchCreation(true);
            host.RunFrames(400);
            report.Figure("lab.palette-tiles", parts.UI.DialogComponents is DialogComponents palette ? palette.Entries.Count() : 0, "tiles");
            Measure(report, host, "lab-empty");
            Paced(report, host, "lab-empty");

            var manager = CircuitManager.Instance!;
            BuildBench(manager);
            report.Figure("lab.parts", mode.Components.Count, "parts");
            report.Figure("lab.wires", WireManager.Instance!.Wires.Count, "wires");
            mode.Workspace!.Paused = true;
            host.RunFrames(400);
            Measure(report, host, "lab-paused");
            Paced(report, host, "lab-paused");

            // Playing a circuit whose state settles: frames are drawn while it changes, then no more.
            mode.Workspace.Paused = false;
            host.RunFrames(600);
            Paced(report, host, "lab-playing-steady");
            host.Quit();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Ten rows, each a battery and nine resistance boxes closed in a loop, with rungs between neighbouring rows up to 150 wires.</summary>
    internal static void BuildBench(CircuitManager manager)
    {
        manager.StopSimulation(true);
        var grid = new CircuitComponent[Rows, Columns];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var part = manager.CreateComponent(c == 0 ? BasicPartTemplates.Battery : "Resistance Box", true)!;
                part.Transform.Position = new Vector3(-0.9f + c * 0.18f, 0, -0.6f + r * 0.12f);
                grid[r, c] = part;
            }
        var wires = WireManager.Instance!;
        int made = 0;
        int Wire(CircuitPin from, CircuitPin to) => wires.CreateWire(from, to, false) is null ? 0 : 1;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c + 1 < Columns; c++) made += Wire(grid[r, c].Pins[1], grid[r, c + 1].Pins[0]);
            made += Wire(grid[r, Columns - 1].Pins[1], grid[r, 0].Pins[0]);
        }
        for (int r = 0; r + 1 < Rows && made < Wires; r++)
            for (int c = 1; c < Columns && made < Wires; c++)
                made += Wire(grid[r, c].Pins[0], grid[r + 1, c].Pins[1]);
        manager.StartSimulation();
    }

    static void Measure(Reporter report, HeadlessHost host, string where)
    {
        int before = host.FramesDrawn;
        const int frames = 600;
        host.RunFrames(frames);
        report.Figure(where + ".drawn", host.FramesDrawn - before, "frames/" + frames);
        report.Figure(where + ".time", Reporter.MedianSeconds(host.RunFrame, 100) * 1e6, "us/frame");
        report.Figure(where + ".alloc", Reporter.AllocatedBytes(host.RunFrame, 200), "B/frame");
    }

    /// <summary>
    /// Frames at 60 a second of wall time for 5 s, after 2 s of the same to warm up: frames drawn and the process's
    /// CPU (every thread) per second.
    /// </summary>
    static void Paced(Reporter report, HeadlessHost host, string where)
    {
        RunPaced(host, 2);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        int drawn = host.FramesDrawn;
        double elapsed = RunPaced(host, 5);
        process.Refresh();
        report.Figure(where + ".drawn-per-second", (host.FramesDrawn - drawn) / elapsed, "frames/s");
        report.Figure(where + ".cpu", (process.TotalProcessorTime - cpu).TotalSeconds / elapsed * 100, "% of a core");
    }

    static double RunPaced(HeadlessHost host, double seconds)
    {
        const double interval = 1 / 60.0;
        var wall = Stopwatch.StartNew();
        for (int frame = 1; wall.Elapsed.TotalSeconds < seconds; frame++)
        {
            host.RunFrame();
            int wait = (int)Math.Round((frame * interval - wall.Elapsed.TotalSeconds) * 1000);
            if (wait > 0) Thread.Sleep(wait);
        }
        return wall.Elapsed.TotalSeconds;
    }
}
