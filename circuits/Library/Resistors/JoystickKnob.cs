using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// The joystick's knob: a mouse drag on it moves the stick (a full deflection is <see cref="Reach"/> pixels) and a
/// release lets it spring back. It takes the press itself, so the part beneath is never dragged along.
/// </summary>
public class JoystickKnob : CircuitBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float Reach = 80;

    AnalogJoystick? Part => SceneObject.GetComponentInParent<AnalogJoystick>();

    public void OnPointerDown(PointerEventData Event) { }

    public void OnBeginDrag(PointerEventData Event) =>
        Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, Part?.ModelID, "Interact");

    public void OnDrag(PointerEventData Event)
    {
        var offset = (Event.Position - Event.PressPosition) / Reach;
        if (offset.Length() > 1) offset = Vector2.Normalize(offset);
        Part?.MoveStick(offset.X, offset.Y);
    }

    public void OnEndDrag(PointerEventData Event) => Part?.MoveStick(0, 0);
}
