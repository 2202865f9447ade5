using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when an odd number of inputs is high.</summary>
public class XorComponent : LogicGate<XorGate>
{
    public override XorGate Creator(string Name) => new(Name);
}
