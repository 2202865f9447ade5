/*
 * Solves the diode by replacing its curve with a tangent line at each pass. Step limits the
 * voltage change, takes slope and current at that point, and stamps them as a conductance plus a
 * current source. The voltage kept in lastvoltdiff is both the convergence reference and the
 * centre of the limit.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Tunnel diode from lead 0 (anode) to lead 1, with its negative-resistance region.</summary>
public class TunnelDiodeElement : CircuitElement
{
    public const double pvp = 0.1;
    public const double pip = 0.0047;
    public const double pvv = 0.37;
    public const double pvt = 0.026;
    public const double pvpp = 0.525;
    public const double piv = 3.7e-4;

    double lastvoltdiff;

    public TunnelDiodeElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public override bool IsNonLinear() => true;

    /// <summary>Current from anode to cathode at voltage <paramref name="v"/>.</summary>
    public static double DiodeCurrent(double v) =>
        pip * Math.Exp(-pvpp / pvt) * (Math.Exp(v / pvt) - 1) + pip * (v / pvp) * Math.Exp(1 - v / pvp) + piv * Math.Exp(v - pvv);

    public double limitStep(double vnew, double vold) => Math.Clamp(vnew, vold - 1, vold + 1);

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
    }

    public override void Step(Circuit Simulation)
    {
        double v = LeadVoltages[0] - LeadVoltages[1];
        // Tested before limiting, so a pass whose voltage gets clamped is always marked as not
        // converged.
        if (Math.Abs(v - lastvoltdiff) > 0.01) Simulation.Converged = false;
        v = limitStep(v, lastvoltdiff);
        lastvoltdiff = v;
        // Derivative of DiodeCurrent at v, so both must change together. It turns negative past
        // the peak: at 0.2 V it is about -0.017.
        double g = pip * Math.Exp(-pvpp / pvt) * Math.Exp(v / pvt) / pvt
                   + pip * Math.Exp(1 - v / pvp) / pvp
                   - v * pip * Math.Exp(1 - v / pvp) / (pvp * pvp)
                   + piv * Math.Exp(v - pvv);
        Simulation.StampConductance(LeadNodes[0], LeadNodes[1], g);
        // The tangent's value at zero volts; it leaves lead 0 and enters lead 1, hence the
        // opposite signs.
        double j = DiodeCurrent(v) - g * v;
        Simulation.StampRightSide(LeadNodes[0], -j);
        Simulation.StampRightSide(LeadNodes[1], j);
    }

    protected override void CalculateCurrent() => Current = DiodeCurrent(LeadVoltages[0] - LeadVoltages[1]);

    public override void Reset()
    {
        LeadVoltages[0] = LeadVoltages[1] = 0;
        lastvoltdiff = 0;
    }
}
