using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Points joined by cubic Bézier segments: from a point along its outgoing handle to the next point arriving along
/// that one's incoming handle (straight when both handles are zero).
/// </summary>
public sealed class VectorPath : VectorGraphic
{
    bool closed;
    readonly List<Vector2> flat = new();

    public VectorPath(IEnumerable<PathPoint>? points = null, bool closed = false, params VectorStyle[] styles) : base(styles)
    {
        if (points is not null) Points.AddRange(points);
        this.closed = closed;
    }

    public List<PathPoint> Points { get; } = new();
    public bool Closed { get => closed; set { closed = value; MarkChanged(); } }

    /// <summary>The path flattened to straight segments (12 per curved segment).</summary>
    public IReadOnlyList<Vector2> Flatten()
    {
        flat.Clear();
        int n = Points.Count;
        if (n == 0) return flat;
        flat.Add(Points[0].Position);
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % n];
            if (a.OutHandle == Vector2.Zero && b.InHandle == Vector2.Zero)
            {
                flat.Add(b.Position);
                continue;
            }
            var p0 = a.Position; var p1 = a.Position + a.OutHandle; var p2 = b.Position + b.InHandle; var p3 = b.Position;
            const int steps = 12;
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps, u = 1 - t;
                flat.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
            }
        }
        return flat;
    }

    internal override void Tessellate(VertexHelper vh, in Matrix3x2 m)
    {
        Flatten();
        VectorTessellator.Paint(this, flat, closed, vh, m);
    }
}
