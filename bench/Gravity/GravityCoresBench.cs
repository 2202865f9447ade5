using System.Numerics;
using Corvane.Bench;
using Corvane.Platform;

/// <summary>
/// The engine's large sums on the machine's cores: one leapfrog step of 1,000 bodies (the pair sum) on 1, 2 and 4
/// threads, with the speed-up over one; and the particle step of 1,300 debris particles beside the same 1,000
/// bodies on one thread and on as many as the machine has, against the step of the bodies alone.
/// </summary>
public sealed class GravityCoresBench : IBenchmark
{
    public string Name => "gravity.cores";

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        int keep = GravityParallel.Threads;
        try
        {
            double? one = null;
            foreach (int threads in new[] { 1, 2, 4 })
            {
                GravityParallel.Threads = threads;
                var (engine, state) = GravityBench.Cluster(DoridovUvudur.Algorithm.LEAPFROG, 1000);
                double step = Reporter.MedianSeconds(() => state.EvolveForTimestep(engine, engine.engineDt, false), iterations: 40, runs: 7, warmup: 20);
                report.Figure($"pairs1000.threads{threads}", step * 1e3, "ms/step");
                one ??= step;
                report.Figure($"pairs1000.threads{threads}.speedup", one.Value / step, "x one thread");
            }
            GravityParallel.Threads = 1;
            Debris(report, "threads1.");
            GravityParallel.Threads = keep;
            Debris(report, "");
        }
        finally
        {
            GravityParallel.Threads = keep;
        }
    }

    /// <summary>1,300 particles of a burst among 1,000 bodies in the engine of a headless scene.</summary>
    static void Debris(Reporter report, string label)
    {
        using var host = new HeadlessHost();
        host.Start();
        var engine = new SceneObject("GE").AddComponent<DoridovUvudur>();
        var rnd = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            var body = new SceneObject("b" + i);
            var p = new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) * 200;
            body.Transform.Position = p;
            var nb = body.AddComponent<NBody>();
            nb.mass = 1;
            nb.initialPos = p;
            nb.size = 0.01;
        }
        const int count = 1300;
        var dust = new SceneObject("debris");
        var system = dust.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = count;
        system.EmissionRate = 0;
        system.StartLifetime = 1e6f;
        system.Bursts.Add(new ParticleBurst(0, count));
        var particles = dust.AddComponent<GravityParticles>();
        engine.DoAwake();
        engine.Setup();
        particles.ParticleSetup();
        system.Emit(count);
        var buffer = new Particle[count];
        system.GetParticles(buffer);
        for (int i = 0; i < count; i++)
        {
            buffer[i].Position = new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) * 200;
            buffer[i].Velocity = Vector3.Zero;
        }
        system.SetParticles(buffer);
        var state = engine.worldState!;
        // The first call takes the burst up; the later ones are the steps.
        particles.Evolve(engine.particle_dt, state.numBodies, state);
        double debris = Reporter.MedianSeconds(() => particles.Evolve(engine.particle_dt, state.numBodies, state), iterations: 20, runs: 7, warmup: 10);
        double pairs = Reporter.MedianSeconds(() => state.integrator!.Evolve(engine.engineDt, state, true), iterations: 20, runs: 7, warmup: 10);
        int live = particles.particleCount - particles.inactiveCount;
        report.Figure($"{label}debris1300.step", debris * 1e3, $"ms ({live} particles, {state.numBodies} bodies, {GravityParallel.Threads} threads)");
        report.Figure($"{label}pairs1000.step", pairs * 1e3, "ms (the bodies' own step)");
        report.Figure($"{label}debris1300.ratio", debris / pairs, "x the pair sum");
        // Per frame the lab takes two particle steps and a precision's count of body steps (eight by default).
        report.Figure($"{label}debris1300.frame-ratio", 2 * debris / (engine.stepsPerFrame * pairs), $"x the bodies' steps of a frame ({engine.stepsPerFrame} a frame)");
    }
}
