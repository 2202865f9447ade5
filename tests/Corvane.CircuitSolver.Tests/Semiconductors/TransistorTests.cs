/*
 * Checks the transistor's bias point, its PNP mirror, the Gmin schedule and which setters force a
 * new analysis. CommonEmitter builds and settles the amplifier stage that the circuit tests share,
 * and they read or alter the transistor it returns. Expected currents assume the default Beta of
 * 100.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Semiconductors;

public class TransistorTests
{
    /// <summary>Common emitter: base fed from the supply through 200 kohm, collector through 1 kohm, emitter grounded.</summary>
    static (Circuit c, TransistorElement q) CommonEmitter(bool pnp)
    {
        // A PNP part gets a negative supply, so its voltages and currents mirror the NPN ones with
        // the sign flipped.
        var v = new DCVoltageSource("V") { MaximumVoltage = pnp ? -5 : 5 };
        var rb = new ResistorElement("RB", 200e3);
        var rc = new ResistorElement("RC", 1000);
        var q = new TransistorElement("Q", pnp);
        var c = Net.New(v, rb, rc, q).Wire((v.Lead1, rb.Lead0), (rb.Lead1, q.LeadBase), (v.Lead1, rc.Lead0), (rc.Lead1, q.LeadCollector), (q.LeadEmitter, v.Lead0));
        c.DoTicks(20);
        return (c, q);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CommonEmitter_BiasPoint_AndItsPnpMirror(bool pnp)
    {
        var (_, q) = CommonEmitter(pnp);
        double s = pnp ? -1 : 1;
        // Worked for NPN: (5 - 0.595) V / 200 kohm = 22 µA of base current, times 100 is 2.2 mA,
        // which drops 2.2 V over 1 kohm and leaves 2.8 V at the collector.
        Assert.Equal(0.595 * s, q.GetLeadVoltage(0), 0.003);
        Assert.Equal(22.0e-6 * s, q.ib, 0.1e-6);
        Assert.Equal(2.20e-3 * s, q.ic, 0.01e-3);
        Assert.Equal(2.80 * s, q.GetLeadVoltage(1), 0.01);
        Assert.Equal(-(q.ib + q.ic), q.ie, 1e-15);
        // The solved base current is what the base resistor carries.
        Assert.Equal((5 * s - q.GetLeadVoltage(0)) / 200e3, q.ib, 1e-9);
        Assert.Equal(q.GetLeadVoltage(0) * q.ib + q.GetLeadVoltage(1) * q.ic, q.GetPower(), 1e-12);
    }

    [Fact]
    public void PnpMirror_GivesTheSameMagnitudes()
    {
        var (_, n) = CommonEmitter(false);
        var (_, p) = CommonEmitter(true);
        Assert.Equal(n.ic, -p.ic, 1e-9);
        Assert.Equal(n.ib, -p.ib, 1e-12);
        Assert.Equal(n.GetLeadVoltage(1), -p.GetLeadVoltage(1), 1e-6);
    }

    /// <summary>
    /// Unlike the diode's schedule, this one starts from 0, takes no leakage and reaches 0.1 at
    /// pass 300 instead of 3000.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(101, 1e-9)]
    [InlineData(299, 1e-9)]
    [InlineData(300, 0.1)]
    [InlineData(4999, 0.1)]
    public void Gmin_FollowsThePassSchedule(int pass, double expected) =>
        Assert.Equal(expected, TransistorElement.Gmin(pass), 1e-20);

    [Fact]
    public void ZeroBeta_IsInert_AndOnlyLeavingOrReachingZeroMarksDirty()
    {
        var (c, q) = CommonEmitter(false);
        // Going from 100 to 50 keeps the transistor active, so no new analysis is needed. At zero
        // its rows stop being nonlinear, which lsChanges shows; a negative Beta is ignored.
        q.Beta = 50;
        Assert.False(c.IsDirty);
        q.Beta = 0;
        Assert.True(c.IsDirty);
        c.DoTicks(2);
        Assert.All(c.rowInfo, r => Assert.False(r.lsChanges));
        Assert.Equal(0, q.GetLeadVoltage(1) - 5, 6); // nothing flows through the collector resistor
        q.Beta = 100;
        Assert.True(c.IsDirty);
        q.Beta = -1;
        Assert.Equal(100, q.Beta);
    }

    [Fact]
    public void IsPnp_ReadsBackWithoutMarkingDirty()
    {
        var (c, q) = CommonEmitter(false);
        q.IsPNP = true;
        Assert.True(q.IsPNP);
        Assert.False(c.IsDirty);
        q.IsPNP = false;
        Assert.False(q.IsPNP);
    }
}
