using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A battery cell in its holder: a DC source behind its internal resistance. Pin 0 is the positive terminal, pin 1
/// the negative one. The cell can be taken out; it wears when it delivers more than its rating or is charged.
/// </summary>
public class BatterySource : CircuitComponent<DCVoltageSource>
{
    public const string ResistanceKey = "内阻", PowerLimitKey = "最大功率", RemovedKey = "拔出";

    /// <summary>The cell, hidden while it is taken out.</summary>
    public SceneObject? BatteryObject;

    /// <summary>The voltage printed on the cell, kept to the <see cref="CircuitComponent.VoltageKey"/> property.</summary>
    [SceneField] internal TextMesh? VoltageLabel;

    public bool IsRemoved => Properties[RemovedKey] == 1;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var source = new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier), Pins[1], null) { IsSource = true };
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[0]);
        source.Pins[1].Connect(resistor.Pins[0]);
        Elements.Add(source);
        Elements.Add(resistor);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[VoltageKey] = 1.5;
        Data[ResistanceKey] = 0.5;
        Data[PowerLimitKey] = 4.05f;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } source) return;
        if (IsBroken || IsRemoved)
        {
            source.MaximumVoltage = 0;
            CircuitUtilities.SetResistance(this, 1, 1e8);
            return;
        }
        CircuitUtilities.SetResistance(this, 1, Math.Max(1e-9, Properties[ResistanceKey]));
        if (Manager?.Circuit is not null) source.MaximumVoltage = Properties[VoltageKey];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } source) return;
        Data[VoltageKey] = Properties[VoltageKey];
        Data["电流"] = (float)Math.Abs(source.GetCurrent());
        Data["功率"] = source.GetPower();
        double power = Data["功率"], limit = Properties[PowerLimitKey];
        Data.Break(power > 0 ? power : limit - power, limit);
    }

    /// <summary>The rating that follows an edit of the voltage or the internal resistance.</summary>
    public static double PowerLimit(double Volts, double Ohms) => Volts * Volts / Math.Max(Ohms, 0.01) * 0.9;

    /// <summary>A card edit of the voltage or the internal resistance; the rating follows.</summary>
    public void Edit(string Key, double Value)
    {
        if (!double.IsFinite(Value)) return;
        Properties[Key] = Key == VoltageKey ? Math.Clamp(Value, 0.5, 36) : Math.Clamp(Value, 0, 1000);
        Properties[PowerLimitKey] = PowerLimit(Properties[VoltageKey], Properties[ResistanceKey]);
    }

    /// <summary>Takes the cell out of its holder or puts it back (the card's cell operation).</summary>
    public void ToggleCell()
    {
        Properties[RemovedKey] = IsRemoved ? 0 : 1;
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Interact");
        RefreshOperations(false);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("输出电压", "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0, true);
        card.AddField("输出电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        card.AddField("输出功率", "Watt", "功率", () => Statistics?["功率"] ?? 0, true);
        AddPropertyGroup(card);
        card.AddField("输出电压", "Volt", () => (Data[VoltageKey], 0.5, 36.0), v => Edit(VoltageKey, v), true);
        card.AddField(ResistanceKey, "Ohm", () => (Data[ResistanceKey], 0.0, 1000.0, 1e-6), v => Edit(ResistanceKey, v), true);
        card.AddField(PowerLimitKey, "Watt", () => Data[PowerLimitKey], false);
        card.AddOperation(ToggleCell, operation =>
        {
            operation.Icon = IsRemoved ? "Button-Open" : "Button-Closed";
            operation.Color = IsRemoved ? "White" : "LightBlue";
        });
        return card;
    }

    /// <summary>It draws only its properties, whose edits ask for their frame.</summary>
    public override bool RequestsOwnFrames => true;

    public override void Render()
    {
        BatteryObject?.SetActive(!IsRemoved);
        if (VoltageLabel is { } label && GetLabel(Properties[VoltageKey], "Volt") is var printed && label.Text != printed) label.Text = printed;
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[VoltageKey], "Volt"), GetLabel(Data[ResistanceKey], "Ohm"));
}
