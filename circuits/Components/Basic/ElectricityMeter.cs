using System.Globalization;
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A four-terminal energy meter (pins 0 and 1 the supply side, 2 and 3 the load side) that adds up the energy it
/// passes into its saved reading "示数" (joules) and shows it in tenths of a watt-hour on a six-digit counter.
/// </summary>
public class ElectricityMeter : CircuitComponent<ResistorElement>
{
    public const string ReadingKey = "示数";

    /// <summary>The counter's six digits, most significant first.</summary>
    public TextMesh[] TextNumbers = [];

    public override void BuildElements(List<AbstractElement> Elements)
    {
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-V", 100), Pins[0], Pins[1]));
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-C", 100), Pins[0], Pins[2]));
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-2", 100), Pins[1], Pins[3]));
        PartFields.JoinTerminals(this);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[ReadingKey] = 0;
        Data["额定电流"] = 6;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        CircuitUtilities.SetResistance(this, 0, 1e9);
        CircuitUtilities.SetResistance(this, 1, 0.01f);
        CircuitUtilities.SetResistance(this, 2, 0.01f);
    }

    /// <summary>Simulation thread, under the history lock, which also guards the reading.</summary>
    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (GetComponent<ResistorElement>(0) is not { } sense || GetComponent<ResistorElement>(1) is not { } path) return;
        Data["电流"] = IsBroken ? 0 : path.GetCurrent();
        Data[VoltageKey] = IsBroken ? 0 : sense.GetVoltageDelta();
        Data["功率"] = Data["电流"] * Data[VoltageKey];
        Properties[ReadingKey] += Data["功率"] * Data.DeltaTime;
        Data.Break(Data["电流"], -Properties["额定电流"], Properties["额定电流"]);
    }

    /// <summary>The counter's six characters for a reading in joules: tenths of a watt-hour, the last six digits.</summary>
    public static string CounterText(double Joules)
    {
        var text = Math.Round(Joules / 360, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture).PadLeft(6, '0');
        return text[^6..];
    }

    double Reading()
    {
        if (Histories is null) return Properties[ReadingKey];
        lock (Histories) return Properties[ReadingKey];
    }

    // The counter a frame was last asked for.
    [NonCopied] string? requestedText;

    public override bool RequestsOwnFrames => true;

    public override void Render()
    {
        var text = CounterText(Reading());
        for (int i = 0; i < TextNumbers.Length && i < 6; i++) TextNumbers[i].Text = text[i].ToString();
        if (text == requestedText) return;
        requestedText = text;
        UI?.RequireRendering("Component");
    }

    /// <summary>Sets the reading back to zero (the card's operation).</summary>
    public void ResetReading()
    {
        if (Histories is not null) lock (Histories) Properties[ReadingKey] = 0;
        else Properties[ReadingKey] = 0;
        Render();
        UI?.RequireRendering("Component");
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Interact");
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        bool connected = IsConnected;
        card.AddField(ReadingKey, "Wh", () => Reading() / 3600, true);
        card.AddField(VoltageKey, "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0, connected);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, connected);
        card.AddField("功率", "Watt", "功率", () => Statistics?["功率"] ?? 0, connected);
        AddPropertyGroup(card);
        PartFields.Numeric(card, Data, "额定电流", "额定电流", "Ampere", 1, 100, 0.01, true);
        card.AddOperation("Button-Low", null, ResetReading);
        return card;
    }
}
