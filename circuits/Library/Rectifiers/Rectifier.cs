/*
 * Builds a bridge of four diodes feeding one small series resistor, through which all the output
 * current passes. SyncProperties sets the diode drop and the resistor, and SyncStatistics reads
 * the resistor's current for display and wear. A broken bridge is cut off by raising that resistor
 * alone.
 */
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A full-wave diode bridge: AC on pins 0 and 1, DC out on pins 2 (+) and 3 (−), the positive rail behind 1 mΩ whose
/// current is the part's current; it wears when that exceeds √2 × its rated effective current.
/// </summary>
public class Rectifier : CircuitComponent<ResistorElement>
{
    public const string DropKey = "前向压降", RatedKey = "额定电流";

    /// <summary>The four diodes "-1" to "-4", set when the elements are built.</summary>
    [NonCopied] public AbstractElement<DiodeElement>[] Diodes = [];

    public override double Frequency => IsBroken ? 1 : 20;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[2]);
        // With pin 0 positive, current runs through d1, the resistor and the load, then back
        // through d3 to pin 1; in the other half wave d2 and d4 take over. Two diodes always lie
        // in the path, costing about 1.6 V at the default 0.8 V drop.
        var d1 = new AbstractElement<DiodeElement>(new DiodeElement(Identifier + "-1"), Pins[0], null);
        var d2 = new AbstractElement<DiodeElement>(new DiodeElement(Identifier + "-2"), Pins[1], null);
        var d3 = new AbstractElement<DiodeElement>(new DiodeElement(Identifier + "-3"), Pins[3], Pins[1]);
        var d4 = new AbstractElement<DiodeElement>(new DiodeElement(Identifier + "-4"), Pins[3], Pins[0]);
        resistor.Pins[0].Connect(d1.Pins[1]);
        resistor.Pins[0].Connect(d2.Pins[1]);
        d1.Pins[1].Connect(d2.Pins[1]);
        Diodes = [d1, d2, d3, d4];
        // The resistor must be first: SetResistance addresses it as index 0.
        Elements.Add(resistor);
        Elements.AddRange(Diodes);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[DropKey] = 0.8f;
        Data[RatedKey] = 1;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Elements is null) return;
        if (IsBroken)
        {
            // The diodes are left as they are; 1e8 ohm in the positive rail is enough to stop the
            // output.
            CircuitUtilities.SetResistance(this, 0, 1e8);
            return;
        }
        CircuitUtilities.SetResistance(this, 0, 0.001);
        foreach (var diode in Diodes)
        {
            if (diode.Component is not { } d) continue;
            d.ForwardDrop = Properties[DropKey];
            d.Setup();
        }
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } resistor) return;
        Data["电流"] = resistor.GetCurrent();
        // The rating is an effective value but the sample is instantaneous, so the limit is the
        // peak of such a sine: 1 A allows about 1.414 A.
        Data.Break(Math.Abs(Data["电流"]), Properties[RatedKey] * 1.4142135381698608);
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[DropKey], "Volt"), GetLabel(Data[RatedKey], "Ampere"));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, DropKey, DropKey, "Volt", 1, 10, true);
        LibraryFields.Numeric(card, Data, RatedKey, RatedKey, "Ampere", 0.001, 10, true);
        return card;
    }
}
