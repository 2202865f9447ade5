/*
 * Checks how a TrailRenderer gathers, ages, orders and hands out its points. The tests build a
 * SceneObject, set the trail's lifetime, spacing or reference frame, then step the inherited Host
 * so that updates run. Movement during those frames comes from a Recorder whose OnUpdate callback
 * shifts the object. Index 0 is the oldest point and the last index the newest, and the expected
 * counts rest on 60 host frames a second.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Lines;

public class TrailTests : HostTest
{
    [Fact]
    public void A_moving_trail_drops_points_by_distance_and_forgets_them_after_its_lifetime()
    {
        var obj = new SceneObject("Body");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        var mover = obj.AddComponent<Recorder>();
        mover.OnUpdate = r => r.Transform.Position += new Vector3(0.06f, 0, 0);
        Host.RunFrames(20);
        // A point once the object has moved 0.1 since the last: every other frame.
        Assert.InRange(trail.PositionCount, 9, 11);
        Assert.Equal(0.12f, trail.GetPosition(2).X - trail.GetPosition(1).X, 3);

        Host.RunFrames(40);
        // 0.5 s at 60 frames a second keeps about 30 frames' worth: 15 points.
        Assert.InRange(trail.PositionCount, 14, 17);
        // After 60 frames the object is at 60 × 0.06 = 3.6. The oldest live point lags by about 30
        // frames, so it lies near 1.8 and the start of the path is gone.
        Assert.True(trail.GetPosition(0).X > 1.5f);

        trail.Emitting = false;
        // Forty frames last about 0.67 s, longer than the 0.5 s lifetime, so without new points
        // the trail must run empty.
        Host.RunFrames(40);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_drawn_orbit_never_expires_and_lives_in_its_parent_frame()
    {
        var parent = new SceneObject("Parent Container");
        var body = new SceneObject("Body");
        body.Transform.SetParent(parent.Transform, false);
        var trail = body.AddComponent<TrailRenderer>();
        trail.ReferenceFrame = parent.Transform;
        trail.Clear();
        trail.Emitting = false;
        // A negative Time turns expiry off. With emission off as well, the count stays at exactly
        // the 128 points added below.
        trail.Time = -1f;
        for (int i = 0; i < 128; i++)
        {
            float a = i / 128f * MathF.PI * 2;
            trail.AddPosition(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
        }
        Host.RunFor(3);
        Assert.Equal(128, trail.PositionCount);
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The first point is (cos 0, 0, sin 0) = (1, 0, 0) in the parent's frame, so moving the
        // parent by 10 changes its world position only.
        Assert.Equal(new Vector3(11, 0, 0), trail.GetWorldPosition(0));
        Assert.Equal(new Vector3(1, 0, 0), trail.GetPosition(0));

        // A new frame starts a new path.
        trail.ReferenceFrame = null;
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_long_running_trail_keeps_its_live_points_in_order_and_copies_only_those()
    {
        var obj = new SceneObject("Body");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0f;
        var mover = obj.AddComponent<Recorder>();
        mover.OnUpdate = r => r.Transform.Position += new Vector3(0.01f, 0, 0);
        var counts = new List<int>();
        for (int frame = 0; frame < 300; frame++)
        {
            Host.RunFrame();
            var points = new Vector3[trail.PositionCount];
            trail.GetPositions(points);
            for (int i = 1; i < points.Length; i++) Assert.True(points[i].X > points[i - 1].X);
            Assert.Equal(points[0], trail.GetPosition(0));
            Assert.Equal(obj.Transform.Position, trail.GetPosition(trail.PositionCount - 1));
            counts.Add(trail.PositionCount);
        }
        // A point a frame, each living a quarter second at 60 frames a second.
        Assert.All(counts.Skip(30), c => Assert.InRange(c, 14, 17));
        // Fifteen live frames at 0.01 each put the oldest point about 0.15 behind the object.
        Assert.InRange(trail.Bounds.Min.X, obj.Transform.Position.X - 0.17f, obj.Transform.Position.X - 0.13f);

        var copy = EngineObject.Instantiate(obj).GetComponent<TrailRenderer>()!;
        Assert.Equal(trail.PositionCount, copy.PositionCount);
        Assert.Equal(trail.GetPosition(0), copy.GetPosition(0));
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(0));
    }

    [Fact]
    public void Hidden_trails_neither_grow_nor_age()
    {
        var obj = new SceneObject("Body");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        Host.RunFrame();
        trail.Enabled = false;
        obj.Transform.Position = new Vector3(5, 0, 0);
        // One second is five times the 0.2 s lifetime, so the single point survives only because a
        // disabled trail does not age.
        Host.RunFor(1);
        Assert.Equal(1, trail.PositionCount);
        trail.Enabled = true;
        Host.RunFrame();
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPosition(trail.PositionCount - 1));
    }
}
