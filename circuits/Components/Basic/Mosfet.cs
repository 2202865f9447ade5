/*
 * Wraps one three-lead transistor element and keeps it in step with the part's properties.
 * SyncProperties pushes polarity, gain and threshold into the element, in an order that matters;
 * SyncStatistics reads lead voltages, current, power and mode back and checks the power against
 * the rating. The card and the label take their channel wording from the IsPNP field, the same
 * field that sets the element's polarity.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A field-effect transistor (pins: gate, source, drain); its channel type is fixed by its template.</summary>
public class Mosfet : CircuitComponent<MosfetElement>
{
    /// <summary>True for the P-channel part.</summary>
    public bool IsPNP;

    public override double Frequency => IsBroken ? 1 : 100;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<MosfetElement>(new MosfetElement(Identifier, true), Pins[0], Pins[1], Pins[2]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data["PNP"] = 1;
        Data["放大系数"] = 0.027;
        Data["阈值电压"] = 1.5;
        Data["最大功率"] = 100;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } mosfet) return;
        mosfet.IsPNP = IsPNP;
        // A burnt-out part gets zero gain, so the gate can no longer turn the channel on; the
        // threshold is still updated.
        mosfet.Beta = IsBroken ? 0 : Properties["放大系数"];
        // After the polarity: the element keeps the threshold multiplied by the polarity's sign.
        mosfet.Threshold = Properties["阈值电压"];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } mosfet) return;
        double v0 = mosfet.GetLeadVoltage(0), v1 = mosfet.GetLeadVoltage(1), v2 = mosfet.GetLeadVoltage(2);
        // The gate is measured against lead 2 on the P-channel part and lead 1 otherwise: with
        // leads at 3, 0 and 5 V the results are -2 V and 3 V.
        Data["电压GS"] = IsPNP ? v0 - v2 : v0 - v1;
        Data[VoltageKey] = mosfet.GetVoltageDelta();
        Data["电流"] = mosfet.GetCurrent();
        Data["功率"] = mosfet.GetPower();
        Data["状态"] = mosfet.Mode;
        // The magnitude is compared, so -120 W exceeds the default 100 W just as 120 W does.
        Data.Break(Math.Abs(Data["功率"]), Properties["最大功率"]);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        // The words are translated before the suffix is added; the statistics are still looked up
        // by the untranslated keys.
        string voltage = Localized?[VoltageKey] ?? VoltageKey, current = Localized?["电流"] ?? "电流";
        string channel = IsPNP ? " (SD)" : " (DS)";
        card.AddField("状态", "Boolean", () => Statistics?["状态"] ?? 0, true);
        card.AddField(voltage + " (GS)", "Volt", "电压GS", () => Statistics?["电压GS"] ?? 0, true);
        card.AddField(voltage + channel, "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0, true);
        card.AddField(current + channel, "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        card.AddField("功率", "Watt", "功率", () => Statistics?["功率"] ?? 0, false);
        AddPropertyGroup(card);
        // The label and the property key differ here: the field reads Beta but edits the gain
        // under its own key.
        PartFields.Numeric(card, Data, "Beta", "放大系数", "Number", 0.001, 1000, 0, false);
        PartFields.Numeric(card, Data, "阈值电压", "阈值电压", "Volt", 1, 1000, 0, true);
        PartFields.Numeric(card, Data, "最大功率", "最大功率", "Watt", 1, 1000, 0, true);
        return card;
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(IsPNP ? "P" : "N", "Beta=" + GetLabel(Data["放大系数"], "Number"));
}
