using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when no input is high.</summary>
public class NorComponent : LogicGate<NorGate>
{
    public override NorGate Creator(string Name) => new(Name);
}
