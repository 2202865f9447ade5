using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// The bench (or table, or floor) surface that pointer rays are mapped onto. Taps and drags go to the current
/// lab mode first; a drag the mode does not take pans the lab camera, a pinch or the wheel zooms it.
/// </summary>
public class CircuitPlane : CircuitBehaviour, IPointerClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    static readonly PerHost<CircuitPlane> instance = new();
    public static CircuitPlane? Instance => instance.Value;

    public float ZoomInitialDistance;
    public float ZoomInitialScale;
    public Vector2 DragInitial;

    public override void OnEnable() => instance.Value = this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public virtual void OnPointerClick(PointerEventData Data)
    {
        // The click that ends a drag is not a tap.
        if (DragInitial != Vector2.Zero && Vector2.Distance(Data.Position, DragInitial) >= 32f) return;
        Interactions?.Experiment?.OnPointerClick(Data);
    }

    public virtual void OnBeginDrag(PointerEventData Data)
    {
        Interactions?.Experiment?.OnBeginDrag(Data);
        ZoomInitialDistance = 0f;
        ZoomInitialScale = 0f;
        DragInitial = Data.Position;
    }

    public virtual void OnDrag(PointerEventData Data)
    {
        if (Interactions?.Experiment?.OnDrag(Data) == true || AREnabled) return;
        var camera = UI?.CircuitCamera;
        if (camera is null) return;
        if (Input.TouchCount == 2)
        {
            float d = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            if (ZoomInitialDistance == 0f)
            {
                ZoomInitialDistance = d;
                ZoomInitialScale = camera.DistanceCurrent + 0.5f;
            }
            else if (d > 0f) camera.Zoom(ZoomInitialScale * ZoomInitialDistance / d - 0.5f, true);
            return;
        }
        var current = ExperimentMode.MapPointerToHit(new Vector3(Data.Position, 0f), null);
        if (current is not { } now) return;
        var previous = ExperimentMode.MapPointerToHit(new Vector3(Data.Position - Data.Delta, 0f), now.Collider);
        if (previous is not { } before) return;
        var shift = before.Point - now.Point;
        camera.Move(shift.X, shift.Z, 0f);
    }

    public virtual void OnEndDrag(PointerEventData Data)
    {
        DragInitial = Vector2.Zero;
        Interactions?.Experiment?.OnEndDrag(Data);
    }

    /// <summary>The wheel zooms toward the bench point under the pointer, as a desktop user expects.</summary>
    public virtual void OnScroll(PointerEventData Data)
    {
        if (Data.ScrollDelta.Y == 0f || UI?.CircuitCamera is not { } camera) return;
        if (Interactions?.Experiment?.OnScroll(Data) == true) return;
        var screen = new Vector3(Data.Position.X, Data.Position.Y, 0f);
        if (ExperimentMode.MapPointerToHit(screen, null) is { } hit)
            camera.ZoomToward(Data.ScrollDelta.Y, screen, hit.Point.Y);
        else camera.Zoom(Data.ScrollDelta.Y, false);
    }
}
