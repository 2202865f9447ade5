/*
 * Latches D into Q and its inverse into -Q on a rising CLK edge; after Reset both outputs stay low
 * until the first edge.
 */
namespace Corvane.Circuits.Engine;

public class DFlipFlopChip : ChipElement
{
    public DFlipFlopChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins = [new ChipPin("Q", true, false), new ChipPin("-Q", true, false), new ChipPin("D", false, false), new ChipPin("CLK", false, true)];

    protected override void Execute()
    {
        if (!RisingEdge) return;
        bool d = Pins[2].Value;
        Pins[0].Value = d;
        Pins[1].Value = !d;
    }
}
