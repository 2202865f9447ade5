/*
 * Adds two one-bit inputs without a clock: S is their XOR and C their AND, so 1 and 1 give S 0, C
 * 1.
 */
namespace Corvane.Circuits.Engine;

public class HalfAdderChip : ChipElement
{
    public HalfAdderChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins = [new ChipPin("S", true, false), new ChipPin("C", true, false), new ChipPin("A", false, false), new ChipPin("B", false, false)];

    protected override void Execute()
    {
        bool a = Pins[2].Value, b = Pins[3].Value;
        Pins[0].Value = a ^ b;
        Pins[1].Value = a && b;
    }
}
