/*
 * Holds an internal node at a logic level with a voltage source and links it to the output by a
 * resistor. Stamp enters the source and marks both resistor nodes as non-linear; each Step reads
 * gate and input, then sets the resistance and the source value.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Tri-state buffer: drives lead 3 to 5 V or 0 V from the input, joined to the output through r_on while the gate is high.</summary>
public class TriStateBufferElement : CircuitElement
{
    bool open = true;
    double resistance;

    public TriStateBufferElement(string Name) : base(Name)
    {
        resistance = r_off;
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;
    public Circuit.Lead leadGate => Lead2;

    public double r_on { get; set; } = 0.1;
    public double r_off { get; set; } = 1e10;
    public bool IsOpen => open;

    public override int GetLeadCount() => 4;

    public override int GetVoltageSourceCount() => 1;

    public override bool IsNonLinear() => true;

    /// <summary>
    /// Input and gate are only read; the resistor joins just leads 1 and 3.
    /// </summary>
    public override bool AreLeadsConnected(int ID1, int ID2) => ComparePair(ID1, ID2, 1, 3);

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampVoltageSource(0, LeadNodes[3], VoltageSource);
        Simulation.StampNonLinear(LeadNodes[3]);
        Simulation.StampNonLinear(LeadNodes[1]);
    }

    public override void Step(Circuit Simulation)
    {
        open = LeadVoltages[2] < 2.5;
        resistance = open ? r_off : r_on;
        Simulation.StampResistor(LeadNodes[3], LeadNodes[1], resistance);
        // An input of exactly 2.5 V gives 0 V, while a gate at exactly 2.5 V already connects the
        // output.
        Simulation.UpdateVoltageSource(0, LeadNodes[3], VoltageSource, LeadVoltages[0] > 2.5 ? 5 : 0);
    }

    protected override void CalculateCurrent() =>
        Current = (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(resistance);
}
