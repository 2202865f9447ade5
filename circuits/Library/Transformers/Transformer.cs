/*
 * Turns rated voltages and a power rating into the inductances of a coupled-coil solver element.
 * SyncProperties derives them through Windings, and SyncStatistics records each sample and then
 * checks the output power against the wear limit, which needs that sample stored first.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A two-winding transformer bought by its rated voltages and power: the primary takes 1 mH per rated input volt,
/// the secondary that times the squared voltage ratio. It wears above √2 times its rated output power.
/// </summary>
public class Transformer : CircuitComponent<TransformerElement>
{
    public override double Frequency => IsBroken ? 1 : 10;

    public override bool IsConnected => Windings.Carries(this);

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<TransformerElement>(new TransformerElement(Identifier), Pins[0], Pins[2], Pins[1], Pins[3]));

    public override void InitializeProperties(CircuitData Data) => Windings.RatedDefaults(Data);

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } element) return;
        // Must run before the coupling is read below: it rewrites a stored 0 as 1 in the
        // properties themselves.
        Windings.MendCoupling(Properties);
        // Set ahead of the branch so that the element's flag is also cleared when the part is
        // whole again.
        element.IsBroken = IsBroken;
        if (IsBroken)
        {
            element.CouplingCoefficient = 0;
            return;
        }
        double primary = Windings.Primary(Properties), ratio = Windings.Ratio(Properties);
        element.Inductance = primary;
        // Inductance grows with the square of the turns. The defaults 3 V and 36 V give 0.003 H, a
        // ratio of 12 and 0.432 H.
        element.InductanceSecondary = primary * ratio * ratio;
        element.CouplingCoefficient = Properties[Windings.CouplingKey];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } element) return;
        Windings.Sync(Data, element.Currents[0], element.Voltages[0], element.Currents[1], element.Voltages[1], true);
        // Uses the magnitude, as the power's sign depends on direction. The default rating of 20
        // gives a limit of about 28.3.
        Data.Break(Math.Abs(Data["功率2"]), Windings.Limit(Properties));
    }

    public override string RenderLabel(CircuitData Data) => Windings.RatingLabel(Data);

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        Windings.Monitors(card, this, false);
        AddPropertyGroup(card);
        Windings.Ratings(card, Data);
        return card;
    }
}
