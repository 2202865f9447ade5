/*
 * Simulates two magnetically coupled coils whose inductances and coupling are set directly rather
 * than derived from ratings. SyncProperties copies the three properties into a single solver
 * element, or near-zero values once the part is broken. SyncStatistics then hands the element's
 * currents and voltages to Windings, under whose keys the card's monitors read them.
 */
using Corvane.Circuits.Engine;
using Corvane.Circuits.Functions;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>Two coils given by their inductances and coupling coefficient: primary on pins 0–1, secondary on 2–3.</summary>
public class MutualInductor : CircuitComponent<TransformerElement>
{
    public const string PrimaryKey = "电感1", SecondaryKey = "电感2";

    public override double Frequency => IsBroken ? 1 : 10;

    /// <summary>
    /// The element takes the first ends of both coils and then their second ends, so pins 1 and 2
    /// swap places against the part's own numbering.
    /// </summary>
    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<TransformerElement>(new TransformerElement(Identifier), Pins[0], Pins[2], Pins[1], Pins[3]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[PrimaryKey] = 4;
        Data[SecondaryKey] = 1;
        Data[Windings.CouplingKey] = 1;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } element) return;
        if (IsBroken)
        {
            // Burnt: the primary shrinks to nothing and the coils hardly couple.
            element.Inductance = 1e-7;
            element.CouplingCoefficient = 1e-7;
            // Leaving here keeps the stored settings from overwriting the burnt values. The
            // properties themselves are untouched, so a sync after the part is no longer broken
            // restores all three.
            return;
        }
        element.Inductance = Properties[PrimaryKey];
        element.InductanceSecondary = Properties[SecondaryKey];
        element.CouplingCoefficient = Properties[Windings.CouplingKey];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } element) return;
        // Index 0 is the primary and 1 the secondary. The final true also stores the secondary
        // power, which the monitors read by default.
        Windings.Sync(Data, element.Currents[0], element.Voltages[0], element.Currents[1], element.Voltages[1], true);
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[PrimaryKey], "Henry"), GetLabel(Data[SecondaryKey], "Henry"), "K=" + GetLabel(Data[Windings.CouplingKey], "Percentage"));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        // True selects the primary and secondary captions instead of the input and output ones.
        Windings.Monitors(card, this, true);
        AddPropertyGroup(card);
        InductanceCalculator.InductanceField(card, Data, "初级电感", PrimaryKey, 1e-6, 1000, true);
        InductanceCalculator.InductanceField(card, Data, "次级电感", SecondaryKey, 1e-6, 1000, true);
        LibraryFields.Numeric(card, Data, Windings.CouplingKey, Windings.CouplingKey, "Percentage", 0, 1, 0.001, false);
        return card;
    }
}
