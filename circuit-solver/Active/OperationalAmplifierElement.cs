/*
 * Solves the output as an extra matrix row tying its voltage to the input difference. Stamp lays
 * down the fixed coupling, then Step picks the linear or a saturated region from the present lead
 * voltages and stamps that region's equation. LastVoltage carries the input difference between
 * Step calls, for both the convergence test and the choice of region.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Op-amp: lead 0 inverting, lead 1 non-inverting, lead 2 output driven by its own source and held within the rails.</summary>
public class OperationalAmplifierElement : CircuitElement
{
    public OperationalAmplifierElement()
    {
        Gain = 1000;
        MaxOutput = 15;
        MinOutput = -15;
    }

    public OperationalAmplifierElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadNegative => Lead0;
    public Circuit.Lead LeadPositive => Lead1;
    public Circuit.Lead LeadOut => Lead2;

    public double MaxOutput { get; set; }
    public double MinOutput { get; set; }

    /// <summary>Open-loop gain. While it is 0 (or not finite) the output is held at 0 V.</summary>
    public double Gain { get; set; }

    public double LastVoltage { get; set; }

    public override int GetLeadCount() => 3;

    public override int GetVoltageSourceCount() => 1;

    public override bool IsNonLinear() => true;

    public override bool AreLeadsConnected(int ID1, int ID2) => false;

    public override bool IsLeadGround(int LeadID) => LeadID == 2;

    public override double GetVoltageDelta() => LeadVoltages[2] - LeadVoltages[1];

    public override double GetPower() => LeadVoltages[2] * Current;

    public override void Stamp(Circuit Simulation)
    {
        int r = Simulation.NodeCount + VoltageSource;
        // Marked non-linear because Step rewrites this row's coefficients whenever the region
        // changes.
        Simulation.StampNonLinear(r);
        Simulation.StampMatrix(LeadNodes[2], r, 1);
    }

    public override void Step(Circuit Simulation)
    {
        double vd = LeadVoltages[1] - LeadVoltages[0];
        double vout = LeadVoltages[2];
        if (Math.Abs(LastVoltage - vd) > 0.1 || vout > MaxOutput + 0.1 || vout < MinOutput - 0.1)
            Simulation.Converged = false;

        double dx, x;
        double gain = Gain;
        if (gain == 0 || !double.IsFinite(gain))
        {
            // No gain yet: the rails would be divided by zero, so the output simply rests at 0 V.
            dx = 0;
            x = 0;
        }
        else if (vd >= MaxOutput / gain && (LastVoltage >= 0 || CircuitElement.Random.Next(4) == 1))
        {
            // A swing from a negative difference is accepted about one time in four; otherwise the
            // linear row is stamped, which can break a cycle of jumps between rails.
            dx = 1e-4;
            // With gain 1000 and a 15 V rail, saturation starts at vd = 0.015 V, where x + dx * vd
            // is 15 V, so the two regions meet without a jump.
            x = MaxOutput - dx * MaxOutput / gain;
        }
        else if (vd <= MinOutput / gain && (LastVoltage <= 0 || CircuitElement.Random.Next(4) == 1))
        {
            dx = 1e-4;
            x = MinOutput - dx * MinOutput / gain;
        }
        else
        {
            dx = gain;
            x = 0;
        }

        int r = Simulation.NodeCount + VoltageSource;
        // The row reads dx * V0 - dx * V1 + Vout = x, which gives Vout = gain * vd in the linear
        // region.
        Simulation.StampMatrix(r, LeadNodes[0], dx);
        Simulation.StampMatrix(r, LeadNodes[1], -dx);
        Simulation.StampMatrix(r, LeadNodes[2], 1);
        Simulation.StampRightSide(r, x);
        LastVoltage = vd;
    }
}
