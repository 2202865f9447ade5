using Corvane.Circuits.Engine;

namespace Corvane.Bench.Solver;

/// <summary>
/// The circuits measured against the other simulator: chains of diode–capacitor stages (time of one step, passes
/// per step, bytes allocated per step) and the linear ladders of 300 and 1,000 stages, each with its ratio to the
/// other simulator's time on this machine (<see cref="SolverCircuits.OtherSimulatorStep"/>).
/// </summary>
public sealed class SolverVersusBenchmark : IBenchmark
{
    public string Name => "solver.versus";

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
            Versus(report, name, perStep);
        }
        foreach (int stages in new[] { 300, 1000 })
        {
            var c = SolverCircuits.RcLadder(stages);
            string name = "ladder" + stages;
            double perStep = SolverCircuits.StepSeconds(c, stages >= 1000 ? 500 : 2000);
            report.Figure(name + ".step", perStep * 1e6, "us/step");
            Versus(report, name, perStep);
        }
    }

    static void Versus(Reporter report, string name, double perStep)
    {
        if (SolverCircuits.OtherSimulatorStep.TryGetValue(name, out double other))
            report.Figure(name + ".vsOther", perStep * 1e6 / other, "x");
    }
}
