/*
 * Settles when a touch counts as a tap, how a single tap waits for a double tap, and how touches
 * or recognizers are shut out. The inherited Tap takes two frames of 0.02 s, one down and one up,
 * and Add writes state changes to Journal, whose order shows which recognizer settled first. A tap
 * that has to wait reports EndPending on lift, then Ended if the double tap fails or Failed if it
 * succeeds.
 */
namespace Corvane.Platform.Tests.Gestures;

public class TapGestureRecognizerTests : GestureFixture
{
    [Fact]
    public void A_quick_touch_is_a_tap_at_its_point()
    {
        var tap = Add(new TapGestureRecognizer(), "tap");
        Tap(120, 80);
        Assert.Equal(["tap.Ended"], Journal);
        Assert.Equal(120f, tap.FocusX);
        Assert.Equal(80f, tap.FocusY);
        // The return to Possible is not reported in the Journal, but it is what lets the second
        // tap below count.
        Assert.Equal(GestureRecognizerState.Possible, tap.State);
        Tap(10, 10);
        Assert.Equal(["tap.Ended", "tap.Ended"], Journal);
    }

    /// <summary>
    /// The first case moves 40 px and is lifted after one frame; the second stays put for 25 frames
    /// of 0.02 s. Each breaks just one condition.
    /// </summary>
    [Theory]
    [InlineData(40f, 1)]    // moved too far
    [InlineData(0f, 25)]    // held too long (half a second)
    public void A_touch_that_moves_or_lingers_is_no_tap(float move, int holdFrames)
    {
        Add(new TapGestureRecognizer(), "tap");
        Touch(0, 100, 100);
        Frame();
        Touch(0, 100 + move, 100);
        for (int i = 0; i < holdFrames; i++) Frame();
        Lift(0);
        Frame();
        Assert.DoesNotContain("tap.Ended", Journal);
        Assert.Contains("tap.Failed", Journal);
    }

    [Fact]
    public void A_tap_waiting_for_a_double_tap_ends_only_once_the_double_tap_has_failed()
    {
        var doubleTap = Add(new TapGestureRecognizer { NumberOfTapsRequired = 2 }, "doubletap");
        var tap = Add(new TapGestureRecognizer(), "tap");
        tap.RequireGestureRecognizerToFail(doubleTap);
        Tap(100, 100);
        Assert.Equal(["tap.EndPending"], Journal);
        // The second tap never comes: the double tap times out and the single tap is let through.
        for (int i = 0; i < 25; i++) Frame();
        // The order matters: the single tap may end only after the failure of the double tap has
        // been reported.
        Assert.Equal(["tap.EndPending", "doubletap.Failed", "tap.Ended"], Journal);
        // The focus is still that of the touch lifted about half a second earlier.
        Assert.Equal(100f, tap.FocusX);
    }

    [Fact]
    public void A_double_tap_wins_over_the_single_tap_that_waits_for_it()
    {
        var doubleTap = Add(new TapGestureRecognizer { NumberOfTapsRequired = 2 }, "doubletap");
        var tap = Add(new TapGestureRecognizer(), "tap");
        tap.RequireGestureRecognizerToFail(doubleTap);
        Tap(100, 100);
        Frame();
        // The second tap is 2 px and 1 px off, which still counts as the same place.
        Tap(102, 101);
        // Waiting past the time-out shows that no late entry follows the decision.
        for (int i = 0; i < 25; i++) Frame();
        Assert.Equal(["tap.EndPending", "doubletap.Ended", "tap.Failed"], Journal);
        // Without the wait, single taps are immediate again.
        Journal.Clear();
        // Null removes the wait, so Ended comes within the two frames of Tap itself.
        tap.RequireGestureRecognizerToFail(null);
        Tap(50, 50);
        Assert.Equal("tap.Ended", Journal.Last());
    }

    [Fact]
    public void A_touch_the_filter_keeps_for_the_interface_reaches_no_recognizer()
    {
        Add(new TapGestureRecognizer(), "tap");
        // True lets a touch through to the recognizers and false holds it back: 20 is held back,
        // 80 passes.
        Gestures.TouchFilter = t => t.Position.X > 50;
        Tap(20, 20);
        Assert.Empty(Journal);
        Tap(80, 20);
        Assert.Equal(["tap.Ended"], Journal);
    }

    [Fact]
    public void A_disabled_recognizer_reports_nothing()
    {
        var tap = Add(new TapGestureRecognizer(), "tap");
        tap.Enabled = false;
        Tap(20, 20);
        Assert.Empty(Journal);
        // Disabling does not unregister, so Remove still finds the recognizer and returns true.
        Assert.True(Gestures.Remove(tap));
        Assert.Empty(Gestures.Recognizers);
    }
}
