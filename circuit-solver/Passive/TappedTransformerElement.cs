/*
 * Models three coupled windings, the primary and two secondary halves, as a matrix of conductances
 * plus one current source per winding, under the trapezoidal rule. Stamp inverts the inductances
 * into a and stamps them, BeginStep turns the last currents and voltages into CurrentSources, and
 * Step stamps those. CalculateCurrent adds the share of the new voltages, giving the Currents from
 * which the next BeginStep starts. A broken part has no sources and is stamped as three plain
 * resistors.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Centre-tapped transformer: primary between leads 0 and 1, secondary halves 2–3 and 3–4.</summary>
public class TappedTransformerElement : CircuitElement
{
    const double Coupling = 0.99;
    const double BrokenResistance = 1e9;

    double inductance = 4;
    double ratio = 1;
    /// <summary>
    /// Inverse inductance matrix by rows, times half the time step: a[3 * i + j] is the conductance
    /// from winding voltage j to winding current i.
    /// </summary>
    readonly double[] a = new double[9];

    public TappedTransformerElement(string Name) : base(Name)
    {
    }

    public double[] Currents { get; } = new double[4];
    public double[] Voltages { get; } = new double[3];
    public double[] CurrentSources { get; } = new double[3];

    public double Inductance
    {
        get => inductance;
        set => SetStamped(ref inductance, value);
    }

    public double Ratio
    {
        get => ratio;
        set => SetStamped(ref ratio, value);
    }

    public override int GetLeadCount() => 5;

    public override void Stamp(Circuit Simulation)
    {
        int n0 = LeadNodes[0], n1 = LeadNodes[1], n2 = LeadNodes[2], n3 = LeadNodes[3], n4 = LeadNodes[4];
        if (IsBroken)
        {
            // AreLeadsConnected reports the windings as joined even when broken, and these
            // resistors keep that true in the matrix.
            Simulation.StampResistor(n0, n1, BrokenResistance);
            Simulation.StampResistor(n2, n3, BrokenResistance);
            Simulation.StampResistor(n3, n4, BrokenResistance);
            return;
        }
        const double c = Coupling;
        double l = inductance, r = ratio;
        // Each secondary half counts as inductance l·r²/4, so Ratio is that of the whole secondary
        // to the primary. The divisor 1 + c − 2c² is 0.0298 at a coupling of 0.99 and would be 0
        // at 1; with l = 4, a[0] is about 16.7 before the time scaling.
        a[0] = (1 + c) / (l * (1 + c - 2 * c * c));
        a[1] = a[2] = a[3] = a[6] = 2 * c / ((2 * c * c - c - 1) * l * r);
        a[4] = a[8] = -4 * (1 + c) / ((2 * c * c - c - 1) * l * r * r);
        a[5] = a[7] = 4 * c / ((2 * c * c - c - 1) * l * r * r);
        double half = Simulation.TimeStep / 2;
        for (int i = 0; i < 9; i++) a[i] *= half;

        Simulation.StampConductance(n0, n1, a[0]);
        Simulation.StampVCCS(n0, n1, n2, n3, a[1]);
        Simulation.StampVCCS(n0, n1, n3, n4, a[2]);
        Simulation.StampVCCS(n2, n3, n0, n1, a[3]);
        Simulation.StampConductance(n2, n3, a[4]);
        Simulation.StampVCCS(n2, n3, n3, n4, a[5]);
        Simulation.StampVCCS(n3, n4, n0, n1, a[6]);
        Simulation.StampVCCS(n3, n4, n2, n3, a[7]);
        Simulation.StampConductance(n3, n4, a[8]);
        for (int i = 0; i < 5; i++) Simulation.StampRightSide(LeadNodes[i]);
    }

    public override void BeginStep(Circuit Simulation)
    {
        if (IsBroken) return;
        UpdateVoltages();
        for (int i = 0; i < 3; i++)
            CurrentSources[i] = Currents[i] + a[3 * i] * Voltages[0] + a[3 * i + 1] * Voltages[1] + a[3 * i + 2] * Voltages[2];
    }

    public override void Step(Circuit Simulation)
    {
        if (IsBroken) return;
        Simulation.StampCurrentSource(LeadNodes[0], LeadNodes[1], CurrentSources[0]);
        Simulation.StampCurrentSource(LeadNodes[2], LeadNodes[3], CurrentSources[1]);
        Simulation.StampCurrentSource(LeadNodes[3], LeadNodes[4], CurrentSources[2]);
    }

    protected override void CalculateCurrent()
    {
        // Done before the broken check, so Voltages follows the leads even when no current flows.
        UpdateVoltages();
        if (IsBroken)
        {
            Currents[0] = Currents[1] = Currents[2] = 0;
            return;
        }
        for (int i = 0; i < 3; i++)
            Currents[i] = CurrentSources[i] + a[3 * i] * Voltages[0] + a[3 * i + 1] * Voltages[1] + a[3 * i + 2] * Voltages[2];
    }

    /// <summary>
    /// Leads 2 and 4 are joined by way of 3; primary and secondary are linked only magnetically, so
    /// they count as separate.
    /// </summary>
    public override bool AreLeadsConnected(int ID1, int ID2) =>
        ComparePair(ID1, ID2, 0, 1) || ComparePair(ID1, ID2, 2, 3) ||
        ComparePair(ID1, ID2, 3, 4) || ComparePair(ID1, ID2, 2, 4);

    public override void Reset()
    {
        for (int i = 0; i < 5; i++) LeadVoltages[i] = 0;
        Currents[0] = Currents[1] = Currents[2] = 0;
    }

    void UpdateVoltages()
    {
        Voltages[0] = LeadVoltages[0] - LeadVoltages[1];
        Voltages[1] = LeadVoltages[2] - LeadVoltages[3];
        Voltages[2] = LeadVoltages[3] - LeadVoltages[4];
    }
}
