using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Celestials;

/// <summary>
/// The celestial lab's costs on its own headless app scene: one fixed step of the lab at 10, 100 and 1,000 bodies
/// (the engine's steps, every body's update after them, the lab's own fixed-step work) with the growth from one
/// size to the next, and the main thread's time of a whole frame at 100 and 1,000 bodies beside the engine's steps
/// within it, timed inside each frame and taken off it, with the phases of the rest (the bodies' updates, the
/// physics world's contact spheres, updates, after-frame work). The bodies are a star and small bodies on circular
/// orbits about it, moving freely.
/// </summary>
public sealed class CelestialBenchmark : IBenchmark
{
    public string Name => "celestials";

    public void Run(Reporter report)
    {
        CelestialBenchLab.Quietly(() =>
        {
            using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
            var (_, lab) = CelestialBenchLab.Enter(host, host.RunFrames);
            double? previous = null;
            foreach (int n in new[] { 10, 100, 1000 })
            {
                Fill(host, lab, n);
                double step = Step(report, host, lab, n);
                if (previous is { } last) report.Figure($"step{n}.growth", step / last, "x");
                previous = step;
                if (n >= 100) Frame(report, host, lab, n);
            }
        });
    }

    /// <summary>A star at the centre and n − 1 small bodies on circular orbits between 0.5 and 3 AU, loaded as a saved system.</summary>
    static void Fill(HeadlessHost host, CelestialLab.Objects lab, int n)
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.OuterSolar)!);
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Radius = 696340, Mass = 1989000 };
        system.Elements[sun.Identifier] = sun;
        system.MainIdentifier = sun.Identifier;
        var random = new Random(5);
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
        // Settle: the first steps lay the trails down and let the lab pick its scale.
        for (int i = 0; i < 60; i++) host.RunFrame(Time.FixedDeltaTime);
        // A few bodies may meet and merge on the way, and their debris would move in every later step of the
        // engine: it is cleared, so the figures are those of the bodies alone.
        lab.Mode.ExplosionPool?.RecycleAll();
        host.RunFrame(Time.FixedDeltaTime);
        // The figures name the count of bodies left.
        if (lab.Mode.Bodies.Count < n * 0.98) throw new InvalidOperationException($"{lab.Mode.Bodies.Count} bodies for {n}.");
    }

    /// <summary>The physical time of one fixed step at the workspace's speed (the lab's time zoom times the fixed step).</summary>
    static double StepTime(CelestialLab.Objects lab) => Time.FixedDeltaTime * (double)(lab.Mode.Workspace!.Speed) * 10 / 6;

    static double Step(Reporter report, HeadlessHost host, CelestialLab.Objects lab, int n)
    {
        var engine = lab.Engine;
        var state = engine.worldState!;
        double dt = StepTime(lab);
        int steps = (int)Math.Round(dt / engine.engineDt);
        double evolve = Reporter.MedianSeconds(() => state.Evolve(engine, dt), iterations: n >= 1000 ? 2 : 10, runs: 5);
        double bodies = Reporter.MedianSeconds(engine.UpdateGameObjects, iterations: n >= 1000 ? 5 : 20, runs: 5);
        double own = Reporter.MedianSeconds(lab.Mode.FixedUpdate, iterations: 20, runs: 5);
        report.Figure($"step{n}.engine", evolve * 1e3, "ms");
        report.Figure($"step{n}.engine-per-step", evolve / steps * 1e3, $"ms ({steps} engine steps)");
        report.Figure($"step{n}.bodies", bodies * 1e3, "ms");
        report.Figure($"step{n}.lab", own * 1e3, "ms");
        report.Figure($"step{n}", (evolve + bodies + own) * 1e3, $"ms ({lab.Mode.Bodies.Count} bodies)");
        return evolve + bodies + own;
    }

    /// <summary>
    /// Whole frames of the headless host, one fixed step each, timed frame by frame: the engine's own steps (the
    /// integrator) are counted inside each frame and taken off that frame, so the main thread's other work is
    /// measured directly, with its phases. Medians, with the 10th and 90th percentiles as the spread.
    /// </summary>
    static void Frame(Reporter report, HeadlessHost host, CelestialLab.Objects lab, int n)
    {
        int frames = n >= 1000 ? 41 : 201;
        var samples = new List<double[]>(frames);
        using (var probe = new FrameProbe(host, lab.Engine))
        {
            for (int i = 0; i < 5; i++) probe.Run(host, Time.FixedDeltaTime);
            for (int i = 0; i < frames; i++) samples.Add(probe.Run(host, Time.FixedDeltaTime));
        }
        int total = FrameProbe.PhaseCount, engine = (int)FrameProbe.Phase.Engine;
        string Spread(Func<double[], double> pick)
        {
            var (_, p10, p90) = Percentiles(samples.Select(pick));
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ms (p10 {p10:0.###}, p90 {p90:0.###}, {frames} frames)");
        }
        report.Figure($"frame{n}", Percentiles(samples.Select(s => s[total])).Median, Spread(s => s[total]));
        report.Figure($"frame{n}.engine", Percentiles(samples.Select(s => s[engine])).Median, Spread(s => s[engine]));
        report.Figure($"frame{n}.beyond-engine", Percentiles(samples.Select(s => s[total] - s[engine])).Median, Spread(s => s[total] - s[engine]));
        foreach (var phase in Enum.GetValues<FrameProbe.Phase>())
        {
            if (phase == FrameProbe.Phase.Engine) continue;
            int k = (int)phase;
            report.Figure($"frame{n}.beyond-engine.{PhaseName(phase)}", Percentiles(samples.Select(s => s[k])).Median, Spread(s => s[k]));
        }
        // Debris of bodies that met while settling moves in the engine's steps.
        int debris = lab.Engine.worldState!.gravityParticles.Sum(p => p.particleCount - p.inactiveCount);
        report.Figure($"frame{n}.debris", debris, "particles in the engine");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) host.RunFrame(Time.FixedDeltaTime);
        report.Figure($"frame{n}.bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / 5.0, "B/frame");
    }

    static string PhaseName(FrameProbe.Phase phase) => phase switch
    {
        FrameProbe.Phase.Bodies => "bodies",
        FrameProbe.Phase.Physics => "contacts",
        FrameProbe.Phase.Update => "update",
        FrameProbe.Phase.AfterFrame => "after-frame",
        _ => "rest",
    };

    static (double Median, double P10, double P90) Percentiles(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        double At(double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
        return (At(0.5), At(0.1), At(0.9));
    }
}
