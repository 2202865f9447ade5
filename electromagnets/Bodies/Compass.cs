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

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Arrow?.GetComponent<Rigidbody>() is not { } needle || Engine is not { } engine) return;
        var torque = engine.TorqueOnMagneticDipole(-1, Arrow.Transform.Position, Arrow.Transform.Forward);
        // Kick, friction and limit are those of the engine's reference step, taken in proportion to this step's
        // length, so that the needle swings alike at every precision.
        float scale = engine.StepScale;
        float kick = 10000f * torque.Y * scale;
        needle.AngularVelocity *= MathF.Pow(NeedleDamping, scale);
        if (!float.IsFinite(kick)) return;
        // The turn as a change of spin: the torque over the needle's inertia about the pivot, within the limit.
        float spin = Math.Clamp(kick / NeedleInertia(needle), -NeedleKickLimit * scale, NeedleKickLimit * scale);
        needle.AddTorque(new Vector3(0f, spin, 0f), ForceMode.VelocityChange);
    }

    // A bar of the needle's collider box about the vertical.
    float NeedleInertia(Rigidbody needle)
    {
        var size = Arrow?.GetComponent<BoxCollider>()?.Size ?? new Vector3(0.004f, 0.002f, 0.04f);
        return MathF.Max(needle.Mass * (size.X * size.X + size.Z * size.Z) / 12f, 1e-12f);
    }
}
