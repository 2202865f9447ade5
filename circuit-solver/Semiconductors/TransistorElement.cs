/*
 * Models a bipolar transistor as two coupled exponential junctions, linearised afresh in every
 * solver pass. Stamp registers the three lead nodes as non-linear; Step then reads the lead
 * voltages, limits both junction voltages, computes the currents and stamps their tangent as
 * conductances plus right-side currents. The limited voltages carry over in lastvbc and lastvbe,
 * and Step clears Converged while they are still moving. A beta of zero disables both Stamp and
 * Step.
 */
using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Ebers–Moll bipolar transistor: lead 0 base, 1 collector, 2 emitter.</summary>
public class TransistorElement : CircuitElement
{
    public const double leakage = 1e-13;
    public const double vt = 0.025;
    /// <summary>
    /// Reciprocal of vt (1 / 0.025 = 40); change the two together, since LimitStep uses vt and
    /// Step's exponentials use this.
    /// </summary>
    public const double vdcoef = 40;
    public const double rgain = 0.5;
    public const double inv_rgain = 2;

    double beta;
    double fgain;
    double inv_fgain;
    double gmin;
    double lastvbc;
    double lastvbe;
    double pnp;
    double vcrit;

    public TransistorElement(string Name, bool PNPFlag) : base(Name)
    {
        pnp = PNPFlag ? -1 : 1;
        beta = 100;
        Setup();
    }

    public Circuit.Lead LeadBase => Lead0;
    public Circuit.Lead LeadCollector => Lead1;
    public Circuit.Lead LeadEmitter => Lead2;

    /// <summary>Current into the collector in the last pass.</summary>
    public double ic { get; private set; }

    /// <summary>Current into the emitter in the last pass.</summary>
    public double ie { get; private set; }

    /// <summary>Current into the base in the last pass.</summary>
    public double ib { get; private set; }

    /// <summary>Forward current gain; 0 makes the transistor inert. Negative and non-finite values are ignored.</summary>
    public double Beta
    {
        get => beta;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value) || value == beta) return;
            // Crossing zero changes whether the leads are stamped and connected, hence MarkDirty;
            // other changes only alter values the next Step reads.
            bool activity = beta == 0 || value == 0;
            beta = value;
            Setup();
            if (activity) MarkDirty();
        }
    }

    public bool IsPNP
    {
        get => pnp == -1;
        set => pnp = value ? -1 : 1;
    }

    public override int GetLeadCount() => 3;

    public override bool IsNonLinear() => true;

    // An inert transistor stamps nothing, so it must not join its leads for the floating-node check.
    public override bool AreLeadsConnected(int ID1, int ID2) => beta != 0;

    void Setup()
    {
        // About 0.647 V with these constants; LimitStep passes anything at or below it unchanged.
        vcrit = vt * Math.Log(vt / (leakage * Math.Sqrt(2)));
        fgain = beta / (beta + 1);
        // For beta 100 this is 1.01; for beta 0 it is infinite, which the early return in Step
        // keeps out of the matrix.
        inv_fgain = 1 / fgain;
    }

    public override void Reset()
    {
        LeadVoltages[0] = LeadVoltages[1] = LeadVoltages[2] = 0;
        lastvbc = lastvbe = 0;
    }

    public override double GetPower() =>
        (LeadVoltages[0] - LeadVoltages[2]) * ib + (LeadVoltages[1] - LeadVoltages[2]) * ic;

    public override void Stamp(Circuit Simulation)
    {
        if (beta == 0) return;
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
        Simulation.StampNonLinear(LeadNodes[2]);
    }

    double LimitStep(Circuit Simulation, double vnew, double vold)
    {
        if (vnew <= vcrit || Math.Abs(vnew - vold) <= 2 * vt) return vnew;
        if (vold > 0)
        {
            // Turns a large jump into a logarithmic one: from 0.6 to 1.0 V, arg is 17 and the
            // result about 0.671 V.
            double arg = 1 + (vnew - vold) / vt;
            vnew = arg > 0 ? vold + vt * Math.Log(arg) : vcrit;
        }
        else
        {
            vnew = vt * Math.Log(vnew / vt);
        }
        Simulation.Converged = false;
        return vnew;
    }

    /// <summary>Shunt conductance of pass <paramref name="n"/>: none at first, 1e-9 S after 100 passes, 0.1 S from pass 300.</summary>
    internal static double Gmin(int n)
    {
        if (n <= 100) return 0;
        // n / 300 is integer division, so the value steps rather than ramps: exponent factor 1 for
        // passes 101 to 299, 0 at 300, where the cap gives 0.1.
        return Math.Min(Math.Exp(Math.Log(1e-9) * (1 - n / 300)), 0.1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Step(Circuit Simulation)
    {
        if (beta == 0) return;
        double vbc = LeadVoltages[0] - LeadVoltages[1];
        double vbe = LeadVoltages[0] - LeadVoltages[2];
        if (Math.Abs(vbc - lastvbc) > 0.01 || Math.Abs(vbe - lastvbe) > 0.01) Simulation.Converged = false;
        gmin = Gmin(Simulation.SubIterations);

        // Multiplying by pnp makes forward bias positive for either polarity; the second
        // multiplication restores the real sign.
        vbc = pnp * LimitStep(Simulation, pnp * vbc, pnp * lastvbc);
        vbe = pnp * LimitStep(Simulation, pnp * vbe, pnp * lastvbe);
        lastvbc = vbc;
        lastvbe = vbe;

        double ebc = Math.Exp(vbc * vdcoef * pnp);
        double ebe = Math.Exp(vbe * vdcoef * pnp);
        ie = pnp * leakage * ((ebc - 1) - inv_fgain * (ebe - 1));
        ic = pnp * leakage * ((ebe - 1) - inv_rgain * (ebc - 1));
        // Forces the three currents to sum to zero; with vbc at 0, ib comes to ic / beta.
        ib = -(ie + ic);

        double gbe = leakage * vdcoef * ebe;
        double gbc = leakage * vdcoef * ebc;
        int b = LeadNodes[0], c = LeadNodes[1], e = LeadNodes[2];
        // Every row and column of these nine stamps sums to zero, so an edit to one term needs its
        // counterpart.
        Simulation.StampMatrix(b, b, inv_fgain * gbe - gbe - gbc + inv_rgain * gbc + 2 * gmin);
        Simulation.StampMatrix(b, c, gbc - inv_rgain * gbc - gmin);
        Simulation.StampMatrix(b, e, gbe - inv_fgain * gbe - gmin);
        Simulation.StampMatrix(c, b, gbe - inv_rgain * gbc - gmin);
        Simulation.StampMatrix(c, c, inv_rgain * gbc + gmin);
        Simulation.StampMatrix(c, e, -gbe);
        Simulation.StampMatrix(e, b, gbc - inv_fgain * gbe - gmin);
        Simulation.StampMatrix(e, c, -gbc);
        Simulation.StampMatrix(e, e, inv_fgain * gbe + gmin);

        // Tangent's offset at the limited voltages: conductance times voltage, less the current;
        // gmin is absent because a plain conductance has no offset.
        Simulation.StampRightSide(b, -ib - vbc * (gbc - inv_rgain * gbc) - vbe * (gbe - inv_fgain * gbe));
        Simulation.StampRightSide(c, vbe * gbe - ic - inv_rgain * gbc * vbc);
        Simulation.StampRightSide(e, -ie - inv_fgain * gbe * vbe + gbc * vbc);
    }
}
