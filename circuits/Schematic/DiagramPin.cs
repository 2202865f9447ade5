using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>A pin of a symbol: its lead from <see cref="PinSource"/> to its origin, and a dot while pins can be picked.</summary>
public class DiagramPin : CircuitBehaviour
{
    /// <summary>Where the lead starts, in the pin's space; the lead runs to the origin.</summary>
    public Vector2 PinSource;
    public DiagramComponent? Parent;
    public VectorCanvas? Canvas;
}
