using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when not both inputs are high.</summary>
public class NandComponent : LogicGate<NandGate>
{
    public override NandGate Creator(string Name) => new(Name);
}
