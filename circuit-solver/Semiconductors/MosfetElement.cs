using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>
/// Square-law field-effect transistor: lead 0 gate, leads 1 and 2 the channel ends; whichever end is lower
/// (higher for a P channel) acts as the source. A body diode runs from lead 1 to lead 2.
/// </summary>
public class MosfetElement : CircuitElement
{
    // A silicon body diode, as the plain diode's default: forward drop at 1 A, so that it conducts only when
    // forward-biased by about a diode drop. A 0.3 V drop made its saturation current milliamps, and a switched-off
    // part carried a visible load current.
    const double BodyDiodeDrop = 0.805904783;
    const double Leak = 1e-8;

    double threshold;
    double gm;
    double ids;
    int pnp;

    public MosfetElement(string Name, bool PNPFlag) : base(Name)
    {
        Beta = 0.02;
        pnp = PNPFlag ? -1 : 1;
        threshold = 1.5 * pnp;
        Diode1.Setup(BodyDiodeDrop, 0, 0);
        Diode2.Setup(BodyDiodeDrop, 0, 0);
    }

    public DiodeInternal Diode1 { get; } = new();
    public DiodeInternal Diode2 { get; } = new();

    /// <summary>Channel gain in A/V²; 0 leaves only a 1e-8 S leak.</summary>
    public double Beta { get; set; }

    /// <summary>Region of the last pass: 0 cut-off, 1 linear, 2 saturation.</summary>
    public int Mode { get; set; }

    public double LastV0 { get; set; }
    public double LastV1 { get; set; }
    public double LastV2 { get; set; }

    public int BodyTerminal => pnp == 1 ? 2 : 1;

    public bool IsPNP
    {
        get => pnp == -1;
        set
        {
            int sign = value ? -1 : 1;
            if (sign == pnp) return;
            pnp = sign;
            MarkDirty();
        }
    }

    /// <summary>Stored multiplied by the polarity sign in force when it is set; set the polarity first.</summary>
    public double Threshold
    {
        get => threshold * pnp;
        set => threshold = value * pnp;
    }

    public override int GetLeadCount() => 3;

    public override bool IsNonLinear() => true;

    public override double GetVoltageDelta() => LeadVoltages[2] - LeadVoltages[1];

    public override bool AreLeadsConnected(int ID1, int ID2) => ID1 != 0 && ID2 != 0;

    public override void Reset()
    {
        LeadVoltages[0] = LeadVoltages[1] = LeadVoltages[2] = 0;
        LastV0 = LastV1 = LastV2 = 0;
        Diode1.lastvoltdiff = 0;
        Diode2.lastvoltdiff = 0;
    }

    public override void Stamp(Circuit Simulation)
    {
        int n1 = LeadNodes[1], n2 = LeadNodes[2];
        Simulation.StampNonLinear(n1);
        Simulation.StampNonLinear(n2);
        int body = LeadNodes[BodyTerminal];
        if (pnp == 1)
        {
            Diode1.Stamp(Simulation, n1, body);
            Diode2.Stamp(Simulation, n2, body);
        }
        else
        {
            Diode1.Stamp(Simulation, n1, n1);
            Diode2.Stamp(Simulation, body, n2);
        }
    }

    bool IsNonConvergence(int passes, double before, double after)
    {
        double d = Math.Abs(before - after);
        if (Beta > 1) d *= 100;
        if (d < 0.01) return false;
        if (passes > 10 && d < 0.001 * Math.Abs(after)) return false;
        if (passes > 100 && d < (passes - 100) * 0.0001 + 0.01) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Step(Circuit Simulation)
    {
        double v0 = LeadVoltages[0];
        double v1 = Math.Clamp(LeadVoltages[1], LastV1 - 0.5, LastV1 + 0.5);
        double v2 = Math.Clamp(LeadVoltages[2], LastV2 - 0.5, LastV2 + 0.5);

        bool swapped = v1 * pnp > v2 * pnp;
        int source = swapped ? 2 : 1;
        int drain = swapped ? 1 : 2;
        double vs = swapped ? v2 : v1;
        double vd = swapped ? v1 : v2;

        int passes = Simulation.SubIterations;
        if (IsNonConvergence(passes, LastV1, v1) || IsNonConvergence(passes, LastV2, v2) || IsNonConvergence(passes, LastV0, v0))
            Simulation.Converged = false;
        LastV0 = v0;
        LastV1 = v1;
        LastV2 = v2;

        // The channel equations run in a frame where the device is N-channel, so the threshold is compared as
        // the positive magnitude that the user set, for either polarity.
        double vth = threshold * pnp;
        double vgs = v0 - vs;
        double vds = (vd - vs) * pnp;
        double gds;
        gm = 0;
        ids = 0;
        if (vth > vgs * pnp)
        {
            ids = vds * Leak;
            gds = Leak;
            Mode = 0;
        }
        else
        {
            double vov = vgs * pnp - vth;
            if (vds < vov)
            {
                gm = vds * Beta;
                ids = Beta * (vds * vov - 0.5 * vds * vds);
                gds = Beta * (vgs * pnp - vds - vth);
                Mode = 1;
            }
            else
            {
                gm = vov * Beta;
                ids = 0.5 * Beta * vov * vov + (vds - vov) * Leak;
                gds = Leak;
                Mode = 2;
            }
        }

        Diode1.Step(Simulation, (LeadVoltages[BodyTerminal] - LeadVoltages[1]) * -pnp);
        Diode2.Step(Simulation, (LeadVoltages[BodyTerminal] - LeadVoltages[2]) * -pnp);

        int d = LeadNodes[drain], s = LeadNodes[source], g = LeadNodes[0];
        Simulation.StampMatrix(d, d, gds);
        Simulation.StampMatrix(d, s, -gds - gm);
        Simulation.StampMatrix(d, g, gm);
        Simulation.StampMatrix(s, d, -gds);
        Simulation.StampMatrix(s, s, gds + gm);
        Simulation.StampMatrix(s, g, -gm);
        // The matrix holds the derivatives of the channel current from the acting drain to the acting source,
        // so the constant term is that same current in every orientation.
        double rs = (vd - vs) * gds - pnp * ids + vgs * gm;
        Simulation.StampRightSide(d, rs);
        Simulation.StampRightSide(s, -rs);

        if ((swapped && pnp == 1) || (!swapped && pnp == -1)) ids = -ids;
        Current = ids;
    }
}
