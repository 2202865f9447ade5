/*
 * Checks how Fieldline.Calculate steps through a field and when it ends, cuts or drops the line.
 * Each test gives the engine a field, builds a line with Line and passes it to Trace, which
 * calculates it and returns its points. Without a manager or workers, the result is there as soon
 * as the call returns. Most bounds are multiples of the step length L, because the tracer's arrow
 * spacing and its limits for dropping a line scale with it.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

/// <summary>The tracer run on the test thread against fields of known shape.</summary>
public sealed class FieldlineTests : IDisposable
{
    /// <summary>
    /// Given to each line as its SegmentLength. Steps may grow to 3 L = 0.015, so a bound on where
    /// a line ends allows for at least that much.
    /// </summary>
    const float L = 0.005f;
    readonly FieldScene scene = new();
    ElectromagnetEngine Engine => scene.Engine;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Sets by hand what marking through a manager would otherwise supply, NeedsUpdate included. A
    /// coefficient of 1 follows the field and -1 runs against it; the 0.8 limit is half the side of
    /// the square that bounds the line.
    /// </summary>
    Fieldline Line(Vector3 seed, FieldType type = FieldType.Magnetic, int coefficient = 1, int segments = 100, float backTolerance = 0.5f)
    {
        var obj = new SceneObject("Line");
        var line = obj.AddComponent<Fieldline>();
        line.Engine = Engine;
        line.FieldType = type;
        line.Coefficient = coefficient;
        line.SegmentCount = segments;
        line.Position = seed;
        line.SegmentLength = L;
        line.BackTolerance = backTolerance;
        line.SegmentLimit = 0.8f;
        line.NeedsUpdate = true;
        return line;
    }

    /// <summary>
    /// Checks the flags for each trace, so even a line that comes out empty must count as
    /// calculated and ready to draw. The list returned is the line's own.
    /// </summary>
    static List<Vector3> Trace(Fieldline line)
    {
        line.Calculate();
        Assert.False(line.NeedsUpdate);
        Assert.True(line.NeedsRendering);
        return line.Positions2;
    }

    [Fact]
    public void A_seed_where_the_field_is_zero_gives_an_empty_line()
    {
        var line = Line(Vector3.Zero);
        Assert.Empty(Trace(line));
        Assert.Empty(line.Arrows2);
    }

    [Fact]
    public void One_segment_is_the_seed_alone()
    {
        Engine.ambientMagneticField = new Vector3(1, 0, 0);
        // SegmentCount counts points with the seed included: 1 allows no step at all, and the
        // default 100 allows 99.
        Assert.Equal(new[] { new Vector3(0.1f, 0, 0) }, Trace(Line(new Vector3(0.1f, 0, 0), segments: 1)));
    }

    [Fact]
    public void A_line_in_a_uniform_field_runs_straight_until_it_leaves_the_square_with_an_arrow_every_ten_steps_of_length()
    {
        Engine.ambientMagneticField = new Vector3(0, 0, 2e-3f);
        var line = Line(new Vector3(0, 0, 0.5f));
        var points = Trace(line);
        // From 0.5 to the edge at 0.8 is 0.3, which takes at least 20 steps of 0.015, so more than
        // 10 points are certain.
        Assert.True(points.Count > 10);
        Assert.All(points, p => Assert.True(MathF.Abs(p.Z) <= 0.8f && MathF.Abs(p.X) < 1e-6f));
        // The step grows to 3 L in an even field, so the last point lies within one step of the edge.
        Assert.True(points[^1].Z > 0.8f - 3 * L - 1e-4f);
        // Arrows2 holds indices into the points, not positions.
        var arrows = line.Arrows2;
        Assert.NotEmpty(arrows);
        for (int k = 1; k < arrows.Count; k++)
        {
            // An arrow goes on the first point at least 10 L past the previous one, so the gap can
            // overshoot by one step at most: between 0.05 and 0.065.
            float gap = points[arrows[k]].Z - points[arrows[k - 1]].Z;
            Assert.InRange(gap, 10 * L - 1e-4f, 10 * L + 3 * L + 1e-4f);
        }
    }

    [Theory]
    [InlineData(2e-3f)]
    [InlineData(1e-6f)]
    [InlineData(1e-12f)]
    public void A_faint_field_is_followed_as_far_as_a_strong_one(float strength)
    {
        // A bar magnet's field is below 1e-5 T a hand's breadth away; its lines go on there all the same.
        Engine.ambientMagneticField = new Vector3(strength, 0, strength);
        // Reaching the edge along the diagonal takes 0.8 × √2 ≈ 1.13, within the 99 × 0.015 =
        // 1.485 that the steps can cover. The line therefore ends at the edge and not at its step
        // limit.
        var points = Trace(Line(new Vector3(0, 0, 0)));
        Assert.True(points[^1].X > 0.8f - 3 * L - 1e-4f, $"ends at {points[^1]}");
        Assert.All(points, p => Assert.Equal(p.X, p.Z, 1e-5f));
    }

    [Fact]
    public void A_line_stops_at_its_step_limit_when_it_never_leaves_the_square()
    {
        // A circle of radius 0.3 about the y axis does not close within 99 steps of at most 3 L.
        Engine.RegisterMagneticField(p => new Vector3(-p.Z, 0, p.X));
        var points = Trace(Line(new Vector3(0.3f, 0, 0)));
        Assert.Equal(100, points.Count);
        // The band is wider outward than inward because a step along the tangent ends slightly
        // outside the circle. The circumference, about 1.88, exceeds the 1.485 the steps can
        // cover.
        Assert.All(points, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.295f, 0.31f));
    }

    [Fact]
    public void A_backward_line_follows_the_field_the_other_way()
    {
        Engine.ambientMagneticField = new Vector3(1, 0, 0);
        var points = Trace(Line(Vector3.Zero, coefficient: -1, segments: 10));
        Assert.True(points[^1].X < -5 * L);
    }

    [Theory]
    [InlineData(0.02f, 0)]      // turns back within 10 L of travel: dropped
    [InlineData(0.3f, -1)]      // later: only the last point goes
    public void A_line_that_turns_back_is_dropped_early_or_cut_later(float turn, int expected)
    {
        // The field points towards the plane x = turn from both sides, so a line crossing it meets
        // a reversed direction. The turn at 0.02 is 4 L from the seed, the one at 0.3 is 60 L.
        Engine.RegisterMagneticField(p => new Vector3(p.X < turn ? 1 : -1, 0, 0));
        var points = Trace(Line(Vector3.Zero));
        if (expected == 0) Assert.Empty(points);
        else
        {
            Assert.NotEmpty(points);
            // The point beyond the turn has been removed, so the line ends short of it, by no more
            // than 4 L.
            Assert.True(points[^1].X < turn && points[^1].X > turn - 4 * L);
        }
    }

    [Theory]
    [InlineData(0.05f, true)]  // closes within 20 L of travel: dropped
    [InlineData(0.3f, false)]  // longer: ends where it closes
    public void A_line_that_closes_on_itself_near_a_sink_is_dropped_early_or_ends_there(float distance, bool dropped)
    {
        var sink = new Vector3(distance, 0, 0);
        // The field points at the sink from everywhere, so a line that arrives there has nowhere
        // further to go. The two distances are 10 L and 60 L, either side of the 20 L limit.
        Engine.RegisterMagneticField(p => sink - p);
        var points = Trace(Line(Vector3.Zero));
        if (dropped) Assert.Empty(points);
        else
        {
            Assert.NotEmpty(points);
            Assert.True(Vector3.Distance(points[^1], sink) < 3 * L);
        }
    }

    [Fact]
    public void A_backward_electric_line_ending_at_a_positive_charge_is_dropped_and_a_forward_one_is_drawn()
    {
        var body = scene.Body("Charge", Vector3.Zero);
        scene.Charge(body, 1e-9);
        // Going against the field leads into the positive charge, and such a line is dropped
        // whole; the forward line below leaves the charge and is kept.
        Assert.Empty(Trace(Line(new Vector3(0.1f, 0, 0), FieldType.Electric, coefficient: -1, backTolerance: 0.8f)));
        var forward = Trace(Line(new Vector3(0.06f, 0, 0), FieldType.Electric, coefficient: 1, backTolerance: 0.8f));
        Assert.True(forward.Count > 10);
        Assert.True(forward[^1].X > forward[0].X);
    }

    /// <summary>
    /// Euler's method may stray 20 % from the exact curve, the two higher-order methods only 8 %.
    /// </summary>
    [Theory]
    [InlineData(FieldCalculator.EulersMethod, 0.2f)]
    [InlineData(FieldCalculator.SecondOrderMethod, 0.08f)]
    [InlineData(FieldCalculator.RungeKuttaMethod, 0.08f)]
    public void Each_step_method_follows_a_dipole_line_from_pole_to_pole(FieldCalculator method, float tolerance)
    {
        var body = scene.Body("Magnet", Vector3.Zero);
        // Strong enough that |B| stays above the 1e-5 T below which a field counts as zero.
        scene.Dipole(body, 100.0, Vectors.Forward);
        var seed = new Vector3(0.1f, 0, 0.1f);
        var line = Line(seed);
        line.FieldCalculator = method;
        var points = Trace(line);
        Assert.True(points.Count > 20);
        // A dipole line keeps sin²θ / r constant.
        static float Invariant(Vector3 p) { float r = p.Length(); float s = new Vector2(p.X, p.Y).Length() / r; return s * s / r; }
        float c = Invariant(seed);
        // At the seed, sin²θ = 0.5 and r ≈ 0.141, so c ≈ 3.54 and the line should peak at r = 1 /
        // c ≈ 0.283 over the equator. Passing 0.25 shows that it went round and did not stop
        // early.
        Assert.True(points.Max(p => p.Length()) > 0.25f);
        // Points within 0.07 of the dipole are left out, as the line bends sharply there compared
        // with the step length.
        Assert.All(points.Where(p => p.Length() > 0.07f), p => Assert.Equal(c, Invariant(p), c * tolerance));
    }

    [Fact]
    public void Resize_cuts_the_tail_or_appends_copies()
    {
        var list = new List<int> { 1, 2, 3 };
        // When cutting, the fill value plays no part; when growing, the kept items stay in front,
        // so length 4 gives 1 followed by three sevens.
        Fieldline.Resize(list, 1, 0);
        Assert.Equal(new[] { 1 }, list);
        Fieldline.Resize(list, 4, 7);
        Assert.Equal(new[] { 1, 7, 7, 7 }, list);
    }
}
