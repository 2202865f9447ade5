/*
 * Models a capacitor as three elements: an ideal capacitor in series with one resistor, and a
 * second resistor straight across the pins. BuildElements adds them in a fixed order, and
 * SyncProperties addresses the resistors by that index, so the two must change together.
 * SyncStatistics reads the capacitor element back and passes its voltage to Break; while IsBroken
 * is set, SyncProperties turns the network into a short.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A capacitor with its series resistance and a leakage path. It wears above its rated voltage × √2 and burns out
/// into a short circuit.
/// </summary>
public class BasicCapacitor : CircuitComponent<CapacitorElement>
{
    public override void OnPoolCreating() => base.OnPoolCreating();

    public override double Frequency => IsBroken ? 1 : 10;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var capacitor = new AbstractElement<CapacitorElement>(new CapacitorElement(Identifier), Pins[0], null);
        var series = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-RS", 100), null, Pins[1]) { IsMajor = false };
        var leakage = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-RP", 100), Pins[0], Pins[1]) { IsMajor = false };
        // The two ends left null above meet here in an inner node, so the series resistor carries
        // all of the capacitor's current.
        capacitor.Pins[1].Connect(series.Pins[0]);
        Elements.Add(capacitor);
        Elements.Add(series);
        Elements.Add(leakage);
        PartFields.JoinTerminals(this);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data["电容"] = 1e-6;
        Data["内阻"] = 5;
        Data["耐压"] = 16;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } capacitor) return;
        capacitor.Capacitance = Properties["电容"];
        CircuitUtilities.SetResistance(this, 1, IsBroken ? 1e8 : Properties["内阻"]);
        // Intact, the 1e8 Ω path leaks only 0.16 µA at 16 V. Broken, 0.001 Ω shorts the pins while
        // the series branch is opened above.
        CircuitUtilities.SetResistance(this, 2, IsBroken ? 0.001f : 1e8);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } capacitor) return;
        Data[VoltageKey] = capacitor.GetVoltageDelta();
        Data["电流"] = capacitor.GetCurrent();
        Data["功率"] = capacitor.GetPower();
        // The sign is dropped, so both polarities count. The default 16 V gives a limit of about
        // 22.6 V, the peak of a 16 V RMS sine.
        Data.Break(Math.Abs(Data[VoltageKey]), Properties["耐压"] * (double)MathF.Sqrt(2));
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        PartFields.Monitors(card, this);
        AddPropertyGroup(card);
        PartFields.Numeric(card, Data, "电容", "电容", "Farad", 1e-12, 1, 0, true);
        PartFields.Numeric(card, Data, "内阻", "内阻", "Ohm", 0.001, 1000, 0, false);
        PartFields.Numeric(card, Data, "耐压", "耐压", "Volt", 0.001, 10000000, 0, true);
        return card;
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data["电容"], "Farad"), GetLabel(Data["内阻"], "Ohm"), GetLabel(Data["耐压"], "Volt"));
}
