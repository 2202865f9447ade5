/*
 * Models a switch as a resistor that takes one of two values according to the control voltage.
 * Stamp only marks the two switched nodes as non-linear; Step chooses and stamps the resistance,
 * and CalculateCurrent uses that same stored value.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Switch between leads 0 and 1 controlled by the voltage of lead 2 (closed from 2.5 V, or below it when inverted).</summary>
public class AnalogSwitch : CircuitElement
{
    bool open = true;
    double resistance;

    public AnalogSwitch(string Name) : base(Name)
    {
        resistance = r_off;
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;
    public Circuit.Lead leadSwitch => Lead2;

    public double r_on { get; set; } = 20;
    public double r_off { get; set; } = 1e10;
    public bool invert { get; set; }
    public bool IsOpen => open;

    public override int GetLeadCount() => 3;

    public override bool IsNonLinear() => true;

    /// <summary>
    /// The control lead is only sensed, so it has no path to the other two.
    /// </summary>
    public override bool AreLeadsConnected(int ID1, int ID2) => ID1 != 2 && ID2 != 2;

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
    }

    public override void Step(Circuit Simulation)
    {
        // Exactly 2.5 V closes a normal switch but opens an inverted one.
        open = invert ? LeadVoltages[2] >= 2.5 : LeadVoltages[2] < 2.5;
        resistance = open ? r_off : r_on;
        Simulation.StampResistor(LeadNodes[0], LeadNodes[1], resistance);
    }

    protected override void CalculateCurrent() =>
        Current = (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(resistance);
}
