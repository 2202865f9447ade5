/*
 * Reads the voltage at its one pin through a solver element and shows the result as text, a lamp
 * and a card indicator. SyncProperties gives the element its two levels, SyncStatistics records
 * the state and voltage of a sample, and ShowsHigh turns the recorded state into what Render
 * draws. The probe has no hand control.
 */
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A one-pin logic probe: loads its pin with 1e8 ohm and shows whether it reads high.</summary>
public class LogicOutput : CircuitComponent<LogicOutputElement>
{
    public const string StateKey = "状态";

    public TextMesh? TextLED;
    public LEDRenderer? LEDRed;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<LogicOutputElement>(new LogicOutputElement(Identifier, 1), Pins[0]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[StateKey] = 0;
        LogicLevels.Initialize(Data);
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } element) return;
        element.HighVoltage = Properties[LogicLevels.HighKey];
        element.LowVoltage = Properties[LogicLevels.LowKey];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } element) return;
        // The element makes the decision; it is stored as 1 or 0, and ShowsHigh compares with
        // exactly 1.
        Data[StateKey] = element.IsHighVoltage(0) ? 1 : 0;
        Data[VoltageKey] = element.GetLeadVoltage(0);
    }

    public override string RenderLabel(CircuitData Data) => "OUTPUT";

    /// <summary>Whether the probe shows high: connected and the played state is 1.</summary>
    public bool ShowsHigh => IsConnected && Statistics?[StateKey] == 1;

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField(VoltageKey, "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0);
        AddPropertyGroup(card);
        LogicLevels.AddFields(card, Data);
        // The null check is needed: with no statistics the left side compares null with 0, which
        // is true, and the indicator would show high before any sample exists.
        LogicLevels.AddIndicator(card, () => Statistics?[StateKey] != 0 && Statistics is not null);
        return card;
    }

    public override void Render()
    {
        // Without statistics ShowsHigh is false, so a newly built part reads LOW with its lamp at
        // 0.
        bool high = ShowsHigh;
        if (TextLED is not null) TextLED.Text = high ? "HIGH" : "LOW";
        LEDRed?.Render(high ? 1 : 0);
    }
}
