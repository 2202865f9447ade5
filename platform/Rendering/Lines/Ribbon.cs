/*
 * Turns a point path into triangles that face the camera. Draw first gives each point a sideways
 * vector at right angles to both the path and the line to the eye, then emits two triangles per
 * segment from those vectors. Vertices go straight into the pass's immediate batch, so the caller
 * opens it before Draw and closes it afterwards, as TrailRenderer does.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>Camera-facing strips through points, with widths and colours interpolated along them.</summary>
internal static class Ribbon
{
    /// <summary>
    /// Draws a strip through world points; <paramref name="width"/> and <paramref name="color"/> take the fraction
    /// 0 → 1 along the strip.
    /// </summary>
    public static void Draw(RenderPass pass, ReadOnlySpan<Vector3> points, bool loop, LineJoin join, Func<float, float> width, Func<float, Color> color)
    {
        int n = points.Length;
        if (n < 2) return;
        int segments = loop ? n : n - 1;
        Span<Vector3> sides = n <= 1024 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var prev = i > 0 ? points[i - 1] : loop ? points[n - 1] : points[i];
            var next = i < n - 1 ? points[i + 1] : loop ? points[0] : points[i];
            var toEye = Vectors.Normalized(pass.Eye - points[i]);
            var tIn = Vectors.Normalized(points[i] - prev);
            var tOut = Vectors.Normalized(next - points[i]);
            var tangent = Vectors.Normalized(tIn + tOut);
            // The tangent is zero where the path doubles back exactly, since the two directions
            // cancel; one segment's direction then stands in.
            if (tangent == Vector3.Zero) tangent = tOut != Vector3.Zero ? tOut : tIn;
            var side = Vectors.Normalized(Vector3.Cross(tangent, toEye));
            if (side == Vector3.Zero) side = pass.Up;
            float scale = 1f;
            if (join == LineJoin.Miter && tIn != Vector3.Zero && tOut != Vector3.Zero)
            {
                var segSide = Vectors.Normalized(Vector3.Cross(tOut, toEye));
                float cos = MathF.Abs(Vector3.Dot(side, segSide));
                // Widens the corner so that its edges stay parallel: a right-angle turn seen
                // face-on has cos 0.707 and scale 1.41. The 0.25 floor caps spikes at four times
                // the width.
                scale = 1f / MathF.Max(cos, 0.25f);
            }
            sides[i] = side * scale;
        }
        for (int s = 0; s < segments; s++)
        {
            // The modulo closes a loop: with four points, segment 3 joins point 3 to point 0 and
            // runs from fraction 0.75 to 1.
            int a = s, b = (s + 1) % n;
            float fa = segments == 0 ? 0 : s / (float)segments, fb = (s + 1) / (float)segments;
            var sa = join == LineJoin.None ? SegmentSide(pass, points[a], points[b]) : sides[a];
            var sb = join == LineJoin.None ? sa : sides[b];
            float wa = width(fa) * 0.5f, wb = width(fb) * 0.5f;
            var ca = RenderPass.ToRaylib(color(fa));
            var cb = RenderPass.ToRaylib(color(fb));
            var a0 = points[a] - sa * wa;
            var a1 = points[a] + sa * wa;
            var b0 = points[b] - sb * wb;
            var b1 = points[b] + sb * wb;
            RenderPass.Vertex(a0, ca, 0, fa);
            RenderPass.Vertex(b0, cb, 0, fb);
            RenderPass.Vertex(b1, cb, 1, fb);
            RenderPass.Vertex(a0, ca, 0, fa);
            RenderPass.Vertex(b1, cb, 1, fb);
            RenderPass.Vertex(a1, ca, 1, fa);
        }
    }

    static Vector3 SegmentSide(RenderPass pass, Vector3 a, Vector3 b)
    {
        var side = Vectors.Normalized(Vector3.Cross(b - a, pass.Eye - a));
        return side == Vector3.Zero ? pass.Up : side;
    }
}
