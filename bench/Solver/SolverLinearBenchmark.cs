/*
 * Measures how the solver's cost on linear circuits varies with size, capacitor values and
 * topology. Run takes RC ladders of growing length, then ladders that differ only in capacitance,
 * then a resistor mesh and a ring joined by wires. SolverCircuits builds the circuits and does the
 * warming up and timing, while allocation is read after the step timing, on a circuit that has
 * already run.
 */
namespace Corvane.Bench.Solver;

/// <summary>Linear circuits: time of one analysis, steps per second, and bytes allocated per step.</summary>
public sealed class SolverLinearBenchmark : IBenchmark
{
    public string Name => "solver.linear";

    public void Run(Reporter report)
    {
        double ladder10 = 0, ladder1000 = 0;
        foreach (int stages in new[] { 10, 100, 300, 1000 })
        {
            var c = SolverCircuits.RcLadder(stages);
            string name = "ladder" + stages;
            report.Figure(name + ".analysis", SolverCircuits.AnalysisSeconds(c, stages >= 1000 ? 3 : 5) * 1e3, "ms");
            double step = SolverCircuits.StepSeconds(c, stages >= 1000 ? 200 : 5000);
            report.Figure(name + ".step", step * 1e6, "us/step");
            report.Figure(name + ".rate", 1 / step, "steps/s");
            report.Figure(name + ".alloc", Reporter.AllocatedBytes(c.DoTick, 200), "B/step");
            if (stages == 10) ladder10 = step;
            if (stages == 1000) ladder1000 = step;
        }
        // The ladder grows 100-fold between the two, so a ratio near 100 means step time in
        // proportion to length.
        report.Figure("ladder.step.growth10to1000", ladder1000 / ladder10, "x");

        // The same ladders with other capacitances: the step must not depend on the values.
        foreach (int stages in new[] { 100, 300, 1000 })
        {
            double reference = 0;
            foreach (var (set, values) in SolverCircuits.CapacitanceSets)
            {
                var c = SolverCircuits.RcLadder(stages, values);
                string name = $"ladder{stages}.{set}";
                double step = SolverCircuits.StepSeconds(c, stages >= 1000 ? 200 : 2000);
                report.Figure(name + ".step", step * 1e6, "us/step");
                // Zero marks the reference as not yet taken, so the first entry of CapacitanceSets
                // supplies it. That entry must stay the 1 uF one for the vs1uF label to hold.
                if (reference == 0) reference = step;
                else report.Figure(name + ".vs1uF", step / reference, "x");
                if (stages == 1000) report.Figure(name + ".analysis", SolverCircuits.AnalysisSeconds(c, 3) * 1e3, "ms");
            }
        }

        var mesh = SolverCircuits.ResistorMesh(30);
        report.Figure("mesh30x30.analysis", SolverCircuits.AnalysisSeconds(mesh, 3) * 1e3, "ms");
        double meshStep = SolverCircuits.StepSeconds(mesh, 200);
        report.Figure("mesh30x30.rate", 1 / meshStep, "steps/s");
        report.Figure("mesh30x30.alloc", Reporter.AllocatedBytes(mesh.DoTick, 100), "B/step");

        // A ring of 100 parts has 100 junctions of two wires each, hence the 200 in the figure
        // names.
        var ring = SolverCircuits.WiredRing(100);
        report.Figure("wires200.analysis", SolverCircuits.AnalysisSeconds(ring) * 1e3, "ms");
        double ringStep = SolverCircuits.StepSeconds(ring, 5000);
        report.Figure("wires200.rate", 1 / ringStep, "steps/s");
        report.Figure("wires200.alloc", Reporter.AllocatedBytes(ring.DoTick, 200), "B/step");
    }
}
