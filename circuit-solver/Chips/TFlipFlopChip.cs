namespace Corvane.Circuits.Engine;

/// <summary>Toggles on every rising clock edge; the pin D is not read.</summary>
public class TFlipFlopChip : ChipElement
{
    public TFlipFlopChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins = [new ChipPin("Q", true, false), new ChipPin("-Q", true, false), new ChipPin("D", false, false), new ChipPin("CLK", false, true)];

    protected override void Execute()
    {
        if (!RisingEdge) return;
        bool q = Pins[0].Value;
        Pins[1].Value = q;
        Pins[0].Value = !q;
    }
}
