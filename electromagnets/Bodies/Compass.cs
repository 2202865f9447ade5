using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A compass whose needle, on a rigid body of its own, turns about the vertical towards the field.</summary>
public class Compass : ElectromagnetBody
{
    /// <summary>The needle's object; it carries its own rigid body.</summary>
    public SceneObject? Arrow;

    /// <summary>Share of the needle's spin kept each step: a pivot's friction, so that it settles.</summary>
    public float NeedleDamping = 0.8f;

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Arrow?.GetComponent<Rigidbody>() is not { } needle || Engine is not { } engine) return;
        var torque = engine.TorqueOnMagneticDipole(-1, Arrow.Transform.Position, Arrow.Transform.Forward);
        var kick = new Vector3(0f, 10000f * torque.Y, 0f);
        needle.AngularVelocity *= NeedleDamping;
        if (ElectromagnetEngine.IsFinite(kick)) needle.AddTorque(kick, ForceMode.Impulse);
    }
}
