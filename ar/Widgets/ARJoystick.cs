using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>The on-screen joystick of the portal scenes: its knob's offset over <see cref="MaximumDistance"/>.</summary>
public class ARJoystick : UIBehaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public RectTransform? JoystickKnob;
    public float MaximumDistance = 100f;
    public Vector2 CurrentDirection;

    /// <summary>The overlay camera that maps screen points onto the joystick.</summary>
    public ICanvasCamera? InterfaceCamera;

    public void OnPointerDown(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (JoystickKnob is null || SceneObject.GetComponent<RectTransform>() is not { } area) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, InterfaceCamera ?? eventData.PressEventCamera, out var local)) return;
        // The knob is placed from the rectangle's centre, wherever the rectangle's pivot lies.
        MoveKnob(local - area.Rect.Center);
    }

    /// <summary>Puts the knob at a point of the joystick's rectangle, held within <see cref="MaximumDistance"/>.</summary>
    public void MoveKnob(Vector2 local)
    {
        var knob = Clamp(local, MaximumDistance);
        if (JoystickKnob is not null)
        {
            JoystickKnob.AnchoredPosition = knob;
            JoystickKnob.SceneObject.SetActive(true);
        }
        CurrentDirection = MaximumDistance > 0 ? knob / MaximumDistance : Vector2.Zero;
    }

    public void OnEndDrag(PointerEventData eventData) => Release();

    public void OnPointerUp(PointerEventData eventData) { }

    public void Release()
    {
        if (JoystickKnob is not null) JoystickKnob.AnchoredPosition = Vector2.Zero;
        CurrentDirection = Vector2.Zero;
    }

    /// <summary>A point at <paramref name="maximum"/> or more from the centre is pulled back to exactly that distance.</summary>
    public static Vector2 Clamp(Vector2 point, float maximum)
    {
        float length = point.Length();
        if (length >= maximum && length > 0) return point / length * maximum;
        return point;
    }
}
