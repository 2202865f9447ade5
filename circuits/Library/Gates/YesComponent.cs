using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when the input is high.</summary>
public class YesComponent : LogicGate<YesGate>
{
    public override YesGate Creator(string Name) => new(Name);
}
