/*
 * Start resolves the engine and checks the object once; after that each physics step hands the
 * object, its settings and its two joint tables to the engine, which does the force work.
 */
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A rigid body pulled by field gradients and drawn to the engine's dipoles through spring joints.</summary>
public class MagnetizableMaterial : CircuitBehaviour
{
    public SceneObject? electromagneticFieldController;
    [NonCopied] public ElectromagnetEngine? controller;
    public float strength = 1e-14f;
    public bool applyExternalForce;
    public bool applyDipoleForce = true;
    /// <summary>
    /// Both tables are passed by ref on every step, so joints the engine records in one step are
    /// there for it in the next.
    /// </summary>
    [NonCopied] public Dictionary<int, SpringJoint> sjToDipole = new();
    [NonCopied] public Dictionary<int, SpringJoint> sjFromDipole = new();

    /// <summary>
    /// Becomes true only as the last act of Start, so an object that fails a check is never handed
    /// to the engine.
    /// </summary>
    bool configured;

    public override void Start()
    {
        var target = electromagneticFieldController ??= SceneObject.Find(FieldSource.ControllerName)
            ?? throw new InvalidOperationException("Could not find " + FieldSource.ControllerName);
        controller = target.GetComponent<ElectromagnetEngine>() ?? throw new InvalidOperationException("Could not find " + FieldSource.ControllerName);
        if (SceneObject.GetComponent<Collider>() is null) throw new InvalidOperationException("Only objects with a collider can be made magnetizable");
        if (SceneObject.GetComponent<Rigidbody>() is null) throw new InvalidOperationException("Only objects with a rigidbody can be made magnetizable");
        if (strength < 0) throw new InvalidOperationException("Magnetization strength must be non-negative");
        configured = true;
    }

    public override void FixedUpdate()
    {
        // The engine can be destroyed while this object lives on, so its life is checked on each
        // step.
        if (configured && EngineObject.IsAlive(controller))
            controller.ApplyForcesOnMagnetizable(applyExternalForce, applyDipoleForce, strength, SceneObject, ref sjToDipole, ref sjFromDipole);
    }
}
