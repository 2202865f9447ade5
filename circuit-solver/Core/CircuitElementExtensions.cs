/*
 * Samples an element by reading its current and voltage difference when called; the caller
 * supplies the time.
 */
namespace Corvane.Circuits.Engine;

public static class CircuitElementExtensions
{
    public static ScopeFrame GetScopeFrame(this ICircuitElement elem, double time) =>
        new() { Time = time, Current = elem.GetCurrent(), Voltage = elem.GetVoltageDelta() };
}
