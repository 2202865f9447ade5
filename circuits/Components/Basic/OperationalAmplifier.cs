/*
 * Wraps one amplifier element whose gain and output limits come from editable properties.
 * SyncProperties copies the properties into the element, SyncStatistics reads lead voltages,
 * output current and power back, and the card and label present both sets. The lead order fixed in
 * BuildElements is what the statistics rely on.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>An operational amplifier (pins: inverting input, non-inverting input, output) with gain and output limits.</summary>
public class OperationalAmplifier : CircuitComponent<OperationalAmplifierElement>
{
    public override double Frequency => IsBroken ? 1 : 10;

    /// <summary>
    /// Leads 0, 1 and 2 follow the pins; SyncStatistics reads them by these numbers as "电压-", "电压+"
    /// and output, so both must change together.
    /// </summary>
    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<OperationalAmplifierElement>(new OperationalAmplifierElement(Identifier), Pins[0], Pins[1], Pins[2]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data["增益系数"] = 1000000;
        Data["最小电压"] = -15;
        Data["最大电压"] = 15;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } amplifier) return;
        amplifier.MaxOutput = Properties["最大电压"];
        amplifier.MinOutput = Properties["最小电压"];
        amplifier.Gain = Properties["增益系数"];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } amplifier) return;
        Data["电压-"] = amplifier.GetLeadVoltage(0);
        Data["电压+"] = amplifier.GetLeadVoltage(1);
        Data["输出电压"] = amplifier.GetLeadVoltage(2);
        Data["输出电流"] = amplifier.GetCurrent();
        Data["输出功率"] = amplifier.GetPower();
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        string voltage = Localized?[VoltageKey] ?? VoltageKey;
        // The getter looks up Statistics at each call, and shows 0 while there are none.
        card.AddField(voltage + " V+", "Volt", "电压+", () => Statistics?["电压+"] ?? 0, true);
        card.AddField(voltage + " V-", "Volt", "电压-", () => Statistics?["电压-"] ?? 0, true);
        card.AddField("输出电压", "Volt", "输出电压", () => Statistics?["输出电压"] ?? 0, true);
        card.AddField("输出电流", "Ampere", "输出电流", () => Statistics?["输出电流"] ?? 0, false);
        card.AddField("输出功率", "Watt", "输出功率", () => Statistics?["输出功率"] ?? 0, false);
        AddPropertyGroup(card);
        PartFields.Numeric(card, Data, "增益系数", "增益系数", "Number", 100, 10000000, 0, true);
        // The two limits bound each other, so an edit can't cross them: with the maximum at 15,
        // entering 20 here stores 15. The bounds are lambdas because the other limit may have
        // changed since the card was built.
        PartFields.Numeric(card, Data, "最小电压", "最小电压", "Volt", () => (-1000, Data["最大电压"]), 0.01, true);
        PartFields.Numeric(card, Data, "最大电压", "最大电压", "Volt", () => (Data["最小电压"], 1000), 0.01, true);
        return card;
    }

    /// <summary>
    /// The upper limit is printed first, then the lower.
    /// </summary>
    public override string RenderLabel(CircuitData Data) =>
        CombineLabel("Gain=" + GetLabel(Data["增益系数"], "Number"),
            "Range=" + GetLabel(Data["最大电压"], "Volt") + "~" + GetLabel(Data["最小电压"], "Volt"));
}
