/*
 * Implication gate: low only when input 0 is high and input 1 low.
 */
namespace Corvane.Circuits.Engine;

public class ImpGate : LogicGate
{
    public ImpGate(string Name) : base(Name)
    {
    }

    public override bool CalculateResult() => !GetInput(0) || GetInput(1);
}
