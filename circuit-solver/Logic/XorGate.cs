/*
 * High when an odd number of inputs is high, so three high inputs give high and two give low.
 */
namespace Corvane.Circuits.Engine;

public class XorGate : LogicGate
{
    public XorGate(string Name) : base(Name)
    {
    }

    public override bool CalculateResult()
    {
        bool result = false;
        for (int i = 0; i < InputCount; i++) result ^= GetInput(i);
        return result;
    }
}
