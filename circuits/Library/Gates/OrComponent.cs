using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when at least one input is high.</summary>
public class OrComponent : LogicGate<OrGate>
{
    public override OrGate Creator(string Name) => new(Name);
}
