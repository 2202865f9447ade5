/*
 * Wraps one transistor element whose type, gain and power limit are stored as properties.
 * SyncProperties hands type and gain to the element, and SyncStatistics derives the three junction
 * voltages and checks the power against the limit. SetType changes the stored type, which the
 * card's buttons, the package text and the next SyncProperties then read through IsPNP.
 */
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A bipolar transistor (pins: base, collector, emitter), PNP or NPN as switched on its card.</summary>
public class Transistor : CircuitComponent<TransistorElement>
{
    /// <summary>Shows the type on the package.</summary>
    public TextMesh? TextType;

    /// <summary>
    /// Exactly 1 means PNP; any other value is treated as NPN.
    /// </summary>
    public bool IsPNP => Properties["PNP"] == 1;

    public override double Frequency => IsBroken ? 1 : 100;

    /// <summary>
    /// The element starts as PNP, matching the default property, until SyncProperties sets the
    /// stored type. Leads 0, 1 and 2 are base, collector and emitter.
    /// </summary>
    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<TransistorElement>(new TransistorElement(Identifier, true), Pins[0], Pins[1], Pins[2]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data["PNP"] = 1;
        Data["放大系数"] = 100;
        Data["最大功率"] = 5;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } transistor) return;
        transistor.IsPNP = IsPNP;
        // A gain of 0 leaves a broken transistor without amplification, while the stored gain
        // stays untouched.
        transistor.Beta = IsBroken ? 0 : Properties["放大系数"];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } transistor) return;
        // Differences are first letter minus second: base 0.7 V, collector 5 V and emitter 0 V
        // give BC -4.3, BE 0.7 and CE 5. A conducting PNP shows negative BE and CE.
        double v0 = transistor.GetLeadVoltage(0), v1 = transistor.GetLeadVoltage(1), v2 = transistor.GetLeadVoltage(2);
        Data["电压BC"] = v0 - v1;
        Data["电压BE"] = v0 - v2;
        Data["电压CE"] = v1 - v2;
        Data["功率"] = transistor.GetPower();
        // The magnitude is what counts against the limit, so -6 W weighs as 6 against the default
        // 5.
        Data.Break(Math.Abs(Data["功率"]), Properties["最大功率"]);
    }

    /// <summary>Switches the type (the card's PNP and NPN operations); no rebuild is needed.</summary>
    public void SetType(bool PNP)
    {
        // Both types use the same element and pins, so changing the property is enough and the
        // netlist stays as it is.
        Properties["PNP"] = PNP ? 1 : 0;
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Interact");
        RefreshOperations(false);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        string voltage = Localized?[VoltageKey] ?? VoltageKey;
        card.AddField(voltage + " (BC)", "Volt", "电压BC", () => Statistics?["电压BC"] ?? 0, true);
        card.AddField(voltage + " (BE)", "Volt", "电压BE", () => Statistics?["电压BE"] ?? 0, true);
        card.AddField(voltage + " (CE)", "Volt", "电压CE", () => Statistics?["电压CE"] ?? 0, true);
        card.AddField("功率", "Watt", "功率", () => Statistics?["功率"] ?? 0, true);
        AddPropertyGroup(card);
        PartFields.Numeric(card, Data, "放大系数", "放大系数", "Number", 1, 1000, 0.01, true);
        PartFields.Numeric(card, Data, "最大功率", "最大功率", "Watt", 1, 1000, 0.01, true);
        // The two buttons colour themselves from IsPNP in opposite ways, so one of them is
        // highlighted at a time.
        card.AddOperation(() => SetType(true), operation =>
        {
            operation.Label1 = "模式";
            operation.Label2 = "PNP";
            operation.Color = IsPNP ? "LightBlue" : "White";
        });
        card.AddOperation(() => SetType(false), operation =>
        {
            operation.Label1 = "模式";
            operation.Label2 = "NPN";
            operation.Color = IsPNP ? "White" : "LightBlue";
        });
        return card;
    }

    public override void Render()
    {
        if (TextType is not null) TextType.Text = IsPNP ? "PNP" : "NPN";
    }

    /// <summary>
    /// Reads the type from the given Data, not through IsPNP, so the label describes the data set
    /// it was handed.
    /// </summary>
    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(Data["PNP"] == 1 ? "PNP" : "NPN", "Beta=" + GetLabel(Data["放大系数"], "Number"));
}
