namespace Corvane.Circuits.Engine;

/// <summary>One-lead probe: reads its lead against ground and stamps nothing.</summary>
public class VoltageOutput : CircuitElement
{
    public VoltageOutput()
    {
    }

    public Circuit.Lead LeadIn => Lead0;

    public override int GetLeadCount() => 1;

    public override double GetVoltageDelta() => LeadVoltages[0];
}
