using Corvane.Platform;

namespace Corvane.Bench.UI;

/// <summary>
/// The whole app, headless and offline, left still on its homepage and then in the lab: with render on demand an
/// idle frame draws nothing (no camera, no interface pass) and allocates nothing.
/// </summary>
public sealed class IdleFrameBenchmark : IBenchmark
{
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
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false }));
            // Past the start-up, its toast and its frames of drawing.
            host.RunFrames(400);
            Measure(report, host, "homepage");
            parts.UI.HideScreens();
            host.RunFrames(400);
            Measure(report, host, "lab");
            host.Quit();
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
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
}

