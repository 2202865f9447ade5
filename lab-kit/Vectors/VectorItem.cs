using System.Numerics;

namespace Corvane.Circuits;

/// <summary>One arrow of a <see cref="VectorData"/> set.</summary>
public class VectorItem
{
    public string Identifier = "";
    /// <summary>The vector as added; made a unit direction when the set is drawn.</summary>
    public Vector3 Value;
    /// <summary>The vector's length when added.</summary>
    public float Distance;
    /// <summary><see cref="Distance"/> over the set's maximum: the arrow's relative length.</summary>
    public float Percentage;
    public bool Dragging;
}
