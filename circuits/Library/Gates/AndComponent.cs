using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when both inputs are high.</summary>
public class AndComponent : LogicGate<AndGate>
{
    public override AndGate Creator(string Name) => new(Name);
}
