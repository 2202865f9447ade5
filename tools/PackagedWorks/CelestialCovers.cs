/*
 * Paints four pictures of the sky in code and saves each as a JPEG named by its ID. Write walks
 * the list in All, hands each drawing method a fresh Canvas and encodes the result. The canvas
 * holds colours as floats; its shapes work out how much of a pixel they cover and pass that to
 * Blend, which mixes the new colour over what is there. Later shapes therefore cover earlier ones,
 * and the order of calls within a drawing decides what lies in front.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Tools;

/// <summary>
/// Covers of the celestial works, whose lab is still to come and so has no bench to capture: the sky drawn at the
/// cover's size, everything inside the middle band that the widest card keeps.
/// </summary>
public static class CelestialCovers
{
    /// <summary>
    /// The drawings below place their shapes at fixed pixel positions, so a change of cover size
    /// does not move or scale them.
    /// </summary>
    const int W = PackagedWorks.CoverWidth, H = PackagedWorks.CoverHeight;
    static readonly Vector3 Sun = new(1f, 0.82f, 0.35f), Orbit = new(0.55f, 0.62f, 0.8f), Planet = new(0.45f, 0.7f, 1f), Red = new(0.95f, 0.45f, 0.35f);

    public static IReadOnlyList<(string ID, Action<Canvas> Draw)> All { get; } =
    [
        ("5f0a00000000000000000009", SolarSystem),
        ("5f0a0000000000000000000a", KeplersLaws),
        ("5f0a0000000000000000000b", BinaryStars),
        ("5f0a0000000000000000000c", LagrangePoints),
    ];

    /// <summary>
    /// The folder must already exist, since writing a file does not create it; a cover of the same
    /// name is replaced.
    /// </summary>
    public static void Write(string models)
    {
        foreach (var (id, draw) in All)
        {
            var canvas = new Canvas();
            draw(canvas);
            File.WriteAllBytes(Path.Combine(models, id + ".jpg"), canvas.Image.EncodeJpeg(88));
        }
    }

    static void SolarSystem(Canvas c)
    {
        var centre = new Vector2(250, 160);
        float[] radii = [50, 85, 125, 175, 240];
        float[] angles = [0.6f, 2.2f, -0.4f, 0.25f, -0.1f];
        for (int i = 0; i < radii.Length; i++)
        {
            // The ring and its planet share the 0.4 flattening, which keeps the planet on the
            // line: for i = 3, radius 175 and angle 0.25 put it about 170 right of the centre and
            // 17 along y.
            c.Ellipse(centre, radii[i], radii[i] * 0.4f, Orbit, 1.2f);
            c.Disc(centre + new Vector2(MathF.Cos(angles[i]) * radii[i], MathF.Sin(angles[i]) * radii[i] * 0.4f), 5 + i % 3 * 2, i == 3 ? Red : Planet);
        }
        // Painted last because the innermost ring is only 20 pixels high from its centre, so part
        // of it passes behind this disc of radius 26.
        c.Disc(centre, 26, Sun, glow: 30);
    }

    static void KeplersLaws(Canvas c)
    {
        var centre = new Vector2(320, 160);
        // The sun belongs at a focus, not the centre: sqrt(230² - 95²) is about 209, which leaves
        // it some 21 pixels from the near end of the orbit.
        float a = 230, b = 95, focus = MathF.Sqrt(a * a - b * b);
        var sun = centre + new Vector2(-focus, 0);
        Vector2 At(float t) => centre + new Vector2(a * MathF.Cos(t), b * MathF.Sin(t));
        // Equal areas in equal times: a wide sector near the sun and a long thin one far from it.
        c.Sector(sun, At, MathF.PI - 1.1f, MathF.PI + 1.1f, new Vector3(0.35f, 0.5f, 0.85f));
        c.Sector(sun, At, -0.22f, 0.22f, new Vector3(0.35f, 0.5f, 0.85f));
        c.Ellipse(centre, a, b, Orbit, 1.5f);
        c.Disc(sun, 18, Sun, glow: 22);
        c.Disc(At(0.22f), 7, Planet);
    }

    static void BinaryStars(Canvas c)
    {
        var centre = new Vector2(320, 160);
        c.Ellipse(centre, 150, 62, Orbit, 1.2f);
        c.Ellipse(centre, 80, 33, Orbit, 1.2f);
        // Both stars use the same parameter, 0.5, with opposite signs, so they stay on opposite
        // sides of the common centre, the larger one on the smaller orbit.
        c.Disc(centre + new Vector2(-150, 0) * MathF.Cos(0.5f) + new Vector2(0, -62 * MathF.Sin(0.5f)), 12, new Vector3(0.7f, 0.82f, 1f), glow: 16);
        c.Disc(centre + new Vector2(80, 0) * MathF.Cos(0.5f) + new Vector2(0, 33 * MathF.Sin(0.5f)), 20, Sun, glow: 24);
        c.Disc(centre, 2.5f, new Vector3(0.8f, 0.8f, 0.85f));
    }

    static void LagrangePoints(Canvas c)
    {
        var sun = new Vector2(300, 160);
        float r = 190, squash = 0.45f;
        c.Ellipse(sun, r, r * squash, Orbit, 1.2f);
        var earth = sun + new Vector2(r, 0);
        c.Disc(sun, 24, Sun, glow: 26);
        c.Disc(earth, 9, Planet);
        Vector2 OnOrbit(float t) => sun + new Vector2(r * MathF.Cos(t), r * squash * MathF.Sin(t));
        // Two points lie 34 pixels either side of the planet, one opposite it on the orbit, and
        // two at 60 degrees ahead and behind, measured before the flattening.
        Vector2[] points = [earth - new Vector2(34, 0), earth + new Vector2(34, 0), OnOrbit(MathF.PI), OnOrbit(MathF.PI / 3), OnOrbit(-MathF.PI / 3)];
        foreach (var p in points) c.Cross(p, 7, Red);
    }

    /// <summary>A night sky to draw on, with a few stars; shapes blend in with soft edges.</summary>
    public sealed class Canvas
    {
        readonly Vector3[] pixels = new Vector3[W * H];

        public Canvas()
        {
            // The fixed seed gives every cover the same stars on each run; an added or reordered
            // draw from it would change the sky.
            var random = new Random(7);
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    pixels[y * W + x] = Vector3.Lerp(new Vector3(0.03f, 0.04f, 0.12f), new Vector3(0.1f, 0.1f, 0.3f), (x + y) / (float)(W + H));
            for (int i = 0; i < 140; i++) Blend(random.Next(W), random.Next(H), new Vector3(0.85f), 0.3f + 0.5f * (float)random.NextDouble());
        }

        public RgbImage Image
        {
            get
            {
                var bytes = new byte[W * H * 3];
                for (int i = 0; i < pixels.Length; i++)
                {
                    // Clamping comes first, as a value outside 0 to 1 would not fit the byte; the
                    // cast then drops the fraction, so 0.5 becomes 127.
                    bytes[i * 3] = (byte)(Math.Clamp(pixels[i].X, 0, 1) * 255);
                    bytes[i * 3 + 1] = (byte)(Math.Clamp(pixels[i].Y, 0, 1) * 255);
                    bytes[i * 3 + 2] = (byte)(Math.Clamp(pixels[i].Z, 0, 1) * 255);
                }
                return new RgbImage(W, H, bytes);
            }
        }

        void Blend(int x, int y, Vector3 color, float alpha)
        {
            // Pixels off the canvas are skipped, which lets shapes and their glow run over the
            // border.
            if (x < 0 || y < 0 || x >= W || y >= H || alpha <= 0) return;
            ref var p = ref pixels[y * W + x];
            p = Vector3.Lerp(p, color, Math.Min(alpha, 1f));
        }

        /// <summary>Paints every pixel by its distance to a shape: full inside, fading over one pixel at the edge.</summary>
        void Shape(Func<Vector2, float> distance, Vector3 color, float glow = 0)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                    // The halo lies only outside the shape and fades with the square: halfway out
                    // its strength is 0.35 * 0.25, about 0.09.
                    if (glow > 0 && d > 0 && d < glow) Blend(x, y, color, 0.35f * (1 - d / glow) * (1 - d / glow));
                    // Coverage at the pixel's centre: 1 from half a pixel inside, 0.5 on the edge,
                    // 0 from half a pixel outside.
                    Blend(x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
                }
        }

        public void Disc(Vector2 centre, float radius, Vector3 color, float glow = 0) => Shape(p => Vector2.Distance(p, centre) - radius, color, glow);

        public void Ellipse(Vector2 centre, float a, float b, Vector3 color, float width) => Shape(p =>
        {
            var q = (p - centre) / new Vector2(a, b);
            float k = q.Length();
            // The distance to the ring, measured along the gradient of the ellipse's equation.
            var gradient = new Vector2(q.X / a, q.Y / b);
            // Dividing by the gradient turns the unitless k - 1 into pixels: with a = 150, a point
            // 2 pixels outside on the long axis gives about 1.97. The floor avoids dividing by
            // zero at the centre, which comes out far from the ring.
            return MathF.Abs(k - 1) / MathF.Max(gradient.Length(), 1e-6f) - width / 2;
        }, color);

        public void Sector(Vector2 apex, Func<float, Vector2> at, float from, float to, Vector3 color)
        {
            const int steps = 64;
            for (int i = 0; i < steps; i++)
            {
                // The curve is replaced by 64 chords, each closing a triangle with the apex;
                // neighbours share an end point, so the fan has no gaps.
                Vector2 a = at(from + (to - from) * i / steps), b = at(from + (to - from) * (i + 1) / steps);
                Triangle(apex, a, b, color, 0.45f);
            }
        }

        void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector3 color, float alpha)
        {
            int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float s1 = Side(a, b, p), s2 = Side(b, c, p), s3 = Side(c, a, p);
                    // Three equal signs mean the point is inside; accepting both signs makes the
                    // order of the corners irrelevant.
                    if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0)) Blend(x, y, color, alpha);
                }
        }

        public void Cross(Vector2 centre, float size, Vector3 color)
        {
            Shape(p => Segment(p, centre - new Vector2(size), centre + new Vector2(size)) - 1.3f, color);
            Shape(p => Segment(p, centre + new Vector2(-size, size), centre + new Vector2(size, -size)) - 1.3f, color);
        }

        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping holds the nearest point between the ends, which rounds the tips of the
            // stroke. The ends must differ, or this divides zero by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + t * ab);
        }
    }
}
