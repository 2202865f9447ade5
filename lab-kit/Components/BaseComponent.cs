using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Electromagnets;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The base of every body a user places in a lab: model identity and display name, palette categories and
/// preview, the working mode, the pointer-event contract and the drag bookkeeping that bodies share.
/// </summary>
public abstract class BaseComponent : CircuitBehaviour, Corvane.UI.Controls.IObjectPreviews, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Pixels between the drag start and a click after which the click counts as the end of a drag.</summary>
    public const float ClickAfterDragDistance = 32f;

    public string ModelID = "";
    public string FriendlyName = "";
    public string[] Categories = [];
    [SceneField] int workingMode;
    /// <summary>Picture of the body in palettes and inspectors, or null.</summary>
    public Corvane.Platform.UI.Sprite? Preview;
    public Color PreviewColor = Color.White;
    public string? PreviewText;
    /// <summary>Template name of the 3D preview, or null.</summary>
    public string? PreviewObject;
    public float SegmentLength;
    /// <summary>At drag begin: the body's screen position minus the pointer's.</summary>
    public Vector2 DragModifier;
    /// <summary>The pointer position at drag begin; zero while no drag runs.</summary>
    public Vector2 DragInitial;
    /// <summary>The two-finger rotation in progress, or null.</summary>
    [NonCopied] public UI.RotationHandler? RotationHandler;
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;
    /// <summary>The preview template once resolved, and the pool of preview objects made from it.</summary>
    [NonCopied] public SceneObject? PreviewInstance;
    [NonCopied] public BehaviourPool<CircuitBehaviour>? PreviewPool;
    /// <summary>The body's field lines, taken from the field-line manager's pool.</summary>
    [NonCopied] public List<Fieldline> Currentlines = new();

    public virtual int WorkingMode
    {
        get => workingMode;
        set => workingMode = value;
    }

    /// <summary>The display name in the interface language.</summary>
    public string DisplayName => Localized?[FriendlyName] ?? FriendlyName;

    public Rigidbody? Rigidbody => GetComponent<Rigidbody>();

    public float Mass
    {
        get => Rigidbody?.Mass ?? 0;
        set
        {
            if (Rigidbody is { } body) body.Mass = value;
        }
    }

    public virtual string? GetPreviewTemplate() => PreviewObject;

    /// <summary>Prepares a palette preview; by default it leans its top toward the viewer, so the body is seen from above as on the bench.</summary>
    public virtual void InitializePreview(SceneObject Preview) => Preview.Transform.LocalRotation = Rotations.Euler(-PreviewTilt, 0, 0);

    /// <summary>Degrees a palette preview leans toward the viewer; it turns about its own vertical axis.</summary>
    public const float PreviewTilt = 30f;

    public virtual bool CheckAvailability() => true;

    public abstract ExperimentType Experiment { get; }

    /// <summary>A new property card with the model id and display name; parts add their groups and fields.</summary>
    // The card shows its name as given, so it gets the localised one.
    public virtual CardMetadata GetMetadata() => new() { ModelID = ModelID, DisplayName = DisplayName };

    /// <summary>One seed per field line: x, y, z the start, the sign of w the direction, |w| = 2 the second field type.</summary>
    public virtual Vector4[] CalculateFieldlines() => [];

    public virtual void OnPointerClick(PointerEventData Event) { }
    public virtual void OnBeginDrag(PointerEventData Event) { }
    public virtual void OnDrag(PointerEventData Event) { }
    public virtual void OnEndDrag(PointerEventData Event) { }
    public virtual void OnScroll(PointerEventData Event) { }

    public override void OnEnable()
    {
        LastPosition = Vector3.Zero;
        LastRotation = Quaternion.Identity;
    }

    public override void OnDisable() => IFieldlineService.Current?.ReleaseLines(this);

    /// <summary>Rebuilds the body's field lines from its seeds; <paramref name="Type"/> is the electric flag.</summary>
    public void RefreshFieldlines(bool Type)
    {
        if (IFieldlineService.Current is not { } service || !service.RefreshLines(this, Type)) return;
        LastPosition = Transform.Position;
        LastRotation = Transform.Rotation;
        UI?.RequireRendering("Component");
    }

    /// <summary>The pool of 3D previews of this body (made on first use), or null without a preview template.</summary>
    /// <summary>A 3D preview from the preview pool (inactive, not parented), or none without a pool.</summary>
    public SceneObject? TakePreview() => GetPreviewPool()?.Create(false).SceneObject;

    public void RecyclePreview(SceneObject Preview)
    {
        if (PreviewPool is { } pool && Preview.GetComponent<CircuitBehaviour>() is { } item) pool.Recycle(item, true);
    }

    public BehaviourPool<CircuitBehaviour>? GetPreviewPool()
    {
        if (PreviewInstance is not null) return PreviewPool;
        if (GetPreviewTemplate() is not { } name || !Platform.Templates.Exists(name)) return null;
        PreviewInstance = Platform.Templates.Instantiate(name, Interactions?.Transform, false);
        var template = PreviewInstance.AddComponent<CircuitBehaviour>();
        PreviewPool = new BehaviourPool<CircuitBehaviour>(SceneObject, template);
        return PreviewPool;
    }

    /// <summary>Stops the body's motion and smooths its rendering between physics steps.</summary>
    public void ResetRigidbody()
    {
        if (Rigidbody is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>True when a click follows a drag that ended far from where it began.</summary>
    protected bool IsClickAfterDrag(PointerEventData Event) =>
        DragInitial != Vector2.Zero && Vector2.Distance(Event.Position, DragInitial) >= ClickAfterDragDistance;
}
