/*
 * Draws a handle along its parent and turns drags on it into a value from 0 to 1. Code and drags
 * both pass through Set, which clamps, redraws and notifies only on a change. ScrollRect feeds
 * size and value in without notifying and listens for the changes that drags make.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A bar whose handle shows the visible share (<see cref="Size"/>) and position (<see cref="Value"/>, 0 to 1) of a scrolled content.</summary>
public class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SceneField]
    float value, size = 0.2f;

    [field: SceneField]
    public RectTransform? HandleRect { get; set; }
    /// <summary>Vertical bars run bottom to top; horizontal ones left to right.</summary>
    [field: SceneField]
    public bool Vertical { get; set; } = true;
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float Size
    {
        get => size;
        set { size = Maths.Clamp01(value); UpdateVisuals(); }
    }

    void Set(float v, bool notify)
    {
        v = Maths.Clamp01(v);
        // An equal value ends here, so repeated drags against an end raise no further events.
        if (value == v) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (HandleRect is null) return;
        // The handle travels only the space it does not fill: value 0.5 with size 0.2 spans 0.4 to
        // 0.6.
        float start = value * (1 - size);
        if (Vertical)
        {
            HandleRect.AnchorMin = new Vector2(0, start);
            HandleRect.AnchorMax = new Vector2(1, start + size);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(start, 0);
            HandleRect.AnchorMax = new Vector2(start + size, 1);
        }
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || HandleRect?.Parent is not { } track) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = track.Rect;
        float t = Vertical ? (local.Y - r.YMin) / MathF.Max(1e-3f, r.Height) : (local.X - r.XMin) / MathF.Max(1e-3f, r.Width);
        float span = 1 - size;
        // Centres the handle on the pointer: t 0.6 with size 0.2 gives 0.5 / 0.8 = 0.625, which
        // draws it from 0.5 to 0.7. A handle filling the track cannot move, so the value is 0.
        Value = span <= 0 ? 0 : (t - size * 0.5f) / span;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
}
