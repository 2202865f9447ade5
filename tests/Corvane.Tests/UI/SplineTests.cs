/*
 * Checks the curve and line mathematics of the interface: spline values over a series or over
 * points, the inverse hyperbolic cosine, and the triangles built for thick lines. Calls are static
 * and share no state, so each test compares results with values known beforehand. The Mesh helper
 * reduces a triangulated line to its vertex and triangle counts.
 */
using System.Numerics;
using Corvane.UI;

namespace Corvane.Tests.UI;

public class SplineTests
{
    /// <summary>
    /// The index serves as the position: 2 is the value 1, and 2.5 lies between 1 and 5.
    /// </summary>
    static readonly float[] Values = [0, 2, 1, 5, 3];

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 3f)]
    public void The_series_passes_through_its_values_and_clamps_outside_them(float position, float value) =>
        Assert.Equal(value, SplineCalculator.GetValue(Values, position), 5);

    [Fact]
    public void Between_values_the_series_follows_the_catmull_rom_segment_and_points_use_their_coordinates()
    {
        // Position 2.5 is halfway from 1 to 5, with 2 and 3 as the outer neighbours that shape the
        // curve.
        Assert.Equal(SplineCalculator.Interpolate(2, 1, 5, 3, 0.5f), SplineCalculator.GetValue(Values, 2.5f), 5);
        Assert.Equal(1.5f, SplineCalculator.Interpolate(0, 1, 2, 3, 0.5f), 5);
        var points = Values.Select((v, i) => new Vector2(i, v)).ToList();
        Assert.Equal(SplineCalculator.GetValue(Values, 1.25f), SplineCalculator.GetValueY(points, 1.25f), 5);
        // The x coordinates are evenly spaced, so the curve through them is a straight line and
        // returns the position itself.
        Assert.Equal(1.25f, SplineCalculator.GetValueX(points, 1.25f), 4);
    }

    /// <summary>
    /// Below 1 the function has no real value and gives NaN. Squaring 1e300 would overflow to
    /// infinity; the expected result equals ln(2x) = ln 2 + 300 · ln 10 ≈ 691.47.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0)]
    [InlineData(0.5, double.NaN)]
    [InlineData(double.NaN, double.NaN)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(2.0, 1.3169578969248166)]
    [InlineData(1e300, 691.4686750787736)]
    public void Acosh_is_defined_from_one_and_does_not_overflow(double x, double expected) =>
        Assert.Equal(expected, SplineCalculator.Acosh(x), 9);

    static (int Vertices, int Triangles) Mesh(params Vector2[] points)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        LineTriangulator.Triangulate(vertices, triangles, points, points.Length, 0.5f, false);
        // An index outside the vertex list would make the mesh unusable, so this is checked for
        // each line before counting.
        Assert.All(triangles, t => Assert.InRange(t, 0, vertices.Count - 1));
        return (vertices.Count, triangles.Count / 3);
    }

    [Fact]
    public void Lines_get_square_caps_mitred_corners_and_bevels_beyond_the_limit()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        LineTriangulator.Triangulate(vertices, triangles, [Vector2.Zero, new Vector2(4, 0)], 2, 0.5f, false);
        Assert.Equal((4, 2), (vertices.Count, triangles.Count / 3));
        // Caps push the ends out by the half width.
        Assert.Equal(-0.5f, vertices.Min(v => v.X), 5);
        Assert.Equal(4.5f, vertices.Max(v => v.X), 5);

        // A mitred corner shares one pair of vertices: three points give 3 × 2 = 6 vertices and
        // two triangles per segment.
        Assert.Equal((6, 4), Mesh(Vector2.Zero, new Vector2(4, 0), new Vector2(4, 4)));
        float miter = LineTriangulator.ComputeMiter(out _, out _, new Vector2(1, 0), new Vector2(0, 1), 0.5f);
        // At a right angle the mitre reaches the half width divided by cos 45°, which is 0.5 · √2
        // ≈ 0.707.
        Assert.Equal(0.5f * MathF.Sqrt(2), miter, 5);
        // Turning by 170 degrees exceeds the mitre limit: one more vertex and triangle at the corner.
        float a = 170 * MathF.PI / 180;
        Assert.Equal((7, 5), Mesh(Vector2.Zero, new Vector2(4, 0), new Vector2(4 + 4 * MathF.Cos(a), 4 * MathF.Sin(a))));
        // 2.9 radians are about 166 degrees, still within the limit, so the corner stays mitred.
        Assert.Equal((6, 4), Mesh(Vector2.Zero, new Vector2(4, 0), new Vector2(4 + 4 * MathF.Cos(2.9f), 4 * MathF.Sin(2.9f))));
        // Points this close together count as one and have no direction, which avoids normalizing
        // a length near zero.
        Assert.Equal(Vector2.Zero, LineTriangulator.GetDirection(new Vector2(1, 1), new Vector2(1, 1.000001f)));
        Assert.Equal((0, 0), Mesh(Vector2.One));
    }
}
