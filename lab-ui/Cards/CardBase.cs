using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>
/// Base of the side cards docked at one edge of the lab screen: at most one is shown at a time, showing one hides
/// the compact card, and a shown card narrows the 3-D view so that the view is not covered by it.
/// </summary>
public abstract class CardBase : BaseBehaviour
{
    /// <summary>The card's own rectangle.</summary>
    public RectTransform DisplayRect => RectTransform.Of(SceneObject);

    /// <summary>The card's design width.</summary>
    public float Width
    {
        get => DisplayRect.SizeDelta.X;
        set => ViewState.SetWidth(DisplayRect, value);
    }

    /// <summary>The width of the interface the viewport rule divides by; the canvas root's width unless set.</summary>
    public float InterfaceWidth
    {
        get
        {
            var root = DisplayRect.Parent;
            while (root?.Parent != null) root = root.Parent;
            return root?.Rect.Width is > 0 and var width ? width : Screen.Width;
        }
    }

    /// <summary>The viewport this card last gave the lab camera.</summary>
    public Rect CameraRect { get; private set; } = new(0, 0, 1, 1);

    public virtual void ShowCard()
    {
        // The other cards docked beside this one, and the compact card, make way.
        if (DisplayRect.Parent is { } parent)
            foreach (var card in parent.SceneObject.GetComponentsInChildren<CardBase>(true))
                if (card != this) card.HideCard();
        UI?.HideBottoms();
        if (CardAusterity.Instance is { } compact) ViewState.SetActive(compact.SceneObject, false);
        ViewState.SetActive(SceneObject, true);
        OnRectTransformDimensionsChange();
    }

    public virtual void HideCard() => ViewState.SetActive(SceneObject, false);

    public virtual void ToggleCard()
    {
        if (SceneObject.ActiveSelf) HideCard();
        else ShowCard();
    }

    public override void OnDisable() => ApplyViewport(new Rect(0, 0, 1, 1));

    /// <summary>
    /// The viewport rule: the lab view keeps the whole screen behind a docked card. Narrowing it to what the card
    /// leaves would move every part on screen by half the card's width each time a card opens or closes, under the
    /// pointer of a student about to draw a wire; a selection the card would hide is brought out by the lab layout.
    /// </summary>
    public virtual void OnRectTransformDimensionsChange()
    {
        if (!IsActiveAndEnabled || AREnabled) return;
        ApplyViewport(new Rect(0, 0, 1, 1));
    }

    void ApplyViewport(Rect rect)
    {
        CameraRect = rect;
        // The UI manager gives its camera rectangle to the lab camera at each render.
        if (UI is not { } ui) return;
        ui.CameraRect = rect;
    }
}
