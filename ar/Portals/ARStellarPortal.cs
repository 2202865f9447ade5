using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>
/// A portal into the celestial lab's scene: the lab drives it each frame (<see cref="HandleMovement"/>) and tells it
/// whom to follow (<see cref="SetFollowing(Transform, float)"/>).
/// </summary>
public class ARStellarPortal : ARPortal
{
    /// <summary>
    /// The scaling container's scale when the portal opens with an opening effect, not immediately, with the camera
    /// at most 0.4 above the anchor: the portal then stands at most 0.2 above the surface, as the immediate form
    /// does, so it takes the immediate form's 0.2 (below the 0.25 of a higher camera, so lowering the camera never
    /// makes the portal larger).
    /// </summary>
    public const float LowCameraScale = 0.2f;
    public const float ImmediateScale = 0.2f;

    public SceneObject? ScalingContainer;
    public SceneObject? OpeningEffect;
    public Vector3 AccumulatedMovement;
    public Vector3 PortalInitial;
    public Transform? FollowTarget;
    public Vector3 FollowOffset;
    public Vector3 CenterPosition;
    public Vector3 CameraCompensation;

    Transform? SceneRoot => Anchor?.AnchoredRelations is { Length: > 1 } r ? r[1] : null;
    Transform? LabReceiver => Anchor?.AnchoredRelations is { Length: > 2 } r ? r[2] : null;
    Transform? CameraTransform => ARKitManager.Instance?.Camera?.Transform ?? MainCamera?.Transform;

    public override void InitializePortal(Vector3 Source, Vector3 Target, Vector3 Difference, bool Immediate)
    {
        if (SceneRoot is { } root) root.Rotation = Rotations.LookRotation(Transform.Up, -Transform.Forward);
        FollowTarget = null;
        AccumulatedMovement = FollowOffset = CenterPosition = CameraCompensation = Vector3.Zero;
        if (OpeningEffect is null)
        {
            PortalInitial = Anchor?.Transform.Position ?? Transform.Position;
            PortalStatus = true;
            SendInitialize();
            if (MainCamera is { } camera && ARKitManager.Instance is { } manager) camera.CullingMask = manager.DefaultMask;
        }
        else
        {
            float h = (CameraTransform?.Position.Y ?? 0) - (Anchor?.Transform.Position.Y ?? Transform.Position.Y);
            var opening = Opening(Source, Target, Difference, h, Immediate);
            if (MajorContainer is { } container) container.Transform.LocalPosition = new Vector3(0, opening.ContainerHeight, 0);
            PortalInitial = opening.Initial;
            if (ScalingContainer is { } scaling) scaling.Transform.LocalScale = new Vector3(opening.Scale);
            // Standing where it settles before the lab is told: the lab's following captures the portal's position.
            PlaceAtRest();
            SendInitialize();
        }
        BeginPrecursor();
    }

    /// <summary>Where the opening portal settles, how high its container stands and the scaling container's scale.</summary>
    public static (Vector3 Initial, float ContainerHeight, float Scale) Opening(Vector3 source, Vector3 target, Vector3 difference, float h, bool immediate)
    {
        if (immediate) return (target, 0, ImmediateScale);
        if (h <= 0.4f) return (target, MathF.Min(h, 0.2f), LowCameraScale);
        float length = difference.Length();
        var u = length > 0.00001f ? difference / length : Vector3.Zero;
        float H = MathF.Max(h, 1);
        float D = MathF.Max(length, H / 2 + 0.5f);
        float c = MathF.Min(H / 3, D / 8);
        float g = H / 4 < D / 5 ? D / 5 : MathF.Min(H / 4, c);
        return (source - D * u, H, Math.Clamp(g, 0.25f, 0.5f));
    }

    void SendInitialize()
    {
        if (LabReceiver is not { } receiver) return;
        foreach (var component in receiver.SceneObject.GetComponents<IPortalReceiver>()) component.InitializePortal(this);
    }

    public override void ShowPortal()
    {
        base.ShowPortal();
        SetLabel(HoldUp);
        Tween.Float(SceneObject, 0f, 1f, 1f, v => { if (MajorContainer is { } c) c.Transform.LocalScale = new Vector3(v); })
            .SetEase(Ease.InOutCubic)
            .SetOnComplete(() =>
            {
                OpeningEffect?.SetActive(true);
                ClearLabelLater();
                ShowJoystick();
            });
    }

    public void SetFollowing(Transform Target, float Distance)
    {
        FollowTarget = Target;
        SetFollowing(Distance);
    }

    public void SetFollowing(Vector3 Target, float Distance)
    {
        FollowTarget = null;
        CenterPosition = Target;
        SetFollowing(Distance);
    }

    public void SetFollowing(float Distance)
    {
        var camera = CameraTransform;
        Vector3 v;
        if (PortalStatus) v = camera?.Forward ?? Vector3.UnitZ;
        else
        {
            float k = IsPortalSameSide() ? -1 : 1;
            var f = Transform.Forward;
            var w = new Vector3(k * f.X, -0.2f, k * f.Z);
            v = w.Length() > 0.00001f ? Vector3.Normalize(w) * 1.5f : Vector3.Zero;
        }
        FollowOffset = v * Distance * (OpeningEffect is null ? 0.66f : 1f);
        CameraCompensation = PortalStatus
            ? (camera?.Position ?? Vector3.Zero) + AccumulatedMovement
            : ScalingContainer?.Transform.Position ?? Transform.Position;
    }

    public bool IsPortalSameSide()
    {
        var camera = CameraTransform?.Position ?? Vector3.Zero;
        return SameSide(Transform.Position, Transform.Forward, camera);
    }

    /// <summary>Whether a point lies on the side a plane (point and normal) faces.</summary>
    public static bool SameSide(Vector3 position, Vector3 normal, Vector3 point)
    {
        float a = Vector3.Dot(point - position, normal);
        float b = Vector3.Dot(normal, normal);
        return a * b > 0 || (a == 0 && b > 0);
    }

    public void HandleMovement()
    {
        if (PortalStatus) FollowOffset -= GetMovement(false);
        else AccumulatedMovement += GetMovement(true);
        if (PortalStatus && CameraTransform is { } camera)
        {
            float scale = ScalingContainer?.Transform.LocalScale.X ?? 1;
            PortalInitial = Cross(PortalInitial, Transform.Position, Transform.Forward, camera.Position, camera.Forward, scale);
        }
        PlaceAtRest();
        if (SceneRoot is not { } root) return;
        if (FollowTarget is not null) CenterPosition = FollowTarget.Position - root.Position;
        float s = root.LocalScale.X;
        root.Position = CameraCompensation - (CenterPosition - FollowOffset * s) - AccumulatedMovement;
    }

    /// <summary>The portal stands at its rest point less the walk, on the anchor's floor.</summary>
    void PlaceAtRest()
    {
        var local = Anchor is { } anchor ? anchor.Transform.InverseTransformPoint(PortalInitial - AccumulatedMovement) : PortalInitial - AccumulatedMovement;
        local.Y = 0;
        Transform.LocalPosition = local;
    }

    /// <summary>
    /// The crossing while inside: a camera within 0.8 × scale of the portal's plane that looks away from the doorway
    /// moves the portal's rest point past itself (0.3 beyond the camera).
    /// </summary>
    public static Vector3 Cross(Vector3 initial, Vector3 portal, Vector3 portalForward, Vector3 camera, Vector3 cameraForward, float scale)
    {
        float dist = Vector3.Dot(camera - portal, Vectors.Normalized(portalForward));
        if (MathF.Abs(dist) > 0.8f * scale) return initial;
        var flat = Vectors.Normalized(new Vector3(cameraForward.X, 0, cameraForward.Z));
        var g = Vectors.Normalized(new Vector3(portalForward.X, 0, portalForward.Z));
        var pf = Vectors.Normalized(portalForward);
        float alpha = flat == Vector3.Zero || pf == Vector3.Zero ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(flat, pf), -1, 1)) * 180 / MathF.PI;
        float a = SameSide(portal, portalForward, camera) ? 180 - alpha : alpha;
        if (a <= 90) return initial;
        float sigma = dist >= 0 ? 1 : -1;
        return initial - sigma * (dist + 0.3f) * g;
    }
}
