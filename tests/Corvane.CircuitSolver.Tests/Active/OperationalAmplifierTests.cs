using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Active;

public class OperationalAmplifierTests
{
    [Fact]
    public void InvertingAmplifier_GainIsMinusRfOverRin_LessTheOpenLoopError()
    {
        var vin = new VoltageInput { MaximumVoltage = 1 };
        var rin = new ResistorElement("Rin", 1000);
        var rf = new ResistorElement("Rf", 10000);
        var op = new OperationalAmplifierElement();
        var g = new GroundElement("G");
        var c = Net.New(vin, rin, rf, op, g).Wire((vin.Lead0, rin.Lead0), (rin.Lead1, op.LeadNegative), (rf.Lead0, op.LeadNegative), (rf.Lead1, op.LeadOut), (op.LeadPositive, g.Lead0));
        c.DoTicks(5);
        Assert.Equal(-10 / (1 + 11 / 1000.0), op.GetLeadVoltage(2), 1e-9);
        Assert.Equal(op.GetLeadVoltage(2) * op.GetCurrent(), op.GetPower(), 1e-12);
        Assert.Equal(op.GetLeadVoltage(2) - op.GetLeadVoltage(1), op.GetVoltageDelta());
    }

    /// <summary>Open loop: the non-inverting input driven to <paramref name="volts"/>, the inverting one grounded, a load on the output.</summary>
    static OperationalAmplifierElement OpenLoop(double volts)
    {
        var vin = new VoltageInput { MaximumVoltage = volts };
        var op = new OperationalAmplifierElement();
        var g = new GroundElement("G");
        var load = new ResistorElement("L", 10000);
        var c = Net.New(vin, op, g, load).Wire((vin.Lead0, op.LeadPositive), (op.LeadNegative, g.Lead0), (op.LeadOut, load.Lead0), (load.Lead1, g.Lead0));
        c.DoTicks(3);
        return op;
    }

    [Fact]
    public void OpenLoop_AmplifiesSmallInputs_AndSaturatesNearTheRail()
    {
        Assert.Equal(1, OpenLoop(0.001).GetLeadVoltage(2), 1e-9);
        double rail = 15 - 1.5e-6 + 1e-4 * 0.02;
        Assert.Equal(rail, OpenLoop(0.02).GetLeadVoltage(2), 1e-9);
        Assert.Equal(-rail, OpenLoop(-0.02).GetLeadVoltage(2), 1e-9);
    }

    [Fact]
    public void LeavingSaturationFromTheOtherSide_StaysLinearUnlessTheOneInFourDrawHits()
    {
        CircuitElement.SeedRandom(7);
        var op = new OperationalAmplifierElement();
        var c = Net.New(op);
        c.Analyze();
        int row = c.rowInfo[c.NodeCount - 1].mapRow;
        int saturated = 0;
        const int trials = 2000;
        for (int i = 0; i < trials; i++)
        {
            Array.Clear(c.circuitRightSide);
            op.SetLeadVoltage(1, 0.05);
            op.LastVoltage = -1;
            op.Step(c);
            if (c.circuitRightSide[row] != 0) saturated++;
        }
        Assert.InRange(saturated, trials / 4 - 80, trials / 4 + 80);
    }

    [Fact]
    public void ZeroGain_HoldsTheOutputAtZero_WithoutDividingByZero()
    {
        var vin = new VoltageInput { MaximumVoltage = 1 };
        var op = new OperationalAmplifierElement("A");
        var g = new GroundElement("G");
        var load = new ResistorElement("L", 1000);
        var c = Net.New(vin, op, g, load).Wire((vin.Lead0, op.LeadPositive), (op.LeadNegative, g.Lead0), (op.LeadOut, load.Lead0), (load.Lead1, g.Lead0));
        c.DoTicks(3);
        Assert.Equal(0, op.GetLeadVoltage(2), 12);
        op.Gain = 1000;
        op.MaxOutput = 15;
        op.MinOutput = -15;
        c.DoTicks(3);
        Assert.True(op.GetLeadVoltage(2) > 14.99);
    }
}
