/*
 * High when an even number of inputs is high, by inverting the inherited parity.
 */
namespace Corvane.Circuits.Engine;

public class XnorGate : XorGate
{
    public XnorGate(string Name) : base(Name)
    {
    }

    public override bool IsInverting() => true;
}
