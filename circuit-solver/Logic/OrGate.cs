/*
 * High when at least one input is high; the loop starts from false, which leaves an OR unchanged.
 */
namespace Corvane.Circuits.Engine;

public class OrGate : LogicGate
{
    public OrGate(string Name) : base(Name)
    {
    }

    public override bool CalculateResult()
    {
        bool result = false;
        for (int i = 0; i < InputCount; i++) result |= GetInput(i);
        return result;
    }
}
