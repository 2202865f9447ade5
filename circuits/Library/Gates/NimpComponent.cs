using Corvane.Circuits.Engine;

namespace Corvane.Circuits.Gates;

/// <summary>The gate whose output is high when input 0 is high and input 1 is low.</summary>
public class NimpComponent : LogicGate<NimpGate>
{
    public override NimpGate Creator(string Name) => new(Name);
}
