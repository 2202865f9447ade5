/*
 * Moves a content rectangle behind a view and keeps scroll bars in step with it. Drag and wheel
 * input set the content's position at once; LateUpdate then adds spring and inertia, measures drag
 * speed and, if anything changed since the last frame, refreshes the bars and raises
 * OnValueChanged. Bars and normalised positions come in through SetNormalizedPosition instead. The
 * calculations share viewBounds and contentBounds, both in the view's local space, so UpdateBounds
 * has to run before CalculateOffset whenever the content, the view or the layout may have moved.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// A viewport over a larger content moved by dragging and the wheel: elastic (pulled past its ends and springing
/// back), clamped or unrestricted, with inertia decelerating by <see cref="DecelerationRate"/> per second, scroll
/// bars and a normalised position (0 left/bottom, 1 right/top). The content's position goes through the
/// overridable <see cref="SetContentAnchoredPosition"/>, where culling lists hook in.
/// </summary>
public class ScrollRect : UIComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILayoutElement, ILayoutGroup
{
    [SceneField]
    RectTransform? content, viewport;
    /// <summary>
    /// In content units per second. Dragging feeds it in LateUpdate, and inertia and the spring use
    /// it up once the drag ends.
    /// </summary>
    Vector2 velocity;
    /// <summary>
    /// A wheel step sets scrolling, and the end of LateUpdate clears it; in between it makes the
    /// elastic spring softer.
    /// </summary>
    bool dragging, scrolling;
    /// <summary>
    /// Pointer and content positions at the start of the drag. OnDrag measures from these rather
    /// than from the last event, so errors do not add up.
    /// </summary>
    Vector2 pointerStartLocal, contentStartPosition;
    /// <summary>
    /// The prev copies hold what the last change check in LateUpdate saw. UpdateBounds pads
    /// contentBounds, so with a content set it is at least as large as the view.
    /// </summary>
    Rect viewBounds, contentBounds, prevViewBounds, prevContentBounds;
    /// <summary>
    /// Serves both the change check and the drag speed, so LateUpdate must measure the speed before
    /// overwriting it.
    /// </summary>
    Vector2 prevPosition;
    /// <summary>
    /// Setting this to false makes the next LateUpdate refresh the bars and raise the event even if
    /// nothing moved.
    /// </summary>
    bool hasPrev;
    [SceneField]
    Scrollbar? horizontalBar, verticalBar;
    // Whether this view listens to its bars (while enabled), so a bar set later is hooked up at once.
    bool listening;

    public RectTransform? Content { get => content; set => content = value; }
    /// <summary>The visible area (this element when none is set).</summary>
    public RectTransform? Viewport { get => viewport; set => viewport = value; }
    [field: SceneField]
    public bool Horizontal { get; set; } = true;
    [field: SceneField]
    public bool Vertical { get; set; } = true;
    [field: SceneField]
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    [field: SceneField]
    public float Elasticity { get; set; } = 0.1f;
    [field: SceneField]
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    [field: SceneField]
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content units per wheel step.</summary>
    [field: SceneField]
    public float ScrollSensitivity { get; set; } = 1f;
    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalBar;
        set => SwapBar(ref horizontalBar, value, OnHorizontalBar);
    }
    public Scrollbar? VerticalScrollbar
    {
        get => verticalBar;
        set => SwapBar(ref verticalBar, value, OnVerticalBar);
    }
    [field: SceneField]
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }
    [field: SceneField]
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    protected RectTransform ViewRect => viewport ?? RectTransform;

    /// <summary>How far the content is pulled past its bounds (zero when inside).</summary>
    public Vector2 ContentOffset
    {
        get
        {
            UpdateBounds();
            return CalculateOffset(Vector2.Zero);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, each from fresh bounds. OnValueChanged is not
            // raised here but by the next LateUpdate that sees the change.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // Content that fits leaves nothing to divide by, so the answer is just 0 or 1,
            // depending on which side of the content's left edge the view starts.
            if (contentBounds.Width <= viewBounds.Width + 0.001f) return viewBounds.XMin > contentBounds.XMin ? 1 : 0;
            // The hidden part left of the view over the whole hidden length: a view at 0 to 100
            // over content at -50 to 250 gives 50 / 200 = 0.25.
            return (viewBounds.XMin - contentBounds.XMin) / (contentBounds.Width - viewBounds.Width);
        }
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (contentBounds.Height <= viewBounds.Height + 0.001f) return viewBounds.YMin > contentBounds.YMin ? 1 : 0;
            return (viewBounds.YMin - contentBounds.YMin) / (contentBounds.Height - viewBounds.Height);
        }
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Works out where the content's lower edge must lie for the wanted share and shifts the
    /// content by the difference. It writes LocalPosition itself, so overrides of
    /// SetContentAnchoredPosition are not called on this path. The value is not clamped, so numbers
    /// outside 0 to 1 go past the ends.
    /// </summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        // Pending layout has to run first; otherwise the hidden length would come from the
        // content's old size.
        EnsureLayout();
        UpdateBounds();
        float hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        float viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        float contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        // For a view at 0 to 100, content 300 wide and value 0.25, the content's left edge belongs
        // at 0 - 0.25 * 200 = -50.
        float target = viewMin - value * hidden;
        var lp = content.LocalPosition;
        float current = axis == 0 ? lp.X : lp.Y;
        float next = current + target - contentMin;
        if (MathF.Abs(current - next) > 0.01f)
        {
            if (axis == 0) lp.X = next; else lp.Y = next;
            content.LocalPosition = lp;
            // Only the axis that was set stops, so inertia cannot carry it away from the requested
            // place while the other axis glides on.
            if (axis == 0) velocity.X = 0; else velocity.Y = 0;
            UpdateBounds();
        }
    }

    void EnsureLayout()
    {
        CanvasUpdateRegistry.PerformUpdate();
    }

    protected void UpdateBounds()
    {
        var view = ViewRect.Rect;
        viewBounds = view;
        if (content is null)
        {
            contentBounds = default;
            return;
        }
        contentBounds = ContentBoundsInView();
        // A content smaller than the view is treated as the view's size, kept at its pivot.
        var size = contentBounds.Size;
        var centre = contentBounds.Center;
        var pivot = content.Pivot;
        var excess = viewBounds.Size - size;
        // Content at 0 to 60 in a view 100 wide has an excess of 40. With pivot 0 the centre moves
        // from 30 to 50, giving 0 to 100; with pivot 0.5 the result is -20 to 80.
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.Height; }
        contentBounds = new Rect(centre - size * 0.5f, size);
    }

    /// <summary>
    /// Carries the content's four corners through world space into the view's space and boxes them,
    /// so scale and rotation between the two are taken into account.
    /// </summary>
    Rect ContentBoundsInView()
    {
        var r = content!.Rect;
        // System.Numerics applies the left matrix first: content to world, then world to view.
        var toView = content.Transform.LocalToWorldMatrix * ViewRect.Transform.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(new Vector3(i < 2 ? r.XMin : r.XMax, i % 2 == 0 ? r.YMin : r.YMax, 0), toView);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Returns the shift that would bring the content back over the view after it had moved by
    /// delta, or zero on an axis that has no gap or does not scroll. It reads the cached bounds. As
    /// these are padded to the view's size, a gap can open at only one end of an axis.
    /// </summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            float maxOffset = viewBounds.XMax - max.X, minOffset = viewBounds.XMin - min.X;
            // With the view starting at 0 and the content at 20, minOffset is -20: the content
            // must go back 20 to the left.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float maxOffset = viewBounds.YMax - max.Y, minOffset = viewBounds.YMin - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Turns a pull past the end into a smaller one that approaches the view's size without
    /// reaching it. In a view of 100, a pull of 100 shows as (1 - 1 / 1.55) * 100, about 35.5. The
    /// sign of the pull is kept.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Moves the content; culling views override this. Axes that do not scroll keep their position.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        // Leaving early keeps a view at rest from flagging the canvas as changed on each call.
        if (position == current) return;
        content.AnchoredPosition = position;
        CanvasUpdateRegistry.AnythingChanged = true;
        UpdateBounds();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // Pressing on gliding content stops it, even if no drag follows.
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        UpdateBounds();
        // If the pointer cannot be placed on the view, the drag is not started and OnDrag ignores
        // the moves that follow.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out pointerStartLocal)) return;
        contentStartPosition = content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        // The bounds describe the content where it is now, so the planned move is passed as a
        // difference from the current position.
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Adding the offset has put the content exactly at its end; this lets it back out by
            // the damped amount. Clamped movement skips the step and stays at the end.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // The velocity is left alone, so the speed gathered during the drag becomes the glide.
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || content is null) return;
        EnsureLayout();
        UpdateBounds();
        var delta = data.ScrollDelta;
        // Anchored positions grow upwards, so a positive wheel step has to lower the content to
        // reveal what lies above.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            // A view that scrolls one way follows the stronger wheel axis: after the flip, (3, 1)
            // becomes (0, 3), so a sideways wheel still moves a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        if (data.IsScrolling()) scrolling = true;
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is held at its ends here. Elastic content may overshoot and is
        // pulled back by LateUpdate.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // Layout: a scroll view takes part in layout passes (culling views hook in here) but asks for no size.

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float MinWidth => -1;
    public virtual float PreferredWidth => -1;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => -1;
    public virtual float PreferredHeight => -1;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => -1;
    /// <summary>
    /// Layout may just have resized the content or the view, so the cached bounds are taken again.
    /// </summary>
    public virtual void SetLayoutHorizontal() => UpdateBounds();
    public virtual void SetLayoutVertical() => UpdateBounds();

    // Per frame: spring back, inertia, scroll bars.

    public override void LateUpdate()
    {
        if (content is null) return;
        UpdateBounds();
        // Unscaled time keeps scrolling at its normal pace when game time is slowed or paused.
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // The pointer owns the position during a drag, so spring and inertia wait. A zero time
        // step is left out because SmoothDamp divides by it.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // Each axis chooses for itself: one can spring back from its end while the other
                // still glides.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float smooth = Elasticity * (scrolling ? 3f : 1f);
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 falls to about 367 after half a second and
                    // 135 after one.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would never reach zero, so speeds under one unit per second
                    // count as stopped.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; } else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == MovementType.Clamped)
            {
                // Inertia may have carried the new position past an end; this pulls it back before
                // it is applied.
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            var newVelocity = (content.AnchoredPosition - prevPosition) / dt;
            // Blends towards the latest speed, by about a sixth at 60 frames per second and fully
            // from 0.1 seconds up, so one uneven frame does not decide the glide after release.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || content.AnchoredPosition != prevPosition)
        {
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
            // Remembered after the event, so a move that a listener makes through this view's own
            // setters does not raise it again next frame.
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = content.AnchoredPosition;
            hasPrev = true;
            CanvasUpdateRegistry.AnythingChanged = true;
        }
        scrolling = false;
    }

    /// <summary>
    /// Steps a critically damped spring towards the target, updating the velocity for the next
    /// call. From 0 to 100 at rest, with smoothTime 0.1 and dt 0.016, the first step lands near 4.1
    /// with a velocity of about 465. The dt must be above zero.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step has passed the target from either side; the result then lands on the
        // target with zero velocity instead of swinging about it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    void UpdateScrollbars()
    {
        if (HorizontalScrollbar is { } h)
        {
            // Overpull shortens the handle: a view of 100 over content of 300 gives 0.33, and 0.27
            // while pulled 20 past an end.
            h.Size = contentBounds.Width > 0 ? Maths.Clamp01((viewBounds.Width - MathF.Abs(CalculateOffset(Vector2.Zero).X)) / contentBounds.Width) : 1;
            // Setting the bar without notifying keeps it from calling back into
            // SetNormalizedPosition and stopping the movement it is reporting.
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
            SetVisible(h, HorizontalScrollbarVisibility, contentBounds.Width > viewBounds.Width + 0.001f);
        }
        if (VerticalScrollbar is { } v)
        {
            v.Size = contentBounds.Height > 0 ? Maths.Clamp01((viewBounds.Height - MathF.Abs(CalculateOffset(Vector2.Zero).Y)) / contentBounds.Height) : 1;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
            SetVisible(v, VerticalScrollbarVisibility, contentBounds.Height > viewBounds.Height + 0.001f);
        }
    }

    static void SetVisible(Scrollbar bar, ScrollbarVisibility mode, bool needed)
    {
        bool show = mode == ScrollbarVisibility.Permanent || needed;
        // Touches the bar's scene object only when its state has to change, as this can run on
        // each frame of a scroll.
        if (bar.SceneObject.ActiveSelf != show) bar.SceneObject.SetActive(show);
    }

    /// <summary>
    /// Moves the listener from the old bar to the new one, but only while enabled; otherwise
    /// OnEnable adds it later. Clearing hasPrev gives the new bar its size and value in the next
    /// LateUpdate.
    /// </summary>
    void SwapBar(ref Scrollbar? bar, Scrollbar? value, Action<float> listener)
    {
        if (bar == value) return;
        if (listening) bar?.OnValueChanged.RemoveListener(listener);
        bar = value;
        if (listening) bar?.OnValueChanged.AddListener(listener);
        hasPrev = false;
    }

    public override void OnEnable()
    {
        listening = true;
        horizontalBar?.OnValueChanged.AddListener(OnHorizontalBar);
        verticalBar?.OnValueChanged.AddListener(OnVerticalBar);
        hasPrev = false;
    }

    public override void OnDisable()
    {
        listening = false;
        horizontalBar?.OnValueChanged.RemoveListener(OnHorizontalBar);
        verticalBar?.OnValueChanged.RemoveListener(OnVerticalBar);
        // A drag or glide cut short by disabling must not resume when the view is enabled again.
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    void OnHorizontalBar(float v) => SetNormalizedPosition(v, 0);
    void OnVerticalBar(float v) => SetNormalizedPosition(v, 1);
}
