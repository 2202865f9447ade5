/*
 * Puts an element that clears Converged on every pass into a loop with a voltage source, so no
 * step can settle, and checks the exception and the state that the failed tick leaves behind.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Core;

public class ConvergenceTests
{
    /// <summary>A non-linear element that never settles.</summary>
    sealed class Restless : CircuitElement
    {
        public int Passes;
        public override bool IsNonLinear() => true;
        public override void Stamp(Circuit Simulation) => Simulation.StampNonLinear(LeadNodes[0]);
        public override void Step(Circuit Simulation)
        {
            Passes++;
            Simulation.Converged = false;
            Simulation.StampConductance(LeadNodes[0], LeadNodes[1], 1);
        }
    }

    [Fact]
    public void NeverSettling_FailsAfterThePassLimit_WithoutAdvancingTime()
    {
        var v = new DCVoltageSource("V");
        var x = new Restless();
        var c = Net.New(v, x).Wire((v.Lead1, x.Lead0), (x.Lead1, v.Lead0));
        var e = Net.Fails(c);
        Assert.Equal("Convergence failed!", e.Message);
        Assert.Null(e.Element);
        // Passes counts Step calls over the whole life of the element, so it is read before the
        // Tick below can add more.
        Assert.Equal(5000, x.Passes);
        Assert.Equal(0, c.Time);
        Assert.True(c.IsDirty);
        Assert.Equal("Convergence failed!", Assert.Throws<Circuit.CircuitException>(c.Tick).Message);
    }
}
