using System.Diagnostics;
using Corvane.Circuits;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Workspaces;
using Debug = Corvane.Platform.Debug;

namespace Corvane.Bench.UI;

/// <summary>
/// Labs left running as a student leaves them, each opened afresh in the whole app: the packaged series-and-parallel
/// lamps, the packaged bar magnet with its compasses, and a bench of 100 parts and 150 wires (the same as
/// <see cref="IdleFrameBenchmark"/>). Frames run at the app's own pace, in a window under a display (software GL
/// under Xvfb) or headless at 60 a second of wall time without one; once 40 s have passed since opening on the wall
/// clock and on the lab's own, for 5 s, the frames drawn per second and the whole process's CPU per second of wall
/// time (every thread: the simulation's, the synthesizer's, the field-line workers').
/// </summary>
public sealed class RunningLabBenchmark : IBenchmark
{
    const string Lamps = "5f0a00000000000000000001", Compasses = "5f0a00000000000000000006";
    const double Settle = 40, Window = 5;

    public string Name => "ui.runninglab";

    public void Run(Reporter report)
    {
        bool windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        report.Figure("windowed", windowed ? 1 : 0, windowed ? "window" : "headless");
        Measure(report, windowed, "lamps", parts => Open(parts, Lamps));
        Measure(report, windowed, "compasses", parts => Open(parts, Compasses));
        Measure(report, windowed, "bench100", parts =>
        {
            parts.UI.HideScreens();
            parts.Hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit });
            return () =>
            {
                if (parts.Hub.Experiment is not CircuitExperiment { Initialized: true } mode) return false;
                IdleFrameBenchmark.BuildBench(CircuitManager.Instance!);
                mode.Workspace!.Paused = false;
                return true;
            };
        });
    }

    /// <summary>Enters a packaged work; the check is true once its lab is up, and then sets it running.</summary>
    static Func<bool> Open(AppScene.Parts parts, string id)
    {
        Corvane.Core.MediaManager.Instance!.EnsureOffline(null);
        var summary = OfflineLogic.Summaries[id];
        Corvane.Core.Navigator.Instance!.EnterExperiment(summary);
        return () =>
        {
            if (parts.UI.Workspace?.Summary?.ID != id || parts.Hub.Experiment is not { Initialized: true } mode || mode.Workspace is null) return false;
            mode.Workspace.Paused = false;
            parts.UI.HideToast();
            return true;
        };
    }

    static void Measure(Reporter report, bool windowed, string where, Func<AppScene.Parts, Func<bool>> open)
    {
        var data = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Debug.WriteToConsole = false;
        try
        {
            var options = new HostOptions
            {
                AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets"),
                Arguments = ["-offline"],
                Width = 1280,
                Height = 800,
                Resizable = false,
            };
            using var host = windowed ? new Host(options) : new HeadlessHost(options);
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
            RunFor(host, windowed, 3);
            var ready = open(parts);
            var wall = Stopwatch.StartNew();
            while (!ready() && wall.Elapsed.TotalSeconds < 60) RunFor(host, windowed, 0.05);
            // Settling for 40 s of wall time and of the lab's own clock (which falls behind on a loaded machine, as
            // the frames that draw take long), then the measured window.
            float opened = Time.GameTime;
            while ((wall.Elapsed.TotalSeconds < Settle || Time.GameTime - opened < Settle) && wall.Elapsed.TotalSeconds < 6 * Settle)
                RunFor(host, windowed, 0.25);
            report.Figure(where + ".settled-lab-seconds", Time.GameTime - opened, "s");
            report.Figure(where + ".settled-wall-seconds", wall.Elapsed.TotalSeconds, "s");
            var process = Process.GetCurrentProcess();
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            int drawn = host.FramesDrawn;
            double elapsed = RunFor(host, windowed, Window);
            process.Refresh();
            report.Figure(where + ".drawn-per-second", (host.FramesDrawn - drawn) / elapsed, "frames/s");
            report.Figure(where + ".cpu", (process.TotalProcessorTime - cpu).TotalSeconds / elapsed * 100, "% of a core");
            host.Quit();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Frames for some seconds of wall time: at the window host's own pace, or at 60 a second headless.</summary>
    static double RunFor(Host host, bool windowed, double seconds)
    {
        const double interval = 1 / 60.0;
        var wall = Stopwatch.StartNew();
        for (int frame = 1; wall.Elapsed.TotalSeconds < seconds; frame++)
        {
            host.RunFrame();
            if (windowed) continue;
            int wait = (int)Math.Round((frame * interval - wall.Elapsed.TotalSeconds) * 1000);
            if (wait > 0) Thread.Sleep(wait);
        }
        return wall.Elapsed.TotalSeconds;
    }
}
