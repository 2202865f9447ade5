/*
 * The output is high only while every input reads above the level midpoint.
 */
namespace Corvane.Circuits.Engine;

public class AndGate : LogicGate
{
    public AndGate(string Name) : base(Name)
    {
    }

    public override bool CalculateResult()
    {
        bool result = true;
        for (int i = 0; i < InputCount; i++) result &= GetInput(i);
        return result;
    }
}
