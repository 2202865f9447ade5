using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Semiconductors;

public class MosfetTests
{
    /// <summary>
    /// Gate at ±5 V, one channel end grounded, the other through a resistor to ±10 V (signs negated for a P channel).
    /// </summary>
    static (Circuit c, MosfetElement m, ResistorElement r) Stage(bool pnp, int groundedLead, double ohms)
    {
        double s = pnp ? -1 : 1;
        var gate = new VoltageInput { MaximumVoltage = 5 * s };
        var supply = new VoltageInput { MaximumVoltage = 10 * s };
        var g = new GroundElement("G");
        var r = new ResistorElement("R", ohms);
        var m = new MosfetElement("M", pnp);
        var c = Net.New(gate, supply, g, r, m).Wire((gate.Lead0, m.Lead0), (supply.Lead0, r.Lead0));
        c.Connect(m, groundedLead, g, 0);
        c.Connect(m, 3 - groundedLead, r, 1);
        c.DoTicks(50);
        return (c, m, r);
    }

    static double ChannelCurrent(MosfetElement m, double vgs, double vds)
    {
        double vov = vgs - 1.5;
        if (vov <= 0) return vds * 1e-8;
        return vds < vov ? 0.02 * (vds * vov - 0.5 * vds * vds) : 0.5 * 0.02 * vov * vov + (vds - vov) * 1e-8;
    }

    [Theory]
    [InlineData(false, 1, 1)]   // N channel, lead 1 is the source
    [InlineData(false, 2, -1)]  // N channel, lead 2 is the source
    [InlineData(true, 2, 1)]    // P channel, lead 2 is the source (as the workbench wires it)
    [InlineData(true, 1, -1)]   // P channel, lead 1 is the source
    public void Channel_FollowsTheSquareLaw_InEitherOrientation(bool pnp, int source, int sign)
    {
        var (_, m, r) = Stage(pnp, source, 10);
        int drain = 3 - source;
        double vds = Math.Abs(m.GetLeadVoltage(drain) - m.GetLeadVoltage(source));
        Assert.InRange(m.Mode, 1, 2);
        Assert.Equal(sign * ChannelCurrent(m, 5, vds), m.GetCurrent(), 1e-9);
        Assert.Equal(m.GetLeadVoltage(2) - m.GetLeadVoltage(1), m.GetVoltageDelta());
        // The resistor carries the channel current (counted from lead 2 to lead 1) less the body diode's (lead 1 to lead 2).
        double body = m.Diode1.CalculateCurrent(m.Diode1.lastvoltdiff) + m.Diode2.CalculateCurrent(m.Diode2.lastvoltdiff);
        Assert.Equal(Math.Abs(r.GetCurrent()), Math.Abs(m.GetCurrent() - body), 1e-6);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Saturated_WithTheBodyDiodeReversed_CarriesTheSquareLawCurrent(bool pnp, int source)
    {
        var (_, m, _) = Stage(pnp, source, 10);
        Assert.Equal(2, m.Mode);
        Assert.Equal(0.1225, m.GetCurrent(), 1e-6);
    }

    [Fact]
    public void PChannel_MirrorsNChannel()
    {
        var (_, n, nr) = Stage(false, 1, 10);
        var (_, p, pr) = Stage(true, 2, 10);
        Assert.Equal(n.GetCurrent(), p.GetCurrent(), 1e-9);
        Assert.Equal(nr.GetCurrent(), -pr.GetCurrent(), 1e-9);
        Assert.Equal(n.GetLeadVoltage(2), -p.GetLeadVoltage(1), 1e-6);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Linear_ChannelFollowsTheTriodeLaw(bool pnp, int source)
    {
        var (_, m, _) = Stage(pnp, source, 1000);
        double vds = Math.Abs(m.GetLeadVoltage(2) - m.GetLeadVoltage(1));
        Assert.Equal(1, m.Mode);
        Assert.Equal(ChannelCurrent(m, 5, vds), m.GetCurrent(), 1e-9);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GateAtSourcePotential_IsCutOff(bool pnp)
    {
        double s = pnp ? -1 : 1;
        var supply = new VoltageInput { MaximumVoltage = 10 * s };
        var g = new GroundElement("G");
        var r = new ResistorElement("R", 1000);
        var m = new MosfetElement("M", pnp);
        int source = pnp ? 2 : 1;
        var c = Net.New(supply, g, r, m).Wire((supply.Lead0, r.Lead0), (m.Lead0, g.Lead0));
        c.Connect(m, source, g, 0);
        c.Connect(m, 3 - source, r, 1);
        c.DoTicks(20);
        Assert.Equal(0, m.Mode);
        Assert.True(Math.Abs(m.GetCurrent()) < 1e-6);
    }

    // A low-side switch (mirrored for a P channel): source grounded, a 1 kΩ load from the drain to ±5 V.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switch_TurnsASmallLoadFullyOffAndFullyOn(bool pnp)
    {
        double s = pnp ? -1 : 1;
        (MosfetElement m, ResistorElement r) Build(double gateVolts)
        {
            var gate = new VoltageInput { MaximumVoltage = gateVolts * s };
            var supply = new VoltageInput { MaximumVoltage = 5 * s };
            var g = new GroundElement("G");
            var r = new ResistorElement("R", 1000);
            var m = new MosfetElement("M", pnp);
            int source = pnp ? 2 : 1;
            var c = Net.New(gate, supply, g, r, m).Wire((gate.Lead0, m.Lead0), (supply.Lead0, r.Lead0));
            c.Connect(m, source, g, 0);
            c.Connect(m, 3 - source, r, 1);
            c.DoTicks(50);
            return (m, r);
        }
        int drain = pnp ? 1 : 2;

        var (off, offLoad) = Build(0);
        Assert.Equal(0, off.Mode);
        Assert.True(Math.Abs(offLoad.GetCurrent()) < 1e-6, $"a switched-off part carries {offLoad.GetCurrent() * 1000:0.###} mA");
        Assert.Equal(5, Math.Abs(off.GetLeadVoltage(drain)), 1e-3);

        var (on, onLoad) = Build(5);
        Assert.Equal(1, on.Mode);
        double load = Math.Abs(onLoad.GetCurrent());
        Assert.InRange(load, 4.9e-3, 5e-3);
        // All of it through the channel, none backwards through a body diode.
        Assert.Equal(load, Math.Abs(on.GetCurrent()), 1e-6);
    }

    [Fact]
    public void Threshold_IsStoredWithThePolaritySign()
    {
        var m = new MosfetElement("M", false) { IsPNP = true, Threshold = 1.5 };
        Assert.True(m.IsPNP);
        Assert.Equal(1.5, m.Threshold);
        var c = Net.New(m);
        c.DoTick();
        m.IsPNP = true;
        Assert.False(c.IsDirty);
        m.IsPNP = false;
        Assert.True(c.IsDirty);
        Assert.Equal(-1.5, m.Threshold); // set under the P sign, read under the N sign
    }

    [Fact]
    public void ConvergenceTest_ScalesWithBeta()
    {
        var m = new MosfetElement("M", false);
        var c = Net.New(m);
        c.DoTick();
        // One pass moving lead 1 by 5 mV: converged with Beta 0.02, not with Beta 2 (before pass 11).
        foreach (var (beta, converged) in new[] { (0.02, true), (2.0, false) })
        {
            m.Beta = beta;
            m.LastV0 = m.LastV1 = m.LastV2 = 0;
            m.SetLeadVoltage(0, 0);
            m.SetLeadVoltage(1, 0.005);
            m.SetLeadVoltage(2, 0);
            c.Converged = true;
            c.SubIterations = 1;
            m.Step(c);
            Assert.Equal(converged, c.Converged);
        }
    }
}
