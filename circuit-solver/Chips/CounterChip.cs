namespace Corvane.Circuits.Engine;

/// <summary>Four-bit counter: counts rising clock edges, wraps after 15, and clears on an edge while R is high.</summary>
public class CounterChip : ChipElement
{
    public CounterChip(string Identifier) : base(Identifier)
    {
    }

    public int Counter { get; set; }

    protected override void SetupPins() => Pins = CountingPins();

    protected override void Execute()
    {
        if (RisingEdge) Counter = Counter == 15 || Pins[5].Value ? 0 : Counter + 1;
        ShowBits(Counter, 4);
    }

    public override void Reset() => Counter = 0;
}
