/*
 * Checks the line that OrbitPredictor draws, by reading back the points it put into the
 * LineRenderer. A test creates the sun and other bodies, starts the engine so that it registers
 * them, then builds a predictor and calls Init and DoUpdate by hand. Bodies created after
 * StartEngine stay unknown to the engine, which some cases rely on. Expected shapes come from
 * simple orbits about a mass of 1.
 */
using System.Numerics;
using Corvane.Platform;

public class OrbitPredictorTests : EngineTest
{
    NBody sun = null!;

    /// <summary>
    /// Needs sun to be set first, since it becomes the centre. A null body leaves the predictor
    /// without one.
    /// </summary>
    OrbitPredictor Predictor(NBody? body)
    {
        var so = new SceneObject("op");
        so.AddComponent<LineRenderer>();
        var op = so.AddComponent<OrbitPredictor>();
        op.body = body?.SceneObject;
        op.centerBody = sun.SceneObject;
        return op;
    }

    LineRenderer Line(OrbitPredictor op) => op.GetComponent<LineRenderer>()!;

    Vector3[] Points(LineRenderer line)
    {
        var pts = new Vector3[line.PositionCount];
        line.GetPositions(pts);
        return pts;
    }

    [Fact]
    public void Script_state_draws_an_orbit_for_a_body_the_engine_does_not_know()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        var op = Predictor(null);
        op.SetFromScriptFlags(true, true);
        op.SetPosition(new Vector3d(2, 0, 0));
        // √0.5 = √(1/2) is the circular speed at radius 2 about a mass of 1, so each drawn point
        // must lie at distance 2.
        op.SetVelocity(new Vector3d(0, Math.Sqrt(0.5), 0));
        op.Init();
        op.DoUpdate();
        var line = Line(op);
        Assert.Equal(100, line.PositionCount);
        Assert.True(line.Loop);
        foreach (var p in Points(line)) Assert.Equal(2f, p.Length(), 3);
    }

    [Fact]
    public void Only_a_script_position_draws_nothing_for_an_unregistered_body()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        var loose = new SceneObject("loose").AddComponent<NBody>();
        var op = Predictor(loose);
        // The velocity would have to come from the engine, which does not know this body. The line
        // keeps its 100 points, but they stay at the origin.
        op.SetFromScriptFlags(true, false);
        op.Init();
        op.DoUpdate();
        Assert.Equal(100, Line(op).PositionCount);
        Assert.All(Points(Line(op)), p => Assert.Equal(Vector3.Zero, p));
    }

    [Fact]
    public void Drop_lines_to_the_plane_after_every_step_th_point()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        // The speed is √(0.8² + 0.6²) = 1, a circle tilted out of the x-y plane, so the drop lines
        // have some length to show.
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 0.8f, 0.6f));
        StartEngine();
        var op = Predictor(planet);
        op.numPlaneProjections = 4;
        op.planeNormal = new Vector3(0, 0, 1);
        op.Init();
        op.DoUpdate();
        var pts = Points(Line(op));
        // Each of the 4 projections adds two points, the foot and the return to the orbit: 100 +
        // 4·2 = 108.
        Assert.Equal(108, pts.Length);
        foreach (int k in new[] { 0, 25, 50, 75 })
        {
            // Every earlier drop line shifts the index by 2: orbit point 50 follows two of them
            // and sits at 50 + 2·2 = 54.
            int at = k + 2 * (k / 25);
            Assert.Equal(new Vector3(pts[at].X, pts[at].Y, 0), pts[at + 1]);
            Assert.Equal(pts[at], pts[at + 2]);
        }
        Assert.NotEqual(0f, pts[4].Z);
    }

    [Fact]
    public void A_triple_that_does_not_fit_is_cut_at_the_end()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        var op = Predictor(null);
        op.numPlaneProjections = 3;
        var input = Enumerable.Range(0, 10).Select(i => new Vector3(i, 0, 1)).ToArray();
        var result = op.WithPlaneProjections(input);
        // step 3: drop lines after points 0, 3 and 6; the one after point 9 no longer fits
        Assert.Equal(16, result.Length);
        // Points 0 and 3 have added four entries by then, so point 6 sits at index 10 and its foot
        // at 11. The output holds 10 + 2·3 = 16 entries, and the last orbit point still ends it.
        Assert.Equal(new Vector3(6, 0, 0), result[11]);
        Assert.Equal(new Vector3(8, 0, 1), result[^2]);
        Assert.Equal(new Vector3(9, 0, 1), result[^1]);
    }

    [Fact]
    public void An_open_orbit_is_drawn_out_to_the_display_radius_without_a_loop()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        // Speed 2 exceeds the escape speed √2 at radius 1, so the path is a hyperbola; joining its
        // ends would draw a false chord across it.
        var comet = Body("comet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 2, 0));
        StartEngine();
        var op = Predictor(comet);
        op.Init();
        op.DoUpdate();
        var line = Line(op);
        Assert.False(line.Loop);
        float max = Points(line).Max(p => p.Length());
        Assert.Equal(100f, max, 1);
    }

    [Fact]
    public void A_new_centre_redraws_the_orbit_about_it()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var other = Body("other", 1, new Vector3(10, 0, 0), Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(11, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        var op = Predictor(planet);
        op.Init();
        // About the other body the planet has radius 1 and speed 1, a circle around (10, 0, 0).
        // Changing the centre after Init must replace the orbit about the sun.
        op.SetCenterObject(other.SceneObject);
        op.DoUpdate();
        foreach (var p in Points(Line(op))) Assert.True(Vector3.Distance(p, new Vector3(10, 0, 0)) < 1.01f);
    }

    [Fact]
    public void Start_reports_missing_bodies()
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        var op = Predictor(null);
        op.Start();
        Assert.Contains(Errors, e => e.StartsWith("Body is null op"));
        var plain = Predictor(null);
        // This object exists but has no NBody, which gives a warning, whereas the missing body
        // above is an error.
        plain.body = new SceneObject("rock");
        plain.Start();
        Assert.Contains("Cannot show orbit - Body requires NBody component", Warnings);
    }
}
