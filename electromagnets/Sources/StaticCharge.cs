/*
 * Registers the charge with the field engine when enabled, reports its position and strength each
 * physics step, and removes it when disabled. The ids the engine returns at registration identify
 * the charge in the later calls.
 */
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A point charge of <see cref="ElectromagnetThing.Strength"/> coulombs fixed to a rigid body.</summary>
public class StaticCharge : ElectromagnetThing
{
    public float OverrideColliderPoof = -1f;
    public Transform? ParentTransform { get; set; }
    public Rigidbody? ParentRigidbody { get; set; }
    public Collider? ParentCollider { get; set; }
    public int StaticChargeId;

    /// <summary>
    /// True only once the engine has assigned the ids, so Report and OnDisable do nothing if
    /// OnEnable threw before that.
    /// </summary>
    bool registered;

    public override void OnEnable()
    {
        // Finds Engine if none is alive, so it must precede the null check below.
        base.OnEnable();
        var (parent, body, collider) = FindParentBody(Transform, "static charge");
        ParentTransform = parent;
        ParentRigidbody = body;
        ParentCollider = collider;
        if (Engine is null) throw new InvalidOperationException($"The static charge \"{Name}\" has no field engine among its ancestors.");
        Engine.AssignStaticChargeId(SceneObject, body, collider, OverrideColliderPoof, out RigidbodyID, out StaticChargeId);
        registered = true;
        // Must follow the flag, or Report would send nothing.
        Report();
    }

    public override void FixedUpdate() => Report();

    internal override void Report()
    {
        if (registered && EngineObject.IsAlive(Engine))
            Engine.UpdateStaticCharge(RigidbodyID, StaticChargeId, Transform.Position, Strength);
    }

    public override void OnDisable()
    {
        if (registered && EngineObject.IsAlive(Engine))
        {
            Engine.RemoveStaticCharge(RigidbodyID, StaticChargeId);
            // A hidden body's shell reports no exit: it leaves its contacts here.
            Engine.ClearCollisionState(RigidbodyID);
        }
        registered = false;
    }
}
