using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Electromagnets;

/// <summary>
/// A body of the electromagnetism lab: a pooled, placeable object whose field sources act through the engine, with
/// a property map saved with the experiment, a speed and energy history while it moves, field lines and arrows.
/// </summary>
public class ElectromagnetBody : BaseComponent
{
    /// <summary>Samples of the history beyond which the oldest are trimmed, and how many stay.</summary>
    public const int HistoryLimit = 1200, HistoryKept = 1000;

    public string Identifier = "";
    [NonCopied] public MotionTrail? Trail;
    public Color TrailColor = new(1f, 1f, 1f, 0.6f);
    public float PreviewScale = 50f;
    public bool IsKinematic;
    public bool IsDraggable;
    public bool SelectToDrag;
    public bool IsElectric = true;
    [NonCopied] public CircuitData Properties = new();
    [NonCopied] public CircuitHistory? Histories;
    [NonCopied] public VectorData? VelocityData, AccelerationData;
    [NonCopied] public List<CircuitVector> Vectors = new();
    /// <summary>Where the student last put the body (world position and rotation): a restart of a run it joined brings it back there.</summary>
    [NonCopied] public (Vector3 Position, Quaternion Rotation)? Placed;

    public override ExperimentType Experiment => ExperimentType.Electromagnet;

    protected static ElectromagnetManager? Lab => ElectromagnetManager.instance;

    protected ElectromagnetEngine? Engine => Lab?.Engine;

    public override void OnPoolCreating()
    {
        if (string.IsNullOrEmpty(Identifier))
        {
            Identifier = Guid.NewGuid().ToString("N");
            InitializeProperties(Properties);
            SyncProperties();
            Render();
            Histories ??= new CircuitHistory(this);
            Histories.ClearSeries();
        }
        else
        {
            // Taken back from the pool with the properties its card shows; recycling took back what they did
            // (the uniform field's ambient field), so they act again.
            SyncProperties();
            Render();
        }
        base.OnPoolCreating();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // A body placed at the origin unturned would match the zero pose and never get its lines.
        LastPosition = new Vector3(float.MaxValue);
        drawnPose.Reset();
        drawnPart.Reset();
    }

    public override void OnPoolRecycling()
    {
        Placed = null;
        FieldlineManager.instance?.MarkAllModified(IsElectric);
        Trail?.Trail.Clear();
        FieldlineManager.instance?.RecycleVectors(Vectors);
        base.OnPoolRecycling();
    }

    public virtual void InitializeProperties(CircuitData Properties)
    {
        Properties.Clear();
        Properties["锁定"] = IsKinematic ? 1 : 0;
    }

    public virtual void SyncProperties()
    {
        if (Rigidbody is { } body) body.IsKinematic = Properties["锁定"] == 1;
    }

    public virtual void Render() { }

    // The poses a frame was last asked for: the body's, and its moving part's.
    [NonCopied] DrawnPose drawnPose, drawnPart;

    /// <summary>A part of the body that moves by itself (a compass's needle), with the reach of its tip from its pivot.</summary>
    public virtual (Transform Part, float Reach)? MovingPart => null;

    /// <summary>The reach of the body's farthest point from its pivot: its collider's, else a few centimetres.</summary>
    public float Reach
    {
        get
        {
            if (GetComponent<Collider>() is not { } collider) return 0.05f * Transform.LossyScale.X;
            var bounds = collider.Bounds;
            return Vector3.Distance(bounds.Center, Transform.Position) + bounds.Extents.Length();
        }
    }

    /// <summary>Whether the body or its moving part moved on screen by a fraction of a pixel since a frame was last asked for it.</summary>
    public bool MovedVisibly(Camera? Camera)
    {
        bool moved = drawnPose.Changed(Transform, Reach, Camera);
        if (MovingPart is { } part && drawnPart.Changed(part.Part, part.Reach, Camera)) moved = true;
        return moved;
    }

    /// <summary>The card's range of a body's mass, in grams.</summary>
    public const double MassMinimum = 1e-6, MassMaximum = 1;

    /// <summary>
    /// Gives the rigid body the mass of "质量", which is in grams as the card shows it, brought into the card's range
    /// first (a mass of zero or not a number becomes the lightest the card allows, a missing one the body's own).
    /// </summary>
    protected void SyncMass(double initial)
    {
        if (!Properties.ContainsKey("质量")) Properties["质量"] = initial;
        double grams = Properties["质量"];
        grams = double.IsNaN(grams) ? MassMinimum : Math.Clamp(grams, MassMinimum, MassMaximum);
        Properties["质量"] = grams;
        if (Rigidbody is not null) Mass = (float)(grams * 1e-3);
    }

    public virtual void RenderOperations() { }

    public void RefreshOperations()
    {
        SyncProperties();
        Render();
        UI?.RequireRendering("Electromagnet");
    }

    public override void FixedUpdate()
    {
        bool moved = Vector3.DistanceSquared(Transform.Position, LastPosition) >= ElectromagnetEngine.Epsilon;
        bool turned = Quaternion.Dot(Transform.Rotation, LastRotation) <= 0.999999f;
        if (moved || turned)
        {
            // The lines are traced through the sources where they are now, not where the last step left them.
            ReportSources();
            RefreshFieldlines(IsElectric);
        }
        if (Rigidbody is { IsKinematic: false } body && Histories is not null)
        {
            var v = body.Velocity;
            var sample = new CircuitData
            {
                Time = Time.GameTime,
                DeltaTime = Time.DeltaTime,
            };
            sample["速度"] = v.Length();
            sample["动能"] = v.LengthSquared() * body.Mass * 0.5;
            Histories.Add(sample);
            if (Histories.Count >= HistoryLimit) Histories.RemoveRange(0, Histories.Count - HistoryKept);
        }
    }

    /// <summary>Has every source of the body tell the engine its place and strength now.</summary>
    public void ReportSources()
    {
        foreach (var source in SceneObject.GetComponentsInChildren<ElectromagnetThing>()) source.Report();
    }

    /// <summary>The body's velocity arrow and, when a getter is given, its acceleration arrows.</summary>
    public void RenderArrows(float Radius, Action<VectorData>? AccelerationGetter)
    {
        if (FieldlineManager.instance is not { } service) return;
        var velocity = new VectorData { Origin = Transform, OriginRadius = Radius, Maximum = VelocityData?.Maximum ?? 0.2f };
        velocity.Add(Rigidbody?.Velocity ?? Vector3.Zero, "");
        VelocityData = velocity;
        var acceleration = new VectorData { Origin = Transform, OriginRadius = Radius, Material = 1 };
        AccelerationGetter?.Invoke(acceleration);
        AccelerationData = acceleration;
        service.RenderVectors(Vectors, velocity, acceleration);
    }

    /// <summary>Moves the body onto the lab at the pointer's x and z, at the height of the lab's item container.</summary>
    public void SetPosition(Vector3 Pointer, bool Initialize)
    {
        float height = Lab?.ItemContainer?.Transform.Position.Y ?? Transform.Position.Y;
        var target = new Vector3(Pointer.X, height, Pointer.Z);
        if (!ElectromagnetEngine.IsFinite(target)) target = new Vector3(0f, height, 0f);
        if (Initialize || Rigidbody is null || AREnabled) Transform.Position = target;
        else Rigidbody.MovePosition(target);
        Placed = (target, Placed?.Rotation ?? Transform.Rotation);
        UI?.RequireRendering("Electromagnet");
    }

    public override string? GetPreviewTemplate() => Transform.Find("Renderer") is not null ? "Renderer" : null;

    public override void InitializePreview(SceneObject Preview)
    {
        Preview.Transform.LocalScale = new Vector3(PreviewScale);
        Preview.Transform.LocalPosition = new Vector3(0f, 20f, 1f);
    }

    public override CardMetadata GetMetadata()
    {
        var card = base.GetMetadata();
        card.Identifier = Identifier;
        card.Button1Icon = "Icon-Remove";
        card.Button1Callback = () => Lab?.RemoveComponent(this, false);
        card.EditCallback = RefreshOperations;
        card.HistorySource = () => Histories;
        if (Rigidbody is { } body)
        {
            card.AddGroup("运动状态", "Icon-Motion", group => group.InSummary = !body.IsKinematic);
            card.AddField("速度", "m/s", "速度", () => body.Velocity.Length(), true);
            card.AddField("动能", "Joule", "动能", () => body.Velocity.LengthSquared() * body.Mass * 0.5, true);
            card.AddOperation(() =>
            {
                Properties["锁定"] = Properties["锁定"] == 0 ? 1 : 0;
            }, operation =>
            {
                operation.Icon = Properties["锁定"] == 0 ? "Button-Unlocked" : "Button-Locked";
                RefreshOperations();
            });
        }
        return card;
    }

    bool PassesThrough => !IsDraggable || (SelectToDrag && Lab?.SelectedComponent == this);

    public override void OnBeginDrag(PointerEventData Event)
    {
        if (PassesThrough)
        {
            CircuitPlane.Instance?.OnBeginDrag(Event);
            return;
        }
        if (Rigidbody is { } body) body.IsKinematic = true;
        var camera = MainCamera;
        var screen = camera is null ? Vector3.Zero : camera.WorldToScreenPoint(Transform.Position);
        DragModifier = new Vector2(screen.X, screen.Y) - Event.Position;
        DragInitial = Event.Position;
        if (Trail is not null)
        {
            Trail.Trail.Clear();
            Trail.SceneObject.SetActive(false);
        }
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (PassesThrough)
        {
            CircuitPlane.Instance?.OnDrag(Event);
            return;
        }
        if (Input.TouchCount > 1)
        {
            RotationHandler ??= new RotationHandler(Transform);
            RotationHandler.HandleFrame(Transform);
            UI?.RequireRendering("Electromagnet");
            return;
        }
        var pointer = Event.Position + DragModifier;
        var point = Lab?.MapPointer(new Vector3(pointer.X, pointer.Y, 0f)) ?? Vector3.Zero;
        SetPosition(point, false);
        RotationHandler = null;
    }

    public override void OnEndDrag(PointerEventData Event)
    {
        if (PassesThrough)
        {
            CircuitPlane.Instance?.OnEndDrag(Event);
            return;
        }
        if (Vector2.Distance(Event.Position, DragInitial) < ClickAfterDragDistance && !Event.EligibleForClick) OnPointerClick(Event);
        if (Rigidbody is { } body) body.IsKinematic = Properties["锁定"] == 1;
        RotationHandler = null;
        DragInitial = Vector2.Zero;
        if (Rigidbody is { } rigid)
        {
            var upright = Rotations.Euler(0f, Rotations.ToEuler(rigid.Rotation).Y, 0f);
            rigid.MoveRotation(upright);
            Placed = (Placed?.Position ?? Transform.Position, upright);
        }
        if (Trail is not null) Trail.SceneObject.SetActive(true);
        Histories?.ClearSeries();
    }

    public override void OnPointerClick(PointerEventData Event)
    {
        if (IsClickAfterDrag(Event)) return;
        var lab = Lab;
        if (lab is null) return;
        if (lab.SelectedModel is null && (Rigidbody is not null || lab.SelectedComponent != this)) lab.SelectComponent(this);
        else lab.OnPointerClick(Event);
    }

    public override void OnScroll(PointerEventData Event)
    {
        if (Rigidbody is not { } body)
        {
            CircuitPlane.Instance?.OnScroll(Event);
            return;
        }
        float yaw = Rotations.ToEuler(body.Rotation).Y;
        var turned = Rotations.Euler(0f, ScrolledYaw(yaw, Event.ScrollDelta.Y), 0f);
        body.MoveRotation(turned);
        Placed = (Placed?.Position ?? Transform.Position, turned);
        UI?.RequireRendering("Electromagnet");
    }

    /// <summary>The yaw snapped to 30° steps (halves to even), then turned 30° per unit of scroll.</summary>
    public static float ScrolledYaw(float Yaw, float Scroll) => 30f * MathF.Round(Yaw / 30f, MidpointRounding.ToEven) + 30f * Scroll;
}
