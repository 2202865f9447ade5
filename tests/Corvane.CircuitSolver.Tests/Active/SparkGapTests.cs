/*
 * Takes one spark gap, in series with 1 ohm, through its cycle by changing the source: off at 1000
 * V, fired at 1001 V, held at 2 V and off again at 0.5 V. The stages depend on their order, since
 * each starts from the state the last one left.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Active;

public class SparkGapTests
{
    [Fact]
    public void FiresAboveBreakdown_AndHoldsWhileTheCurrentStaysUp()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 1000 };
        var gap = new SparkGapElement("S");
        var r = new ResistorElement("R", 1);
        var c = Net.New(v, gap, r).Wire((v.Lead1, gap.Lead0), (gap.Lead1, r.Lead0), (r.Lead1, v.Lead0));
        c.DoTicks(5);
        Assert.False(gap.State); // 1000 V is not above the breakdown voltage

        v.MaximumVoltage = 1001;
        c.DoTicks(3);
        Assert.True(gap.State);
        Assert.Equal(1000, gap.Resistance);

        v.MaximumVoltage = 2; // about 2 mA through 1 kohm: still held
        c.DoTicks(3);
        Assert.True(gap.State);
        Assert.Equal(2 / 1001.0, gap.GetCurrent(), 1e-9);

        v.MaximumVoltage = 0.5; // below the 1 mA holding current
        c.DoTicks(3);
        Assert.False(gap.State);
        Assert.Equal(1e9, gap.Resistance);

        // The gap is already off here, so the state is set by hand to give Reset something to
        // clear.
        gap.State = true;
        gap.Reset();
        Assert.False(gap.State);
    }
}
