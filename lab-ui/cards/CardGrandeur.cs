using Corvane.Core;

namespace Corvane.UI.Cards;

/// <summary>The full property card of the selected object.</summary>
public class CardGrandeur : BaseBehaviour
{
    static CardGrandeur? instance;
    /// <summary>The scene's property card, where the default expand callback shows a metadata.</summary>
    public static CardGrandeur? Instance => instance;

    /// <summary>The metadata shown.</summary>
    public CardMetadata? Metadata;

    public override void Awake() => instance ??= this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void ShowCard(CardMetadata Metadata, bool ResetScroll)
    {
        bool wasActive = SceneObject.ActiveSelf;
        var previous = this.Metadata?.CardName;
        this.Metadata = Metadata;
        SceneObject.SetActive(true);
        if (!wasActive || previous != Metadata.CardName)
            Interactions?.EnqueueEvent(EventCategory.Layout, Metadata.CardName, "Show");
    }
}
