using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>The ground symbol: its one pin tied to the solver's reference node.</summary>
public class GroundComponent : CircuitComponent<GroundElement>
{
    /// <summary>Connected whenever a sample has been played (a fresh part holds only its empty start sample).</summary>
    public override bool ShowAsConnected => Statistics is not null && Histories is { Count: > 0 };

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<GroundElement>(new GroundElement(Identifier), Pins[0]));

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is { } ground) Data["电流"] = ground.GetCurrent();
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.ExpandCallback = null;
        return card;
    }
}
