using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when the input is low.</summary>
public class NoComponent : LogicGate<NoGate>
{
    public override NoGate Creator(string Name) => new(Name);
}
