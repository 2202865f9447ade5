using Corvane.Core;

namespace Corvane.AR;

/// <summary>Base of behaviours below an AR anchor that react to its placement.</summary>
public class AnchorableBehaviour : BaseBehaviour
{
    ARAnchor? _Anchor;

    /// <summary>The first anchor on this object or a parent, looked up once.</summary>
    public ARAnchor? Anchor => _Anchor ??= SceneObject.GetComponentInParent<ARAnchor>(true);

    public virtual void OnAnchored(bool Immediate) { }

    public virtual void OnDisanchored() { }
}
