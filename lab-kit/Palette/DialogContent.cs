using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.Circuits;

/// <summary>An entry of a lab list (the palette, the wire colours): a name, a preview tile and what a tap does.</summary>
public class DialogContent : CircuitBehaviour, IPointerClickHandler
{
    public Text? TextSubject;
    /// <summary>The scroll view that holds the entry.</summary>
    public ScrollRect? Container;
    public ControlBonus? Renderer;
    public Action? Callback;
    public Action? DragCallback;

    /// <summary>A tap: runs <see cref="Callback"/>.</summary>
    public virtual void OnClick() => Callback?.Invoke();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.IsClickAfterDrag) OnClick();
    }
}
