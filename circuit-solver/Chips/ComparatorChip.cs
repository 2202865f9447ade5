namespace Corvane.Circuits.Engine;

/// <summary>Out is high while I1 is at or above I2, compared on the raw voltages.</summary>
public class ComparatorChip : ChipElement
{
    public ComparatorChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins = [new ChipPin("Out", true, false), new ChipPin("I1", false, false), new ChipPin("I2", false, false)];

    protected override void Execute()
    {
        Pins[0].Value = LeadVoltages[1] >= LeadVoltages[2];
        Pins[1].Value = false;
        Pins[2].Value = false;
    }
}
