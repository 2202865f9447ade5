/*
 * Start checks the set-up and fixes the drag strength, then FixedUpdate applies it, doing nothing
 * unless Start succeeded.
 */
using Corvane.Platform;

/// <summary>A crude drag: drains a small fraction of the body's velocity at every physics step.</summary>
public class OrbitSimpleDecay : Behaviour
{
    public float logDecayFactor = 4f;
    public float decayFactor = 1e-4f;
    public bool initOk;
    public NBody? nbody;

    /// <summary>
    /// Both this object and its parent must carry an NBody; otherwise an error is logged and initOk
    /// stays false.
    /// </summary>
    public override void Start()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            GELog.Error("Object needs to be a child of NBody (no parent)");
            return;
        }
        if (parent.SceneObject.GetComponent<NBody>() == null)
        {
            GELog.Error("Object needs to be a child of NBody (parent does not have NBody)");
            return;
        }
        nbody = GetComponent<NBody>();
        if (nbody == null)
        {
            GELog.Error("Object needs to have an NBody component");
            return;
        }
        initOk = true;
        // An exponent of 4 gives 0.0001, and anything below 1 is capped at 0.1. Later changes to
        // logDecayFactor have no effect.
        decayFactor = MathF.Pow(10f, -MathF.Max(logDecayFactor, 1f));
    }

    public override void FixedUpdate()
    {
        if (!initOk || nbody == null)
            return;
        OrbitEngineLink.ApplyDecayImpulse(nbody, decayFactor);
    }
}
