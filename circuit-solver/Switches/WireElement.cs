/*
 * Joins two leads through a zero-volt source, which takes one source index and adds no resistance.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Ideal wire: a zero-volt source whose solved current is the wire's current.</summary>
public class WireElement : CircuitElement
{
    public WireElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public override bool IsWire() => true;

    public override int GetVoltageSourceCount() => 1;

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(LeadNodes[0], LeadNodes[1], VoltageSource, 0);

    /// <summary>
    /// The source holds both leads equal, so this reports lead 0's voltage rather than a
    /// difference.
    /// </summary>
    public override double GetVoltageDelta() => LeadVoltages[0];

    public override double GetPower() => 0;
}
