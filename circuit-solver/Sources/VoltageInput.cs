/*
 * Reuses the inherited waveforms with node 0 in place of the second lead: Stamp places the source,
 * then each Step refreshes its value through GetVoltage.
 */
namespace Corvane.Circuits.Engine;

/// <summary>One-lead source held at its voltage against ground (sensor values).</summary>
public class VoltageInput : VoltageSource
{
    public VoltageInput() : this(WaveType.DC)
    {
    }

    public VoltageInput(WaveType wf) : base(wf)
    {
    }

    public Circuit.Lead LeadPositive => Lead0;

    public override int GetLeadCount() => 1;

    public override double GetVoltageDelta() => LeadVoltages[0];

    public override bool IsLeadGround(int LeadID) => true;

    /// <summary>
    /// No value is given here; Step supplies it for the same nodes and source index.
    /// </summary>
    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(0, LeadNodes[0], VoltageSource);

    public override void Step(Circuit Simulation) =>
        Simulation.UpdateVoltageSource(0, LeadNodes[0], VoltageSource, GetVoltage(Simulation));
}
