using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests;

/// <summary>Small builders for test circuits.</summary>
static class Net
{
    public static Circuit New(params ICircuitElement[] elements)
    {
        var c = new Circuit { Solver = new LUSolverStandard() };
        foreach (var e in elements) c.AddElement(e);
        return c;
    }

    /// <summary>Joins the leads of each pair.</summary>
    public static Circuit Wire(this Circuit c, params (Circuit.Lead, Circuit.Lead)[] pairs)
    {
        foreach (var (a, b) in pairs) c.Connect(a, b);
        return c;
    }

    /// <summary>Steps until <paramref name="time"/> (in whole time steps).</summary>
    public static void RunTo(this Circuit c, double time)
    {
        int steps = (int)Math.Round((time - c.Time) / c.TimeStep);
        c.DoTicks(steps);
    }

    public static Circuit.CircuitException Fails(Circuit c) => Assert.Throws<Circuit.CircuitException>(c.DoTick);
}
