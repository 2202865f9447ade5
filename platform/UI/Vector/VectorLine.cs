/*
 * Draws a straight segment by handing its two end points to VectorTessellator, which paints them
 * with the line's styles; moving either end marks the line changed.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

public sealed class VectorLine : VectorGraphic
{
    Vector2 start, end;
    readonly List<Vector2> points = new(2);

    public VectorLine(Vector2 start, Vector2 end, params VectorStyle[] styles) : base(styles)
    {
        this.start = start;
        this.end = end;
    }

    public Vector2 Start { get => start; set { start = value; MarkChanged(); } }
    public Vector2 End { get => end; set { end = value; MarkChanged(); } }

    internal override void Tessellate(VertexHelper vh, in Matrix3x2 m)
    {
        // The list is reused between calls, so old end points must go first.
        points.Clear();
        points.Add(start);
        points.Add(end);
        VectorTessellator.Paint(this, points, false, vh, m);
    }
}
