using System.Diagnostics;
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;

namespace Corvane.Bench.Celestials;

/// <summary>
/// A thousand bodies from a saved system in the app's window (run under xvfb-run, software GL): frames per second
/// while the system runs, the process's CPU share of one core and its resident memory while running and once
/// paused. The frames are the window's own paced loop, screens shown, as a student has them.
/// </summary>
public sealed class CelestialCrowdBenchmark : IBenchmark
{
    public string Name => "celestials.crowd";

    /// <summary>Seconds of each measured phase; the environment variable CROWD_SECONDS overrides it.</summary>
    static double Seconds => double.TryParse(Environment.GetEnvironmentVariable("CROWD_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 20;

    public void Run(Reporter report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("celestials.crowd: no display; run under xvfb-run -a -s \"-screen 0 1280x800x24\"");
            return;
        }
        CelestialBenchLab.Quietly(() =>
        {
            using var host = new Host(new HostOptions { Width = 1280, Height = 800, Resizable = false });
            var (parts, lab) = CelestialBenchLab.Enter(host, n => { for (int i = 0; i < n; i++) host.RunFrame(); });
            var mode = lab.Mode;
            var workspace = mode.EmptyWorkspace();
            workspace.Experiment = new Corvane.Workspaces.Experiment
            {
                Type = Corvane.Workspaces.ExperimentType.Celestial,
                StatusSave = Corvane.Core.InteractionManager.Serialize(CrowdSystem.Build(1000, lab.Engine.massScale), false),
            };
            parts.Hub.LoadWorkspace(workspace, false);
            for (int i = 0; i < 2000 && mode.Bodies.Count < 980; i++) host.RunFrame();
            var ui = parts.UI.Workspace!;
            ui.Paused = false;
            // Settling: trails laid down, the tiered compiler done with the frame's code.
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed.TotalSeconds < Seconds / 2) host.RunFrame();

            Console.Error.WriteLine("celestials.crowd: running");
            double raster0 = ThreadsSeconds("llvmpipe");
            long engine0 = lab.Engine.evolveTicks;
            var (frames, cpu, seconds, main) = Measure(host, Seconds);
            double raster = ThreadsSeconds("llvmpipe") - raster0;
            double engine = (lab.Engine.evolveTicks - engine0) / (double)Stopwatch.Frequency;
            long running = Resident();
            report.Figure("running.fps", frames / seconds, $"frames/s ({mode.Bodies.Count} bodies, {seconds:0.#} s)");
            report.Figure("running.cpu", cpu / seconds * 100, "% of a core");
            // On a shared machine the window thread may get less than a core: its own time per frame says what
            // a core of its own would draw.
            report.Figure("running.main-thread", main / seconds * 100, "% of a core");
            report.Figure("running.main-thread-per-frame", main / Math.Max(frames, 1) * 1e3, "ms of the window thread's CPU per frame");
            // What else a frame waits for: the software rasteriser's threads (their CPU) and the engine's steps.
            report.Figure("running.rasterizer-per-frame", raster / Math.Max(frames, 1) * 1e3, "ms of the rasteriser threads' CPU per frame");
            report.Figure("running.engine-per-frame", engine / Math.Max(frames, 1) * 1e3, "ms of the engine's steps per frame (wall clock)");
            report.Figure("running.resident", running / 1048576.0, "MB");

            ui.Paused = true;
            settle.Restart();
            while (settle.Elapsed.TotalSeconds < 3) host.RunFrame();
            Console.Error.WriteLine("celestials.crowd: paused");
            (frames, cpu, seconds, main) = Measure(host, Seconds);
            long paused = Resident();
            report.Figure("paused.cpu", cpu / seconds * 100, "% of a core");
            report.Figure("paused.main-thread", main / seconds * 100, "% of a core");
            report.Figure("paused.fps", frames / seconds, "frames/s drawn");
            report.Figure("paused.resident", paused / 1048576.0, "MB");
            report.Figure("resident.ratio", running / (double)paused, "x paused");
        });
    }

    /// <summary>
    /// Frames of the window's paced loop for the given wall-clock seconds: frames drawn, the process's CPU
    /// seconds, the seconds, and the window thread's own CPU seconds.
    /// </summary>
    static (int Frames, double Cpu, double Seconds, double Main) Measure(Host host, double seconds)
    {
        using var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        double main0 = ThreadSeconds();
        long drawn0 = host.FramesDrawn;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) host.RunFrame();
        self.Refresh();
        return ((int)(host.FramesDrawn - drawn0), (self.TotalProcessorTime - cpu0).TotalSeconds, clock.Elapsed.TotalSeconds, ThreadSeconds() - main0);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int GetThreadId();

    /// <summary>CPU seconds of the calling thread (user and system, from /proc), 0 where that cannot be read.</summary>
    static double ThreadSeconds()
    {
        try
        {
            var stat = File.ReadAllText($"/proc/self/task/{GetThreadId()}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // Fields 14 and 15 of the line (user and system ticks), counted from the state, the third.
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or FormatException)
        {
            return 0;
        }
    }

    /// <summary>CPU seconds of the process's threads whose name starts with <paramref name="prefix"/> (from /proc), 0 where that cannot be read.</summary>
    static double ThreadsSeconds(string prefix)
    {
        double total = 0;
        try
        {
            foreach (var task in Directory.GetDirectories("/proc/self/task"))
            {
                try
                {
                    if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith(prefix, StringComparison.Ordinal)) continue;
                    var stat = File.ReadAllText(Path.Combine(task, "stat"));
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    total += (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
                }
                // A thread may end between the listing and the read.
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return total;
    }

    static long Resident()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }
}
