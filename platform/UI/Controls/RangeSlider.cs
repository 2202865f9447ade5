/*
 * Keeps a low and a high number inside a range and draws them as two handles with a fill between.
 * A press picks the handle to move, and drags then keep moving that same one until the next press.
 * Property setters and pointer input both end in SetValues, which clamps, orders, stores, redraws
 * and raises the event, in that order, so listeners see the finished state.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Two handles on one track giving a low and a high value (the low never above the high); the fill spans between them.</summary>
public class RangeSlider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SceneField]
    float minValue, maxValue = 1f, low, high = 1f;
    [SceneField]
    bool wholeNumbers;
    /// <summary>
    /// Chosen in OnPointerDown and kept until the next press. SetValues also reads it to decide
    /// which end wins when the two cross.
    /// </summary>
    bool draggingHigh;

    [field: SceneField]
    public RectTransform? Track { get; set; }
    [field: SceneField]
    public RectTransform? LowHandleRect { get; set; }
    [field: SceneField]
    public RectTransform? HighHandleRect { get; set; }
    [field: SceneField]
    public RectTransform? FillRect { get; set; }

    /// <summary>Called with (low, high) when either changes.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Passing the current pair back through SetValues fits it to the new range. The event is
    /// raised only if that moves an end.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; SetValues(low, high, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; SetValues(low, high, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; SetValues(low, high, true); } }
    public float LowValue { get => low; set => SetValues(value, high, true); }
    public float HighValue { get => high; set => SetValues(low, value, true); }

    /// <summary>
    /// Taking the smaller and larger bound lets the range be given reversed, with the minimum above
    /// the maximum.
    /// </summary>
    float Clamp(float v)
    {
        v = Maths.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    public void SetValues(float lowValue, float highValue, bool notify)
    {
        // A value that is not a number keeps that end where it is.
        float l = Clamp(float.IsNaN(lowValue) ? low : lowValue), h = Clamp(float.IsNaN(highValue) ? high : highValue);
        // Crossed ends collapse onto one value: (0.8, 0.5) becomes (0.5, 0.5) if the high handle
        // was pressed last, otherwise (0.8, 0.8).
        if (l > h) (l, h) = draggingHigh ? (h, h) : (l, l);
        // Redraws even when the pair is unchanged, because a new minimum or maximum moves the
        // handles all the same.
        if (l == low && h == high) { UpdateVisuals(); return; }
        low = l;
        high = h;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(new Vector2(low, high));
    }

    /// <summary>
    /// Equal bounds give 0, since a range without length has no share to work out.
    /// </summary>
    float Normalized(float v) => Maths.Approximately(minValue, maxValue) ? 0f : Maths.InverseLerp(minValue, maxValue, v);

    void UpdateVisuals()
    {
        // With a range of 0 to 10, low 2 and high 5 give 0.2 and 0.5, so the fill covers that
        // stretch of its parent.
        float a = Normalized(low), b = Normalized(high);
        if (LowHandleRect is not null) { LowHandleRect.AnchorMin = new Vector2(a, 0); LowHandleRect.AnchorMax = new Vector2(a, 1); }
        if (HighHandleRect is not null) { HighHandleRect.AnchorMin = new Vector2(b, 0); HighHandleRect.AnchorMax = new Vector2(b, 1); }
        if (FillRect is not null) { FillRect.AnchorMin = new Vector2(a, 0); FillRect.AnchorMax = new Vector2(b, 1); }
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    bool PointerValue(PointerEventData e, out float v)
    {
        v = 0;
        var track = Track ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, e.PressEventCamera, out var local)) return false;
        var r = track.Rect;
        // A track without width counts as its left end. Otherwise, local X 50 on a track from -100
        // to 100 gives 0.75, or 7.5 in a range of 0 to 10; SetValues does any rounding.
        float t = r.Width > 0 ? Maths.Clamp01((local.X - r.XMin) / r.Width) : 0;
        v = minValue + (maxValue - minValue) * t;
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        if (!PointerValue(eventData, out float v)) return;
        // The nearer handle wins. With both at 4 the distances tie, so a press at 6 takes the high
        // one and a press at 2 the low one, and either can be pulled away.
        draggingHigh = MathF.Abs(v - high) < MathF.Abs(v - low) || (v > high);
        Move(v);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || !PointerValue(eventData, out float v)) return;
        Move(v);
    }

    void Move(float v)
    {
        // Stops the moving end at the other one, so a drag never pushes the handle that is not
        // held.
        if (draggingHigh) SetValues(low, MathF.Max(v, low), true);
        else SetValues(MathF.Min(v, high), high, true);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
