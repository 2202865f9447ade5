using Corvane.Platform;

namespace Corvane.UI.Cards;

/// <summary>The scene's full property card, as the card model sees it (the lab panels' <c>CardGrandeur</c>). One per host.</summary>
public interface IPropertyCard
{
    private static readonly PerHost<IPropertyCard> slot = new();

    /// <summary>The card of the current host, or none.</summary>
    static IPropertyCard? Current { get => slot.Value; set => slot.Value = value; }

    /// <summary>The card of the current host while it is alive.</summary>
    static IPropertyCard? Live => Current is EngineObject card && !EngineObject.IsAlive(card) ? null : Current;

    void ShowCard(CardMetadata Metadata, bool ResetScroll);
}
