using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A resistive load of a rated voltage and power: V² / P ohm, 1e9 ohm while broken, wearing while its half-second
/// average power is above 1.2 × its rating. The sounding parts build on it.
/// </summary>
public abstract class RatedLoad : CircuitComponent<ResistorElement>
{
    public const string RatedVoltageKey = "额定电压", RatedPowerKey = "额定功率";

    /// <summary>Below this a saved rated power would make the load a short circuit and its power ratio infinite.</summary>
    public const double LeastPower = 1e-3;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 100), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[RatedVoltageKey] = 3;
        Data[RatedPowerKey] = 0.3;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        ApplyRating();
    }

    protected void ApplyRating()
    {
        if (Component is not { } resistor) return;
        resistor.IsBroken = IsBroken;
        double v = Properties[RatedVoltageKey];
        resistor.Resistance = IsBroken ? 1e9 : Math.Max(v * v / RatedPower, 1e-3);
    }

    double RatedPower => Math.Max(Properties[RatedPowerKey], LeastPower);

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } resistor) return;
        CircuitUtilities.SyncResistor(this, Data, 0, resistor.Resistance);
        Data.Break(Math.Abs(Data["功率"]), 1.2 * Properties[RatedPowerKey]);
    }

    /// <summary>The present instantaneous power over the rated power.</summary>
    public double PowerRatio => Statistics is { } s ? s["瞬间功率"] / RatedPower : 0;

    /// <summary>Whether the circuit lab is paused (the workspace, the interface or a full screen).</summary>
    protected static bool LabPaused => CircuitManager.Instance?.ModePaused ?? false;

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[RatedVoltageKey], "Volt"), GetLabel(Data[RatedPowerKey], "Watt"));

    /// <summary>Whether the card's summary shows the current beside the voltage and the power.</summary>
    protected virtual bool CurrentInSummary => true;

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField(VoltageKey, "Volt", "瞬间电压", () => Statistics?["瞬间电压"] ?? 0, true);
        card.AddField("电流", "Ampere", "瞬间电流", () => Statistics?["瞬间电流"] ?? 0, CurrentInSummary);
        card.AddField("功率", "Watt", "瞬间功率", () => Statistics?["瞬间功率"] ?? 0, true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, RatedVoltageKey, RatedVoltageKey, "Volt", 0.1, 1000, 0.001, true);
        LibraryFields.Numeric(card, Data, RatedPowerKey, RatedPowerKey, "Watt", 0.1, 1000, 0.001, true);
        return card;
    }
}
