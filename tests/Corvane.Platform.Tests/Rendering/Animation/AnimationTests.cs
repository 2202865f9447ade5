/*
 * Checks how Animation plays clips on scene objects: automatic start, wrap modes, speed, switching
 * between clips, curves aimed at children, and clip events. Time moves only through Host.RunFrame
 * and Host.RunFor, so expected positions come from the seconds run. Most clips come from Move,
 * whose single curve carries the object from the origin to a target, which makes the local
 * position show the playback time. Ranges rather than exact values leave room for whole frames.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Animation;

public class AnimationTests : HostTest
{
    /// <summary>
    /// The empty path aims the curve at the object that holds the Animation. The length is the time
    /// of the last key in seconds, so halfway through the clip the object is halfway to the target.
    /// </summary>
    static AnimationClip Move(string name, float length, Vector3 to, WrapMode mode = WrapMode.Once)
    {
        var clip = new AnimationClip(name) { WrapMode = mode };
        clip.SetCurve("", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(length, to));
        return clip;
    }

    [Fact]
    public void The_default_clip_plays_automatically_and_a_once_clip_stops_at_its_end()
    {
        var obj = new SceneObject("Core");
        var anim = obj.AddComponent<Platform.Animation>();
        // No Play call is needed, even though the clip is set after the component was added:
        // running frames starts it.
        anim.Clip = Move("插入铁芯", 1f, new Vector3(0, 1, 0));
        Host.RunFor(0.5);
        Assert.True(anim.IsPlaying);
        Assert.InRange(obj.Transform.LocalPosition.Y, 0.45f, 0.55f);
        // The total is now 1.1 s, past the end at 1 s. The clip stops and leaves the object on its
        // last key instead of returning it to the start.
        Host.RunFor(0.6);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_clip_that_moves_marks_its_frame_animated_and_one_held_still_or_stopped_does_not()
    {
        var obj = new SceneObject("Music box");
        var anim = obj.AddComponent<Platform.Animation>();
        anim.Clip = Move("转动", 10f, Vector3.UnitY, WrapMode.Loop);
        Host.RunFrame();
        // TakeAnimated clears the mark as it reads it. This call discards what the first frame
        // left, so the next assertion speaks for the second frame alone.
        Host.TakeAnimated();
        Host.RunFrame();
        Assert.True(Host.TakeAnimated());
        Assert.False(Host.TakeAnimated());

        // A clip at speed 0 (a music box without power) moves nothing.
        anim["转动"]!.Speed = 0;
        Host.RunFrame();
        Assert.False(Host.TakeAnimated());
        anim["转动"]!.Speed = 1;
        anim.Stop();
        Host.RunFrame();
        Assert.False(Host.TakeAnimated());
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_missing_clips_are_refused()
    {
        var obj = new SceneObject("Camera");
        var anim = obj.AddComponent<Platform.Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(Move("Oblique45", 2, Vector3.UnitX), "Oblique45");
        anim.AddClip(Move("TopDown", 2, Vector3.UnitY), "TopDown");
        Host.RunFrame();
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play("Oblique45"));
        Host.RunFor(0.5);
        Assert.True(anim.Play("TopDown"));
        Assert.False(anim.IsPlayingClip("Oblique45"));
        Assert.True(anim.IsPlayingClip("TopDown"));
        // A name that was not added returns false and leaves the current clip running.
        Assert.False(anim.Play("Forward"));
        Assert.True(anim.IsPlayingClip("TopDown"));
        anim.Stop();
        Assert.False(anim.IsPlaying);
        // Stop also rewinds: the clip's time returns to zero.
        Assert.Equal(0f, anim["TopDown"]!.Time);
    }

    [Fact]
    public void Speed_scales_playback_and_speed_zero_holds_the_pose_while_playing()
    {
        var obj = new SceneObject("Music Box");
        var anim = obj.AddComponent<Platform.Animation>();
        anim.Clip = Move("Spin", 1, new Vector3(1, 0, 0), WrapMode.Loop);
        Host.RunFrame();
        anim["Spin"]!.Speed = 2f;
        Host.RunFor(0.25);
        float x = obj.Transform.LocalPosition.X;
        // A quarter second at speed 2 covers half of the 1 s clip, so X is near 0.5; the wider
        // upper limit leaves room for the frame run before the speed was changed.
        Assert.InRange(x, 0.45f, 0.6f);
        anim["Spin"]!.Speed = 0f;
        Host.RunFor(1);
        Assert.True(anim.IsPlaying);
        Assert.Equal(x, obj.Transform.LocalPosition.X, 5);
        // Playing the clip again goes on from where it stands.
        anim.Play();
        Assert.Equal(x, obj.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Looping_clips_wrap_and_curves_reach_children_by_path()
    {
        var root = new SceneObject("Lighthouse");
        var child = new SceneObject("Float");
        child.Transform.SetParent(root.Transform, false);
        var anim = root.AddComponent<Platform.Animation>();
        var clip = new AnimationClip("浮动") { WrapMode = WrapMode.Loop };
        // The path is the child's name, so the curve turns Float while the root that owns the
        // Animation stays still.
        clip.SetCurve("Float", AnimatedProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 90, 0)));
        int calls = 0;
        clip.AddEvent(0.5f, () => calls++);
        anim.Clip = clip;
        Host.RunFor(1.25);
        Assert.Equal(1, calls);
        // After 1.25 s the clip has wrapped to 0.25 s, a quarter of the way to 90 degrees, or
        // 22.5.
        Assert.InRange(child.Transform.LocalEulerAngles.Y, 18f, 30f);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        // Each cycle runs the clip's events again.
        Host.RunFor(2);
        // By 3.25 s the event has been passed at 0.5, 1.5 and 2.5 s, which makes three calls.
        Assert.Equal(3, calls);
    }
}
