namespace Corvane.Circuits.Engine;

/// <summary>Multiplies two two-bit numbers (A1 A2 and B1 B2, first bit most significant) into four bits O1..O4.</summary>
public class MultiplierChip : ChipElement
{
    public MultiplierChip(string Identifier) : base(Identifier)
    {
    }

    protected override void SetupPins() =>
        Pins =
        [
            new ChipPin("O1", true, false), new ChipPin("O2", true, false), new ChipPin("O3", true, false),
            new ChipPin("O4", true, false), new ChipPin("A1", false, false), new ChipPin("A2", false, false),
            new ChipPin("B1", false, false), new ChipPin("B2", false, false),
        ];

    protected override void Execute()
    {
        int a = (Pins[4].Value ? 2 : 0) + (Pins[5].Value ? 1 : 0);
        int b = (Pins[6].Value ? 2 : 0) + (Pins[7].Value ? 1 : 0);
        ShowBits(a * b, 4);
    }
}
