using Corvane.Core;

namespace Corvane.UI.Layouts;

/// <summary>The base of the blocks an adaptive page holds; the library blocks override its measures.</summary>
public class AdaptiveBlock : BaseBehaviour
{
    public virtual void Relayout(float Height) { }

    public virtual float GetOptimalWidth(float Maximum) => 0;

    public virtual float GetOptimalHeight(float Maximum) => 0;
}
