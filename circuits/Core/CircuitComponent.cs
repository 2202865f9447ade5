using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The base of every part that can be placed on the circuit bench: its terminals, the abstract elements of its
/// solver elements, its properties, its history of solved samples, wear and repair, and its pointer handling.
/// Parts override <see cref="BuildElements(List{AbstractElement})"/>, <see cref="InitializeProperties"/>,
/// <see cref="SyncProperties"/>, <see cref="SyncStatistics(CircuitData, Circuit)"/>, <see cref="Render"/>,
/// <see cref="RenderLabel"/> and <see cref="Frequency"/>.
/// </summary>
/// <remarks>
/// Threads: <see cref="SyncStatistics(double, double)"/> and the parts' own sample step run on the simulation
/// thread under the circuit lock and the history lock; everything else runs on the main thread. The main thread
/// changes <see cref="Properties"/> and pushes them into solver elements only while it holds the circuit lock
/// (<see cref="CircuitManager.CircuitLock"/>) or while no simulation runs, so a tick never sees a half-made change.
/// </remarks>
public abstract class CircuitComponent : BaseComponent
{
    public const string LockedKey = "锁定";
    public const string IdealKey = "理想模式";
    public const string ModeKey = "状态";
    /// <summary>A source's voltage property, and the reading of the voltage across a part in its samples and card.</summary>
    public const string VoltageKey = "电压";

    public string Identifier = "";
    /// <summary>The terminals in template order; the index is the pin index of solver elements and saved wires.</summary>
    public CircuitPin[] Pins = [];
    public CircuitCollider? Collider2D;
    public float ArrowHeight = 0.07f;
    public MeshRenderer? Arrow;
    public bool IsDraggingPin;
    public bool DiagramCached;
    public DiagramPoint DiagramPosition;
    public NodeRotation DiagramRotation;
    public bool IsBroken;
    /// <summary>The abstract elements of the current netlist; null before the first build.</summary>
    [NonCopied] public AbstractElement[]? Elements;
    /// <summary>The schematic node bound to this part, set by the schematic.</summary>
    [NonCopied] public object? DiagramNode;
    /// <summary>The solved samples; guarded by its own lock.</summary>
    [NonCopied] public CircuitHistory? Histories;
    /// <summary>The sample currently shown; set by playback on the main thread.</summary>
    [NonCopied] public CircuitData? Statistics = new();
    /// <summary>The played sample the bench was last drawn for (main thread; playback's own).</summary>
    [NonCopied] internal Corvane.UI.Data.CorvaneData? DrawnSample;
    // Each placed part has its own maps: copies of a template must not share them.
    [NonCopied] public CircuitData Properties = new();
    /// <summary>Frame time at which the part was last found connected.</summary>
    public float LastConnected;

    public bool Ideal
    {
        get => Properties[IdealKey] == 1;
        set => Properties[IdealKey] = value ? 1 : 0;
    }

    public bool IsLocked => Properties[LockedKey] == 1;

    public override ExperimentType Experiment => ExperimentType.Circuit;

    public CircuitManager? Manager => CircuitManager.Instance;
    public CircuitMode? Mode => CircuitManager.Instance?.Mode;

    public override void OnPoolCreating()
    {
        Identifier = Guid.NewGuid().ToString("N");
        SceneObject.Name = ModelID + " " + Identifier;
        Properties.Clear();
        Statistics?.Clear();
        Statistics ??= new CircuitData();
        IsDraggingPin = false;
        var wires = WireManager.Instance;
        foreach (var pin in Pins)
        {
            pin.Connections.Clear();
            pin.Abstracts.Clear();
            pin.Parent = this;
            pin.StopPointer();
            pin.SceneObject.Layer = Layers.Circuit;
            if (pin.WirePosition is null)
            {
                var anchor = new SceneObject("Wire Position");
                var box = pin.GetComponent<BoxCollider>();
                var centre = box is not null ? pin.Transform.TransformPoint(box.Center) : pin.Transform.Position;
                anchor.Transform.SetParent(pin.Transform, false);
                anchor.Transform.Position = centre;
                pin.WirePosition = anchor.Transform;
            }
            if (pin.PointerSigns.Length == 0 && wires is not null && wires.PinSigns.Length > 0)
            {
                var signs = new Transform[wires.PinSigns.Length];
                for (int i = 0; i < signs.Length; i++)
                {
                    var sign = EngineObject.Instantiate(wires.PinSigns[i].SceneObject, pin.Transform, true);
                    sign.Name = "Pointer Sign";
                    sign.Transform.Position = pin.WirePosition.Position + new Vector3(0, 0.02f, 0);
                    sign.Transform.Rotation = Quaternion.Identity;
                    sign.Transform.LocalScale = Vector3.One * Transform.LossyScale.X;
                    sign.SetActive(false);
                    signs[i] = sign.Transform;
                }
                pin.PointerSigns = signs;
            }
        }
        Elements = null;
        if (Arrow is null && Manager?.ArrowTemplate is { } template)
        {
            var holder = EngineObject.Instantiate(template, Transform, false);
            holder.Name = "Arrow Position";
            holder.Transform.LocalPosition = new Vector3(0, ArrowHeight, 0);
            holder.Transform.LocalScale = Vector3.One;
            Arrow = holder.GetComponentInChildren<MeshRenderer>(true);
            holder.SetActive(true);
            Arrow?.SceneObject.SetActive(false);
        }
        if (wires?.ColliderPool is { } colliders)
        {
            Collider2D = colliders.Create(true);
            Collider2D.Initialize(Transform);
        }
        DiagramCached = false;
        Histories ??= new CircuitHistory(this);
        InitializeProperties(Properties);
        foreach (var egg in GetComponents<EasterEgg>()) egg.Enabled = false;
        base.OnPoolCreating();
    }

    public override void OnPoolRecycling()
    {
        var wires = WireManager.Instance;
        if (Collider2D is not null && wires?.ColliderPool is { } colliders) colliders.Recycle(Collider2D, true);
        Collider2D = null;
        foreach (var pin in Pins)
        {
            pin.StopPointer();
            if (wires is null) continue;
            foreach (var wire in pin.Connections.ToArray()) wires.RemoveWire(wire, true);
        }
        ResetHistory();
        base.OnPoolRecycling();
    }

    /// <summary>Starts a fresh history: not broken, one new sample of full durability.</summary>
    public void ResetHistory()
    {
        IsBroken = false;
        Histories ??= new CircuitHistory(this);
        var fresh = new CircuitData { Durability = 1 };
        lock (Histories)
        {
            Histories.ClearSeries();
            Histories.Add(fresh);
        }
        Statistics = fresh;
        LastConnected = 0;
        if (Elements is not null) SyncProperties();
    }

    /// <summary>Whether the part takes part in the solved circuit (read on the main thread after each frame).</summary>
    public virtual bool IsConnected
    {
        get
        {
            if (Elements is null || Elements.Length == 0) return false;
            bool anySolver = false;
            foreach (var element in Elements)
            {
                if (element.Component is not { } solver) continue;
                anySolver = true;
                if (element.IsMajor && (Math.Abs(solver.GetVoltageDelta()) >= 1e-14 || Math.Abs(solver.GetCurrent()) >= 1e-14)) return true;
            }
            return !anySolver;
        }
    }

    public virtual bool ShowAsConnected => Statistics is not null && LastConnected >= Time.GameTime - 0.5f;

    /// <summary>The highest signal frequency (Hz) the part produces or needs; it limits the simulation speed.</summary>
    public virtual double Frequency => 1.0;

    public virtual void OnSelect() { }

    /// <summary>Appends one abstract element per solver element of the part.</summary>
    public abstract void BuildElements(List<AbstractElement> Elements);

    /// <summary>Builds the part's abstract elements, names them after the part and keeps them.</summary>
    public AbstractElement[] BuildElements()
    {
        var list = new List<AbstractElement>();
        BuildElements(list);
        foreach (var element in list) element.FriendlyName = FriendlyName;
        Elements = list.ToArray();
        return Elements;
    }

    /// <summary>Joins the abstract pins at this part's terminals to those at the far end of each wire, transitively.</summary>
    public virtual AbstractPin[] ConnectPins()
    {
        var result = new List<AbstractPin>();
        foreach (var pin in Pins)
            foreach (var source in pin.Abstracts)
            {
                foreach (var wire in pin.Connections)
                {
                    var far = wire.Source == pin ? wire.Target : wire.Source;
                    if (far is null) continue;
                    foreach (var target in far.Abstracts) ConnectPin(source, target);
                }
                if (source.Targets.Count > 0) result.Add(source);
            }
        return result.ToArray();
    }

    /// <summary>Joins two pins and links the source directly to every pin reachable from the target.</summary>
    public static void ConnectPin(AbstractPin Source, AbstractPin Target)
    {
        Source.Connect(Target);
        // Index loop: a recursive join may add to the target's set, which then grows behind the cursor only.
        for (int i = 0; i < Target.Targets.Count; i++)
        {
            var x = Target.Targets[i];
            if (x != Source && !Source.Targets.Contains(x)) ConnectPin(Source, x);
        }
    }

    /// <summary>Appends a new sample for the solved step and lets the part fill it (simulation thread, history lock held).</summary>
    public void SyncStatistics(double Time, double DeltaTime, Circuit Circuit)
    {
        var history = Histories!;
        var sample = new CircuitData { Time = Time, DeltaTime = DeltaTime, Durability = history.Last?.Durability ?? 1 };
        history.Add(sample);
        SyncStatistics(sample, Circuit);
    }

    /// <summary>Fills a new sample from the solved elements; wear calls go here.</summary>
    public virtual void SyncStatistics(CircuitData Data, Circuit Circuit) { }

    /// <summary>Writes the part's default properties.</summary>
    public virtual void InitializeProperties(CircuitData Data) { }

    /// <summary>Pushes properties into the solver elements; the base applies the lock to the rigid body.</summary>
    public virtual void SyncProperties()
    {
        if (Rigidbody is { } body) body.IsKinematic = IsLocked;
    }

    /// <summary>Redraws the part from <see cref="Statistics"/> and <see cref="Properties"/>.</summary>
    public virtual void Render() { }

    /// <summary>
    /// Whether the part asks for a frame itself when what it draws from its samples changes visibly (a glow by a
    /// colour step, a pointer by a fraction of a pixel, a display's digits). For every other part playback asks for
    /// one whenever a played sample differs from the one last drawn. A part whose type draws nothing from its
    /// samples (no <see cref="Render"/> nor per-frame update of its own) needs none; its card redraws on its own.
    /// </summary>
    public virtual bool RequestsOwnFrames => DrawsNoSamples(GetType());

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> drawsNoSamples = new();

    static bool DrawsNoSamples(Type type) => drawsNoSamples.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var name in (string[])[nameof(Render), "Update", "LateUpdate", "FixedUpdate", "OnAfterFrame"])
            if (t.GetMethod(name, Flags, Type.EmptyTypes)?.DeclaringType is { } declaring && declaring.IsSubclassOf(typeof(CircuitComponent))) return false;
        return true;
    });

    public virtual string RenderLabel(CircuitData Data) => "";

    /// <summary>Applies an edit: pushes properties, rebuilds the circuit when the edit changed it, redraws.</summary>
    public void RefreshOperations(bool Changed)
    {
        var manager = Manager;
        if (Elements is not null)
        {
            if (manager is not null)
            {
                lock (manager.CircuitLock) SyncProperties();
                // A circuit that could not step may step with the new values.
                manager.Wake();
            }
            else SyncProperties();
        }
        else if (Rigidbody is { } body) body.IsKinematic = IsLocked;
        if (Changed) manager?.MarkAsChanged();
        Render();
        UI?.RequireRendering("Component");
    }

    public void RepairComponent()
    {
        ResetHistory();
        RenderArrow();
        if (Mode?.SelectedComponent == this) RefreshOperations(false);
        else SyncProperties();
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Repair");
    }

    /// <summary>Shows the broken or worn marker above the part.</summary>
    public void RenderArrow()
    {
        var materials = Manager?.ArrowMaterials ?? [];
        int index = ChooseArrow();
        Material? chosen = index >= 0 && index < materials.Length ? materials[index] : null;
        if (Arrow is null || Arrow.SharedMaterial == chosen) return;
        Arrow.SharedMaterial = chosen;
        Arrow.SceneObject.SetActive(chosen is not null);
        UI?.RequireRendering("Component");
    }

    /// <summary>The marker due now: 1 broken, 0 worn (connected, durability above 0 and below 0.9), −1 none.</summary>
    public int ChooseArrow()
    {
        if (IsBroken) return 1;
        return ShowAsConnected && Statistics is { } shown && shown.Durability != 0 && shown.Durability < 0.9 ? 0 : -1;
    }

    public override CardMetadata GetMetadata() => GetMetadata(Properties);

    /// <summary>
    /// The part's card: the status group, and for the part's own properties (not a preview's) the repair, lock and
    /// flip operations; the first button removes the part as an undoable removal. Parts add their groups after.
    /// </summary>
    public virtual CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata();
        card.Identifier = Identifier;
        card.IsBroken = () => IsBroken;
        card.HistorySource = () => Histories;
        card.EditCallback = () => RefreshOperations(false);
        card.AddGroup(group =>
        {
            var current = group.Current!;
            current.Subject = ShowAsConnected ? "电路状态" : "尚未通电";
            current.Icon = ShowAsConnected ? "Icon-Connected" : "Icon-Disconnected";
            group.InSummary = card.Groups.Count == 1 || card.Groups[0].Fields.Count <= 1 || ShowAsConnected;
        });
        if (ReferenceEquals(Data, Properties))
        {
            card.AddOperation("Button-Repair", null, RepairComponent, _ => IsBroken);
            card.AddOperation(ToggleLock, operation =>
            {
                operation.Icon = Properties[LockedKey] == 0 ? "Button-Unlocked" : "Button-Locked";
            });
            card.AddOperation("Button-Flip", null, Flip);
        }
        card.Button1Icon = "Icon-Remove";
        card.Button1Callback = () => Mode?.RemoveComponent(this, true, false);
        return card;
    }

    /// <summary>The group "电学性质" for the part's editable properties.</summary>
    public MetadataGroup AddPropertyGroup(CardMetadata Card) =>
        Card.AddGroup("电学性质", "Icon-Circuit", group =>
            group.InSummary = !ShowAsConnected || Card.Groups[0].Fields.Count < 2);

    public static string GetLabel(double Value, string Unit)
    {
        if (Value == 0) return "";
        var data = new UI.Data.OperationData(Value, Unit, null);
        return data.Number + data.SymbolName;
    }

    public static string GetLabel(double Minimum, double Maximum, string Unit)
    {
        var low = new UI.Data.OperationData(Minimum, Unit, null);
        var high = new UI.Data.OperationData(Maximum, Unit, null);
        return low.SymbolName == high.SymbolName
            ? low.Number + "~" + high.Number + high.SymbolName
            : low.Number + low.SymbolName + "~" + high.Number + high.SymbolName;
    }

    public static string CombineLabel(params string?[] Parts) => string.Join(", ", Parts.Where(p => !string.IsNullOrEmpty(p)));

    public T Get<T>(int Index) where T : AbstractElement => (T)Elements![Index];

    public T? GetComponent<T>(int Index) where T : CircuitElement =>
        Elements is null || Index >= Elements.Length ? null : (T?)Elements[Index].Component;

    public override void OnPointerClick(PointerEventData Event)
    {
        if (IsClickAfterDrag(Event)) return;
        var wires = WireManager.Instance;
        if (wires is not null && (Shell?.PinHandling == true || Mode?.SelectedComponent == this)
            && wires.TrySelectPin(Event, Pins, false, false)) return;
        Mode?.SelectComponent(this);
    }

    public override void OnBeginDrag(PointerEventData Event)
    {
        var wires = WireManager.Instance;
        if (Input.TouchCount < 2 && wires is not null && (Shell?.PinHandling == true || Mode?.SelectedComponent == this)
            && wires.TrySelectPin(Event, Pins, true, true))
            IsDraggingPin = true;
        else
        {
            if (Rigidbody is { } body) body.IsKinematic = true;
            IsDraggingPin = false;
        }
        dropPoint = null;
        var camera = MainCamera;
        if (camera is not null)
        {
            var screen = camera.WorldToScreenPoint(Transform.Position);
            DragModifier = new Vector2(screen.X, screen.Y) - Event.Position;
        }
        DragInitial = Event.Position;
    }

    public override void OnDrag(PointerEventData Event)
    {
        var wires = WireManager.Instance;
        if (Input.TouchCount >= 2)
        {
            // Two fingers turn the part instead of moving it.
            RotationHandler ??= new UI.RotationHandler(Transform);
            RotationHandler.HandleFrame(Transform);
            IsDraggingPin = false;
            if (wires is not null)
            {
                wires.HoveringPin = null;
                if (wires.SelectedPin is not null) wires.SelectPin(null);
            }
            return;
        }
        if (IsDraggingPin && wires is not null)
        {
            wires.HoveringPin = wires.TryLocatePin(Event, null, false);
            wires.RenderPins();
            return;
        }
        if (Mode is not { } mode) return;
        var point = mode.MapPointer(new Vector3(Event.Position + DragModifier, 0));
        if (point != Vector3.Zero)
        {
            mode.SetPosition(this, point, false);
            dropPoint = point;
        }
        RotationHandler = null;
    }

    /// <summary>Where the drag last put the part; null while no drag moves it.</summary>
    Vector3? dropPoint;

    public override void OnEndDrag(PointerEventData Event)
    {
        if (Rigidbody is { } body) body.IsKinematic = IsLocked;
        var wires = WireManager.Instance;
        if (IsDraggingPin && wires is not null)
        {
            var pin = wires.TryLocatePin(Event, null, false);
            if (pin is not null && pin != wires.SelectedPin) wires.SelectPin(pin);
            else IsDraggingPin = false;
        }
        if (Vector2.Distance(Event.Position, DragInitial) < ClickAfterDragDistance && !IsDraggingPin && !Event.EligibleForClick)
        {
            DragInitial = Vector2.Zero;
            OnPointerClick(Event);
        }
        IsDraggingPin = false;
        if (wires is not null)
        {
            wires.HoveringPin = null;
            wires.RenderPins();
        }
        RotationHandler?.Finish(Transform);
        RotationHandler = null;
        DragInitial = Vector2.Zero;
        var yaw = Transform.EulerAngles.Y;
        SetRotation(Rotations.Euler(0, yaw, 0));
        // A part dropped onto another moves aside to the nearest free place.
        if (dropPoint is { } drop && Mode is { } mode)
        {
            var free = FreePlace.Find(this, mode.Components, drop);
            if (free != drop) mode.SetPosition(this, free, false);
        }
        dropPoint = null;
        UI?.RequireRendering("Physics");
    }

    public override void OnScroll(PointerEventData Event)
    {
        if (Rigidbody is null) return;
        SetRotation(Rotations.Euler(0, SnapYaw(Transform.EulerAngles.Y) + 30 * Event.ScrollDelta.Y, 0));
        UI?.RequireRendering("Physics");
    }

    /// <summary>Turns the part half around (the card's flip operation).</summary>
    public void Flip()
    {
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Flip");
        SetRotation(Rotations.Euler(0, SnapYaw(Transform.EulerAngles.Y) + 180, 0));
        UI?.RequireRendering("Physics");
    }

    /// <summary>Toggles the lock (the card's lock operation).</summary>
    public void ToggleLock()
    {
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, IsLocked ? "Unlock" : "Lock");
        Properties[LockedKey] = IsLocked ? 0 : 1;
        RefreshOperations(false);
    }

    /// <summary>The yaw taken to the nearest multiple of 30 degrees (halves to the even multiple).</summary>
    public static float SnapYaw(float Yaw) => MathF.Round(Yaw / 30, MidpointRounding.ToEven) * 30;

    void SetRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        if (Rigidbody is { } body) body.Rotation = rotation;
    }

    ICircuitShell? Shell => CircuitManager.Instance?.Shell;
}
