/*
 * Wires switches, a logic input and a plain wire into small resistor circuits and checks the
 * currents and voltages they settle at. Each test builds a circuit with Net.New and Wire, steps it
 * and reads the elements. Moving a switch to a new position marks the circuit dirty, and the next
 * DoTick works with the changed connections. The default DC source gives 5 V, so 100 ohm carries
 * 0.05 A.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Switches;

public class SwitchTests
{
    [Fact]
    public void Spst_ClosesAndOpens_ReanalysingEachTime()
    {
        var v = new DCVoltageSource("V");
        var s = new SwitchSPST("S");
        var r = new ResistorElement("R", 100);
        var c = Net.New(v, s, r).Wire((v.Lead1, s.LeadA), (s.LeadB, r.Lead0), (r.Lead1, v.Lead0));
        c.DoTick();
        Assert.Equal(0.05, r.GetCurrent(), 9);
        Assert.Equal(0.05, s.GetCurrent(), 6);

        s.Position = 1;
        Assert.True(c.IsDirty);
        c.DoTick();
        Assert.Equal(0, r.GetCurrent(), 12);
        Assert.Equal(0, s.GetCurrent());
        // The side left floating is tied to ground through 1e8 ohm.
        Assert.Equal(0, s.GetLeadVoltage(1), 9);

        // Assigning the position it already has must not mark the circuit dirty, which would force
        // a needless analysis.
        s.Position = 1;
        Assert.False(c.IsDirty);
        s.Position = 0;
        Assert.True(c.IsDirty);
        c.DoTick();
        Assert.Equal(0.05, r.GetCurrent(), 9);
    }

    /// <summary>
    /// The closed switch bypasses the capacitor, so the capacitor stays at 0 V and the whole 5 /
    /// 100 = 0.05 A passes through the switch.
    /// </summary>
    [Fact]
    public void ClosedSpstAcrossCapacitor_IsNeitherShortNorLoop()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 100);
        var cap = new CapacitorElement("C");
        var s = new SwitchSPST("S");
        var c = Net.New(v, r, cap, s).Wire((v.Lead1, r.Lead0), (r.Lead1, cap.Lead0), (cap.Lead1, v.Lead0), (s.Lead0, cap.Lead0), (s.Lead1, cap.Lead1));
        c.DoTicks(10);
        Assert.Equal(0, cap.GetVoltageDelta(), 6);
        Assert.Equal(0.05, s.GetCurrent(), 6);
    }

    /// <summary>
    /// The second number is the lead joined to common lead 0, or -1 when the position joins
    /// nothing, as with 2 and 7. Lead 2 feeds 200 ohm, hence 5 / 200 = 0.025 A.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, -1)]
    [InlineData(7, -1)]
    public void Spdt_JoinsCommonToTheThrownLead(int position, int thrown)
    {
        var v = new DCVoltageSource("V");
        var s = new SwitchSPDT("S") { Position = position };
        var r1 = new ResistorElement("R1", 100);
        var r2 = new ResistorElement("R2", 200);
        var c = Net.New(v, s, r1, r2).Wire((v.Lead1, s.LeadA), (s.LeadB, r1.Lead0), (s.LeadC, r2.Lead0), (r1.Lead1, v.Lead0), (r2.Lead1, v.Lead0));
        c.DoTick();
        Assert.Equal(thrown == 1 ? 0.05 : 0, r1.GetCurrent(), 9);
        Assert.Equal(thrown == 2 ? 0.025 : 0, r2.GetCurrent(), 9);
        Assert.Equal(thrown == 1 ? 0.05 : thrown == 2 ? 0.025 : 0, s.GetCurrent(), 6);
        // Goes through the pairs in both orders, so (0, 1) and (1, 0) must agree; the test thrown
        // > 0 keeps -1 from being taken for a lead.
        for (int a = 0; a < 3; a++)
            for (int b = 0; b < 3; b++)
                if (a != b) Assert.Equal(thrown > 0 && CircuitElement.ComparePair(a, b, 0, thrown), s.AreLeadsConnected(a, b));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void LogicInput_DrivesLowOrHigh(int position, double volts)
    {
        var li = new LogicInputElement("L") { Position = position };
        var load = new ResistorElement("R", 300);
        var g = new GroundElement("G");
        var c = Net.New(li, load, g).Wire((li.LeadOut, load.Lead0), (load.Lead1, g.Lead0));
        c.DoTick();
        Assert.Equal(volts, li.GetVoltageDelta(), 9);
        Assert.Equal(volts / 300, load.GetCurrent(), 12);
        // Stored negated: the source pushes current out into its lead.
        Assert.Equal(-volts / 300, li.GetCurrent(), 12);
    }

    [Fact]
    public void Wire_CarriesTheLoopCurrent_AndReportsItsFirstLead()
    {
        var v = new DCVoltageSource("V");
        var w = new WireElement("W");
        var r = new ResistorElement("R", 50);
        var c = Net.New(v, w, r).Wire((v.Lead1, w.LeadIn), (w.LeadOut, r.Lead0), (r.Lead1, v.Lead0));
        c.DoTick();
        Assert.Equal(0.1, w.GetCurrent(), 12);
        // A wire has no drop between its ends, so the 5 V here is the voltage at its first lead.
        // Power is still 0, not 5 * 0.1.
        Assert.Equal(5, w.GetVoltageDelta(), 9);
        Assert.Equal(0, w.GetPower());
    }
}
