/*
 * Builds a two-range meter from two resistors in a chain, pin 0 to pin 1 to pin 2, and turns the
 * measured current into a pointer deflection where ±1 is full scale.
 */
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A centre-zero galvanometer; it deflects positively for current entering its common terminal.</summary>
public class Galvanometer : PointerMeter
{
    public override (float Minimum, float Maximum) PointerRange => (-1, 1);
    public override (float Minimum, float Maximum) WearBand => (-1.05f, 1.05f);

    public override void BuildElements(List<AbstractElement> Elements)
    {
        Resistor("-1", Pins[1], Pins[0], Elements);
        Resistor("-2", Pins[2], Pins[1], Elements);
        PartFields.JoinTerminals(this);
    }

    public override void InitializeProperties(CircuitData Data) => Data[RangeKey] = 3e-6f;

    public override void SyncProperties()
    {
        base.SyncProperties();
        // Only the coil opens on a burnout. Intact, pins 0 and 2 see 100 + 2400 = 2500 Ω.
        CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e8 : 100);
        CircuitUtilities.SetResistance(this, 1, 2400);
    }

    /// <summary>
    /// The coil element runs from pin 1 to pin 0, hence the minus: -1.5 µA over the default 3 µA
    /// gives +0.5.
    /// </summary>
    protected override double Deflection(CircuitData Data) => -Data["电流"] / Properties[RangeKey];

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = MeterCard(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        card.AddField("量程", "Ampere", () => Data[RangeKey], true);
        return card;
    }
}
