using Corvane.UI.Data;

namespace Corvane.Circuits;

/// <summary>The solved samples of one body; the object is also the lock that guards them.</summary>
public class CircuitHistory : CorvaneHistory
{
    public BaseComponent? Parent;

    public CircuitHistory() { }

    public CircuitHistory(BaseComponent Parent) => this.Parent = Parent;
}
