using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>An arrow beside a scroll view: one click scrolls it by <see cref="Simulated"/>.</summary>
public class DialogArrow : CircuitBehaviour, IPointerClickHandler
{
    public ScrollRect? ScrollRect;
    public Vector2 Simulated;

    public void OnPointerClick(PointerEventData Event)
    {
        if (ScrollRect is null) return;
        Event.ScrollDelta = Simulated;
        ScrollRect.OnScroll(Event);
    }
}
