using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// The ordinary bulb: one lamp element whose filament heats with the power it takes. Its lights and the bulb's
/// emissive colour come on above 600 K and grow with the temperature; it wears above 1.2 × its rated power and
/// burns out when its durability is used up.
/// </summary>
public class IncandescentLamp : GlowingLamp
{
    protected override float HaloScale => 0.06f;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<LampElement>(new LampElement(Identifier), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[RatedVoltageKey] = 3;
        Data[RatedPowerKey] = 0.85;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Elements is not null) SyncProperties(null);
    }

    /// <summary>Applies the rating and the broken state to the lamp element; a broken element keeps its last rating.</summary>
    public void SyncProperties(CircuitData? Sample)
    {
        if (Component is not { } lamp) return;
        lamp.IsBroken = IsBroken;
        if (IsBroken) return;
        // Guarded against a zero rating written into a file: the lamp model divides by both.
        lamp.NominalVoltage = Math.Max(Properties[RatedVoltageKey], 1e-3);
        lamp.NominalPower = Math.Max(Properties[RatedPowerKey], 1e-3);
        lamp.WarmUpTime = 0.1;
        lamp.CooldownTime = 0.1;
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } lamp) return;
        SyncLampStatistics(Data, lamp);
        Data.Break(Math.Abs(Data["功率"]) * WindowShare(Data), 1.2 * Properties[RatedPowerKey]);
        SyncProperties(Data);
    }

    /// <summary>
    /// The share of the half-second window that the history covers so far. The average power is taken over the samples
    /// made, so a cold filament's inrush would count as a whole half second of overload and burn a lamp switched on
    /// at its rated voltage; the time before the first sample counts as no power.
    /// </summary>
    double WindowShare(CircuitData Data)
    {
        if (Histories is not { Count: > 0 } history) return 1;
        double covered = Data.Time - history[0].Time + history[0].DeltaTime;
        return Math.Clamp(covered / 0.5, 0, 1);
    }

    public override bool IsConnected => base.IsConnected || (Statistics is { } s && s[TemperatureKey] > 600);

    public override void Render() => RenderGlow(GlowLevel, HaloScale);

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[RatedVoltageKey], "Volt"), GetLabel(Data[RatedPowerKey], "Watt"));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        LibraryFields.ElectricMonitors(card, this);
        card.AddField("实时电阻", "Ohm", () => Statistics?[ResistanceKey] ?? 0);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, "额定电压", RatedVoltageKey, "Volt", 0.1, 1000, true);
        LibraryFields.Numeric(card, Data, "额定功率", RatedPowerKey, "Watt", 0.1, 1000, true);
        return card;
    }
}
