/*
 * Buffer: the base Step inverts the inherited NOT again, so the output follows the input.
 */
namespace Corvane.Circuits.Engine;

public class YesGate : NoGate
{
    public YesGate(string Name) : base(Name)
    {
    }

    public override bool IsInverting() => true;
}
