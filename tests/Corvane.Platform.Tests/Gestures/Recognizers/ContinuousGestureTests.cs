/*
 * Plays scripted strokes to the recognizers that follow touches over time, and checks which of
 * them may run side by side. Add registers a recognizer and writes its state changes to Journal as
 * "name.State". Touch and Lift only script the input; it is seen when Frame moves the host on by
 * 0.02 s, so the number of frames sets the duration and speed of a stroke. Drag runs one frame per
 * step itself.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Gestures;

public class ContinuousGestureTests : GestureFixture
{
    [Fact]
    public void A_long_press_begins_after_its_time_moves_and_ends_on_lift()
    {
        var press = Add(new LongPressGestureRecognizer(), "longpress");
        Touch(0, 100, 100);
        // 35 frames are 0.7 s, longer than the press has to last. A finger that rests gives Began
        // once and no Executing.
        for (int i = 0; i < 35; i++) Frame();
        Assert.Equal(["longpress.Began"], Journal);
        Touch(0, 110, 100);
        Frame();
        Touch(0, 120, 100);
        Frame();
        Lift(0);
        Frame();
        // Each of the two moves gives one Executing, and the lift gives Ended.
        Assert.Equal(["longpress.Began", "longpress.Executing", "longpress.Executing", "longpress.Ended"], Journal);
        // The focus stays at the last touched point after the end.
        Assert.Equal(120f, press.FocusX);
    }

    [Fact]
    public void A_press_lifted_early_fails()
    {
        Add(new LongPressGestureRecognizer(), "longpress");
        Touch(0, 100, 100);
        // 10 frames are 0.2 s, too short for a long press, so it fails without ever having begun.
        for (int i = 0; i < 10; i++) Frame();
        Lift(0);
        Frame();
        Assert.Equal(["longpress.Failed"], Journal);
    }

    [Fact]
    public void A_pan_reports_its_movement_in_steps_that_add_up()
    {
        var pan = Add(new PanGestureRecognizer(), "pan");
        Touch(0, 100, 100);
        // This frame lets the pan see the starting point before the finger moves.
        Frame();
        float dx = 0, dy = 0;
        pan.StateUpdated += r =>
        {
            // Ended is left out, so the steps of Began and Executing alone have to add up to the
            // whole way.
            if (r.State == GestureRecognizerState.Ended) return;
            dx += r.DeltaX;
            dy += r.DeltaY;
        };
        // Six steps of (10, -5) each.
        Drag(0, new Vector2(100, 100), new Vector2(160, 70), 6);
        Lift(0);
        Frame();
        Assert.Equal("pan.Began", Journal[0]);
        Assert.Equal("pan.Ended", Journal[^1]);
        // Began takes up part of the six moves, so only four Executing entries are asked for.
        Assert.True(Of("pan").Count(e => e == "pan.Executing") >= 4);
        // The full 60 px show that movement made before the pan began is not lost.
        Assert.Equal(60f, dx, 3);
        Assert.Equal(-30f, dy, 3);
        Assert.Equal(160f, pan.FocusX);
    }

    [Fact]
    public void Pinch_and_rotate_run_together_when_allowed_with_per_axis_scales()
    {
        var pinch = Add(new ScaleGestureRecognizer(), "pinch");
        var rotate = Add(new RotateGestureRecognizer(), "rotate");
        // Leave given on one of the two recognizers is enough for the pair.
        pinch.AllowSimultaneousExecution(rotate);
        float scale = 1f, scaleX = 1f, scaleY = 1f, turn = 0f;
        // Each multiplier is relative to the report before it, so the product gives the total
        // scale. Began counts too, as it can already carry a step; rotation is summed in the same
        // way.
        pinch.StateUpdated += r =>
        {
            if (r.State is GestureRecognizerState.Began or GestureRecognizerState.Executing)
            {
                scale *= pinch.ScaleMultiplier;
                scaleX *= pinch.ScaleMultiplierX;
                scaleY *= pinch.ScaleMultiplierY;
            }
        };
        rotate.StateUpdated += r =>
        {
            if (r.State is GestureRecognizerState.Began or GestureRecognizerState.Executing) turn += rotate.RotationDegreesDelta;
        };
        // Two fingers 100 px apart on a horizontal line, spread to 200 px while the line turns by 30°.
        var centre = new Vector2(300, 300);
        for (int i = 0; i <= 10; i++)
        {
            // From i = 0 to 10 the half distance grows from 50 to 100 px and the angle from 0° to
            // 30°, while the midpoint stays put.
            float half = 50 + 5 * i;
            float angle = 3f * i * Platform.Maths.Deg2Rad;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            Touch(0, centre.X - offset.X, centre.Y - offset.Y);
            Touch(1, centre.X + offset.X, centre.Y + offset.Y);
            Frame();
        }
        // The fingers leave in separate frames, so both recognizers also go through a frame with
        // one touch left.
        Lift(1);
        Frame();
        Lift(0);
        Frame();
        Assert.Contains("pinch.Began", Journal);
        Assert.Contains("rotate.Began", Journal);
        Assert.Contains("pinch.Ended", Journal);
        Assert.Contains("rotate.Ended", Journal);
        Assert.Equal(2f, scale, 2);
        Assert.Equal(30f, turn, 1);
        // The horizontal separation grew from 100 to 200 cos 30°, the vertical from 0 (counted as unchanged).
        Assert.Equal(200f * MathF.Cos(30 * Platform.Maths.Deg2Rad) / 100f, scaleX, 1);
        // The focus of a pinch is the midpoint between the fingers.
        Assert.Equal(300f, pinch.FocusX, 1);
    }

    [Fact]
    public void Without_leave_to_run_together_only_the_first_to_begin_runs()
    {
        Add(new ScaleGestureRecognizer(), "pinch");
        Add(new RotateGestureRecognizer(), "rotate");
        // The same finger movement as in the test above, so the missing leave is the only reason
        // for rotate to stay silent.
        for (int i = 0; i <= 10; i++)
        {
            float half = 50 + 5 * i;
            float angle = 3f * i * Platform.Maths.Deg2Rad;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            Touch(0, 300 - offset.X, 300 - offset.Y);
            Touch(1, 300 + offset.X, 300 + offset.Y);
            Frame();
        }
        Assert.Contains("pinch.Began", Journal);
        Assert.DoesNotContain("rotate.Began", Journal);
    }

    [Fact]
    public void A_fast_stroke_is_a_swipe_with_its_velocity_and_a_slow_one_is_not()
    {
        var swipe = Add(new SwipeGestureRecognizer(), "swipe");
        Touch(0, 100, 100);
        Frame();
        // 40 px per frame, or 0.1 s for the whole stroke.
        Drag(0, new Vector2(100, 100), new Vector2(300, 100), 5);
        Lift(0);
        Frame();
        // Unlike a pan, a swipe reports no Began: it is judged as a whole and gives one entry.
        Assert.Equal(["swipe.Ended"], Journal);
        // 200 px over the 6 frames from touch down to lift (0.12 s).
        Assert.InRange(swipe.VelocityX, 1500f, 2100f);
        Assert.Equal(0f, swipe.VelocityY);
        Journal.Clear();
        Touch(0, 100, 100);
        Frame();
        // 10 px over 100 frames take 2 s, far too slow. The same recognizer is used again, so it
        // must have reset itself after the first swipe.
        Drag(0, new Vector2(100, 100), new Vector2(110, 100), 100);
        Lift(0);
        Frame();
        Assert.Equal(["swipe.Failed"], Journal);
    }

    [Fact]
    public void Pan_and_swipe_may_run_together_and_a_tap_fails_when_the_touch_moves()
    {
        var pan = Add(new PanGestureRecognizer(), "pan");
        var swipe = Add(new SwipeGestureRecognizer(), "swipe");
        Add(new TapGestureRecognizer(), "tap");
        // Here the leave is given by the swipe and names the pan; the tap has none.
        swipe.AllowSimultaneousExecution(pan);
        Touch(0, 100, 100);
        Frame();
        Drag(0, new Vector2(100, 100), new Vector2(300, 100), 5);
        Lift(0);
        Frame();
        Assert.Contains("pan.Began", Journal);
        Assert.Contains("swipe.Ended", Journal);
        // The finger moved 200 px, so the tap gives up and reports it, while the other two carry
        // on.
        Assert.Contains("tap.Failed", Journal);
        Assert.DoesNotContain("tap.Ended", Journal);
    }
}
