/*
 * Replaces the switch's contact resistor with a voltage source from node 0 to its lead. The
 * inherited Position setter marks the element dirty, and Stamp picks the level from the position.
 */
namespace Corvane.Circuits.Engine;

/// <summary>One-lead logic source: drives <see cref="LowVoltage"/> in position 0 and <see cref="HighVoltage"/> otherwise.</summary>
public class LogicInputElement : SwitchSPST
{
    public LogicInputElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadOut => Lead0;

    public double HighVoltage { get; set; } = 3;
    public double LowVoltage { get; set; }

    public override int GetLeadCount() => 1;

    public override int GetVoltageSourceCount() => 1;

    public override bool IsLeadGround(int LeadID) => true;

    /// <summary>
    /// With the defaults, position 0 drives 0 V, while 1, 2 or -1 drives 3 V.
    /// </summary>
    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(0, LeadNodes[0], VoltageSource, Position == 0 ? LowVoltage : HighVoltage);

    public override void SetCurrent(int SourceID, double Value) => Current = -Value;

    public override double GetVoltageDelta() => LeadVoltages[0];
}
