/*
 * Holds one number in a range and mirrors it in the anchors of a fill and a handle. A press or
 * drag becomes a share of the track, which NormalizedValue turns into a value; Set then clamps it,
 * stores it, redraws and raises the event. Direction affects only the two ends of that path,
 * reading the pointer and drawing, so the stored value does not depend on it.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum (optionally whole numbers) set by dragging along the track; the fill
/// and the handle follow it. Setting <see cref="Value"/> from code raises the change event when the value changes.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SceneField]
    float minValue, maxValue = 1f, value;
    [SceneField]
    bool wholeNumbers;
    [SceneField]
    RectTransform? fillRect, handleRect;
    [SceneField]
    SliderDirection direction;

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Set redraws only when the value changes, but a new bound moves the handle even if the value
    /// stays, hence the separate UpdateVisuals.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); } }

    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        // Equal bounds give 0 rather than a division by a range without length.
        get => Maths.Approximately(minValue, maxValue) ? 0f : Maths.InverseLerp(minValue, maxValue, Value);
        set => Value = minValue + (maxValue - minValue) * Maths.Clamp01(value);
    }

    /// <summary>
    /// 0 stands for X and 1 for Y.
    /// </summary>
    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float v)
    {
        // Sorting the bounds allows a minimum above the maximum.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Maths.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    protected virtual void Set(float input, bool notify)
    {
        // A value that is not a number keeps the slider where it is.
        if (float.IsNaN(input)) return;
        float v = Clamp(input);
        // Compares after clamping: in a range of 0 to 10, setting 12 stores 10 and raises the
        // event, and setting 12 again does nothing.
        if (value == v) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // Fits the stored value to the range without raising the event, since enabling is not a
        // change made by the user.
        Set(value, false);
        UpdateVisuals();
    }

    protected void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect is not null)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            // The fill grows from the end where the value is lowest: at 0.3 it spans 0 to 0.3, or
            // 0.7 to 1 when reversed.
            if (Reversed) { if (axis == 0) amin.X = 1 - n; else amin.Y = 1 - n; }
            else { if (axis == 0) amax.X = n; else amax.Y = n; }
            fillRect.AnchorMin = amin;
            fillRect.AnchorMax = amax;
        }
        if (handleRect is not null)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            float p = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis, so the handle sits at the value and
            // stretches only across the track.
            if (axis == 0) { amin.X = amax.X = p; } else { amin.Y = amax.Y = p; }
            handleRect.AnchorMin = amin;
            handleRect.AnchorMax = amax;
        }
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    /// <summary>The track that pointer positions are measured against.</summary>
    RectTransform? Track => handleRect?.Parent ?? fillRect?.Parent;

    void UpdateDrag(PointerEventData eventData)
    {
        // With neither a handle nor a fill that has a parent, there is nothing to measure against
        // and the drag is ignored.
        var track = Track;
        if (track is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = track.Rect;
        float t = Axis == 0 ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0);
        t = Maths.Clamp01(t);
        // Undoes the mirroring that UpdateVisuals applies: reversed, a pointer at 0.2 of the track
        // means 0.8, which is 8 in a range of 0 to 10.
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked before the base call, so a press that cannot move the slider neither takes the
        // focus nor marks it as pressed.
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerButton.Left) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerButton.Left) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnRectTransformDimensionsChange() => UpdateVisuals();
}
