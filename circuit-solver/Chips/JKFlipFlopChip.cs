/*
 * Updates Q from J and K on a rising CLK edge, and holds it between edges.
 */
namespace Corvane.Circuits.Engine;

public class JKFlipFlopChip : ChipElement
{
    public JKFlipFlopChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins =
        [
            new ChipPin("Q", true, false), new ChipPin("-Q", true, false), new ChipPin("J", false, false),
            new ChipPin("CLK", false, true), new ChipPin("K", false, false),
        ];

    protected override void Execute()
    {
        if (!RisingEdge) return;
        bool j = Pins[2].Value, k = Pins[4].Value;
        // J and K together toggle Q, J alone sets it, K alone clears it, and neither keeps it.
        if (j) Pins[0].Value = !k || !Pins[0].Value;
        else if (k) Pins[0].Value = false;
        Pins[1].Value = !Pins[0].Value;
    }
}
