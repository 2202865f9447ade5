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
    static readonly List<BaseRaycaster> raycasters = new();
    static readonly Comparison<RaycastResult> order = CompareResults;

    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<RaycastResult> raycastScratch = new();
    readonly List<int> endedScratch = new();
    BaseEventData? baseData;
    SceneObject? selected;
    bool selecting;
    int dragThreshold = -1;

    /// <summary>The event system of the running scene.</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>Pixels a pointer must move before a press becomes a drag; 0.08 × DPI unless set.</summary>
    public int PixelDragThreshold
    {
        get => dragThreshold >= 0 ? dragThreshold : (int)MathF.Round((Host.Current?.Dpi ?? 96f) * 0.08f, MidpointRounding.ToEven);
        set => dragThreshold = Math.Max(0, value);
    }

    public SceneObject? CurrentSelected => selected;

    /// <summary>Whether pointers are processed at all.</summary>
    public bool SendPointerEvents { get; set; } = true;

    internal static void Register(BaseRaycaster r)
    {
        if (!raycasters.Contains(r)) raycasters.Add(r);
    }

    internal static void Unregister(BaseRaycaster r) => raycasters.Remove(r);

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
        if (sys is not null && sys.Events == this) sys.Events = null;
    }

    /// <summary>Moves the keyboard focus: deselect to the old object, select to the new one.</summary>
    public void SetSelectedGameObject(SceneObject? obj, BaseEventData? data = null)
    {
        if (selecting || obj == selected) return;
        selecting = true;
        try
        {
            data ??= BaseData();
            var old = selected;
            selected = null;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            selected = obj;
            ExecuteEvents.Execute<ISelectHandler>(obj, h => h.OnSelect(data));
        }
        finally
        {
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
        foreach (var r in raycasters)
        {
            if (!r.IsActiveAndEnabled) continue;
            if (host is not null && r.SceneObject.Scene?.Host != host) continue;
            int start = results.Count;
            r.Raycast(eventData, results);
            for (int i = start; i < results.Count; i++)
            {
                var res = results[i];
                res.Index = i;
                results[i] = res;
            }
        }
        results.Sort(order);
    }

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
        if (selected is not null && !selected.IsDestroyed && selected.ActiveInHierarchy)
        {
            var data = BaseData();
            if (Input.GetKeyDown(KeyCode.Escape)) ExecuteEvents.Execute<ICancelHandler>(selected, h => h.OnCancel(data));
        }
    }

    void SendUpdateToSelected()
    {
        if (selected is null) return;
        if (selected.IsDestroyed || !selected.ActiveInHierarchy)
        {
            selected = null;
            return;
        }
        var data = BaseData();
        ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(data));
        if (!data.Used && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
            ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
    }

    void ProcessMouse()
    {
        var d = Pointer(-1);
        var pos = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.Button = PointerButton.Left;
        RaycastAll(d, raycastScratch);
        d.PointerCurrentRaycast = raycastScratch.Count > 0 ? raycastScratch[0] : default;
        var over = d.PointerCurrentRaycast.SceneObject;
        var wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            d.ScrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(d));
            d.ScrollDelta = Vector2.Zero;
        }
        if (Input.GetMouseButtonDown(0)) Press(d, over);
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
                    Release(d, over);
                    HandlePointerExitAndEnter(d, null);
                    endedScratch.Add(t.FingerId);
                    break;
                default:
                    Drag(d);
                    break;
            }
        }
        foreach (var id in endedScratch) pointers.Remove(id);
    }

    void Press(PointerEventData d, SceneObject? over)
    {
        d.Reset();
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != selected) SetSelectedGameObject(null, d);
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(d));
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= click;
        float now = Time.UnscaledTime;
        if (pressed == d.PointerPress && now - d.ClickTime < 0.3f) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerClick = click;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (d.PointerDrag is not null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(d.PointerDrag, h => h.OnInitializePotentialDrag(d));
    }

    void Drag(PointerEventData d)
    {
        if (d.PointerDrag is null) return;
        if (!d.Dragging)
        {
            bool start = !d.UseDragThreshold || (d.PressPosition - d.Position).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;
            if (!start) return;
            ExecuteEvents.Execute<IBeginDragHandler>(d.PointerDrag, h => h.OnBeginDrag(d));
            d.Dragging = true;
        }
        if (d.PointerPress != d.PointerDrag && d.PointerPress is not null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        if (d.PointerDrag is not null) ExecuteEvents.Execute<IDragHandler>(d.PointerDrag, h => h.OnDrag(d));
    }

    void Release(PointerEventData d, SceneObject? over)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (d.PointerClick is not null && d.PointerClick == clickHandler && d.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(d.PointerClick, h => h.OnPointerClick(d));
        if (d.PointerDrag is not null && d.Dragging)
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(d));
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerClick = null;
        if (d.PointerDrag is not null && d.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(d.PointerDrag, h => h.OnEndDrag(d));
        d.Dragging = false;
        d.PointerDrag = null;
        if (over != d.PointerEnter)
        {
            HandlePointerExitAndEnter(d, null);
            HandlePointerExitAndEnter(d, over);
        }
    }

    static void HandlePointerExitAndEnter(PointerEventData d, SceneObject? newEnter)
    {
        if (newEnter is null || d.PointerEnter is null)
        {
            for (int i = d.Hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute<IPointerExitHandler>(d.Hovered[i], h => h.OnPointerExit(d));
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
                ExecuteEvents.Execute<IPointerExitHandler>(so, h => h.OnPointerExit(d));
                d.Hovered.Remove(so);
            }
        }
        d.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            var so = t.SceneObject;
            ExecuteEvents.Execute<IPointerEnterHandler>(so, h => h.OnPointerEnter(d));
            d.Hovered.Add(so);
        }
    }

    static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            for (var u = b.Transform; u is not null; u = u.Parent)
                if (t == u) return t.SceneObject;
        return null;
    }
}
