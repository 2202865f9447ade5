/*
 * One-bit adder with carry in, without clock or stored state: S and C depend on the present inputs
 * alone.
 */
namespace Corvane.Circuits.Engine;

public class FullAdderChip : ChipElement
{
    public FullAdderChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins =
        [
            new ChipPin("S", true, false), new ChipPin("C", true, false), new ChipPin("A", false, false),
            new ChipPin("B", false, false), new ChipPin("Cin", false, false),
        ];

    protected override void Execute()
    {
        bool a = Pins[2].Value, b = Pins[3].Value, cin = Pins[4].Value;
        Pins[0].Value = a ^ b ^ cin;
        // High when two or more inputs are: 1, 0, 1 gives S 0, C 1.
        Pins[1].Value = (a && b) || (a && cin) || (b && cin);
    }
}
