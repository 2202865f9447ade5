/*
 * Takes the inherited AND, which the base Step flips through IsInverting.
 */
namespace Corvane.Circuits.Engine;

public class NandGate : AndGate
{
    public NandGate(string Name) : base(Name)
    {
    }

    public override bool IsInverting() => true;
}
