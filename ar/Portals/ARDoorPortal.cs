/*
 * Brings a door portal to a workable distance, fades it in and then moves it in place of the
 * viewer. InitializePortal either goes straight to BeginPrecursor or first sends the guiding
 * effect to a settling point and puts the portal there. ShowPortal runs the fade and hands over to
 * the joystick at its end. LateUpdate works out where the viewer should be, holds that point
 * inside the room and shifts the portal by the opposite amount.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>A door frame into a room-sized scene, which slides opposite to the user's travel and stays inside the room.</summary>
public class ARDoorPortal : ARPortal
{
    public const float SettleDistance = 1.8f;

    public override void InitializePortal(Vector3 Source, Vector3 Target, Vector3 Difference, bool Immediate)
    {
        float d = Difference.Length();
        // A portal at exactly 1.8 already counts as far enough and stays where it is.
        if (d >= SettleDistance)
        {
            BeginPrecursor();
            return;
        }
        var settle = SettlingPoint(Source, Difference, Transform.Position.Y);
        var start = Transform.Position;
        if (GuidingEffect is { } guide)
        {
            guide.Transform.LocalPosition = Vector3.Zero;
            guide.SetActive(true);
        }
        Tween.Vector(SceneObject, start, settle, 2f, p => { if (GuidingEffect is { } g) g.Transform.Position = p; })
            .SetDelay(1f).SetEase(Ease.InOutCubic)
            .SetOnComplete(() =>
            {
                Transform.Position = settle;
                if (GuidingEffect is { } g) g.Transform.Position = settle;
                // The portal has just jumped to the point the guide reached; the precursor follows
                // 1 later.
                Invoke(BeginPrecursor, 1f);
            });
    }

    /// <summary>The point 1.8 from the user, beyond the portal, at the portal's height.</summary>
    public static Vector3 SettlingPoint(Vector3 source, Vector3 difference, float height)
    {
        float d = difference.Length();
        // For a source at the origin and a difference of (0, 0, -1), the point lies at Z 1.8. A
        // difference near zero leaves u at zero, which avoids dividing by zero and gives the
        // source's own X and Z.
        var u = d > 0.00001f ? difference / d : Vector3.Zero;
        return new Vector3(source.X - SettleDistance * u.X, height, source.Z - SettleDistance * u.Z);
    }

    public override void ShowPortal()
    {
        base.ShowPortal();
        if (MajorMaterials.Length == 0) return;
        SetLabel(HoldUp);
        // The door's own animation waits on its first frame while the door fades in, then plays.
        var animation = MajorContainer?.GetComponent<Animation>();
        var state = animation?.Clip is { } clip ? animation[clip.Name] : null;
        if (state is not null)
        {
            state.Time = 0f;
            state.Speed = 0f;
            animation!.Play(state.Name);
        }
        Tween.Float(SceneObject, 0f, 1f, 2.5f, v =>
            {
                // One value drives opacity and size: at 0.5 the door is half opaque at scale 0.45,
                // and it ends at scale 0.9.
                foreach (var m in MajorMaterials) m.Color = new Color(1, 1, 1, v);
                if (MajorContainer is { } c) c.Transform.LocalScale = new Vector3(0.9f * v);
            })
            .SetEase(Ease.InOutCubic)
            .SetOnComplete(() =>
            {
                if (state is not null) state.Speed = 1f;
                ClearLabelLater();
                ShowJoystick();
            });
    }

    public override void LateUpdate()
    {
        var camera = ARKitManager.Instance?.Camera?.Transform ?? MainCamera?.Transform;
        if (camera is null) return;
        var m = GetMovement(true);
        var q = camera.Position + m;
        bool nearPortal = false;
        foreach (var collider in Physics.OverlapSphere(q, 0.1f))
            if (collider.GetComponentInParent<Portal>() is not null) { nearPortal = true; break; }
        // Near a portal collider the hold is off, since it would otherwise pull the viewer back at
        // the doorway.
        if (PortalStatus && !nearPortal && RoomMetadata is { } room) q = HoldInRoom(q, room);
        var shift = q - camera.Position;
        // With the camera at X 5.2, no movement and a limit at 5, the shift is -0.2 and the portal
        // moves by +0.2. Y is left out, so the floor level set by HoldInRoom does not change the
        // portal's height.
        Transform.Position -= new Vector3(shift.X, 0, shift.Z);
        if (RoomAnchor is not null && Anchor is { } anchor)
            foreach (var t in anchor.AnchoredRelations)
            {
                if (t is null) continue;
                t.SetPositionAndRotation(RoomAnchor.Position, RoomAnchor.Rotation);
                t.LocalScale = RoomAnchor.LocalScale;
            }
    }

    /// <summary>A point held inside the room's boundary (with its margins) in the room's space, on its floor level.</summary>
    public static Vector3 HoldInRoom(Vector3 q, CircuitRoom room)
    {
        var local = room.Transform.InverseTransformPoint(q);
        var b = room.RoomBoundary;
        // Math.Clamp throws when its minimum exceeds its maximum, so the lower limit is capped at
        // the upper one. Bounds of -1 to 1 with margins of 1.5 and -1 give limits of 0.5 and 0;
        // both become 0 and the point sits there.
        local.X = Math.Clamp(local.X, MathF.Min(b.Min.X + room.MinimumLimitRelative.X, b.Max.X + room.MaximumLimitRelative.X), b.Max.X + room.MaximumLimitRelative.X);
        local.Z = Math.Clamp(local.Z, MathF.Min(b.Min.Z + room.MinimumLimitRelative.Z, b.Max.Z + room.MaximumLimitRelative.Z), b.Max.Z + room.MaximumLimitRelative.Z);
        local.Y = 0;
        return room.Transform.TransformPoint(local);
    }
}
