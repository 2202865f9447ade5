/*
 * Turns an icon code point into plain triangles appended to a label's mesh. Build fits a square
 * into the given box and picks a case, whose shapes are written in units of that square: the
 * origin is its centre, y runs up and 0.5 reaches an edge. The nested Builder scales and shifts
 * those numbers and adds the vertices. Text calls Build after adding four vertices per character,
 * so icon vertices follow them and are addressed by the indices Vert returns.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// The interface's icon glyphs, drawn as vector shapes in the text's colour: help (U+EEEB), trigger (U+EF1F),
/// command (U+EDE6), observer (U+EF21), turtles (U+E892), patches (U+E90B), links (U+EF71) and U+EF41 (a star).
/// Their vertices carry texture coordinate (-1, -1): drawn untextured.
/// </summary>
public static class IconGlyphs
{
    /// <summary>
    /// A new icon needs its number here, in IsIcon, which Text asks before drawing, and in a case
    /// of Build; without the case it is drawn as the star.
    /// </summary>
    public const int Help = 0xEEEB, Trigger = 0xEF1F, Command = 0xEDE6, Observer = 0xEF21, Turtles = 0xE892, Patches = 0xE90B, Links = 0xEF71, Star = 0xEF41;

    public static readonly Vector2 Untextured = new(-1f, -1f);

    public static bool IsIcon(int cp) => cp is Help or Trigger or Command or Observer or Turtles or Patches or Links or Star;

    /// <summary>Adds the icon's triangles filling the square box (min, max) in local units.</summary>
    public static void Build(int cp, Vector2 min, Vector2 max, Color32 color, VertexHelper vh)
    {
        // The shorter side sets the scale and the icon stays centred: a 20 by 16 box gives a
        // 16-unit icon with 2 units free at left and right. An empty or inverted box adds nothing.
        float s = MathF.Min(max.X - min.X, max.Y - min.Y);
        if (s <= 0f) return;
        var c = (min + max) * 0.5f;
        var b = new Builder(vh, color, c, s);
        switch (cp)
        {
            case Help:
                b.Ring(0f, 0f, 0.42f, 0.50f);
                // The hook runs clockwise and ends near (0.06, -0.07), where the next stroke
                // starts, so move the two together.
                b.Arc(0f, 0.09f, 0.17f, 0.07f, 160f, -70f);
                b.Line(0.06f, -0.06f, 0.0f, -0.13f, 0.08f);
                b.Disc(0f, -0.27f, 0.055f);
                break;
            case Trigger:
                b.Polygon((0.12f, 0.5f), (-0.28f, -0.05f), (-0.02f, -0.05f));
                b.Polygon((-0.02f, -0.05f), (-0.28f, -0.05f), (0.0f, 0.08f));
                b.Polygon((0.0f, 0.08f), (0.28f, 0.08f), (-0.12f, -0.5f));
                b.Polygon((0.0f, 0.08f), (-0.02f, -0.05f), (0.28f, 0.08f));
                break;
            case Command:
                b.Ring(0f, 0f, 0.42f, 0.50f);
                b.Polygon((-0.12f, 0.22f), (-0.12f, -0.22f), (0.24f, 0f));
                break;
            case Observer:
                b.Ring(0f, 0f, 0.30f, 0.40f);
                b.Disc(0f, 0f, 0.16f);
                break;
            case Turtles:
                b.Polygon((0f, 0.45f), (-0.32f, -0.4f), (0f, -0.2f));
                b.Polygon((0f, 0.45f), (0f, -0.2f), (0.32f, -0.4f));
                break;
            case Patches:
                b.Square(-0.22f, 0.22f, 0.19f);
                b.Square(0.22f, 0.22f, 0.19f);
                b.Square(-0.22f, -0.22f, 0.19f);
                b.Square(0.22f, -0.22f, 0.19f);
                break;
            case Links:
                b.Line(-0.28f, -0.2f, 0.28f, 0.2f, 0.08f);
                b.Disc(-0.28f, -0.2f, 0.15f);
                b.Disc(0.28f, 0.2f, 0.15f);
                break;
            default:
                for (int i = 0; i < 5; i++)
                {
                    // Each of the five points is two triangles from the centre: a tip at radius
                    // 0.48 and a notch at 0.2, 36 degrees to either side. The first tip is at 90
                    // degrees, straight up.
                    float a0 = (90f + i * 72f) * Maths.Deg2Rad, a1 = a0 + 36f * Maths.Deg2Rad, a2 = a0 - 36f * Maths.Deg2Rad;
                    b.Polygon((0f, 0f), (0.2f * MathF.Cos(a2), 0.2f * MathF.Sin(a2)), (0.48f * MathF.Cos(a0), 0.48f * MathF.Sin(a0)));
                    b.Polygon((0f, 0f), (0.48f * MathF.Cos(a0), 0.48f * MathF.Sin(a0)), (0.2f * MathF.Cos(a1), 0.2f * MathF.Sin(a1)));
                }
                break;
        }
    }

    readonly struct Builder(VertexHelper vh, Color32 color, Vector2 centre, float size)
    {
        /// <summary>
        /// The index counts from the start of the whole mesh, because the helper may already hold
        /// other vertices.
        /// </summary>
        int Vert(float x, float y)
        {
            vh.AddVert(new Vector3(centre.X + x * size, centre.Y + y * size, 0), color, Untextured);
            return vh.CurrentVertCount - 1;
        }

        /// <summary>
        /// Fans out from the first point, so four points give two triangles; the shape must be
        /// convex, or at least fully visible from that point.
        /// </summary>
        public void Polygon(params (float X, float Y)[] points)
        {
            int first = Vert(points[0].X, points[0].Y);
            int prev = Vert(points[1].X, points[1].Y);
            for (int i = 2; i < points.Length; i++)
            {
                int next = Vert(points[i].X, points[i].Y);
                vh.AddTriangle(first, prev, next);
                prev = next;
            }
        }

        public void Disc(float x, float y, float r)
        {
            const int n = 20;
            int centreIndex = Vert(x, y);
            int first = Vert(x + r, y), prev = first;
            for (int i = 1; i <= n; i++)
            {
                float a = i * MathF.Tau / n;
                // The last step reuses the first rim vertex, closing the circle with 21 vertices
                // for 20 triangles.
                int next = i == n ? first : Vert(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
                vh.AddTriangle(centreIndex, prev, next);
                prev = next;
            }
        }

        /// <summary>
        /// Inner and outer radius become a middle radius and a width: 0.42 and 0.50 give 0.46 and
        /// 0.08.
        /// </summary>
        public void Ring(float x, float y, float r0, float r1) => Arc(x, y, (r0 + r1) * 0.5f, r1 - r0, 0f, 360f);

        public void Arc(float x, float y, float r, float width, float fromDeg, float toDeg)
        {
            // One segment per 12 degrees, at least four: a full ring gets 30, the 230-degree hook
            // 19.
            int n = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 12f));
            float r0 = r - width * 0.5f, r1 = r + width * 0.5f;
            int pi = -1, po = -1;
            for (int i = 0; i <= n; i++)
            {
                float a = (fromDeg + (toDeg - fromDeg) * i / n) * Maths.Deg2Rad;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                int ii = Vert(x + r0 * cs, y + r0 * sn), oo = Vert(x + r1 * cs, y + r1 * sn);
                if (i > 0)
                {
                    vh.AddTriangle(pi, po, oo);
                    vh.AddTriangle(oo, ii, pi);
                }
                pi = ii; po = oo;
            }
        }

        public void Line(float x0, float y0, float x1, float y1, float width)
        {
            // The ends must differ, since a zero-length direction cannot be normalised. Half the
            // width is then laid off on each side.
            var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
            var n = new Vector2(-d.Y, d.X) * width * 0.5f;
            Polygon((x0 + n.X, y0 + n.Y), (x0 - n.X, y0 - n.Y), (x1 - n.X, y1 - n.Y), (x1 + n.X, y1 + n.Y));
        }

        public void Square(float x, float y, float half) => Polygon((x - half, y - half), (x - half, y + half), (x + half, y + half), (x + half, y - half));
    }
}
