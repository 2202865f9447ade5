/*
 * Measures current with a pointer, on a network that depends on the model: one near-zero resistor
 * when ideal, a coil with two shunts when practical. The base class's SyncStatistics fills current
 * and voltage, then calls Deflection and SyncNominal here, which turn them into a fraction of full
 * scale and back into amperes.
 */
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A two-range ammeter: 0.6 A on pin 1, 3 A on pin 2; ideal or practical (a coil with two shunts).</summary>
public class SimpleAmmeter : PointerMeter
{
    public override (float Minimum, float Maximum) PointerRange => (-1f / 3, 1);
    public override (float Minimum, float Maximum) WearBand => (-0.38f, 1.05f);

    /// <summary>Turns a pointer from +Size degrees at the range minimum to −Size at its maximum.</summary>
    public static void RenderPointer(Transform? Pointer, float Size, float Value, float Minimum, float Maximum)
    {
        // With the range -1/3 to 1 and Size 46, a value of 0 gives a = 0.25 and an angle of 46 -
        // 92 × 0.25 = 23 degrees. Values beyond the range stop at the ends, and NaN rests at the
        // minimum.
        if (Pointer is null) return;
        float a = Minimum == Maximum ? 0 : Math.Clamp((Value - Minimum) / (Maximum - Minimum), 0, 1);
        if (float.IsNaN(a)) a = 0;
        Pointer.LocalRotation = Rotations.Euler(0, Size - 2 * Size * a, 0);
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        if (Ideal)
        {
            var coil = Resistor("-1", Pins[1], Pins[0], Elements);
            // Ties pin 2 to the same coil end as pin 1, so either range terminal feeds the single
            // element.
            Pins[2].Abstracts.Add(coil.Pins[0]);
            return;
        }
        Resistor("-1", Pins[1], Pins[0], Elements);
        Resistor("-2", Pins[1], Pins[2], Elements);
        Resistor("-3", Pins[2], Pins[0], Elements);
        // Keeps shunts -2 and -3 in series when pin 2 has no wire, as the 0.6 A range needs.
        PartFields.JoinTerminals(this);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[RangeKey] = 0.0075f;
        Data["内阻"] = 0.0075f;
        Data[NominalRangeKey] = 0.6;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        Properties[NominalRangeKey] = Wired(1) ? 0.6 : 3;
        if (Elements is null) return;
        if (Elements.Length == 1)
        {
            CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e8 : 1e-6f);
            return;
        }
        // Both ranges put 0.0075 V on the coil at full scale. For 0.6 A, 1/72 Ω beside 0.125 Ω
        // makes 0.0125 Ω, and 0.6 × 0.0125 = 0.0075.
        CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e8 : 1f / 72);
        CircuitUtilities.SetResistance(this, 1, 0.1);
        CircuitUtilities.SetResistance(this, 2, 0.025);
    }

    /// <summary>
    /// The element count tells which model was actually built. The ideal one scales current by the
    /// nominal range, the practical one coil voltage by 0.0075 V.
    /// </summary>
    protected override double Deflection(CircuitData Data) =>
        Elements is { Length: 1 } ? Data["电流"] / Properties[NominalRangeKey] : Data[VoltageKey] / Properties[RangeKey];

    protected override void SyncNominal(CircuitData Data)
    {
        if (Wired(1)) Data["名义电流"] = Data[ScaleKey] * 0.6;
        if (Wired(2)) Data["名义电流"] = Data[ScaleKey] * 3;
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = MeterCard(Data);
        card.AddField("电流", "Ampere", "名义电流", () => Statistics?["名义电流"] ?? 0, true);
        card.AddField("量程", "Ampere", () => Wired(2) ? 3 : 0.6, true);
        card.AddField("现实电表", "Boolean", () => Data[IdealKey] != 1, true);
        AddModelOperations(card);
        return card;
    }

    public override string RenderLabel(CircuitData Data) => GetLabel(Data[NominalRangeKey], "Ampere");
}
