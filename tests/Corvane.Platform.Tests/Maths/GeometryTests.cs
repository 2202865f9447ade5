/*
 * Checks the geometry helpers against values worked out by hand: growing and ray-testing boxes,
 * rectangle edges, planes, camera projection and two scalar functions. The tests share no state,
 * and each builds its own shapes. The camera tests run points through a conversion and back, so
 * they catch a pair of methods that disagree, and pin absolute positions separately with the
 * centre of the view and its top edge.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Maths;

public class GeometryTests
{
    [Fact]
    public void Bounds_encapsulate_points_and_boxes()
    {
        // A box of zero size still counts as the point at its centre, which is why Min keeps y and
        // z at 0 after the next two points.
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(1, 2, 3));
        b.Encapsulate(new Vector3(-1, 0, 0));
        Assert.Equal(new Vector3(-1, 0, 0), b.Min);
        Assert.Equal(new Vector3(1, 2, 3), b.Max);
        Assert.Equal(new Vector3(0, 1, 1.5f), b.Center);
        // The second argument is the full size, so this box spans x 4 to 6 and y and z -1 to 1. It
        // therefore raises only the x of Max, and lowers only the y and z of Min.
        b.Encapsulate(new Bounds(new Vector3(5, 0, 0), new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(6, 2, 3), b.Max);
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
        Assert.True(b.Contains(new Vector3(0, 0, 0)));
        Assert.False(b.Contains(new Vector3(0, 5, 0)));
    }

    // Left and bottom edges belong to the rectangle, right and top edges to its neighbours.
    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(39.99f, 59.99f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.99f, 30f, false)]
    [InlineData(20f, 19.99f, false)]
    public void Rect_contains_its_left_and_bottom_edges_but_not_its_right_and_top(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(10, 20, 30, 40).Contains(new Vector2(x, y)));

    [Fact]
    public void Bounds_ray_test_reports_the_entry_distance()
    {
        // With a full depth of 2 around z = 10 the near face lies at z = 9, which is the distance
        // expected from the origin.
        var b = new Bounds(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.True(b.IntersectRay(new Ray(Vector3.Zero, Vectors.Forward), out var d));
        Assert.Equal(9f, d, 4);
        Assert.False(b.IntersectRay(new Ray(Vector3.Zero, Vectors.Back), out _));
        Assert.False(b.IntersectRay(new Ray(new Vector3(5, 0, 0), Vectors.Forward), out _));
    }

    [Theory]
    // origin y, direction, expected result, expected distance
    [InlineData(5f, 0f, -1f, 0f, true, 5f)]     // straight down onto y = 0
    [InlineData(5f, 0f, 1f, 0f, false, -5f)]    // plane behind the ray: negative distance
    [InlineData(5f, 1f, 0f, 0f, false, 0f)]     // parallel: distance 0
    [InlineData(-2f, 0f, 1f, 0f, true, 2f)]
    public void Plane_raycast(float originY, float dx, float dy, float dz, bool hit, float distance)
    {
        var plane = PlaneExtensions.FromNormalAndPoint(Vectors.Up, Vector3.Zero);
        Assert.Equal(hit, plane.Raycast(new Ray(new Vector3(1, originY, 2), new Vector3(dx, dy, dz)), out var enter));
        // The distance is checked on a miss too, so Raycast has to set it whatever it returns.
        Assert.Equal(distance, enter, 4);
    }

    [Fact]
    public void Plane_distances_and_closest_points()
    {
        // The normal is passed with length 2 on purpose. The point at y = 3 is 2 above the plane
        // at y = 1, and a normal left unscaled would report 4.
        var plane = PlaneExtensions.FromNormalAndPoint(new Vector3(0, 2, 0), new Vector3(0, 1, 0));
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(4, 3, 4)), 5);
        Assert.True(plane.GetSide(new Vector3(0, 3, 0)));
        Assert.Equal(new Vector3(4, 1, 4), plane.ClosestPointOnPlane(new Vector3(4, 3, 4)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_viewport_and_world_convert_both_ways_at_a_depth(bool orthographic)
    {
        var cam = new CameraProjection(new Vector3(1, 5, -10), Rotations.Euler(20, 30, 0), new Rect(0, 0, 1280, 800), 60f)
        {
            Orthographic = orthographic,
            OrthographicSize = 4f,
        };
        var screen = new Vector3(300, 200, 12);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        // The tolerance covers pixels in x and y and world units of depth in z at once.
        Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} vs {back}");
        // 640 / 1280 and 400 / 800 both give 0.5, while the depth of 3 passes through unchanged.
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f), cam.ScreenToViewportPoint(new Vector3(640, 400, 3)));
        // The centre of the view lies straight ahead.
        var ahead = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 7f));
        Assert.True(Vector3.Distance(cam.Position + Rotations.Rotate(cam.Rotation, Vectors.Forward) * 7f, ahead) < 1e-4f);
        var ray = cam.ScreenPointToRay(screen);
        // Measured from the ray's own origin rather than the camera's position, because
        // orthographic rays run parallel and do not all start at one point.
        var onRay = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(world, onRay) < 1e-2f);
    }

    [Fact]
    public void Top_of_a_perspective_view_matches_the_field_of_view()
    {
        // Half of 90° is 45°, whose tangent is 1, so at depth 10 the top edge is 10 above the
        // axis.
        var cam = new CameraProjection(Vector3.Zero, Quaternion.Identity, new Rect(0, 0, 100, 100), 90f);
        var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f));
        Assert.Equal(10f, top.Y, 3);
        Assert.Equal(new Vector3(0.5f, 1f, 10f), cam.WorldToViewportPoint(top));
    }

    /// <summary>
    /// Adding a half and rounding down would turn 2.5 into 3 and 6.5 into 7; these cases rule that
    /// out.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(7.5f, 8)]
    [InlineData(6.5f, 6)]
    public void Rounding_to_integers_takes_halves_to_even(float value, int expected) =>
        Assert.Equal(expected, Platform.Maths.RoundToInt(value));

    /// <summary>
    /// 350 - 10 is 340, more than half a turn, so a full turn comes off and leaves -20. An exact
    /// half turn comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Platform.Maths.DeltaAngle(from, to), 4);
}
