using System.Numerics;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The base of every body a user places in a lab: model identity and display name, palette categories and
/// preview, the working mode, the pointer-event contract and the drag bookkeeping that bodies share.
/// </summary>
public abstract class BaseComponent : CircuitBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Pixels between the drag start and a click after which the click counts as the end of a drag.</summary>
    public const float ClickAfterDragDistance = 32f;

    public string ModelID = "";
    public string FriendlyName = "";
    public string[] Categories = [];
    [SceneField] int workingMode;
    public Color PreviewColor = Color.White;
    public string? PreviewText;
    /// <summary>Template name of the 3D preview, or null.</summary>
    public string? PreviewObject;
    public float SegmentLength;
    /// <summary>At drag begin: the body's screen position minus the pointer's.</summary>
    public Vector2 DragModifier;
    /// <summary>The pointer position at drag begin; zero while no drag runs.</summary>
    public Vector2 DragInitial;
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;
    /// <summary>The body's field lines, taken from the field-line service's pool.</summary>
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

    public virtual void InitializePreview(SceneObject Preview) { }

    public virtual bool CheckAvailability() => true;

    public abstract ExperimentType Experiment { get; }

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

    /// <summary>Returns the body's field lines to the pool, last first; the other electric lines are traced again without it.</summary>
    public override void OnDisable()
    {
        if (Currentlines.Count == 0 || FieldlineManager.instance is not { } service) return;
        for (int i = Currentlines.Count - 1; i >= 0; i--)
            if (!Currentlines[i].Recycled) service.FieldlinePool?.Recycle(Currentlines[i], true);
        Currentlines.Clear();
        service.MarkAllModified(true);
    }

    /// <summary>The body's property card: its model identifier and display name; bodies add their groups.</summary>
    public virtual CardMetadata GetMetadata() => new() { ModelID = ModelID, DisplayName = FriendlyName };

    /// <summary>One seed per field line: x, y, z the world start, the sign of w the direction, |w| = 2 a magnetic line.</summary>
    public virtual Vector4[] CalculateFieldlines() => [];

    /// <summary>Re-seeds the body's lines, marks every line of kind <paramref name="Type"/> (electric when true) and remembers the pose.</summary>
    public void RefreshFieldlines(bool Type)
    {
        var seeds = CalculateFieldlines();
        FieldlineManager.instance?.RefreshFieldlines(Currentlines, seeds, Type);
        LastPosition = Transform.Position;
        LastRotation = Transform.Rotation;
        UI?.RequireRendering("Component");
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
