/*
 * Draws a circle as a polygon computed afresh from centre and radius at each tessellation, then
 * painted with the circle's styles by VectorTessellator.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

public sealed class VectorCircle : VectorGraphic
{
    Vector2 centre;
    float radius;
    readonly List<Vector2> points = new();

    public VectorCircle(Vector2 centre, float radius, params VectorStyle[] styles) : base(styles)
    {
        this.centre = centre;
        this.radius = radius;
    }

    public Vector2 Center { get => centre; set { centre = value; MarkChanged(); } }
    public float Radius { get => radius; set { radius = value; MarkChanged(); } }

    internal override void Tessellate(VertexHelper vh, in Matrix3x2 m)
    {
        points.Clear();
        // Larger circles get more corners, by local radius before the transform: radius 10 gives
        // 8, raised to 16; 50 gives 40; from 80 on it stays 64.
        int n = Math.Clamp((int)(radius * 0.8f), 16, 64);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        VectorTessellator.Paint(this, points, true, vh, m);
    }
}
