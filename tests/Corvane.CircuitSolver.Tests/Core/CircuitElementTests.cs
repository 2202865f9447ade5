/*
 * Checks what circuit elements inherit from CircuitElement: lead arrays, reset, current, the
 * broken mark, scope frames and the random generator. Most tests use an element without a full
 * simulation, and Bare exposes the protected voltages.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Core;

public class CircuitElementTests
{
    sealed class Bare : CircuitElement
    {
        /// <summary>
        /// Starts with an empty node array, so a lookup has to build the arrays: two leads and two
        /// internal ones make four voltages.
        /// </summary>
        public Bare() => LeadNodes = [];
        public double[] Voltages => LeadVoltages;
        public override int GetInternalLeadCount() => 2;
    }

    [Fact]
    public void GetLeadNode_CreatesMissingArrays()
    {
        var e = new Bare();
        Assert.Equal(0, e.GetLeadNode(1));
        Assert.Equal(4, e.Voltages.Length);
    }

    [Fact]
    public void Reset_ZeroesInternalLeadsToo()
    {
        var e = new Bare();
        for (int i = 0; i < 4; i++) e.SetLeadVoltage(i, i + 1);
        e.Reset();
        Assert.All(e.Voltages, v => Assert.Equal(0, v));
    }

    [Fact]
    public void SetCurrent_IgnoresTheIndex()
    {
        var e = new Bare();
        e.SetCurrent(17, 2.5);
        Assert.Equal(2.5, e.GetCurrent());
    }

    [Fact]
    public void IsBroken_MarksTheCircuitOnlyOnAChange()
    {
        var lonely = new ResistorElement("R", 1) { IsBroken = true };
        Assert.True(lonely.IsBroken);

        var r = new ResistorElement("R", 1);
        var c = Net.New(r);
        c.DoTick();
        // Already false, so the assignment changes nothing and needs no new analysis.
        r.IsBroken = false;
        Assert.False(c.IsDirty);
        r.IsBroken = true;
        Assert.True(c.IsDirty);
    }

    [Theory]
    [InlineData(1, 3, 3, 1, true)]
    [InlineData(3, 1, 3, 1, true)]
    [InlineData(1, 1, 1, 3, false)]
    public void ComparePair_EitherOrder(int x1, int x2, int y1, int y2, bool expected) =>
        Assert.Equal(expected, CircuitElement.ComparePair(x1, x2, y1, y2));

    [Fact]
    public void ScopeFrame_CarriesTimeCurrentAndVoltage()
    {
        var r = new ResistorElement("R", 2);
        // Lead 1 stays at 0, so 4 V across 2 ohm gives the 2 A expected below.
        r.SetLeadVoltage(0, 4);
        var f = r.GetScopeFrame(0.25);
        Assert.Equal(0.25, f.Time);
        Assert.Equal(2, f.Current);
        Assert.Equal(4, f.Voltage);
        Assert.Equal(2, r.PinCount);
        Assert.Equal(1, r.Lead1.Index);
    }

    [Fact]
    public void Random_IsPerThreadAndSeedable()
    {
        CircuitElement.SeedRandom(42);
        int a = CircuitElement.Random.Next();
        CircuitElement.SeedRandom(42);
        Assert.Equal(a, CircuitElement.Random.Next());
        Random? other = null;
        // Only the reference is read on the second thread; Join makes sure that it is set before
        // the comparison.
        var t = new Thread(() => other = CircuitElement.Random);
        t.Start();
        t.Join();
        Assert.NotSame(CircuitElement.Random, other);
    }
}
