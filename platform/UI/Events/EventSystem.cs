/*
 * Each frame, Process first serves the selected object, then reads either the mouse or the
 * touches, and last passes on Escape. For each pointer it raycasts through the registered
 * raycasters, sorts the hits and takes the first as the object under the pointer. Press, Drag,
 * Release and HandlePointerExitAndEnter then turn that object into handler calls. What a gesture
 * needs from frame to frame lives in one PointerEventData per pointer, so these steps depend on
 * the fields earlier ones left there.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Turns the frame's input into pointer events (enter, exit, down, up, click, potential drag, begin drag, drag,
/// end drag, drop, scroll) on the top-most object under each pointer, and keeps the keyboard focus (the selected
/// object gets select, deselect, per-frame update, submit on Return and cancel on Escape). Runs right after input.
/// The mouse is used when the device has no touch screen; otherwise each touch is a pointer.
/// Escape is only passed to the selected object; the toolkit closes nothing itself.
/// </summary>
public sealed class EventSystem : UIComponent
{
    static readonly Comparison<RaycastResult> order = CompareResults;

    /// <summary>
    /// Keyed by pointer id: -1 is the mouse, other entries use the touch's finger id. Touch entries
    /// go when the touch ends, while the mouse entry stays.
    /// </summary>
    readonly Dictionary<int, PointerEventData> pointers = new();
    /// <summary>
    /// Shared by every raycast made here and cleared by each, so callers copy the first hit out at
    /// once and don't hold on to the list.
    /// </summary>
    readonly List<RaycastResult> raycastScratch = new();
    readonly List<int> endedScratch = new();
    /// <summary>
    /// One instance serves all focus events and is reset before each use, so a handler should not
    /// keep it for later.
    /// </summary>
    BaseEventData? baseData;
    SceneObject? selected;
    bool selecting;
    int dragThreshold = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first mouse frame cannot pass for a still
    /// pointer and must raycast.
    /// </summary>
    Vector2 lastRaycastPosition = new(float.NaN, float.NaN);
    long lastRaycastVersion = -1;
    int lastRaycastFrame = -1000;

    static readonly PerHost<EventSystem> current = new();

    /// <summary>The event system of the running scene.</summary>
    public static EventSystem? Current { get => current.Value; private set => current.Value = value; }

    /// <summary>Pixels a pointer must move before a press becomes a drag; 0.08 × DPI unless set.</summary>
    public int PixelDragThreshold
    {
        // At 96 DPI this gives 7.68, rounded to 8 pixels. The field's -1 means unset; the setter
        // clamps negatives to 0, so a value once set cannot return to the DPI rule.
        get => dragThreshold >= 0 ? dragThreshold : (int)MathF.Round((Host.Current?.Dpi ?? 96f) * 0.08f, MidpointRounding.ToEven);
        set => dragThreshold = Math.Max(0, value);
    }

    public SceneObject? CurrentSelected => selected;

    /// <summary>Whether pointers are processed at all.</summary>
    public bool SendPointerEvents { get; set; } = true;

    internal static void Register(BaseRaycaster r)
    {
        if (UISystem.For(r)?.Raycasters is { } raycasters && !raycasters.Contains(r)) raycasters.Add(r);
    }

    internal static void Unregister(BaseRaycaster r) => UISystem.For(r)?.Raycasters.Remove(r);

    public override void OnEnable()
    {
        Current = this;
        var sys = UISystem.For(this);
        if (sys is not null) sys.Events = this;
    }

    public override void OnDisable()
    {
        if (Current == this) Current = null;
        var sys = UISystem.For(this);
        // Cleared only if it still points here, so disabling an old event system does not remove
        // one enabled after it.
        if (sys is not null && sys.Events == this) sys.Events = null;
    }

    /// <summary>Moves the keyboard focus: deselect to the old object, select to the new one.</summary>
    public void SetSelectedGameObject(SceneObject? obj, BaseEventData? data = null)
    {
        // A call made from inside OnDeselect or OnSelect is dropped, not queued, which keeps a
        // focus change from nesting in another.
        if (selecting || obj == selected) return;
        selecting = true;
        try
        {
            data ??= BaseData();
            var old = selected;
            // While the old object handles OnDeselect nothing is selected; the new object is
            // already current when its OnSelect runs.
            selected = null;
            ExecuteEvents.Execute<IDeselectHandler, BaseEventData>(old, data, static (h, a) => h.OnDeselect(a));
            selected = obj;
            ExecuteEvents.Execute<ISelectHandler, BaseEventData>(obj, data, static (h, a) => h.OnSelect(a));
        }
        finally
        {
            // Reset in finally, because a handler that throws would otherwise block every later
            // focus change.
            selecting = false;
        }
    }

    BaseEventData BaseData()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    /// <summary>Every object under the pointer, top-most first: interface canvases by their order, then the 3D scene.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var host = SceneObject.Scene?.Host ?? Host.Current;
        if (host is null) return;
        foreach (var r in UISystem.Get(host).Raycasters)
        {
            if (!r.IsActiveAndEnabled) continue;
            // Raycasters whose scene belongs to a different host are passed over.
            if (r.SceneObject.Scene?.Host != host) continue;
            int start = results.Count;
            r.Raycast(eventData, results);
            for (int i = start; i < results.Count; i++)
            {
                var res = results[i];
                // The index keeps the order in which hits were added. List.Sort is not stable, so
                // CompareResults needs it as the last tie-break.
                res.Index = i;
                results[i] = res;
            }
        }
        results.Sort(order);
    }

    /// <summary>
    /// Negative puts a first. Hits of different raycasters compare by priority, then camera depth,
    /// higher first: priority 10 comes before 0. Depth counts only between hits of the same
    /// raycaster; after that the shorter distance wins, then the earlier index.
    /// </summary>
    static int CompareResults(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            int pa = a.Module!.SortOrderPriority, pb = b.Module!.SortOrderPriority;
            if (pa != pb) return pb.CompareTo(pa);
            float da = a.Module.EventCamera?.Depth ?? 0f, db = b.Module.EventCamera?.Depth ?? 0f;
            if (da != db) return db.CompareTo(da);
        }
        if (a.Depth != b.Depth && a.Module == b.Module) return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }

    /// <summary>The top-most object under a screen point, or none.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint)
    {
        // Fresh event data leaves the state of the live pointers untouched by this query.
        var data = new PointerEventData(this) { Position = screenPoint };
        RaycastAll(data, raycastScratch);
        return raycastScratch.Count > 0 ? raycastScratch[0] : default;
    }

    /// <summary>True when the mouse (or touch <paramref name="pointerId"/>) is over an interface object.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        pointers.TryGetValue(pointerId, out var d) && d.PointerEnter is not null && d.PointerCurrentRaycast.Module is GraphicRaycaster;

    PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData(this) { PointerId = id };
            pointers[id] = d;
        }
        return d;
    }

    /// <summary>One frame of event processing (called by the host after input).</summary>
    internal void Process()
    {
        if (!IsActiveAndEnabled) return;
        SendUpdateToSelected();
        if (SendPointerEvents)
        {
            if (Input.TouchSupported) ProcessTouches();
            else ProcessMouse();
        }
        // Checked again because the handlers run above may have changed, destroyed or deactivated
        // the selected object. Escape therefore goes to whatever is selected after pointer
        // processing.
        if (selected is not null && !selected.IsDestroyed && selected.ActiveInHierarchy)
        {
            var data = BaseData();
            if (Input.GetKeyDown(KeyCode.Escape)) ExecuteEvents.Execute<ICancelHandler, BaseEventData>(selected, data, static (h, a) => h.OnCancel(a));
        }
    }

    void SendUpdateToSelected()
    {
        if (selected is null) return;
        if (selected.IsDestroyed || !selected.ActiveInHierarchy)
        {
            // The focus is dropped without OnDeselect, since the object is gone or inactive.
            selected = null;
            return;
        }
        var data = BaseData();
        ExecuteEvents.Execute<IUpdateSelectedHandler, BaseEventData>(selected, data, static (h, a) => h.OnUpdateSelected(a));
        // An update handler that marks the data used, such as one that takes Return as text,
        // suppresses the submit.
        if (!data.Used && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
            ExecuteEvents.Execute<ISubmitHandler, BaseEventData>(selected, data, static (h, a) => h.OnSubmit(a));
    }

    void ProcessMouse()
    {
        var d = Pointer(-1);
        var pos = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.Button = PointerButton.Left;
        var wheel = Input.MouseScrollDelta;
        // A still pointer over an unchanged interface hits what it hit last frame (re-checked every few frames).
        bool still = pos == lastRaycastPosition && wheel == Vector2.Zero && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)
            && CanvasUpdateRegistry.ChangeVersion == lastRaycastVersion && Time.FrameCount - lastRaycastFrame < 10;
        // A held or just released button always forces a raycast. Otherwise a hit found in frame
        // 100 is reused up to frame 109 and looked up again in frame 110.
        if (!still)
        {
            RaycastAll(d, raycastScratch);
            d.PointerCurrentRaycast = raycastScratch.Count > 0 ? raycastScratch[0] : default;
            lastRaycastPosition = pos;
            lastRaycastVersion = CanvasUpdateRegistry.ChangeVersion;
            lastRaycastFrame = Time.FrameCount;
        }
        var over = d.PointerCurrentRaycast.SceneObject;
        if (wheel != Vector2.Zero)
        {
            d.ScrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(over, d, static (h, a) => h.OnScroll(a));
            // Cleared at once so that later events of this pointer don't carry an old scroll
            // amount.
            d.ScrollDelta = Vector2.Zero;
        }
        if (Input.GetMouseButtonDown(0)) Press(d, over);
        // The else belongs to this test alone: a frame with both down and up runs Press and then
        // Release, while a frame with only down goes on to hovering and Drag. Release updates the
        // hover state itself.
        if (Input.GetMouseButtonUp(0)) Release(d, over);
        else
        {
            HandlePointerExitAndEnter(d, over);
            if (Input.GetMouseButton(0)) Drag(d);
        }
    }

    void ProcessTouches()
    {
        endedScratch.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            var d = Pointer(t.FingerId);
            // A new touch has no earlier position to measure from, so its first delta is zero.
            d.Delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - d.Position;
            d.Position = t.Position;
            d.Button = PointerButton.Left;
            RaycastAll(d, raycastScratch);
            d.PointerCurrentRaycast = raycastScratch.Count > 0 ? raycastScratch[0] : default;
            var over = d.PointerCurrentRaycast.SceneObject;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    HandlePointerExitAndEnter(d, over);
                    Press(d, over);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // Release comes first because its click and drop need the object under the
                    // finger; a lifted finger then hovers over nothing, so everything is exited.
                    Release(d, over);
                    HandlePointerExitAndEnter(d, null);
                    endedScratch.Add(t.FingerId);
                    break;
                default:
                    // A finger that moves also enters and leaves what it passes over.
                    HandlePointerExitAndEnter(d, over);
                    Drag(d);
                    break;
            }
        }
        // Forgetting ended touches lets the next touch with the same finger id start with clean
        // state.
        foreach (var id in endedScratch) pointers.Remove(id);
    }

    void Press(PointerEventData d, SceneObject? over)
    {
        // Clears the used mark left by an earlier event on this reused data.
        d.Reset();
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        // Pressing anything that does not lead to the selected object takes the focus away, empty
        // space included. This runs before OnPointerDown, so a handler there can select its own
        // object afterwards.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != selected) SetSelectedGameObject(null, d);
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(over, d, static (h, a) => h.OnPointerDown(a));
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // With no pointer-down handler, the click handler stands in as the pressed object and so
        // receives the matching pointer-up.
        pressed ??= click;
        float now = Time.UnscaledTime;
        if (pressed == d.PointerPress && now - d.ClickTime < 0.3f) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerClick = click;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        // Sent after UseDragThreshold was set to true, so a handler can turn it off and let the
        // drag begin without any movement.
        if (d.PointerDrag is not null) ExecuteEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(d.PointerDrag, d, static (h, a) => h.OnInitializePotentialDrag(a));
    }

    void Drag(PointerEventData d)
    {
        if (d.PointerDrag is null) return;
        if (!d.Dragging)
        {
            // Compares squares to avoid a root. With a threshold of 8 the limit is 64: a move of
            // (5,5) gives 50 and waits, (6,6) gives 72 and starts the drag.
            bool start = !d.UseDragThreshold || (d.PressPosition - d.Position).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;
            if (!start) return;
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(d.PointerDrag, d, static (h, a) => h.OnBeginDrag(a));
            d.Dragging = true;
            d.DragBegunOn = d.PointerDrag;
        }
        else BeginHandedDrag(d);
        // When the drag belongs to another object than the press, as with a button inside a
        // scrolling list, the pressed object gets its pointer-up now and loses its click. If both
        // are the same object, the click stays possible.
        if (d.PointerPress != d.PointerDrag && d.PointerPress is not null)
        {
            ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(d.PointerPress, d, static (h, a) => h.OnPointerUp(a));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        // Tested again because the handlers above may have cleared the drag target.
        if (d.PointerDrag is not null) ExecuteEvents.Execute<IDragHandler, PointerEventData>(d.PointerDrag, d, static (h, a) => h.OnDrag(a));
    }

    /// <summary>A running drag handed to another object (a part made during a palette drag) begins there first.</summary>
    static void BeginHandedDrag(PointerEventData d)
    {
        // DragBegunOn remembers who last received OnBeginDrag, so each new target gets it once and
        // an unchanged one is skipped.
        if (d.PointerDrag is null || d.PointerDrag == d.DragBegunOn) return;
        d.DragBegunOn = d.PointerDrag;
        ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(d.PointerDrag, d, static (h, a) => h.OnBeginDrag(a));
    }

    /// <summary>
    /// The order is pointer-up, click, drop, end drag, and only then is the gesture's state
    /// cleared, since the handlers read it.
    /// </summary>
    void Release(PointerEventData d, SceneObject? over)
    {
        ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(d.PointerPress, d, static (h, a) => h.OnPointerUp(a));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to lead to the same click handler as the press, with
        // eligibility not lost to a drag.
        if (d.PointerClick is not null && d.PointerClick == clickHandler && d.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(d.PointerClick, d, static (h, a) => h.OnPointerClick(a));
        // The drop goes to what lies under the pointer, before the end of the drag, so its handler
        // can still read PointerDrag.
        if (d.PointerDrag is not null && d.Dragging)
            ExecuteEvents.ExecuteHierarchy<IDropHandler, PointerEventData>(over, d, static (h, a) => h.OnDrop(a));
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerClick = null;
        if (d.PointerDrag is not null && d.Dragging)
        {
            // If the drag was handed over since the last Drag call, for instance by the drop
            // handler, the new target gets its begin before its end.
            BeginHandedDrag(d);
            ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(d.PointerDrag, d, static (h, a) => h.OnEndDrag(a));
        }
        d.Dragging = false;
        d.PointerDrag = null;
        d.DragBegunOn = null;
        if (over != d.PointerEnter)
        {
            HandlePointerExitAndEnter(d, null);
            HandlePointerExitAndEnter(d, over);
        }
    }

    /// <summary>
    /// Only objects the pointer really leaves or reaches are told. Moving from A to B under one
    /// panel exits A and enters B, and the panel hears nothing. Coming from nowhere enters B and
    /// all its ancestors.
    /// </summary>
    static void HandlePointerExitAndEnter(PointerEventData d, SceneObject? newEnter)
    {
        if (newEnter is null || d.PointerEnter is null)
        {
            // Hovered was filled from the innermost object outwards, so walking it backwards exits
            // the outermost first.
            for (int i = d.Hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(d.Hovered[i], d, static (h, a) => h.OnPointerExit(a));
            d.Hovered.Clear();
            if (newEnter is null)
            {
                d.PointerEnter = null;
                return;
            }
        }
        if (d.PointerEnter == newEnter) return;
        var common = CommonRoot(d.PointerEnter, newEnter);
        if (d.PointerEnter is not null)
        {
            for (var t = d.PointerEnter.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            {
                var so = t.SceneObject;
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(so, d, static (h, a) => h.OnPointerExit(a));
                d.Hovered.Remove(so);
            }
        }
        d.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            var so = t.SceneObject;
            ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(so, d, static (h, a) => h.OnPointerEnter(a));
            d.Hovered.Add(so);
        }
    }

    /// <summary>
    /// Finds the nearest shared ancestor, counting the objects themselves: for a parent and its
    /// child it is the parent, which is why moving onto a child does not exit the parent. Null
    /// means nothing is shared, and the callers' walks then run up to the root.
    /// </summary>
    static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            for (var u = b.Transform; u is not null; u = u.Parent)
                if (t == u) return t.SceneObject;
        return null;
    }
}
