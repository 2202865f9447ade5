/*
 * Walks the points once and appends vertices and triangle indices to the caller's lists. Each
 * segment starts from the two edge vertices at k and k + 1 that the step before left, and
 * Triangulate uses the direction, normal and mitre helpers to place the vertices at its far end.
 * Indices count from 0, so the vertex list must be empty on entry.
 */
using System.Numerics;

namespace Corvane.UI;

/// <summary>Turns a 2D polyline into a triangle mesh of constant width, with square end caps and mitred (or bevelled) corners.</summary>
public static class LineTriangulator
{
    /// <summary>
    /// Longest mitre, in half widths, before a corner is bevelled. The ratio is 1 / cos(half the
    /// turn), so 10 is passed at turns above about 168.5 degrees.
    /// </summary>
    const float MiterLimit = 10;

    /// <summary>Unit vector from B to A; zero when they are closer than 1e-5.</summary>
    public static Vector2 GetDirection(Vector2 A, Vector2 B)
    {
        var d = A - B;
        float length = d.Length();
        return length < 1e-5f ? Vector2.Zero : d / length;
    }

    public static Vector2 GetNormal(Vector2 Vector) => new(-Vector.Y, Vector.X);

    /// <summary>
    /// The vertex on the minus side of the normal goes in first; Triangulate's index patterns
    /// depend on this order.
    /// </summary>
    public static void Extrusions(List<Vector3> Vertices, Vector2 Point, Vector2 Normal, float Scale)
    {
        var a = Point - Normal * Scale;
        var b = Point + Normal * Scale;
        Vertices.Add(new Vector3(a, 0));
        Vertices.Add(new Vector3(b, 0));
    }

    /// <summary>
    /// For unit directions (1, 0) and (0, 1) the tangent is about (0.71, 0.71), and the result is
    /// about 1.41 half widths.
    /// </summary>
    public static float ComputeMiter(out Vector2 Tangent, out Vector2 Miter, Vector2 D1, Vector2 D2, float HalfWidth)
    {
        var sum = D1 + D2;
        Tangent = sum.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(sum);
        Miter = new Vector2(-Tangent.Y, Tangent.X);
        return HalfWidth / Vector2.Dot(D1, Tangent);
    }

    public static void Triangulate(List<Vector3> Vertices, List<int> Triangles, Vector2[] Points, int Length, float HalfWidth, bool Closed)
    {
        ArgumentNullException.ThrowIfNull(Points);
        if (Closed ? Length < 1 : Length < 2) return;
        float h = HalfWidth;
        var normal = Vector2.Zero;
        int orientation = -1, k = 0;
        int segments = Closed ? Length : Length - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 last, cur;
            int curIndex;
            if (Closed)
            {
                // A closed line begins with the segment from the last point to the first.
                curIndex = i;
                last = Points[i == 0 ? Length - 1 : i - 1];
            }
            else
            {
                curIndex = i + 1;
                last = Points[i];
            }
            cur = Points[curIndex];
            bool isFinal = curIndex == Length - 1;
            bool hasNext = Closed || !isFinal;
            var next = hasNext ? Points[isFinal ? 0 : curIndex + 1] : default;
            var a = GetDirection(cur, last);
            var n = GetNormal(a);
            if (i == 0)
            {
                normal = n;
                if (!Closed) last -= a * h;
                Extrusions(Vertices, last, normal, h);
            }
            else if (isFinal) normal = n;
            // Index k + 2 is added further down; the quad's second triangle depends on the kind of
            // corner.
            Triangles.Add(k);
            Triangles.Add(k + 1);
            Triangles.Add(k + 2);
            if (hasNext)
            {
                var b = GetDirection(next, cur);
                float miter = ComputeMiter(out var tangent, out var m, a, b, h);
                if (miter / h > MiterLimit)
                {
                    // The side the line turns towards gets one mitre vertex, the outer side two,
                    // joined by the bevel triangle.
                    float flip = Vector2.Dot(tangent, normal) < 0 ? -1 : 1;
                    Vertices.Add(new Vector3(cur - normal * (h * flip), 0));
                    Vertices.Add(new Vector3(cur + m * (miter * flip), 0));
                    if (orientation != -flip) AddTriangle(Triangles, k, k + 2, k + 3);
                    else AddTriangle(Triangles, k + 2, k + 1, k + 3);
                    AddTriangle(Triangles, k + 2, k + 3, k + 4);
                    normal = GetNormal(b);
                    Vertices.Add(new Vector3(cur - normal * (h * flip), 0));
                    // The next pair is the mitre vertex and the second outer one. With flip 1 the
                    // plus side comes first, which orientation records.
                    k += 3;
                    orientation = (int)flip;
                }
                else
                {
                    Extrusions(Vertices, cur, m, miter);
                    // Orientation 1 means a swapped pair, so the quad's other diagonal is used.
                    if (orientation == 1) AddTriangle(Triangles, k, k + 2, k + 3);
                    else AddTriangle(Triangles, k + 2, k + 1, k + 3);
                    normal = m;
                    k += 2;
                    orientation = -1;
                }
            }
            else
            {
                Extrusions(Vertices, cur + a * h, normal, h);
                if (orientation == 1) AddTriangle(Triangles, k, k + 2, k + 3);
                else AddTriangle(Triangles, k + 2, k + 1, k + 3);
                k += 2;
            }
        }
    }

    static void AddTriangle(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
