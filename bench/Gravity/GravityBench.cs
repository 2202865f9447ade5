using Corvane.Bench;

/// <summary>Integrator speed by body count, and the energy error of a long two-body orbit.</summary>
public sealed class GravityBench : IBenchmark
{
    public string Name => "gravity";

    static readonly (string name, DoridovUvudur.Algorithm alg)[] Integrators =
    {
        ("leapfrog", DoridovUvudur.Algorithm.LEAPFROG),
        ("hermite", DoridovUvudur.Algorithm.HERMITE8),
        ("aztriple", DoridovUvudur.Algorithm.AZTRIPLE),
    };

    /// <summary>The hidden argument that runs one body count of one integrator in a process of its own.</summary>
    public const string CaseArgument = "gravity.case";

    public void Run(Reporter report)
    {
        // Each body count runs in a fresh process: in one process the runtime's profile from the small counts
        // slows the large ones.
        foreach (var (name, _) in Integrators)
            foreach (int n in new[] { 2, 10, 100, 1000 })
                RunCaseProcess(name, n);
        Corvane.Platform.Debug.WriteToConsole = false;
        foreach (var (name, alg) in Integrators)
            report.Figure($"{name}.energy1000orbits", EnergyErrorAfterOrbits(alg, 1000) * 1e9, "ppb");
    }

    static void RunCaseProcess(string name, int n)
    {
        string self = Environment.ProcessPath!;
        var start = new System.Diagnostics.ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet Corvane.Bench.dll", the assembly is the first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(GravityBench).Assembly.Location);
        start.ArgumentList.Add(CaseArgument);
        start.ArgumentList.Add(name);
        start.ArgumentList.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = System.Diagnostics.Process.Start(start)!;
        Console.Write(child.StandardOutput.ReadToEnd());
        child.WaitForExit();
    }

    /// <summary>Steps per second of one integrator at one body count, warmed until the figure is steady.</summary>
    public static int RunCase(string name, int n)
    {
        Corvane.Platform.Debug.WriteToConsole = false;
        var alg = Integrators.First(i => i.name == name).alg;
        var (engine, state) = Cluster(alg, n);
        Action step = () => state.EvolveForTimestep(engine, engine.engineDt, false);
        // Size each run to about 0.1 s; warm up until two runs in a row agree within 2 % (the JIT's last tier).
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int probe = 0;
        while (sw.Elapsed.TotalSeconds < 0.3) { step(); probe++; }
        int iterations = Math.Max(1, (int)(probe / 3.0));
        double previous = double.MaxValue;
        for (int round = 0; round < 10; round++)
        {
            double t = Reporter.MedianSeconds(step, iterations, runs: 1, warmup: 0);
            if (Math.Abs(t - previous) <= 0.02 * t) break;
            previous = t;
        }
        double seconds = Reporter.MedianSeconds(step, iterations, runs: 5, warmup: 0);
        new Reporter("gravity").Figure($"{name}.n{n}", 1.0 / seconds, "steps/s");
        return 0;
    }

    /// <summary>
    /// A sparse random cluster of n equal light bodies, so that no close encounter changes the work per
    /// step while it is timed.
    /// </summary>
    internal static (DoridovUvudur engine, GravityState state) Cluster(DoridovUvudur.Algorithm alg, int n)
    {
        var rnd = new Random(12345);
        var engine = new DoridovUvudur();
        var state = new GravityState(n + 1) { ge = engine };
        state.SetAlgorithmAndForce(alg, null);
        state.integrator!.Setup(n + 1, engine.engineDt);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector3d(rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5) * 200;
            var v = new Vector3d(rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5) * 0.01;
            Add(state, 1.0, p, v);
        }
        state.integrator.PreEvolve(state);
        return (engine, state);
    }

    internal static void Add(GravityState state, double mass, Vector3d pos, Vector3d vel)
    {
        var nb = new Corvane.Platform.SceneObject("b").AddComponent<NBody>();
        nb.mass = mass;
        nb.SetPosVel3d(pos, vel);
        nb.engineRef = new DoridovUvudur.EngineRef(DoridovUvudur.BodyType.MASSIVE, state.numBodies);
        state.AddNBody(nb, 1.0, 1f, false);
    }

    /// <summary>
    /// Largest relative energy error during the last of the given number of orbits of a circular orbit
    /// (radius 100 about a mass 10⁶, period 2π, so that the integrators' softening is negligible) at the
    /// engine's default step.
    /// The triple integrator gets a light distant third body so that its regularisation runs.
    /// </summary>
    static double EnergyErrorAfterOrbits(DoridovUvudur.Algorithm alg, int orbits)
    {
        var engine = new DoridovUvudur();
        var state = new GravityState(4) { ge = engine };
        state.SetAlgorithmAndForce(alg, null);
        state.integrator!.Setup(4, engine.engineDt);
        double M = 1e6, r = 100;
        Add(state, M, Vector3d.zero, Vector3d.zero);
        Add(state, 1, new Vector3d(r, 0, 0), new Vector3d(0, Math.Sqrt(M / r), 0));
        if (alg == DoridovUvudur.Algorithm.AZTRIPLE) Add(state, 1e-3, new Vector3d(0, 1e5, 0), Vector3d.zero);
        state.integrator.PreEvolve(state);
        double e0 = NUtils.GetEnergy(state.numBodies, state.nbodyStates);
        double period = 2 * Math.PI;
        state.EvolveForTimestep(engine, (orbits - 1) * period, false);
        // The error oscillates around each orbit, so the largest value over the last orbit is reported.
        double worst = 0;
        double end = orbits * period;
        while (state.time < end)
        {
            double before = state.time;
            state.EvolveForTimestep(engine, engine.engineDt, false);
            if (!(state.time > before)) return double.NaN;
            double e = NUtils.GetEnergy(state.numBodies, state.nbodyStates);
            worst = Math.Max(worst, Math.Abs((e - e0) / e0));
        }
        return worst;
    }
}
