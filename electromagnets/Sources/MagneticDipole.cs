using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A point magnetic dipole fixed to a rigid body: its moment is the object's up axis times <see cref="ElectromagnetThing.Strength"/>.</summary>
public class MagneticDipole : ElectromagnetThing
{
    public bool ApplyTorqueOnly;
    public float OverrideColliderPoof = -1f;
    public Transform? ParentTransform { get; set; }
    public Rigidbody? ParentRigidbody { get; set; }
    public Collider? ParentCollider { get; set; }
    public int MagneticDipoleId;

    // Registered with the engine (so disabling has something to remove).
    bool registered;

    public override void OnEnable()
    {
        base.OnEnable();
        var (parent, body, collider) = FindParentBody(Transform, "magnetic dipole");
        ParentTransform = parent;
        ParentRigidbody = body;
        ParentCollider = collider;
        if (Engine is null) throw new InvalidOperationException($"The magnetic dipole \"{Name}\" has no field engine among its ancestors.");
        Engine.AssignMagneticDipoleId(SceneObject, body, collider, OverrideColliderPoof, ApplyTorqueOnly, out RigidbodyID, out MagneticDipoleId);
        registered = true;
        Report();
    }

    public override void FixedUpdate() => Report();

    internal override void Report()
    {
        if (registered && EngineObject.IsAlive(Engine))
            Engine.UpdateMagneticDipole(RigidbodyID, MagneticDipoleId, Transform.Position, Transform.Up * (float)Strength);
    }

    public override void OnDisable()
    {
        if (registered && EngineObject.IsAlive(Engine))
        {
            Engine.RemoveMagneticDipole(RigidbodyID, MagneticDipoleId);
            // A hidden body's shell reports no exit: it leaves its contacts here.
            Engine.ClearCollisionState(RigidbodyID);
        }
        registered = false;
    }
}
