/*
 * Models two coupled windings as a 2 × 2 conductance matrix plus a current source per winding.
 * Stamp inverts the inductance matrix and scales it by the time step, BeginStep works out the
 * sources from the last currents and, for the trapezoidal rule, the last voltages, and Step stamps
 * them. CalculateCurrent then applies the same matrix to the new voltages and stores the Currents
 * that the next BeginStep needs. When broken, the matrix is zero and the sources are skipped.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Two coupled windings: primary between leads 0 and 2, secondary between leads 1 and 3.</summary>
public class TransformerElement : CircuitElement
{
    /// <summary>
    /// At a coupling of 1 the determinant l1·l2 − m² would be 0 and the matrix could not be
    /// inverted.
    /// </summary>
    const double MaxCoupling = 0.99999;

    /// <summary>
    /// Conductances by rows: a1 and a2 give the primary current from the primary and secondary
    /// voltages, a3 and a4 the secondary current.
    /// </summary>
    double a1, a2, a3, a4;
    double curSourceValue1, curSourceValue2;
    double inductance = 1, inductanceSec = 1, coupling = 0.999;

    public TransformerElement(string Name) : base(Name)
    {
    }

    public double[] Currents { get; } = new double[2];
    public double[] Voltages { get; } = new double[2];
    public bool IsTrapezoidal { get; set; } = true;

    public double Inductance
    {
        get => inductance;
        set => SetStamped(ref inductance, value);
    }

    public double InductanceSecondary
    {
        get => inductanceSec;
        set => SetStamped(ref inductanceSec, value);
    }

    public double CouplingCoefficient
    {
        get => coupling;
        set => SetStamped(ref coupling, value);
    }

    public override int GetLeadCount() => 4;

    public override void Stamp(Circuit Simulation)
    {
        // Stored directly: going through the setter would mark the circuit dirty on every analysis.
        if (coupling > MaxCoupling) coupling = MaxCoupling;
        double l1 = inductance, l2 = inductanceSec;
        double m = Math.Sqrt(l1 * l2) * coupling;
        // With both inductances 1 and a coupling of 0.999, m² is 0.998001 and d about 500. When
        // broken, d = 0 makes all four conductances zero, so the stamps below add nothing.
        double d = IsBroken ? 0 : 1 / (l1 * l2 - m * m);
        // The trapezoidal rule applies half the step to the old voltages and half to the new;
        // backward Euler applies the whole step to the new ones.
        double ts = IsTrapezoidal ? Simulation.TimeStep / 2 : Simulation.TimeStep;
        a1 = l2 * d * ts;
        a2 = a3 = -m * d * ts;
        a4 = l1 * d * ts;
        int n0 = LeadNodes[0], n1 = LeadNodes[1], n2 = LeadNodes[2], n3 = LeadNodes[3];
        Simulation.StampConductance(n0, n2, a1);
        Simulation.StampVCCS(n0, n2, n1, n3, a2);
        Simulation.StampVCCS(n1, n3, n0, n2, a3);
        Simulation.StampConductance(n1, n3, a4);
        Simulation.StampRightSide(n0);
        Simulation.StampRightSide(n1);
        Simulation.StampRightSide(n2);
        Simulation.StampRightSide(n3);
    }

    public override void BeginStep(Circuit Simulation)
    {
        if (IsBroken) return;
        double up = LeadVoltages[0] - LeadVoltages[2];
        double us = LeadVoltages[1] - LeadVoltages[3];
        if (IsTrapezoidal)
        {
            curSourceValue1 = up * a1 + us * a2 + Currents[0];
            curSourceValue2 = up * a3 + us * a4 + Currents[1];
        }
        else
        {
            // The whole step is already in the conductances, so the old voltages add nothing here.
            curSourceValue1 = Currents[0];
            curSourceValue2 = Currents[1];
        }
    }

    public override void Step(Circuit Simulation)
    {
        if (IsBroken) return;
        Simulation.StampCurrentSource(LeadNodes[0], LeadNodes[2], curSourceValue1);
        Simulation.StampCurrentSource(LeadNodes[1], LeadNodes[3], curSourceValue2);
    }

    protected override void CalculateCurrent()
    {
        double up = LeadVoltages[0] - LeadVoltages[2];
        double us = LeadVoltages[1] - LeadVoltages[3];
        // Stored before the broken check, so the winding voltages stay readable on a broken part.
        Voltages[0] = up;
        Voltages[1] = us;
        if (IsBroken)
        {
            Currents[0] = Currents[1] = 0;
            return;
        }
        Currents[0] = curSourceValue1 + up * a1 + us * a2;
        Currents[1] = curSourceValue2 + up * a3 + us * a4;
    }

    // A broken transformer conducts nothing, so its windings must not count as joined.
    public override bool AreLeadsConnected(int ID1, int ID2) =>
        !IsBroken && (ComparePair(ID1, ID2, 0, 2) || ComparePair(ID1, ID2, 1, 3));

    /// <summary>
    /// Clears the voltages and currents that BeginStep reads, so the next step starts with no
    /// stored flux.
    /// </summary>
    public override void Reset()
    {
        for (int i = 0; i < 4; i++) LeadVoltages[i] = 0;
        Currents[0] = Currents[1] = 0;
    }
}
