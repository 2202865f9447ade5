/*
 * Turns the passive one-lead probe into an active element that claims one voltage source and pins
 * its lead to node 0.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Ties its lead to the ground node through a zero-volt source.</summary>
public class GroundElement : VoltageOutput
{
    public GroundElement(string Name)
    {
        this.Name = Name;
    }

    public override int GetVoltageSourceCount() => 1;

    public override double GetVoltageDelta() => 0;

    public override bool IsLeadGround(int LeadID) => true;

    /// <summary>
    /// Negated because the source is stamped from node 0 towards the lead.
    /// </summary>
    public override void SetCurrent(int SourceID, double Value) => Current = -Value;

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(0, LeadNodes[0], VoltageSource, 0);
}
