using Corvane.Celestials;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Celestials;

/// <summary>
/// The solar system the celestial lab builds from the orbit tables: the time to build it (Sun, planets and asteroids,
/// then with the comets too) and the main thread's time of a headless frame holding one fixed step, bare and with a
/// dust ring about Jupiter (its grains moved by the engine among all the bodies).
/// </summary>
public sealed class CelestialSolarBenchmark : IBenchmark
{
    public string Name => "celestial-solar";

    public void Run(Reporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
            CelestialLab.Objects lab = null!;
            var options = new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false };
            options.Modes.Clear();
            options.Modes.Add(() =>
            {
                new SceneObject("Fieldlines").AddComponent<FieldlineManager>();
                lab = CelestialLab.Build();
                return lab.Mode;
            });
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, options));
            host.RunFrames(5);
            parts.Hub.SwitchMode(ExperimentType.Celestial, lab.Mode.EmptyWorkspace());
            for (int i = 0; i < 200 && !lab.Mode.Initialized; i++) host.RunFrames(1);
            foreach (bool comets in new[] { false, true })
            {
                var choice = new SolarSystemOptions { Date = "2026-12-28", Asteroids = true, Comets = comets };
                double build = Reporter.MedianSeconds(() => lab.Mode.BuildSolarSystem(choice), runs: 5);
                int n = lab.Mode.Bodies.Count;
                report.Figure($"build{n}", build * 1e3, "ms");
                lab.Mode.Workspace!.Paused = false;
                for (int i = 0; i < 30; i++) host.RunFrame(Time.FixedDeltaTime);
                report.Figure($"frame{n}", Reporter.MedianSeconds(() => host.RunFrame(Time.FixedDeltaTime), iterations: 20) * 1e3, "ms");
                var jupiter = lab.Mode.Bodies.Values.Single(b => b.ModelID == "Jupiter");
                lab.Mode.AddDustRing(jupiter, 0.05f, 0.4f);
                for (int i = 0; i < 10; i++) host.RunFrame(Time.FixedDeltaTime);
                report.Figure($"frame{n}.ring", Reporter.MedianSeconds(() => host.RunFrame(Time.FixedDeltaTime), iterations: 20) * 1e3,
                    $"ms ({CelestialDust.Grains} grains)");
            }
        }
        finally
        {
            Debug.WriteToConsole = console;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
