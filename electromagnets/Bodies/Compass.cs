using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A compass whose needle, on a rigid body of its own, turns about the vertical towards the field.</summary>
public class Compass : ElectromagnetBody
{
    /// <summary>The needle's object; it carries its own rigid body.</summary>
    public SceneObject? Arrow;

    /// <summary>Share of the needle's spin kept each reference step: a pivot's friction, so that it settles.</summary>
    public float NeedleDamping = 0.8f;

    /// <summary>Largest change of the needle's spin (rad/s) one reference step's turn may give.</summary>
    public float NeedleKickLimit = 2f;

    public override (Transform Part, float Reach)? MovingPart =>
        Arrow is { } arrow ? (arrow.Transform, 0.5f * (arrow.GetComponent<BoxCollider>()?.Size.Z ?? 0.04f) * arrow.Transform.LossyScale.Z) : null;

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Arrow?.GetComponent<Rigidbody>() is not { } needle || Engine is not { } engine) return;
        var forward = Arrow.Transform.Forward;
        var field = engine.MagneticField(Arrow.Transform.Position, -1, 0);
        var torque = Vector3.Cross(forward, field);
        // Kick, friction and limit are those of the engine's reference step, taken in proportion to this step's
        // length, so that the needle swings alike at every precision.
        float scale = engine.StepScale;
        float kick = 10000f * torque.Y * scale;
        needle.AngularVelocity *= MathF.Pow(NeedleDamping, scale);
        if (!float.IsFinite(kick)) return;
        // The turn as a change of spin: the torque over the needle's inertia about the pivot, within the limit.
        float spin = Math.Clamp(kick / NeedleInertia(needle), -NeedleKickLimit * scale, NeedleKickLimit * scale);
        // Near rest along the field each limited kick would carry the needle past it, and the next one back, for
        // ever (a degree or two every step): there the step brings it onto the field instead, and it comes to rest.
        float dt = Time.FixedDeltaTime;
        if (dt > 0f && AngleToField(forward, field, torque.Y) is { } angle && MathF.Abs(angle) <= SettleAngle
            && MathF.Abs((needle.AngularVelocity.Y + spin) * dt) <= 2f * SettleAngle)
            spin = angle / dt - needle.AngularVelocity.Y;
        needle.AddTorque(new Vector3(0f, spin, 0f), ForceMode.VelocityChange);
    }

    /// <summary>Below this angle to the field (radians) a needle nearly at rest is brought onto the field.</summary>
    public const float SettleAngle = 3f * MathF.PI / 180f;

    /// <summary>
    /// The needle's turn about the vertical onto the field, signed as its torque; null where the field across the
    /// bench is too weak to point.
    /// </summary>
    static float? AngleToField(Vector3 forward, Vector3 field, float torque)
    {
        var f = new Vector2(forward.X, forward.Z);
        var b = new Vector2(field.X, field.Z);
        if (!(f.LengthSquared() > 1e-12f) || !(b.LengthSquared() > 1e-30f)) return null;
        float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(f), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * (torque < 0 ? -1f : 1f);
    }

    // A bar of the needle's collider box about the vertical.
    float NeedleInertia(Rigidbody needle)
    {
        var size = Arrow?.GetComponent<BoxCollider>()?.Size ?? new Vector3(0.004f, 0.002f, 0.04f);
        return MathF.Max(needle.Mass * (size.X * size.X + size.Z * size.Z) / 12f, 1e-12f);
    }
}
