/*
 * Paints an axis-aligned rectangle by handing its four corners as a closed outline to
 * VectorTessellator.Paint, which applies the matrix, so any rotation comes from there.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

public sealed class VectorRectangle : VectorGraphic
{
    Rect rect;
    /// <summary>
    /// Refilled on each tessellation, so repeated repaints reuse one four-slot list.
    /// </summary>
    readonly List<Vector2> points = new(4);

    public VectorRectangle(Rect rect, params VectorStyle[] styles) : base(styles)
    {
        this.rect = rect;
    }

    /// <summary>A rectangle of a size centred on a point.</summary>
    public static VectorRectangle Centered(Vector2 centre, Vector2 size, params VectorStyle[] styles) => new(new Rect(centre - size * 0.5f, size), styles);

    public Rect Rect { get => rect; set { rect = value; MarkChanged(); } }

    internal override void Tessellate(VertexHelper vh, in Matrix3x2 m)
    {
        points.Clear();
        // The corners must follow the perimeter; a diagonal order would make a crossed outline.
        points.Add(new Vector2(rect.XMin, rect.YMin));
        points.Add(new Vector2(rect.XMax, rect.YMin));
        points.Add(new Vector2(rect.XMax, rect.YMax));
        points.Add(new Vector2(rect.XMin, rect.YMax));
        VectorTessellator.Paint(this, points, true, vh, m);
    }
}
