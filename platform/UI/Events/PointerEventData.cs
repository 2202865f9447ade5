using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// The state of one pointer (the mouse, or a touch) as the event system tracks it between press and release:
/// positions, the objects pressed, dragged and hovered, and what is under it now.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; set; }
    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Wheel movement of this event; code may set its own amount before passing the event on.</summary>
    public Vector2 ScrollDelta { get; set; }

    public SceneObject? PointerEnter { get; set; }
    public SceneObject? PointerPress { get; set; }
    public SceneObject? RawPointerPress { get; set; }
    public SceneObject? PointerClick { get; set; }
    /// <summary>The object receiving the drag; setting it hands a running drag to another object.</summary>
    public SceneObject? PointerDrag { get; set; }
    public readonly List<SceneObject> Hovered = new();
    /// <summary>The object that received the begin-drag of the running drag.</summary>
    internal SceneObject? DragBegunOn { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The camera of the press: the one whose raycaster hit the pressed object (null for overlay canvases).</summary>
    public ICanvasCamera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;
    public ICanvasCamera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Whether the drag waits for the threshold; a handler may switch it off at the potential-drag event.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True during a click that ends a drag (the platform delivers such clicks).</summary>
    public bool IsClickAfterDrag => Dragging;

    public float ClickTime { get; set; }
    public int ClickCount { get; set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;
    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position}, press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"}, dragging {Dragging}";
}
