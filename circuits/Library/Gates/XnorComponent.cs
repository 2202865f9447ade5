using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when an even number of inputs is high.</summary>
public class XnorComponent : LogicGate<XnorGate>
{
    public override XnorGate Creator(string Name) => new(Name);
}
