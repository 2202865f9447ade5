namespace Corvane.Circuits.Engine;

/// <summary>On each rising clock edge shows a random four-bit number (0 while R is high).</summary>
public class RandomChip : ChipElement
{
    public RandomChip(string Identifier) : base(Identifier)
    {
    }

    public int Counter { get; set; }

    protected override void SetupPins() => Pins = CountingPins();

    protected override void Execute()
    {
        if (RisingEdge) Counter = Pins[5].Value ? 0 : CircuitElement.Random.Next(16);
        ShowBits(Counter, 4);
    }

    public override void Reset() => Counter = 0;
}
