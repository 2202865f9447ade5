using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Celestials;

/// <summary>
/// The celestial lab's effects: the main thread's time of a frame with 1,000 bodies (each lit by the star, with
/// its trail, label and contact sphere) while an explosion of 500 particles moves under the engine, beside the same
/// frame without the explosion; and, in a window (run under xvfb-run), the frame time of 1,000 lit bodies against
/// the empty lab, as a ratio.
/// </summary>
public sealed class CelestialEffectsBenchmark : IBenchmark
{
    public string Name => "celestials.effects";

    public void Run(Reporter report)
    {
        CelestialBenchLab.Quietly(() =>
        {
            Headless(report);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Console.Error.WriteLine("celestials.effects: no display for the drawing figures; run under xvfb-run -a -s \"-screen 0 1280x800x24\"");
            else Drawn(report);
        });
    }

    /// <summary>A star and n − 1 small bodies (lit by the star like planets) on circular orbits between 0.5 and 3 AU (lit by the star), loaded as a saved system.</summary>
    static void Fill(Host host, CelestialLab.Objects lab, int n)
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.OuterSolar)!);
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Radius = 696340, Mass = 1989000 };
        system.Elements[sun.Identifier] = sun;
        system.MainIdentifier = sun.Identifier;
        var random = new Random(11);
        double massScale = lab.Engine.massScale;
        for (int i = 1; i < n; i++)
        {
            float r = 0.5f + 2.5f * (float)random.NextDouble(), angle = (float)(random.NextDouble() * Math.PI * 2);
            float v = (float)Math.Sqrt(massScale * sun.Mass / r);
            var body = new CelestialElement
            {
                Model = "Moon", Name = "月球", Type = CelestialType.Smallbody, Radius = 500, Mass = 1e-4f,
                Position = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0),
                Velocity = new Vector3(-v * MathF.Sin(angle), v * MathF.Cos(angle), 0),
            };
            system.Elements[body.Identifier] = body;
        }
        lab.Mode.LoadSystem(system, new OrderedDictionary<string, int>());
        lab.Mode.Workspace!.Paused = false;
        Frames(host, 60);
    }

    /// <summary>Frames of one fixed step each (headless), or as the window runs them.</summary>
    static void Frames(Host host, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (host is HeadlessHost headless) headless.RunFrame(Time.FixedDeltaTime);
            else host.RunFrame();
        }
    }

    static void Headless(Reporter report)
    {
        using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
        var (_, lab) = CelestialBenchLab.Enter(host, n => Frames(host, n), hideScreens: true);
        Fill(host, lab, 1000);
        var mode = lab.Mode;
        double quiet = Reporter.MedianSeconds(() => host.RunFrame(Time.FixedDeltaTime), iterations: 3, runs: 7);
        // A body bursts on the star: the debris flies while the frames are timed (the body stays, so the count holds).
        var sun = mode.GetComponent(mode.System.MainIdentifier)!;
        var small = mode.Bodies.Values.First(b => b != sun);
        var explosion = mode.CreateExplosion()!;
        explosion.Initialize(sun, small, true);
        for (int i = 0; i < 200 && explosion.GravitySystem!.lastParticleCount < CelestialLooks.ExplosionParticles; i++) host.RunFrame(Time.FixedDeltaTime);
        int particles = explosion.GravitySystem!.lastParticleCount;
        double burst = Reporter.MedianSeconds(() => host.RunFrame(Time.FixedDeltaTime), iterations: 3, runs: 7);
        int flying = particles - explosion.GravitySystem.inactiveCount;
        report.Figure("frame1000", quiet * 1e3, $"ms ({mode.Bodies.Count} bodies)");
        report.Figure("frame1000.explosion", burst * 1e3, $"ms ({particles} particles, {flying} still flying)");
        report.Figure("frame1000.explosion-share", (burst - quiet) * 1e3, "ms");
        // The lights after each frame: one refresh over every body.
        var bodies = mode.Bodies.Values.ToList();
        double lights = Reporter.MedianSeconds(() => mode.Lights.RefreshLights(mode, bodies), iterations: 20, runs: 5);
        report.Figure("lights1000", lights * 1e3, "ms");
    }

    static void Drawn(Reporter report)
    {
        using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        var (_, lab) = CelestialBenchLab.Enter(host, n => Frames(host, n), hideScreens: true);
        // Every frame is drawn, as a lab that keeps rendering draws it.
        host.ShouldDraw = () => true;
        lab.Mode.ClearComponents();
        lab.Mode.Workspace!.Paused = false;
        for (int i = 0; i < 20; i++) host.RunFrame();
        double empty = Reporter.MedianSeconds(() => host.RunFrame(), iterations: 10, runs: 5, warmup: 1);
        Fill(host, lab, 1000);
        for (int i = 0; i < 20; i++) host.RunFrame();
        double full = Reporter.MedianSeconds(() => host.RunFrame(), iterations: 10, runs: 5, warmup: 1);
        report.Figure("draw.empty", empty * 1e3, "ms/frame");
        report.Figure("draw1000", full * 1e3, $"ms/frame ({lab.Mode.Bodies.Count} lit bodies)");
        report.Figure("draw1000.ratio", full / empty, "x empty lab");
    }
}
