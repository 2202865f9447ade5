using Corvane.Circuits.Engine;

namespace Corvane.Bench.Solver;

/// <summary>A one-lead element that stamps nothing and counts the passes of every step.</summary>
internal sealed class PassCounter : CircuitElement
{
    public long Passes;

    public override int GetLeadCount() => 1;

    public override void Step(Circuit Simulation) => Passes++;
}
