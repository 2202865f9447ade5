/*
 * Checks tweens by stepping the host with a fixed frame time and comparing values after a known
 * number of frames. A tween is started by a static call that names an owner or target, is
 * configured by chained setters, and then advances as frames run. The tests cover easing, delay,
 * the ways a tween can end early, and running while scaled time stands still.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Tweens;

public class TweenTests : UITest
{
    [Fact]
    public void A_float_tween_eases_reports_progress_and_completes_once()
    {
        var owner = new SceneObject("Owner");
        var values = new List<float>();
        float progress = -1;
        int done = 0;
        var t = Tween.Float(owner, 0, 1, 0.25f, values.Add).SetEase(Ease.InOutCubic).SetOnProgress(p => progress = p).SetOnComplete(() => done++);
        Assert.True(t.IsRunning);
        // Three frames make 0.15 s of 0.25 s, hence progress 0.6. Five more pass the end with
        // frames to spare, which shows that completion isn't reported again.
        Host.FrameDelta = 0.05;
        Frame(3);
        Assert.Equal(0.6f, progress, 3);
        Assert.Equal(Tween.Evaluate(Ease.InOutCubic, 0.6f), values[^1], 4);
        Frame(5);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, done);
        Assert.False(t.IsRunning);
    }

    [Fact]
    public void Delay_stop_kill_and_owner_destruction()
    {
        var owner = new SceneObject("Owner");
        Host.FrameDelta = 0.1;
        float v = -1;
        var delayed = Tween.Float(owner, 0, 10, 1, x => v = x).SetDelay(0.5f);
        // After 0.4 s the 0.5 s delay still holds and v keeps its initial -1; at 0.7 s the tween
        // is 0.2 s into its run.
        Frame(4);
        Assert.Equal(-1, v);
        Frame(3);
        Assert.True(v > 0 && v < 10);
        delayed.Stop();
        float stoppedAt = v;
        Frame(20);
        Assert.Equal(stoppedAt, v);
        Assert.False(delayed.IsRunning);

        bool completed = false;
        var killed = Tween.Vector(owner, Vector3.Zero, Vector3.One, 0.2f, _ => { }).SetOnComplete(() => completed = true);
        // Killing ends the tween without calling the completion callback, even after 0.5 s, well
        // past its 0.2 s duration.
        killed.Kill();
        Frame(5);
        Assert.False(completed);

        var dying = Tween.Float(owner, 0, 1, 1, x => v = x);
        EngineObject.Destroy(owner);
        Frame(3);
        Assert.False(dying.IsRunning);
    }

    [Fact]
    public void A_position_tween_moves_a_transform_linearly()
    {
        var obj = new SceneObject("Mover");
        Host.FrameDelta = 0.1;
        Tween.Move(obj.Transform, new Vector3(10, 0, 0), 1f);
        Frame(5);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.True(Tween.IsTweening(obj.Transform));
    }

    [Fact]
    public void A_canvas_group_fade_runs_on_unscaled_time()
    {
        var rt = Rect("Widget", Root, Vector2.Zero, new Vector2(10, 10));
        var g = Add<CanvasGroup>(rt);
        g.Alpha = 0;
        Time.TimeScale = 0;
        Host.FrameDelta = 0.05;
        Tween.Float(g, g.Alpha, 1, 0.25f, a => g.Alpha = a).SetEase(Ease.InOutCubic).SetOnComplete(() => g.Interactable = true);
        // Set to false after the tween starts, so a true value at the end can have come just from
        // the completion callback.
        g.Interactable = false;
        // Six frames make 0.3 s of unscaled time, enough for the 0.25 s fade although the time
        // scale is 0.
        Frame(6);
        Assert.Equal(1f, g.Alpha);
        Assert.True(g.Interactable);
        Time.TimeScale = 1;
    }
}
