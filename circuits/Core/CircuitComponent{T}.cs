using Corvane.Circuits.Engine;

namespace Corvane.Circuits;

/// <summary>A part whose main solver element (element 0) is a <typeparamref name="T"/>.</summary>
public abstract class CircuitComponent<T> : CircuitComponent where T : CircuitElement
{
    public T? Component => GetComponent<T>(0);
}
