using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Points joined by straight segments; <see cref="Points"/> may be edited in place, followed by <see cref="VectorGraphic.MarkChanged"/>.</summary>
public sealed class VectorPolyline : VectorGraphic
{
    bool closed;

    public VectorPolyline(IEnumerable<Vector2>? points = null, params VectorStyle[] styles) : base(styles)
    {
        if (points is not null) Points.AddRange(points);
    }

    public List<Vector2> Points { get; } = new();
    public bool Closed { get => closed; set { closed = value; MarkChanged(); } }

    internal override void Tessellate(VertexHelper vh, in Matrix3x2 m) => VectorTessellator.Paint(this, Points, closed, vh, m);
}
