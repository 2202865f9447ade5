using Corvane.Circuits;
using Corvane.Platform.UI;

namespace Corvane.Celestials;

/// <summary>
/// A wide collider in the plane of the celestial scene, far beyond the bench: pointer events on empty space reach
/// the lab plane's handlers (and through them the lab mode) wherever the system reaches.
/// </summary>
public class CelestialBackdrop : CircuitBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public void OnPointerClick(PointerEventData Data) => CircuitPlane.Instance?.OnPointerClick(Data);
    public void OnBeginDrag(PointerEventData Data) => CircuitPlane.Instance?.OnBeginDrag(Data);
    public void OnDrag(PointerEventData Data) => CircuitPlane.Instance?.OnDrag(Data);
    public void OnEndDrag(PointerEventData Data) => CircuitPlane.Instance?.OnEndDrag(Data);
    public void OnScroll(PointerEventData Data) => CircuitPlane.Instance?.OnScroll(Data);
}
