using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>
/// Base of the field sources fixed to rigid bodies. Finds its engine when enabled and turns contacts of the bodies'
/// trigger shells into the engine's contact counters.
/// </summary>
public class ElectromagnetThing : CircuitBehaviour, ITriggerHandler
{
    /// <summary>The engine's id of the body this source belongs to.</summary>
    public int RigidbodyID;

    /// <summary>Charge in coulombs, dipole moment in A·m², or a bar magnet model's total moment.</summary>
    public double Strength = 300;

    public ElectromagnetEngine? Engine;

    /// <summary>Tells the engine where the source is and how strong, at once (it does so each physics step).</summary>
    internal virtual void Report() { }

    public override void OnEnable()
    {
        if (!EngineObject.IsAlive(Engine)) Engine = SceneObject.GetComponentInParent<ElectromagnetEngine>(true);
    }

    public void OnTriggerEnter(Collider other) => Contact(other, 1);

    public void OnTriggerExit(Collider other) => Contact(other, 0);

    void Contact(Collider other, int state)
    {
        if (!EngineObject.IsAlive(Engine) || !EngineObject.IsAlive(other)) return;
        if (other.SceneObject.GetComponent<ElectromagnetThing>() is not { } thing || thing.RigidbodyID == RigidbodyID) return;
        Engine.UpdateCollisionState(RigidbodyID, thing.RigidbodyID, state);
    }

    /// <summary>
    /// Finds the ancestor that carries the rigid body and the first collider on the way up; fails, naming
    /// <paramref name="kind"/>, when the object has no parent or no ancestor has a rigid body.
    /// </summary>
    internal static (Transform Parent, Rigidbody Body, Collider? Collider) FindParentBody(Transform own, string kind)
    {
        var parent = own.Parent ?? throw new InvalidOperationException($"A {kind} must be nested under another scene object.");
        var collider = parent.SceneObject.GetComponent<Collider>();
        var body = parent.SceneObject.GetComponent<Rigidbody>();
        while (body is null)
        {
            parent = parent.Parent ?? throw new InvalidOperationException($"A {kind} must be a child of an object that has a rigid body.");
            collider ??= parent.SceneObject.GetComponent<Collider>();
            body = parent.SceneObject.GetComponent<Rigidbody>();
        }
        return (parent, body, collider);
    }
}
