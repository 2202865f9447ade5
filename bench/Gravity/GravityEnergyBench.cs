using Corvane.Bench;

/// <summary>
/// Largest relative energy error of the leapfrog over 100 time units of a star with n − 1 light bodies on
/// circular orbits in random planes (about 16 orbits at the middle radius), the check that a cheaper pair sum
/// costs only round-off. The bodies pass no closer than their orbits bring them, so the error is the
/// integrator's, not that of a chaotic close encounter.
/// </summary>
public sealed class GravityEnergyBench : IBenchmark
{
    public string Name => "gravity.energy";

    public void Run(Reporter report)
    {
        Corvane.Platform.Debug.WriteToConsole = false;
        foreach (int n in new[] { 10, 100, 1000 })
        {
            var (engine, state) = Disc(n);
            double e0 = NUtils.GetEnergy(state.numBodies, state.nbodyStates);
            double worst = 0;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int step = 1; state.time < 100; step++)
            {
                double before = state.time;
                state.EvolveForTimestep(engine, engine.engineDt, false);
                if (!(state.time > before)) { worst = double.NaN; break; }
                if (step % 40 != 0) continue;
                double e = NUtils.GetEnergy(state.numBodies, state.nbodyStates);
                worst = Math.Max(worst, Math.Abs((e - e0) / e0));
            }
            report.Figure($"leapfrog.n{n}.error100", worst * 1e9, "ppb");
            report.Figure($"leapfrog.n{n}.seconds100", sw.Elapsed.TotalSeconds, "s");
        }
    }

    static (DoridovUvudur engine, GravityState state) Disc(int n)
    {
        var rnd = new Random(2024);
        var engine = new DoridovUvudur();
        var state = new GravityState(n) { ge = engine };
        state.SetAlgorithmAndForce(DoridovUvudur.Algorithm.LEAPFROG, null);
        state.integrator!.Setup(n, engine.engineDt);
        const double M = 1e6;
        GravityBench.Add(state, M, Vector3d.zero, Vector3d.zero);
        for (int i = 1; i < n; i++)
        {
            double r = 50 + 100 * rnd.NextDouble();
            // A random orbit plane: position along one unit vector, velocity along a second one normal to it.
            var u = Unit(rnd);
            var w = Vector3d.Cross(u, Unit(rnd)).normalized;
            GravityBench.Add(state, 1.0, u * r, w * Math.Sqrt(M / r));
        }
        state.integrator.PreEvolve(state);
        return (engine, state);
    }

    static Vector3d Unit(Random rnd)
    {
        while (true)
        {
            var v = new Vector3d(rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5);
            double l = v.magnitude;
            if (l > 0.1 && l < 0.5) return v / l;
        }
    }
}
