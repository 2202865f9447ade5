using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A transformer with a centre-tapped secondary: pins 2 and 3 are the secondary's ends, pin 4 its tap. It wears on
/// its input power, above √2 times its rating.
/// </summary>
public class TappedTransformer : CircuitComponent<TappedTransformerElement>
{
    /// <summary>The power both halves of the secondary deliver together.</summary>
    public const string OutputPowerKey = "输出功率";

    public override double Frequency => IsBroken ? 1 : 10;

    public override bool IsConnected => Windings.Carries(this);

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<TappedTransformerElement>(new TappedTransformerElement(Identifier), Pins[0], Pins[1], Pins[2], Pins[4], Pins[3]));

    public override void InitializeProperties(CircuitData Data) => Windings.RatedDefaults(Data);

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } element) return;
        Windings.MendCoupling(Properties);
        element.IsBroken = IsBroken;
        if (IsBroken) return;
        element.Inductance = Windings.Primary(Properties);
        element.Ratio = Windings.Ratio(Properties);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } element) return;
        // The whole secondary: both halves, each narrowed, summed in single precision.
        float i2 = (float)element.Currents[1] + (float)element.Currents[2];
        float v2 = (float)element.Voltages[1] + (float)element.Voltages[2];
        Windings.Sync(Data, element.Currents[0], element.Voltages[0], i2, v2, false);
        // What the two halves deliver; the whole winding's current times its voltage is not that.
        Data[OutputPowerKey] = (float)(element.Currents[1] * element.Voltages[1] + element.Currents[2] * element.Voltages[2]);
        Data.Break(Math.Abs(Data["功率1"]), Windings.Limit(Properties));
    }

    public override string RenderLabel(CircuitData Data) => Windings.RatingLabel(Data);

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        Windings.Monitors(card, this, false, OutputPowerKey);
        AddPropertyGroup(card);
        Windings.Ratings(card, Data);
        return card;
    }
}
