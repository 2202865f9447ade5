/*
 * Checks the route a wire takes around the footprints of parts and the hanging curve drawn along
 * that route. Each test places resistors on its own CircuitBench, usually wires two pins, and runs
 * a few frames so that routes and curves catch up. It then reads Waypoints, the route in the bench
 * plane, Interpolations, the curve's points with their heights, and LastLength. The last test
 * calls the sag formula directly, without a bench.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Wires;

public class RoutingTests
{
    /// <summary>Two resistors 30 cm apart with a wire from the first's right post to the second's left post.</summary>
    static (TestResistor A, TestResistor C, CircuitWire Wire) Span(CircuitBench bench)
    {
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.15f);
        var c = bench.Place<TestResistor>(TestParts.Resistor, 0.15f);
        return (a, c, bench.Wire(a, 1, c, 0));
    }

    /// <summary>
    /// Running frames lets wires catch up with the parts, so it belongs between a change and the
    /// reading of its result.
    /// </summary>
    static void Refresh(CircuitBench bench, int frames = 3) => bench.Host.RunFrames(frames);

    [Fact]
    public void A_clear_wire_runs_straight_and_ignores_its_own_parts_footprints()
    {
        using var bench = new CircuitBench();
        var (a, c, wire) = Span(bench);
        Refresh(bench);
        // A clear route holds just the two pins' plane positions, with nothing added between them.
        Assert.Equal([a.Pins[1].PlanePosition, c.Pins[0].PlanePosition], wire.Waypoints);
        // Between two terminals of one part, across its own body.
        var own = bench.Wire(a, 0, a, 1);
        Refresh(bench);
        // Two waypoints mean no detour, although the part's own footprint lies between its pins.
        Assert.Equal(2, own.Waypoints.Count);
    }

    [Fact]
    public void A_blocked_wire_goes_around_the_corners_and_collapses_when_the_obstacle_moves_away()
    {
        using var bench = new CircuitBench();
        var (_, _, wire) = Span(bench);
        // Placed midway between the two parts and turned, so that its long side lies across the
        // wire's straight path.
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0, 0, yaw: 90);
        Refresh(bench);
        // Around one corner of the obstacle's footprint (turned a quarter: 2 cm along x, 7 cm along z).
        Assert.InRange(wire.Waypoints.Count, 3, 5);
        // The first and last waypoints are pins and are skipped below. Each one between them must
        // be a corner of the obstacle, to within 1e-5.
        var corners = b.Collider2D!.Corners;
        Assert.All(wire.Waypoints.Skip(1).SkipLast(1), p => Assert.Contains(corners, c => Vector2.Distance(c, p) < 1e-5f));
        Assert.True(wire.CheckWaypoint(wire.Waypoints[0], wire.Waypoints[1], out _, null));
        float routed = wire.LastLength;
        // A pin sits 2 cm from its part's centre, so the straight span is 0.30 - 0.04 = 0.26 m and
        // a detour must be longer.
        Assert.True(routed > 0.26f);

        // 30 cm along z takes the obstacle off the straight line, so the old corners have to be
        // dropped from the route.
        b.Transform.Position = new Vector3(0, 0, 0.3f);
        Refresh(bench);
        Assert.Equal(2, wire.Waypoints.Count);
        Assert.True(wire.LastLength < routed);
    }

    [Fact]
    public void With_no_wires_the_footprints_are_not_refreshed()
    {
        using var bench = new CircuitBench();
        var part = bench.Place<TestResistor>(TestParts.Resistor, 0);
        Refresh(bench);
        // Copied, so that a later change to the corners in place could not alter the values
        // compared against.
        var before = part.Collider2D!.Corners.ToArray();
        part.Transform.Position = new Vector3(0.2f, 0, 0);
        Refresh(bench);
        // The part has moved 20 cm, yet the corners are still those of its first place, because no
        // wire needed them.
        Assert.Equal(before, part.Collider2D.Corners);
        // The box casts hit follows the part by itself all the same.
        Assert.True(part.Collider2D.Collider.OverlapPoint(new Vector2(0.2f, 0)));
    }

    [Fact]
    public void A_footprint_is_the_parts_meshes_seen_from_above_padded_along_its_length()
    {
        using var bench = new CircuitBench();
        var part = bench.Place<TestResistor>(TestParts.Resistor, 0.1f, 0.05f, yaw: 90);
        var box = part.Collider2D!.Collider;
        // Base 5 cm by 2 cm, the last post not measured, padded by 2 cm along x.
        Assert.Equal(0.07f, box.Size.X, 3);
        Assert.Equal(0.02f, box.Size.Y, 3);
        var (centre, half, _) = box.WorldBox;
        // The box may sit off the part's position, but by less than 1.1 cm.
        Assert.True(Vector2.Distance(new Vector2(0.1f, 0.05f), centre) < 0.011f);
        // Turned a quarter: its length now lies along world z.
        Assert.True(box.OverlapPoint(new Vector2(0.1f, 0.08f)));
        // 3 cm along x is outside the 2 cm width, while the same 3 cm along z was inside the 7 cm
        // length.
        Assert.False(box.OverlapPoint(new Vector2(0.13f, 0.05f)));
    }

    /// <summary>
    /// The number of points does not shrink in proportion to the length: 1 m takes 100, 5 cm still
    /// takes 10 rather than 5, and 1 mm takes 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.05f, 10)]
    [InlineData(0.001f, 3)]
    public void Each_segment_gets_its_share_of_curve_points(float length, int points)
    {
        using var bench = new CircuitBench();
        var (_, _, wire) = Span(bench);
        Refresh(bench);
        // The route is replaced by hand with a single segment of known length, and Render is
        // called directly so that no frame can reroute it first.
        wire.Waypoints.Clear();
        wire.Waypoints.AddRange([Vector2.Zero, new Vector2(length, 0)]);
        // No route has a negative length, so the stored length cannot match the new one when
        // Render runs.
        wire.LastLength = -1;
        wire.Render();
        Assert.Equal(points, wire.Interpolations.Count);
        Assert.Equal(points, wire.Distances.Count);
        Assert.All(wire.Interpolations, p => Assert.True(float.IsFinite(p.Y)));
    }

    [Fact]
    public void A_metre_of_wire_between_equal_heights_hangs_lowest_at_its_middle()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.48f);
        var c = bench.Place<TestResistor>(TestParts.Resistor, 0.48f);
        var wire = bench.Wire(a, 0, c, 1);
        // The outer pins add 2 cm at each end: 0.96 + 0.04 = 1 m.
        float span = Vector2.Distance(a.Pins[0].PlanePosition, c.Pins[1].PlanePosition);
        Assert.Equal(1, span, 3);
        Refresh(bench);
        float anchor = a.Pins[0].WirePosition!.Position.Y;
        // Tuples compare by height first and then by index, so among equal heights the earliest
        // point wins.
        int lowest = wire.Interpolations.Select((p, i) => (p.Y, i)).Min().i;
        Assert.InRange(lowest, wire.Interpolations.Count / 2 - 2, wire.Interpolations.Count / 2 + 2);
        // At 1 m the sag scale is 30, so the middle hangs (cosh 1 - 1) / 30 = 0.543 / 30, about
        // 1.8 cm below the pins.
        Assert.Equal(-(Math.Cosh(1) - 1) / 30, wire.Interpolations[lowest].Y - anchor, 4);
        Assert.Equal(anchor, wire.Interpolations[0].Y, 4);
        Assert.Equal(anchor, wire.Interpolations[^1].Y, 4);
        Assert.Equal(1, wire.Canvas!.LineCount);
    }

    [Fact]
    public void A_bench_carried_up_and_scaled_as_a_whole_redraws_its_wires_hanging_alike_at_its_scale()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.48f);
        var c = bench.Place<TestResistor>(TestParts.Resistor, 0.48f);
        var wire = bench.Wire(a, 0, c, 1);
        Refresh(bench);
        // The depth is measured before the root changes, as the base for the ratio at the end.
        float sag = wire.Interpolations[0].Y - wire.Interpolations.Min(p => p.Y);
        // As an AR tabletop carries it: lifted onto a table and shown at half size, no route changes.
        var root = bench.Mode.Instances!.Transform.Parent!;
        // The wire sits two levels below the same root as the parts, so moving or scaling the root
        // carries both together.
        Assert.Same(root, wire.Transform.Parent!.Parent);
        root.Position = new Vector3(0, 0.75f, 0);
        root.LocalScale = new Vector3(0.5f);
        Refresh(bench);
        float anchor = a.Pins[0].WirePosition!.Position.Y;
        // The root's 0.75 m plus the pin's own height above the bench, which is under 5 cm at half
        // scale.
        Assert.InRange(anchor, 0.75f, 0.8f);
        Assert.Equal(anchor, wire.Interpolations[0].Y, 4);
        // Half the depth (the curve is sampled at the bench's point spacing, so within a hair).
        Assert.InRange((wire.Interpolations[0].Y - wire.Interpolations.Min(p => p.Y)) / sag, 0.495f, 0.505f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.004f)]
    [InlineData(0f)]
    public void A_wire_of_a_centimetre_or_less_hangs_a_finite_sag(float length)
    {
        // Zero length is the edge case: the scale must stay a finite positive number there too.
        double scale = CircuitWire.SagScale(length);
        Assert.True(double.IsFinite(scale) && scale > 0);
        // Fixes the value at 1 m, the same 30 that the test of the metre-long wire divides by.
        Assert.Equal(30, CircuitWire.SagScale(1f), 6);
    }
}
