/*
 * Models the rectifier as a switched resistor from anode to internal node, a diode from there to
 * the gate, and a fixed resistor from gate to cathode. Stamp enters the fixed resistor and sets up
 * the diode; Step updates the diode and picks the anode resistance. That choice relies on the
 * currents CalculateCurrent last stored, so conduction depends on earlier results as well as on
 * present voltages.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Silicon controlled rectifier: lead 0 anode, 1 cathode, 2 gate, and an internal node behind the anode.</summary>
public class SiliconRectifier : CircuitElement
{
    public const int anode = 0;
    public const int cnode = 1;
    public const int gnode = 2;
    public const int inode = 3;

    const double OnResistance = 0.0105;
    const double OffResistance = 1e6;

    readonly DiodeInternal diode = new();
    double cresistance = 50;
    double aresistance = OffResistance;
    double ia, ic, ig;
    double lastvac, lastvag;

    public SiliconRectifier(string Name) : base(Name)
    {
        diode.Setup(0.8, 0, 0);
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;
    public Circuit.Lead LeadGate => Lead2;

    public double Cresistance
    {
        get => cresistance;
        // This resistance is stamped in Stamp, not in Step, so a new value needs the element
        // stamped again.
        set => SetStamped(ref cresistance, value);
    }

    public double TriggerI { get; set; } = 0.01;
    public double HoldingI { get; set; } = 0.0082;

    /// <summary>Resistance between the anode and the internal node: 0.0105 ohm while conducting, 1e6 ohm otherwise.</summary>
    public double AnodeResistance => aresistance;

    public double AnodeCurrent => ia;
    public double CathodeCurrent => ic;
    public double GateCurrent => ig;

    public override int GetLeadCount() => 3;

    public override int GetInternalLeadCount() => 1;

    public override bool IsNonLinear() => true;

    public override void Stamp(Circuit Simulation)
    {
        int a = LeadNodes[anode], c = LeadNodes[cnode], g = LeadNodes[gnode], i = LeadNodes[inode];
        Simulation.StampNonLinear(a);
        Simulation.StampNonLinear(c);
        Simulation.StampNonLinear(g);
        Simulation.StampNonLinear(i);
        Simulation.StampResistor(g, c, cresistance);
        diode.Stamp(Simulation, i, g);
    }

    public override void Step(Circuit Simulation)
    {
        var v = LeadVoltages;
        double vac = v[anode] - v[cnode];
        double vag = v[anode] - v[gnode];
        // A move above 10 mV since the previous call requests another pass.
        if (Math.Abs(vac - lastvac) > 0.01 || Math.Abs(vag - lastvag) > 0.01) Simulation.Converged = false;
        lastvac = vac;
        lastvag = vag;
        diode.Step(Simulation, v[inode] - v[gnode]);
        // Because -ic equals ia + ig, the test amounts to ia / HoldingI + ig / TriggerI > 1. With
        // no anode current, more than 10 mA of gate current turns it on; with no gate current,
        // more than 8.2 mA of anode current keeps it on.
        aresistance = ia * (1 / HoldingI - 1 / TriggerI) - ic / TriggerI > 1 ? OnResistance : OffResistance;
        Simulation.StampResistor(LeadNodes[anode], LeadNodes[inode], aresistance);
    }

    protected override void CalculateCurrent()
    {
        var v = LeadVoltages;
        // The internal node's voltage is at index 3, so a shorter array leaves the currents
        // unchanged.
        if (v.Length < 4) return;
        ic = (v[cnode] - v[gnode]) / Circuit.ClampResistance(cresistance);
        ia = (v[anode] - v[inode]) / aresistance;
        ig = -ic - ia;
        // The anode current is what a user reads as the rectifier's current.
        Current = ia;
    }

    public override void Reset()
    {
        LeadVoltages[anode] = LeadVoltages[cnode] = LeadVoltages[gnode] = 0;
        diode.lastvoltdiff = 0;
        lastvac = lastvag = 0;
    }
}
