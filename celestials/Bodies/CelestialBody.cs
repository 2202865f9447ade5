using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;

namespace Corvane.Celestials;

/// <summary>
/// One body of the celestial lab: a star, planet, satellite, small body, spacecraft or black hole. It carries one
/// element of the saved system and keeps one engine body in step with it; its Container (a child object) is the
/// body's place in the scene and holds the sphere, the trail and the label.
/// </summary>
public partial class CelestialBody : BaseComponent
{
    [NonCopied] public CelestialRenderer? Renderer;
    [NonCopied] public SceneObject? Container;
    [NonCopied] public SceneObject? Estimator;
    [NonCopied] public TextMesh? CelestialLabel;
    [NonCopied] public MotionTrail? Trail;
    public Color TrailColor = Color.White;
    public Color LightColor = Color.White;
    public float MaximumIntensity = 3f;
    [NonCopied] public Transform? ParentTransform;
    public CelestialType Type = CelestialType.Planet;
    public float RadiusMinimum, RadiusMaximum;
    public float MassMinimum, MassMaximum;
    public float AlbedoMinimum, AlbedoMaximum;
    public float RotationPeriod;
    public float AxialTilt;
    public bool IsTerrestrial;
    public bool IsDraggable = true;
    public bool IsDragging;
    public bool Initializing;
    [NonCopied] public VectorData? VelocityData, AccelerationData;
    [NonCopied] public List<CircuitVector> Vectors = new();
    public bool IsOrbitRendering;
    [NonCopied] public NBody? NBody;
    [NonCopied] public CelestialCollision? Collision;
    [NonCopied] public CelestialElement Element = new();
    [NonCopied] public CircuitHistory? Histories;
    public OrbitType LastType;
    public Vector3 RotationAxis = Corvane.Platform.Vectors.Up;

    /// <summary>Taken out of the lab while the engine was moving the bodies: it waits for the lab to recycle it.</summary>
    [NonCopied] public bool Removing;

    public const string SpeedKey = "速度", AccelerationKey = "加速度";

    public override ExperimentType Experiment => ExperimentType.Celestial;

    static CelestialManager? Lab => CelestialManager.Instance;

    /// <summary>The main body is held in place, whatever its element says.</summary>
    public OrbitType OrbitType
    {
        get
        {
            if (Lab?.System is { } system && system.MainIdentifier is { } main && main == Element.Identifier) return OrbitType.Fixed;
            return Element.OrbitType;
        }
    }

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        if (Container is not null)
        {
            StartClean();
            return;
        }
        Container = new SceneObject("Container");
        Container.Transform.SetParent(Transform, false);
        Estimator = new SceneObject("Estimator");
        Estimator.Transform.SetParent(Transform, false);
        Estimator.SetActive(false);
        Estimator.AddComponent<OrbitEllipse>();
        Estimator.AddComponent<OrbitHyper>();
        if (PreviewObject is { } preview && Templates.Exists(preview))
        {
            var sphere = Templates.Instantiate(preview, Container.Transform, false);
            sphere.Name = ModelID + " Body";
            sphere.Transform.LocalPosition = Vector3.Zero;
            sphere.Transform.LocalRotation = Quaternion.Identity;
            sphere.Transform.LocalScale = Vector3.One;
            Renderer = sphere.GetComponent<CelestialRenderer>() ?? sphere.AddComponent<CelestialRenderer>();
            Renderer.Initialize(CelestialFlag.Normal);
            Renderer.MakeUnique();
            if (sphere.GetComponent<SphereCollider>() is { } collider) collider.IsTrigger = true;
        }
        SetLayer(SceneObject, Layers.NameToLayer("Galaxy"));
        Container.Layer = Layers.IgnoreRaycast;
        Renderer?.SceneObject.SetActive(false);
        var label = new SceneObject("Label");
        label.Transform.SetParent(Container.Transform, false);
        label.SetActive(false);
        CelestialLabel = label.AddComponent<TextMesh>();
        CelestialLabel.CharacterSize = 0.04f;
        CelestialLabel.Anchor = new Vector2(0.5f, 0f);
    }

    /// <summary>
    /// A body handed out again starts as a new one: whatever its last element left in its sphere, container and
    /// label (a rotation or size that was not a number, say) is put back.
    /// </summary>
    void StartClean()
    {
        Container!.Transform.LocalPosition = Vector3.Zero;
        Container.Transform.LocalRotation = Quaternion.Identity;
        Container.Transform.LocalScale = Vector3.One;
        if (Renderer is { } sphere)
        {
            sphere.Transform.LocalPosition = Vector3.Zero;
            sphere.Transform.LocalRotation = Quaternion.Identity;
            sphere.Transform.LocalScale = Vector3.One;
            sphere.Scale = 0f;
            sphere.SceneObject.SetActive(false);
        }
        if (CelestialLabel is { } label)
        {
            label.Text = "";
            label.SceneObject.SetActive(false);
        }
        RotationAxis = Corvane.Platform.Vectors.Up;
        LastType = default;
        lastPlaced = default;
        Element = new CelestialElement();
        Histories?.ClearSeries();
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        if (layer < 0) return;
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    public override void OnEnable()
    {
        RotationAxis = Transform.Forward;
        base.OnEnable();
    }

    public override void OnDisable()
    {
        ClearVelocities();
        base.OnDisable();
    }

    public override void InitializePreview(SceneObject Preview)
    {
        Preview.Transform.LocalScale = new Vector3(50f, 50f, 50f);
        Preview.Transform.LocalEulerAngles = new Vector3(0f, 270f, 0f);
        (Preview.GetComponent<CelestialRenderer>() ?? Preview.GetComponentInChildren<CelestialRenderer>())?.Initialize(CelestialFlag.Preview);
    }

    /// <summary>The drawn radius from the current scale; the engine body's size in lab units; the sphere's scale.</summary>
    public void RefreshRadius() => RefreshRadius(Lab);

    void RefreshRadius(CelestialManager? lab)
    {
        var scaling = lab?.Scaling;
        if (scaling is null) return;
        float visible = scaling.VisibleRadius(Element.Radius);
        if (!float.IsFinite(visible)) visible = 0f;
        Element.RadiusVisible = visible;
        if (NBody is { } body && scaling.LengthScale != 0f && body.size != visible / scaling.LengthScale)
        {
            body.size = visible / scaling.LengthScale;
            // the engine captures debris that comes within this size
            lab?.Engine?.UpdateSize(body);
        }
        // A black hole swallows whatever comes within its drawn or its physical horizon, the larger.
        if (Element.Type == CelestialType.Blackhole && NBody is { engineRef: not null } hole && lab?.Engine is { } engine)
        {
            double horizon = Math.Max(hole.size, Element.Radius / CelestialCollision.KilometresPerUnit) / Math.Max(engine.physToWorldFactor, 1e-30f);
            if (engine.worldState?.GetCaptureRadius(hole) != horizon) engine.SetCaptureRadius(hole, horizon);
        }
        if (Renderer is { } renderer)
        {
            if (!renderer.SceneObject.ActiveSelf) renderer.SceneObject.SetActive(true);
            renderer.SetScale(visible);
        }
    }

    /// <summary>Places the Container at the element's mapped position, then refreshes the drawn radius.</summary>
    public void RenderPosition()
    {
        if (Container is { } container && Lab is { } lab) container.Transform.Position = lab.Scale(Element.Position);
        RefreshRadius();
    }

    /// <summary>Tells the engine the element's position and velocity.</summary>
    public void RefreshPosition()
    {
        if (NBody is null || Lab?.Engine is not { } engine) return;
        engine.UpdatePositionAndVelocity(NBody, Element.Position, Element.Velocity);
    }

    /// <summary>Destroys this object's component of type T (at once, or at the end of the frame); false when there is none.</summary>
    public bool TryRemoveComponent<T>(bool Immediate) where T : Component
    {
        var component = GetComponent<T>();
        if (component is null) return false;
        if (Immediate) EngineObject.DestroyImmediate(component);
        else EngineObject.Destroy(component);
        return true;
    }

    /// <summary>Recycles the drawn arrows and forgets the arrow data.</summary>
    public void ClearVelocities()
    {
        if (Vectors.Count > 0) FieldlineManager.instance?.RecycleVectors(Vectors);
        VelocityData = null;
        AccelerationData = null;
        IsOrbitRendering = false;
    }

    public override void OnPoolRecycling()
    {
        bool immediate = !Time.InFixedTimeStep;
        TryRemoveComponent<FixedObject>(immediate);
        TryRemoveComponent<OrbitEllipse>(immediate);
        TryRemoveComponent<OrbitHyper>(immediate);
        TryRemoveComponent<NBody>(immediate);
        NBody = null;
        Removing = false;
        IsDragging = false;
        Initializing = false;
        Trail?.Trail.Clear();
        base.OnPoolRecycling();
    }

    public override void OnPointerClick(PointerEventData Event)
    {
        if (IsDragging || Lab is not { } lab) return;
        lab.SelectComponent(lab.SelectedBody == this ? null : this);
    }

    public override void OnScroll(PointerEventData Event) => CircuitPlane.Instance?.OnScroll(Event);

    public override void OnBeginDrag(PointerEventData Event)
    {
        if (!IsDraggable || (!Initializing && Lab?.SelectedBody != this) || Lab is not { } lab)
        {
            CircuitPlane.Instance?.OnBeginDrag(Event);
            return;
        }
        IsDragging = true;
        ExperimentMode.UIPaused = true;
        if (Container is { } container && lab.MainCamera is { } camera)
        {
            if (Initializing)
            {
                if (lab.TryMapPointer(new Vector3(Event.Position + DragModifier, 0f), container.Transform.Position, out var point))
                    container.Transform.Position = point;
            }
            else
            {
                var screen = camera.WorldToScreenPoint(container.Transform.Position);
                DragModifier = new Vector2(screen.X, screen.Y) - Event.Position;
                lab.SetFollowing(null, false, true);
            }
        }
        if (Trail is { } trail)
        {
            trail.Trail.Clear();
            trail.Trail.Emitting = false;
        }
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (!IsDragging || Lab is not { } lab || Container is not { } container)
        {
            CircuitPlane.Instance?.OnDrag(Event);
            return;
        }
        ExperimentMode.UIPaused = true;
        // A pointer whose ray misses the plane through the body moves nothing.
        if (!lab.TryMapPointer(new Vector3(Event.Position + DragModifier, 0f), container.Transform.Position, out var point)) return;
        container.Transform.Position = point;
        if (Element.OrbitType != OrbitType.Fixed) Element.OrbitType = OrbitType.Gravity;
        lab.System.ActivateChildren(Element);
        Element.Position = lab.ScaleInverse(point);
        Element.MarkChanged();
        RefreshPosition();
        lab.UI?.RequireRendering("Celestial");
    }

    public override void OnEndDrag(PointerEventData Event)
    {
        if (!IsDragging || Lab is not { } lab)
        {
            CircuitPlane.Instance?.OnEndDrag(Event);
            return;
        }
        ExperimentMode.UIPaused = false;
        lab.NotePlaced(this);
        if (Initializing) lab.SelectComponent(this);
        else lab.SetFollowing(this, true, true);
        IsDragging = false;
        Initializing = false;
    }
}
