using Corvane.Circuits.Engine;

namespace Corvane.Bench.Solver;

/// <summary>
/// Chains of diode–capacitor stages: time of one step, passes per step and bytes allocated per step, with the
/// step's ratio to the other simulator's time on this machine where that is recorded.
/// </summary>
public sealed class SolverDiodeChainBenchmark : IBenchmark
{
    public string Name => "solver.diodes";

    public void Run(Reporter report)
    {
        foreach (int stages in new[] { 25, 50, 200 })
        {
            var c = SolverCircuits.DiodeChain(stages);
            var counter = new PassCounter();
            c.AddElement(counter);
            int steps = stages >= 200 ? 500 : 2000;
            SolverCircuits.WarmUp(() => c.DoTicks(10));
            counter.Passes = 0;
            double perStep = Reporter.MedianSeconds(() => c.DoTicks(steps), iterations: 1, runs: 7, warmup: 1) / steps;
            string name = "chain" + stages;
            report.Figure(name + ".step", perStep * 1e6, "us/step");
            report.Figure(name + ".passes", counter.Passes / (double)(steps * 8L), "passes/step");
            report.Figure(name + ".alloc", Reporter.AllocatedBytes(c.DoTick, 200), "B/step");
            if (SolverCircuits.OtherSimulatorStep.TryGetValue(name, out double other))
                report.Figure(name + ".vsOther", perStep * 1e6 / other, "x");
        }
    }
}
