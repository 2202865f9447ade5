using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when input 0 is low or input 1 is high.</summary>
public class ImpComponent : LogicGate<ImpGate>
{
    public override ImpGate Creator(string Name) => new(Name);
}
