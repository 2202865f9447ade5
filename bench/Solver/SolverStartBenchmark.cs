using System.Diagnostics;
using Corvane.Circuits.Engine;

namespace Corvane.Bench.Solver;

/// <summary>
/// Steps from the start of a fresh process, with nothing warmed up: the time per step over the first two seconds,
/// over each half second of them, and from the fourth second on. Run alone (one benchmark per process), once
/// pinned to one core (taskset -c N) and once on two, to see how long the step code runs before it is compiled
/// fully.
/// </summary>
public abstract class SolverStartBenchmark : IBenchmark
{
    public abstract string Name { get; }

    protected abstract Circuit Build();

    public void Run(Reporter report)
    {
        var c = Build();
        var clock = Stopwatch.StartNew();
        long steps = 0, windowSteps = 0;
        double windowStart = 0;
        int window = 0;
        const int chunk = 50;
        while (clock.Elapsed.TotalSeconds < 2)
        {
            c.DoTicks(chunk);
            steps += chunk;
            windowSteps += chunk;
            double now = clock.Elapsed.TotalSeconds;
            if (now - windowStart >= 0.5)
            {
                report.Figure($"window{window++}", (now - windowStart) / windowSteps * 1e6, "us/step");
                windowStart = now;
                windowSteps = 0;
            }
        }
        report.Figure("first2s", clock.Elapsed.TotalSeconds / steps * 1e6, "us/step");
        while (clock.Elapsed.TotalSeconds < 4) c.DoTicks(chunk);
        double settled = Reporter.MedianSeconds(() => c.DoTicks(1000), iterations: 1, runs: 5, warmup: 0) / 1000;
        report.Figure("settled", settled * 1e6, "us/step");
    }
}

public sealed class SolverStartBridgeBenchmark : SolverStartBenchmark
{
    public override string Name => "solver.start.bridge";

    protected override Circuit Build() => SolverNonLinearBenchmark.DiodeBridge();
}

public sealed class SolverStartLadderBenchmark : SolverStartBenchmark
{
    public override string Name => "solver.start.ladder100";

    protected override Circuit Build() => SolverCircuits.RcLadder(100);
}
