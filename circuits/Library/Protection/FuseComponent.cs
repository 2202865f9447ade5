/*
 * Models a fuse as one resistor whose value follows a stored switch state. SyncStatistics reports
 * the current and wears the part; Render copies the broken state into the switch property, and the
 * next SyncProperties turns that into a resistance. Blowing and repair therefore reach the circuit
 * only after both a render and a property sync.
 */
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A fuse: 0.5 ohm that wears above its blowing current and, blown, opens (1e9 ohm) until repaired.</summary>
public class FuseComponent : CircuitComponent<ResistorElement>
{
    public const string SwitchKey = "开关", RatedKey = "额定电流", BlowKey = "熔断电流";

    /// <summary>Shown while the fuse wears.</summary>
    public SceneObject? Halo;
    /// <summary>The fuse wire, shown while intact.</summary>
    public SceneObject? Fuse;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 100), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[SwitchKey] = 0;
        Data[RatedKey] = 0.3f;
        Data[BlowKey] = 0.5;
    }

    /// <summary>
    /// Any state other than 0 or 1 yields -1, which SyncProperties ignores, leaving the resistance
    /// as it was.
    /// </summary>
    double Resistance => (int)Properties[SwitchKey] switch { 1 => 0.5, 0 => 1e9, _ => -1 };

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Resistance is var ohms and > 0) CircuitUtilities.SetResistance(this, 0, ohms);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        double ohms = GetComponent<ResistorElement>(0)?.Resistance ?? 0.5;
        CircuitUtilities.SyncResistor(this, Data, 0, ohms);
        // Needs the current that SyncResistor has just put into the sample; its sign is dropped,
        // so the fuse wears in either direction.
        Data.Break(Math.Abs(Data["电流"]), Properties[BlowKey]);
    }

    public override void Render()
    {
        Halo?.SetActive(Statistics is { } s && s.DurabilityChange < 0);
        Fuse?.SetActive(!IsBroken);
        // A new fuse starts at 0, hence open, and conducts once this has run and the properties
        // are synced.
        Properties[SwitchKey] = IsBroken ? 0 : 1;
    }

    /// <summary>A card edit of the rated current; the blowing current follows at twice it.</summary>
    public void SetRated(double Amperes)
    {
        // Clamp would let NaN through into both currents. A rating of 0.3 A gives a blowing
        // current of 0.6 A, whereas a new part starts at 0.5 A.
        if (!double.IsFinite(Amperes)) return;
        Properties[RatedKey] = Math.Clamp(Amperes, 0.1f, 5);
        Properties[BlowKey] = 2 * Properties[RatedKey];
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        AddPropertyGroup(card);
        card.AddField(RatedKey, "Ampere", () => (Data[RatedKey], 0.1f, 5.0), SetRated, true);
        card.AddField(BlowKey, "Ampere", () => Data[BlowKey], true);
        return card;
    }
}
