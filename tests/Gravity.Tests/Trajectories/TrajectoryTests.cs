/*
 * Tests a Trajectory both on its own, fed by hand through Init, AddPoint and AddData, and as the
 * engine fills it while trajectoryPrediction is on. The component holds two separate stores:
 * Points, which the drawn line and the time marks follow, and the record from GetData, which keeps
 * position, velocity and time. Init comes before hand-fed points. The engine tests either advance
 * the world with Step or run the whole prediction at once with CompleteTrajectoryPrediction.
 */
using System.Numerics;
using Corvane.Platform;

public class TrajectoryTests : EngineTest
{
    /// <summary>
    /// The LineRenderer goes on the same object because Update sets that line's PositionCount. A
    /// parent makes the path a child of the body's object, since a Trajectory placed directly on a
    /// body logs a warning.
    /// </summary>
    Trajectory NewTrajectory(SceneObject? parent = null)
    {
        var so = new SceneObject("traj");
        if (parent != null) so.Transform.SetParent(parent.Transform, false);
        so.AddComponent<LineRenderer>();
        return so.AddComponent<Trajectory>();
    }

    [Fact]
    public void The_first_point_is_kept_and_a_close_one_dropped()
    {
        var t = NewTrajectory();
        t.Init(0f);
        t.AddPoint(new Vector3(1, 0, 0), 0.1f, 0f);
        t.AddPoint(new Vector3(1.05f, 0, 0), 0.2f, 0f);
        t.AddPoint(new Vector3(1.2f, 0, 0), 0.3f, 0f);
        Assert.Equal(new[] { 0.1f, 0.3f }, t.Points.Select(p => p.worldTime));
    }

    [Fact]
    public void A_path_at_its_most_points_keeps_every_other_one_and_spaces_new_ones_wider()
    {
        var t = NewTrajectory();
        t.maxPoints = 8;
        // The inputs lie 0.5 apart, so even before any thinning a minimum distance of 1 rejects
        // some of them. Points and the record have separate distances but share maxPoints, and
        // both are checked against it.
        t.minVertexDistance = t.minDataDistance = 1f;
        t.Init(0f);
        for (int i = 0; i < 10_000; i++)
        {
            var p = new Vector3(i * 0.5f, 0, 0);
            t.AddPoint(p, i, 0f);
            t.AddData(p, Vector3.UnitX, i);
        }
        Assert.InRange(t.Points.Count, 2, 8);
        Assert.InRange(t.GetData()!.Count(), 2, 8);
        // The path still runs from its start to near its end, in order.
        Assert.Equal(0f, t.Points[0].worldTime);
        // The path is 4999.5 long, so eight points leave gaps of about 714 on average, and the
        // newest kept point may lie well behind the last input. The bound therefore asks only that
        // it come from the second half.
        Assert.True(t.Points[^1].worldTime > 5000f, "last kept " + t.Points[^1].worldTime);
        Assert.Equal(t.Points.Select(p => p.worldTime).Order(), t.Points.Select(p => p.worldTime));
        Assert.Equal(0f, t.GetData()!.GetByIndex(0).t);
    }

    [Fact]
    public void Markers_are_placed_once_the_gap_exceeds_the_interval_and_leave_with_their_points()
    {
        StartEngine();
        GE.trajectoryPrediction = true;
        var t = NewTrajectory();
        t.timeMarkerTemplate = new SceneObject("marker");
        t.Init(0f);
        for (int i = 1; i <= 12; i++) t.AddPoint(new Vector3(i, 0, 0), 0.5f * i, 0f);
        // Points come every 0.5, and a mark goes on the first point whose gap from the previous
        // mark (or from the start) exceeds the interval. That is the fifth point at 2.5 and the
        // tenth at 5; a third mark would need 7.5, past the last point at 6.
        Assert.Equal(new[] { 2.5f, 5f }, t.TimeMarks.Select(m => m.time));
        Assert.Equal(new Vector3(5, 0, 0), t.TimeMarks[0].marker.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), t.TimeMarks[1].marker.Transform.Position);
        Assert.NotSame(t.timeMarkerTemplate, t.TimeMarks[0].marker);

        // Update drops what lies before the current time. At 2.7 the first five points (0.5 to
        // 2.5) go and 3.0 becomes the first, and the mark at 2.5 goes with its point while the one
        // at 5 stays.
        GE.SetPhysicalTime(2.7, true);
        t.Update();
        Assert.Equal(0.5f * 6, t.Points[0].worldTime);
        Assert.Single(t.TimeMarks);
        var line = t.GetComponent<LineRenderer>()!;
        Assert.Equal(t.Points.Count, line.PositionCount);
    }

    [Fact]
    public void A_prediction_matches_the_path_the_world_then_takes()
    {
        GE.trajectoryPrediction = true;
        GE.trajectoryTime = 2f;
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        var traj = NewTrajectory(planet.SceneObject);
        traj.recordData = true;
        // No spacing limit on the points.
        traj.minVertexDistance = 0f;
        StartEngine();
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        // the prediction gains three steps' worth per step until it is the full two time units ahead
        for (int i = 0; i < 40; i++) Step();
        var data = traj.GetData()!;
        // The records are copied into a list now, before the next 60 steps, so the comparison uses
        // what was predicted ahead of time and not what the trajectory holds later.
        var predicted = Enumerable.Range(0, data.Count()).Select(data.GetByIndex).ToList();
        Assert.True(predicted[^1].t > GE.GetPhysicalTime() + 1.9f);

        int compared = 0;
        for (int i = 0; i < 60; i++)
        {
            Step();
            double now = GE.GetPhysicalTimeDouble();
            foreach (var p in predicted)
            {
                // Record times are floats and the world's clock is a double, so equal moments are
                // matched within a tolerance. Predictions that match no step's end are skipped.
                if (Math.Abs(p.t - now) > 1e-5) continue;
                Assert.True((p.r - GE.GetPhysicsPosition(planet)).Length() < 1e-4, $"t={now} {p.r} vs {GE.GetPhysicsPosition(planet)}");
                compared++;
            }
        }
        // Without this count the test would pass if no times ever matched and nothing was
        // compared.
        Assert.True(compared > 20, "compared " + compared);
    }

    [Fact]
    public void Moving_the_world_moves_the_points_and_the_record()
    {
        var t = NewTrajectory();
        t.Init(0f);
        t.AddPoint(new Vector3(1, 0, 0), 0.1f, 0f);
        t.AddData(new Vector3(1, 0, 0), Vector3.UnitY, 0.1f);
        // One offset must reach both stores; if only one moved, the drawn line and the record
        // would disagree.
        t.MoveAll(new Vector3d(0, 2, 0));
        Assert.Equal(new Vector3(1, 2, 0), t.Points[0].p);
        Assert.Equal(new Vector3(1, 2, 0), t.GetData()!.GetByIndex(0).r);
    }

    [Fact]
    public void Labels_need_the_engine_canvas()
    {
        StartEngine();
        var t = NewTrajectory();
        t.textTemplate = new SceneObject("label");
        t.Start();
        Assert.Contains("Text labels require DoridovUvudur trajectory Canvas be configured", Errors);
        var onBody = Body("b", 1, Vector3.Zero, Vector3.Zero).SceneObject.AddComponent<Trajectory>();
        // This component sits on the body's own object, which is what triggers the warning.
        onBody.Start();
        Assert.Contains("Trajectory should be attached to a child of an Nbody (not directly)", Warnings);
    }

    [Fact]
    public void A_trajectory_given_to_a_registered_body_is_filled_to_the_horizon_at_once_and_can_be_taken_back()
    {
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        var traj = NewTrajectory();
        traj.recordData = true;
        // a body the engine does not know is refused
        GE.SetTrajectory(new SceneObject("stray").AddComponent<NBody>(), traj);
        Assert.Contains("Not an engine body: stray", Errors);

        // The horizon is set before prediction is turned on, and world time is still 0, so the
        // last record must be at t = 3.
        GE.SetTrajectory(planet, traj);
        GE.trajectoryTime = 3f;
        GE.SetTrajectoryPrediction(true);
        // The world stands still: the engine's own prediction would not advance, a completion runs it all.
        GE.CompleteTrajectoryPrediction();
        Assert.True(GE.TrajectoryUpToDate());
        var data = traj.GetData()!;
        var last = data.GetByIndex(data.Count() - 1);
        // With mass 1 at radius 1 and speed 1 the planet turns one radian per time unit, so time 3
        // means an angle of 3 radians.
        Assert.Equal(3f, last.t, 3);
        // on the unit circle, 3 radians round
        Assert.True((last.r - new Vector3(MathF.Cos(3f), MathF.Sin(3f), 0)).Length() < 1e-3f, last.r.ToString());

        GE.SetTrajectory(planet, null);
        Assert.DoesNotContain(traj, GE.trajectories);
        // a new prediction no longer fills it
        GE.CompleteTrajectoryPrediction();
        Assert.Equal(data.Count(), traj.GetData()!.Count());
    }
}
