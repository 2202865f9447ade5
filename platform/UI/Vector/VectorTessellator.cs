/*
 * Appends the triangles of a graphic's fills and strokes to a VertexHelper. Paint walks the styles
 * in order and sends each to Fill or Stroke, so later styles add their triangles after earlier
 * ones. Fill picks triangles in the outline's own coordinates and transforms only the emitted
 * vertices, while Stroke transforms the points first and measures widths and joins in the result.
 * Both borrow per-thread scratch lists that are cleared before use and hold nothing between calls.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Turns outlines into triangles: strokes as quads with mitred joins (bevelled past a limit), fills by ear clipping.</summary>
internal static class VectorTessellator
{
    /// <summary>
    /// Created on demand with ??= because an initializer on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic] static List<Vector2>? scratch;
    [ThreadStatic] static List<int>? indexScratch;

    public static void Paint(VectorGraphic g, List<Vector2> points, bool closed, VertexHelper vh, in Matrix3x2 m)
    {
        if (points.Count == 0) return;
        foreach (var style in g.Styles)
        {
            // A fill needs a closed outline of at least three points and a stroke at least two; a
            // style that does not qualify adds nothing.
            if (style is VectorFill fill && closed && points.Count >= 3) Fill(points, Color32.From(fill.Color), vh, m);
            else if (style is VectorStroke stroke && stroke.Width > 0 && points.Count >= 2) Stroke(points, closed, stroke, vh, m);
        }
    }

    public static void Fill(List<Vector2> points, Color32 color, VertexHelper vh, in Matrix3x2 m)
    {
        int start = vh.CurrentVertCount;
        foreach (var p in points) vh.AddVert(new Vector3(Vector2.Transform(p, m), 0), color, Vector2.Zero);
        var idx = indexScratch ??= new List<int>();
        idx.Clear();
        for (int i = 0; i < points.Count; i++) idx.Add(i);
        // IsEar takes a positive cross product as a convex corner, so the indices must run in the
        // direction of positive area. Only the index order is reversed; the vertices stay where
        // they were added.
        if (SignedArea(points) < 0) idx.Reverse();
        int guard = 0;
        while (idx.Count > 3 && guard++ < points.Count * points.Count)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (!IsEar(points, idx, a, b, c)) continue;
                // Cuts corner b off and searches again from the start. For the square (0,0),
                // (1,0), (1,1), (0,1) the first ear is 3, 0, 1, and the remaining 1, 2, 3 goes to
                // the fan below.
                vh.AddTriangle(start + a, start + b, start + c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        // What is left (a triangle, or a degenerate outline) is fanned.
        for (int i = 1; i + 1 < idx.Count; i++) vh.AddTriangle(start + idx[0], start + idx[i], start + idx[i + 1]);
    }

    static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool IsEar(List<Vector2> p, List<int> idx, int a, int b, int c)
    {
        // Zero or less means a straight or reflex corner, which cannot be cut off.
        if (Cross(p[a], p[b], p[c]) <= 0) return false;
        foreach (int k in idx)
        {
            if (k == a || k == b || k == c) continue;
            var q = p[k];
            // Points on an edge count as inside, and corners are skipped by index, so another
            // vertex at the same position as a corner also blocks the ear.
            if (Cross(p[a], p[b], q) >= 0 && Cross(p[b], p[c], q) >= 0 && Cross(p[c], p[a], q) >= 0) return false;
        }
        return true;
    }

    public static void Stroke(List<Vector2> source, bool closed, VectorStroke stroke, VertexHelper vh, in Matrix3x2 m)
    {
        var pts = scratch ??= new List<Vector2>();
        pts.Clear();
        foreach (var p in source)
        {
            var t = Vector2.Transform(p, m);
            // Points closer than 0.0001 after the transform are dropped, since so short a segment
            // gives no reliable direction.
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], t) > 1e-8f) pts.Add(t);
        }
        if (closed && pts.Count > 2 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-8f) pts.RemoveAt(pts.Count - 1);
        int n = pts.Count;
        if (n < 2) return;
        // Width scales with the transform (zooming a group thickens its lines).
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        float half = stroke.Width * 0.5f * scale;
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        if (closed) total += Vector2.Distance(pts[^1], pts[0]);
        // A closed stroke visits its first point twice, so the last quad joins up and the gradient
        // can end at 1 in a different colour than it began with at 0.
        int count = closed ? n + 1 : n;
        float run = 0;
        int start = vh.CurrentVertCount;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            var p = pts[i];
            if (k > 0) run += Vector2.Distance(pts[(k - 1) % n], p);
            Vector2 prevDir, nextDir;
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            prevDir = hasPrev ? Dir(pts[(i - 1 + n) % n], p) : Dir(p, pts[(i + 1) % n]);
            nextDir = hasNext ? Dir(p, pts[(i + 1) % n]) : prevDir;
            var normal = Perp(prevDir) + Perp(nextDir);
            float len = normal.Length();
            // When the path doubles back the two normals cancel out, so the next segment's normal
            // is used instead of dividing by nearly zero.
            normal = len < 1e-5f ? Perp(nextDir) : normal / len;
            float cos = Vector2.Dot(normal, Perp(nextDir));
            // Dividing by the cosine of half the turn keeps the line's width through the join: a
            // right angle gives about 1.41 half widths. From a cosine of 0.25 down the length is
            // held at four.
            float miter = cos > 0.25f ? half / cos : half * 4f;
            var col = Color32.From(stroke.Evaluate(total > 0 ? run / total : 0));
            vh.AddVert(new Vector3(p + normal * miter, 0), col, Vector2.Zero);
            vh.AddVert(new Vector3(p - normal * miter, 0), col, Vector2.Zero);
            if (k > 0)
            {
                int a = start + (k - 1) * 2, b = start + k * 2;
                vh.AddTriangle(a, a + 1, b + 1);
                vh.AddTriangle(b + 1, b, a);
            }
        }
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float l = d.Length();
        return l < 1e-8f ? new Vector2(1, 0) : d / l;
    }

    static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);
}
