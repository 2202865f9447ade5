/*
 * Simulates one adjustable resistor between two pins, with an optional power rating. The card
 * writes resistance and rating into the properties, SyncProperties passes the resistance to the
 * single element, and SyncStatistics records its readings and checks the power against the rating.
 * A stored rating of 0 means unrated, which the card translates to and from infinity.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A resistor set on its card (or through the resistance calculator); with a power rating it wears.</summary>
public class ResistanceBox : CircuitComponent<ResistorElement>
{
    public const string ResistanceKey = "电阻", RatedPowerKey = "额定功率", MaximumKey = "最大电阻", MinimumKey = "最小电阻";

    /// <summary>Bounds of the card's resistance field.</summary>
    public float MaximumResistance = 10000;
    public float MinimumResistance = 0.1f;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 100), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        // Copies the two fields into the data, so they must hold their final values before this
        // runs; GetMetadata reads the fields themselves.
        Data[MaximumKey] = MaximumResistance;
        Data[MinimumKey] = MinimumResistance;
        Data[ResistanceKey] = 10;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e9 : Properties[ResistanceKey]);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        // Comes before the rating check, which reads the power from Data.
        CircuitUtilities.SyncResistor(this, Data, 0, Properties[ResistanceKey]);
        double rated = Properties[RatedPowerKey];
        // The limit passed on is 20 percent above the rating: a 5 W rating gives 6 W. The
        // magnitude is used, so the direction of the power does not matter, and a rating of 0
        // skips the check.
        if (rated > 0) Data.Break(Math.Abs(Data["功率"]), rated * 1.2);
    }

    public override string RenderLabel(CircuitData Data) => CombineLabel(GetLabel(Data[ResistanceKey], "Ohm"));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        LibraryFields.ElectricMonitors(card, this);
        AddPropertyGroup(card);
        var resistance = LibraryFields.Numeric(card, Data, ResistanceKey, ResistanceKey, "Ohm", MinimumResistance, MaximumResistance, true);
        Functions.ResistanceCalculator.Attach(resistance, card, Data);
        // Unrated shows as infinity.
        card.AddField(RatedPowerKey, "Watt", () =>
        {
            double rated = Data[RatedPowerKey];
            return (rated == 0 ? double.PositiveInfinity : rated, 0.0, 10000000.0, 0.001);
        }, value =>
        {
            // Infinity is stored as 0, the unrated mark. NaN is ignored, and a negative entry
            // clamps to 0 and so also removes the rating.
            if (!double.IsNaN(value)) Data[RatedPowerKey] = double.IsPositiveInfinity(value) ? 0 : Math.Clamp(value, 0, 10000000);
        }, true);
        return card;
    }
}
