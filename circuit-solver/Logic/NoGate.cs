/*
 * Inverts its single input in CalculateResult itself, so IsInverting stays false here.
 */
namespace Corvane.Circuits.Engine;

public class NoGate : LogicGate
{
    public NoGate(string Name) : base(Name)
    {
        SetInputCountAtConstruction(1);
    }

    public override bool CalculateResult() => !GetInput(0);
}
