/*
 * Puts a single solver element on the part's first pin and keeps it in step with the switch and
 * level properties. A click on a lever or on the card's button calls ButtonPush, which stores 0 or
 * 1 and refreshes the operations; SyncProperties then copies the properties to the element,
 * SyncStatistics reads the results back, and Render draws from the switch property, not from the
 * solver's results.
 */
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A one-pin logic source: drives its pin at the high level while "开关" is 1 and at the low level otherwise.</summary>
public class LogicInput : CircuitComponent<LogicInputElement>
{
    public const string SwitchKey = "开关";

    public SceneObject? SwitchOn, SwitchOff;
    public TextMesh? TextLED;
    public LEDRenderer? LEDGreen;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<LogicInputElement>(new LogicInputElement(Identifier), Pins[0]));

    /// <summary>
    /// Sets only the levels, low 0 and high 3; the switch is not written here.
    /// </summary>
    public override void InitializeProperties(CircuitData Data) => LogicLevels.Initialize(Data);

    public override void SyncProperties()
    {
        // Must run before the levels are copied below, so the element gets the replaced value.
        // Only exactly 1.5 becomes 0; 1.49 is kept.
        if (Properties[LogicLevels.LowKey] == 1.5) Properties[LogicLevels.LowKey] = 0;
        if (Component is { } element)
        {
            // The cast drops any fraction; ButtonPush writes only 0 or 1.
            element.Position = (int)Properties[SwitchKey];
            element.HighVoltage = Properties[LogicLevels.HighKey];
            element.LowVoltage = Properties[LogicLevels.LowKey];
        }
        base.SyncProperties();
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } element) return;
        double current = element.GetCurrent(), voltage = element.GetLeadVoltage(0);
        Data["电流"] = current;
        Data[VoltageKey] = voltage;
        Data["功率"] = voltage * current;
    }

    public override string RenderLabel(CircuitData Data) => $"INPUT {Data[LogicLevels.HighKey]:G}V";

    /// <summary>Flips the level (the control on the part and the card's button).</summary>
    public void ButtonPush() => LibraryFields.Interact(this, SwitchKey, Properties[SwitchKey] == 1 ? 0 : 1);

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        // Read through a delegate, so the card follows later samples, and shows 0 while there are
        // no statistics.
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        card.AddField(VoltageKey, "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0, true);
        card.AddField("功率", "Watt", "功率", () => Statistics?["功率"] ?? 0, true);
        AddPropertyGroup(card);
        LogicLevels.AddFields(card, Data);
        // Passing ButtonPush makes this indicator a working control; without an action it would
        // only display.
        LogicLevels.AddIndicator(card, () => Properties[SwitchKey] != 0, ButtonPush);
        return card;
    }

    public override void Render()
    {
        bool on = Properties[SwitchKey] == 1;
        if (TextLED is not null) TextLED.Text = on ? "HIGH" : "LOW";
        SwitchOn?.SetActive(on);
        // Tested against 0 separately, so a value other than 0 or 1 hides both levers.
        SwitchOff?.SetActive(Properties[SwitchKey] == 0);
        LEDGreen?.Render((float)Properties[SwitchKey]);
    }
}
