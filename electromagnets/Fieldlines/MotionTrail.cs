using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A pooled motion trail: the trail renderer on the same object, whose <c>Thickness</c> is scaled with the view.</summary>
public class MotionTrail : CircuitBehaviour
{
    public TrailRenderer? Renderer;

    public TrailRenderer Trail => Renderer ??= SceneObject.GetComponent<TrailRenderer>() ?? SceneObject.AddComponent<TrailRenderer>();

    /// <summary>Marked when the trail should be rebuilt at its new thickness.</summary>
    public bool NeedsRemesh;

    public override void OnPoolRecycling()
    {
        base.OnPoolRecycling();
        Trail.Clear();
    }
}
