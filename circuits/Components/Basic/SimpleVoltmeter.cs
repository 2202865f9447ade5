/*
 * Measures voltage with a pointer, as a single 1 MΩ resistor when ideal or a 3000 Ω coil with a
 * 12000 Ω series resistor when practical. SyncProperties sets the values for the network that
 * BuildElements made, and the base class's SyncStatistics calls Deflection and then SyncNominal.
 */
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A two-range voltmeter: 3 V on pin 1, 15 V on pin 2; ideal or practical (a coil behind series resistors).</summary>
public class SimpleVoltmeter : PointerMeter
{
    public override (float Minimum, float Maximum) PointerRange => (-1f / 3, 1);
    public override (float Minimum, float Maximum) WearBand => (-0.38f, 1.05f);

    public override void BuildElements(List<AbstractElement> Elements)
    {
        if (Ideal)
        {
            var coil = Resistor("-1", Pins[1], Pins[0], Elements);
            Pins[2].Abstracts.Add(coil.Pins[0]);
            return;
        }
        Resistor("-1", Pins[1], Pins[0], Elements);
        Resistor("-2", Pins[2], Pins[1], Elements);
        // Pin 1 is the node between coil and series resistor; joining it lets the 15 V range work
        // with that pin unwired.
        PartFields.JoinTerminals(this);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[RangeKey] = 0.001f;
        Data[NominalRangeKey] = 3;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        Properties[NominalRangeKey] = Wired(1) ? 3 : 15;
        if (Elements is null) return;
        if (Elements.Length == 1)
        {
            CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e8 : 1e6);
            return;
        }
        // Full scale is 1 mA through the coil on both ranges: 3 V / 3000 Ω on pin 1, and 15 V /
        // (3000 + 12000) Ω on pin 2. A broken coil becomes 1e8 Ω, practically open.
        CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e8 : 3000);
        CircuitUtilities.SetResistance(this, 1, 12000);
    }

    /// <summary>
    /// The ideal model divides voltage by the nominal range, the practical one coil current by the
    /// 0.001 A in RangeKey.
    /// </summary>
    protected override double Deflection(CircuitData Data) =>
        Elements is { Length: 1 } ? Data[VoltageKey] / Properties[NominalRangeKey] : Data["电流"] / Properties[RangeKey];

    protected override void SyncNominal(CircuitData Data)
    {
        if (Wired(1)) Data["名义电压"] = Data[ScaleKey] * 3;
        if (Wired(2)) Data["名义电压"] = Data[ScaleKey] * 15;
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = MeterCard(Data);
        card.AddField(VoltageKey, "Volt", "名义电压", () => Statistics?["名义电压"] ?? 0, true);
        card.AddField("量程", "Volt", () => Wired(2) ? 15 : 3, true);
        AddModelOperations(card);
        return card;
    }

    public override string RenderLabel(CircuitData Data) => GetLabel(Data[NominalRangeKey], "Volt");
}
