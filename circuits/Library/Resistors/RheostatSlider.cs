using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>The rheostat's sliding contact: dragged with the mouse along the coil, it sets the slider position.</summary>
public class RheostatSlider : CircuitBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    SlideRheostat? Part => SceneObject.GetComponentInParent<SlideRheostat>();

    public void OnPointerDown(PointerEventData Event) { }

    public void OnBeginDrag(PointerEventData Event) =>
        Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, Part?.ModelID, "Interact");

    public void OnDrag(PointerEventData Event)
    {
        if (Part is not { Slider: { } slider } part || MainCamera is not { } camera) return;
        // Where the pointer's ray meets the horizontal plane of the contact.
        var ray = camera.ScreenPointToRay(new Vector3(Event.Position, 0));
        float height = slider.Position.Y;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0) return;
        var local = (slider.Parent ?? part.Transform).InverseTransformPoint(ray.GetPoint(t));
        part.Properties[SlideRheostat.PositionKey] = Math.Clamp((0.05 - local.X) / 0.1, 0, 1);
        part.RefreshOperations(false);
    }

    public void OnEndDrag(PointerEventData Event) { }
}
