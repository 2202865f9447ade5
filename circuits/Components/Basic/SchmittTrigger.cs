/*
 * Drives one trigger element from stored thresholds, levels and slew rate, and lights lamps from
 * the resulting statistics. SyncProperties pushes the properties to the element, SyncStatistics
 * takes both lead voltages and a flag for the output level, and Render turns such flags into
 * lamps. ToggleMode changes the stored mode, which SyncProperties hands on as Inverse.
 */
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A Schmitt trigger (pin 0 input, pin 1 output against ground) with hysteresis thresholds, output levels, a slew
/// rate and an inverting mode; a lamp on each pin shows its level.
/// </summary>
public class SchmittTrigger : CircuitComponent<SchmittTriggerElement>
{
    /// <summary>The level displays on the pins, in pin order; gathered at the first render.</summary>
    [NonCopied] public LevelDisplay?[]? Displays;

    public override double Frequency => IsBroken ? 1 : 10;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<SchmittTriggerElement>(new SchmittTriggerElement(Identifier), Pins[0], Pins[1]));

    /// <summary>
    /// The thresholds lie at two thirds and one third of the 5 V high level, about 3.33 V and 1.67
    /// V, which leaves a band of about 1.67 V between them.
    /// </summary>
    public override void InitializeProperties(CircuitData Data)
    {
        Data["工作模式"] = 0;
        Data["高电准位"] = 5;
        Data["正向阈值"] = 10f / 3;
        Data["低电准位"] = 0;
        Data["负向阈值"] = 5f / 3;
        Data["切变速率"] = 0.5;
        WorkingMode = (int)Data["工作模式"];
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } trigger) return;
        // The broken state and the inversion are handed over before the early return, so a broken
        // trigger still learns of both while its thresholds, levels and slew rate stay as last
        // set.
        trigger.IsBroken = IsBroken;
        trigger.Inverse = Properties["工作模式"] != 0;
        if (IsBroken) return;
        trigger.UpperTrigger = Properties["正向阈值"];
        trigger.LowerTrigger = Properties["负向阈值"];
        trigger.UpperVoltage = Properties["高电准位"];
        trigger.LowerVoltage = Properties["低电准位"];
        trigger.SlewRate = Properties["切变速率"];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } trigger) return;
        Data["输入电压"] = trigger.GetLeadVoltage(0);
        Data["输出电压"] = trigger.GetLeadVoltage(1);
        // The key is the pin index as text, which Render looks up. The comparison is exact, so an
        // output still slewing towards the high level counts as low until it arrives.
        Data["1"] = trigger.GetLeadVoltage(1) == Properties["高电准位"] ? 1 : 0;
    }

    /// <summary>Toggles the inverting mode (the card's operation).</summary>
    public void ToggleMode()
    {
        // A nonzero mode counts as inverting, here as in SyncProperties, and toggles back to 0.
        Properties["工作模式"] = Properties["工作模式"] == 0 ? 1 : 0;
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Interact");
        RefreshOperations(false);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("输入电压", "Volt", "输入电压", () => Statistics?["输入电压"] ?? 0, true);
        card.AddField("输出电压", "Volt", "输出电压", () => Statistics?["输出电压"] ?? 0, true);
        card.AddField("反相模式", "Boolean", () => Data["工作模式"], true);
        AddPropertyGroup(card);
        // High and low level bound each other, as do the two thresholds below, so edits keep each
        // pair in order: with the low level at 0, entering -2 here stores 0.
        PartFields.Numeric(card, Data, "高电准位", "高电准位", "Volt", () => (Data["低电准位"], 100), 0.01, true);
        PartFields.Numeric(card, Data, "正向阈值", "正向阈值", "Volt", () => (Data["负向阈值"], 100), 0.01, true);
        PartFields.Numeric(card, Data, "低电准位", "低电准位", "Volt", () => (-100, Data["高电准位"]), 0.01, true);
        PartFields.Numeric(card, Data, "负向阈值", "负向阈值", "Volt", () => (-100, Data["正向阈值"]), 0, true);
        PartFields.Numeric(card, Data, "切变速率", "切变速率", "Volt/ns", 0.001f, 1000, 0, false);
        card.AddOperation(ToggleMode, operation =>
        {
            bool on = Properties["工作模式"] != 0;
            operation.Icon = on ? "Button-High" : "Button-Low";
            operation.Color = on ? "LightBlue" : "White";
        });
        return card;
    }

    public override void Render()
    {
        // Gathered once and kept, with a null entry for a pin that has no display, so that indexes
        // still match the pins. While the part is not connected, the lamps are rendered as off.
        Displays ??= Pins.Select(p => p.GetComponent<LevelDisplay>()).ToArray();
        bool connected = IsConnected;
        for (int i = 0; i < Displays.Length; i++)
            Displays[i]?.Render(connected && Statistics?[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] == 1);
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data["高电准位"], "Volt"), GetLabel(Data["低电准位"], "Volt"));
}
