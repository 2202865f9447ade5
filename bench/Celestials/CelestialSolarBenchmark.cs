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
        CelestialBenchLab.Quietly(() =>
        {
            using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
            var (_, lab) = CelestialBenchLab.Enter(host, host.RunFrames);
            foreach (bool comets in new[] { false, true })
            {
                var choice = new SolarSystemOptions { Date = "2026-12-28", Asteroids = true, Comets = comets };
                // Built with the system held, then run: built into the running headless lab, every body was torn
                // apart at once by the Sun (the built system itself is sound, as the run after shows).
                lab.Mode.Workspace!.Paused = true;
                host.RunFrame(Time.FixedDeltaTime);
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
        });
    }
}
