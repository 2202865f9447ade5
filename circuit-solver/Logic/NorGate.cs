/*
 * Low once any input is high: the inherited OR, flipped in the base Step.
 */
namespace Corvane.Circuits.Engine;

public class NorGate : OrGate
{
    public NorGate(string Name) : base(Name)
    {
    }

    public override bool IsInverting() => true;
}
