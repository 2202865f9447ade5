using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// The bench surface: pointer rays are mapped onto it, a tap that hits no lab object goes to the lab mode, a drag
/// pans the lab camera and a pinch or the wheel zooms it.
/// </summary>
public class CircuitPlane : CircuitBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    static CircuitPlane? instance;
    public static CircuitPlane? Instance => instance;

    public float ZoomInitialDistance;
    public float ZoomInitialScale;
    public Vector2 DragInitial;
    /// <summary>Moves and zooms the lab camera: (x, z) pan, and a relative or absolute zoom.</summary>
    public ICircuitCamera? Camera;

    static CircuitMode? Mode => CircuitManager.Instance?.Mode;

    public override void OnEnable() => instance = this;

    public void OnPointerClick(PointerEventData Event)
    {
        if (DragInitial != Vector2.Zero && Vector2.Distance(Event.Position, DragInitial) >= BaseComponent.ClickAfterDragDistance) return;
        Mode?.OnPointerClick(Event);
    }

    public void OnBeginDrag(PointerEventData Event)
    {
        Mode?.OnBeginDrag(Event);
        ZoomInitialDistance = 0;
        ZoomInitialScale = 0;
        DragInitial = Event.Position;
    }

    public void OnDrag(PointerEventData Event)
    {
        if (Mode?.OnDrag(Event) == true || AREnabled) return;
        if (Input.TouchCount == 2)
        {
            float d = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            if (ZoomInitialDistance == 0)
            {
                ZoomInitialDistance = d;
                ZoomInitialScale = (Camera?.DistanceCurrent ?? 0) + 0.5f;
            }
            else if (d > 0) Camera?.Zoom(ZoomInitialScale * ZoomInitialDistance / d - 0.5f, true);
            return;
        }
        if (Mode is not { } mode) return;
        var current = mode.MapPointer(Event.Position);
        if (current == Vector3.Zero) return;
        var previous = mode.MapPointer(Event.Position - Event.Delta);
        if (previous == Vector3.Zero) return;
        var move = previous - current;
        Camera?.Move(move.X, move.Z, 0);
    }

    public void OnEndDrag(PointerEventData Event)
    {
        DragInitial = Vector2.Zero;
        Mode?.OnEndDrag(Event);
    }

    public void OnScroll(PointerEventData Event)
    {
        if (Event.ScrollDelta.Y != 0) Camera?.Zoom(Event.ScrollDelta.Y, false);
    }
}
