/*
 * Builds a meter from a coil between pins 0 and 1 and a resistor from pin 1 to pin 2, and derives
 * the pointer deflection from voltage, so the range property holds volts although the card shows
 * amperes.
 */
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A microammeter: full deflection at 0.1 V across its 500 Ω coil.</summary>
public class Microammeter : PointerMeter
{
    public override (float Minimum, float Maximum) PointerRange => (0, 1);
    public override (float Minimum, float Maximum) WearBand => (-0.38f, 1.05f);

    public override void BuildElements(List<AbstractElement> Elements)
    {
        Resistor("-1", Pins[1], Pins[0], Elements);
        Resistor("-2", Pins[2], Pins[1], Elements);
        PartFields.JoinTerminals(this);
    }

    public override void InitializeProperties(CircuitData Data) => Data[RangeKey] = 0.1f;

    public override void SyncProperties()
    {
        base.SyncProperties();
        // The intact 500 Ω must match the divisor in GetMetadata, or the displayed range (0.1 /
        // 500 = 200 µA) no longer fits the coil.
        CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e8 : 500);
        CircuitUtilities.SetResistance(this, 1, 2000);
    }

    /// <summary>
    /// 0.05 V over the default 0.1 V gives 0.5, half scale.
    /// </summary>
    protected override double Deflection(CircuitData Data) => Data[VoltageKey] / Properties[RangeKey];

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = MeterCard(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        // The coil current at full deflection: 0.1 V over 500 Ω.
        card.AddField("量程", "Ampere", () => Data[RangeKey] / 500, true);
        return card;
    }
}
