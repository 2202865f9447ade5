using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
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
