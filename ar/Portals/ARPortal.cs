/*
 * Runs a placed portal from anchoring to walking. OnAnchored hides the effects and content, turns
 * the portal toward the camera and calls InitializePortal, which here goes straight to
 * BeginPrecursor and from there to ShowPortal. A subclass that overrides InitializePortal must
 * call BeginPrecursor itself, or the content stays hidden. OnDisable undoes the session: it resets
 * the local pose, hides the joystick and shows the ARHidden object again.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>
/// A placed doorway into a virtual scene: on placement it faces the user, plays its guiding and precursor
/// effects, opens, then lets the joystick move the user through the scene.
/// </summary>
public class ARPortal : AnchorableBehaviour
{
    public const string HoldUp = "举起你的设备向前平视。";

    public SceneObject? PrecursorEffect;
    public SceneObject? MajorContainer;
    public Material[] MajorMaterials = [];
    public SceneObject? GuidingEffect;
    public Transform? RoomAnchor;
    public bool PortalStatus { get; set; }

    public CircuitRoom? RoomMetadata => CircuitRoom.Instance;

    public override void OnAnchored(bool Immediate)
    {
        GuidingEffect?.SetActive(false);
        PrecursorEffect?.SetActive(false);
        MajorContainer?.SetActive(false);
        Anchor?.SetRelated(true);
        var c = MainCamera?.Transform.Position ?? Vector3.Zero;
        var p = Transform.Position;
        // Height is dropped so the portal turns about the vertical and stays upright. With the
        // camera almost straight above or below there is no horizontal direction to face, so the
        // rotation is kept.
        var facing = new Vector3(c.X - p.X, 0, c.Z - p.Z);
        if (facing.LengthSquared() > 1e-10f) Transform.Rotation = Rotations.LookRotation(facing);
        InitializePortal(new Vector3(c.X, 0, c.Z), new Vector3(p.X, 0, p.Z), new Vector3(c.X - p.X, 0, c.Z - p.Z), Immediate);
    }

    public virtual void InitializePortal(Vector3 Source, Vector3 Target, Vector3 Difference, bool Immediate) => BeginPrecursor();

    public virtual void BeginPrecursor()
    {
        // Without a precursor effect the portal shows at once; with one, ShowPortal follows 2
        // seconds later.
        if (GuidingEffect?.GetComponentInChildren<ParticleSystem>() is { } particles) particles.Stop();
        if (PrecursorEffect is null)
        {
            ShowPortal();
            return;
        }
        PrecursorEffect.SetActive(true);
        Invoke(ShowPortal, 2f);
    }

    public virtual void ShowPortal()
    {
        MajorContainer?.SetActive(true);
        Rooms?.ARHidden?.SetActive(false);
    }

    public override void OnDisable()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        ARKitManager.Instance?.Interfaces?.Joystick?.SetStatus(false);
        Rooms?.ARHidden?.SetActive(true);
    }

    public virtual Vector3 GetMovement(bool IgnoreY)
    {
        var direction = ARKitManager.Instance?.Interfaces?.Joystick?.CurrentDirection ?? Vector2.Zero;
        // The AR camera comes first and the main camera is the fallback; a missing joystick gives
        // zero movement.
        var camera = ARKitManager.Instance?.Camera?.Transform ?? MainCamera?.Transform;
        if (camera is null) return Vector3.Zero;
        return Movement(direction, Time.UnscaledDeltaTime, camera.Forward, camera.Right, IgnoreY);
    }

    /// <summary>The joystick's travel over t: full deflection is 1 unit per second along the camera's axes.</summary>
    public static Vector3 Movement(Vector2 joystick, float t, Vector3 forward, Vector3 right, bool ignoreY)
    {
        // Flattening before normalizing keeps the speed independent of camera tilt: forward (0,
        // -0.6, 0.8) becomes (0, 0, 1), so a joystick Y of 0.5 over 0.02 s moves 0.01 units.
        if (ignoreY)
        {
            forward.Y = 0;
            right.Y = 0;
        }
        return joystick.Y * t * Vectors.Normalized(forward) + joystick.X * t * Vectors.Normalized(right);
    }

    protected void ShowJoystick() => ARKitManager.Instance?.Interfaces?.Joystick?.SetStatus(true);

    protected void ClearLabelLater()
    {
        if (ARKitManager.Instance?.Interfaces is { } interfaces) interfaces.Invoke(interfaces.ClearLabel, 2f);
    }

    protected static void SetLabel(string text) => ARKitManager.Instance?.Interfaces?.SetLabel(text);
}
