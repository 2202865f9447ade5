/*
 * High only when input 0 is high and input 1 low, by inverting the inherited implication.
 */
namespace Corvane.Circuits.Engine;

public class NimpGate : ImpGate
{
    public NimpGate(string Name) : base(Name)
    {
    }

    public override bool IsInverting() => true;
}
