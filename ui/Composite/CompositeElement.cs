using System.Numerics;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>One nine-sliced sprite cell drawn by a <see cref="CompositeGraphic"/>.</summary>
public class CompositeElement
{
    /// <summary>Place in the composite (x, y, width, height), y growing downward from the composite's top.</summary>
    public Rect Dimension;
    /// <summary>Nine-slice borders (top, bottom, left, right).</summary>
    public Vector4 Border;
    /// <summary>Name of the sprite cell.</summary>
    public string Sprite = "";
    /// <summary>State number.</summary>
    public int Status;
    /// <summary>Vertex colour of the element.</summary>
    public Color Color = Color.White;
    /// <summary>Highlight colour; carried for the caller, not drawn.</summary>
    public Color HighlightColor = Color.White;
}
