/*
 * Checks when routines and timed calls resume, by having them write notes stamped with the frame
 * number into the log of a Runner behaviour. The iterator methods are the routines under test, and
 * they write through the runner field, so each test that uses them calls NewRunner first. Tests
 * then step the host by a known number of frames or seconds and compare the stamps. A note such as
 * "next@2" means that the step ran in frame 2.
 */
using System.Collections;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Routines;

public class RoutineTests : HostTest
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public void Note(string what) => Log.Add($"{what}@{Time.FrameCount}");
        public override void Update() => Log.Add($"Update@{Time.FrameCount}");
        public override void OnAfterFrame() => Log.Add($"After@{Time.FrameCount}");
        /// <summary>
        /// Track and Tick are named methods, not lambdas, because the timed call tests look them up
        /// and cancel them by method name.
        /// </summary>
        public void Track() => Note("Track");
        public void Tick() => Note("Tick");
    }

    Runner runner = null!;

    Runner NewRunner() => runner = new SceneObject("Runner").AddComponent<Runner>();

    IEnumerator Steps()
    {
        runner.Note("start");
        yield return null;
        runner.Note("next");
        yield return new WaitForFrames(3);
        runner.Note("frames");
        yield return WaitForEndOfFrame.Instance;
        runner.Note("end");
        yield return WaitForEndOfFrame.Instance;
        runner.Note("end2");
    }

    [Fact]
    public void Routines_resume_after_update_for_null_and_frames_and_after_the_frame_for_end_of_frame()
    {
        NewRunner();
        Host.RunFrame(0.01);                 // frame 1
        // StartRoutine runs the routine up to its first yield before it returns, which is why
        // "start" carries frame 1 with no further frame run.
        var routine = runner.StartRoutine(Steps());
        Assert.Equal("start@1", runner.Log[^1]);
        Host.RunFrames(5);
        var notes = runner.Log.Where(l => !l.StartsWith("Update") && !l.StartsWith("After")).ToList();
        // Null resumes in frame 2, and three frames on from there is frame 5. The first
        // end-of-frame wait ends within frame 5, but the second begins when that point has already
        // been reached, so it lasts until the end of frame 6.
        Assert.Equal(["start@1", "next@2", "frames@5", "end@5", "end2@6"], notes);
        Assert.True(runner.Log.IndexOf("next@2") > runner.Log.IndexOf("Update@2"));
        Assert.True(runner.Log.IndexOf("end@5") > runner.Log.IndexOf("After@5"));
        Assert.False(routine.IsRunning);
    }

    sealed class StartsInUpdate : Behaviour
    {
        public readonly List<string> Log = new();
        public override void Update()
        {
            // The frame check makes this start the routine once only; otherwise each update would
            // add another.
            if (Time.FrameCount == 1) StartRoutine(Run());
        }

        IEnumerator Run()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_started_inside_Update_resumes_in_the_next_frame_not_the_same()
    {
        var starter = new SceneObject("Starter").AddComponent<StartsInUpdate>();
        Host.RunFrame(0.01);
        Assert.Equal(["start@1"], starter.Log);
        Host.RunFrame(0.01);
        Assert.Equal(["start@1", "next@2"], starter.Log);
    }

    IEnumerator WaitScaled(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        runner.Note($"scaled:{Time.GameTime:0.00}");
    }

    IEnumerator WaitReal(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        runner.Note($"real:{Time.RealtimeSinceStartup:0.00}");
    }

    [Fact]
    public void Waits_in_scaled_time_stop_with_time_scale_and_real_time_waits_do_not()
    {
        NewRunner();
        runner.StartRoutine(WaitScaled(0.5f));
        runner.StartRoutine(WaitReal(0.5f));
        Time.TimeScale = 0f;
        // Ten frames of 0.1 s pass 1 s of real time, enough for the 0.5 s real wait, while game
        // time stands still at scale 0.
        for (int i = 0; i < 10; i++) Host.RunFrame(0.1);
        Assert.Contains(runner.Log, l => l.StartsWith("real:"));
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("scaled:"));
        Time.TimeScale = 1f;
        for (int i = 0; i < 10; i++) Host.RunFrame(0.1);
        // Game time starts to move in frame 11, so five frames of 0.1 s reach 0.50 in frame 15.
        Assert.Contains("scaled:0.50@15", runner.Log);
    }

    [Fact]
    public void A_wait_of_seconds_resumes_in_the_first_frame_at_or_after_its_time()
    {
        NewRunner();
        Host.FrameDelta = 0.09;
        runner.StartRoutine(WaitScaled(0.5f));
        // Five frames of 0.09 s reach 0.45, short of 0.5. The sixth reaches 0.54, and the wait
        // ends there, late by the part of the frame left over.
        Host.RunFrames(5);
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("scaled:"));
        Host.RunFrame();
        Assert.Contains("scaled:0.54@6", runner.Log);
    }

    IEnumerator Outer()
    {
        runner.Note("outer");
        // Yielding an enumerator runs it as part of this routine: its first step runs at once, and
        // this method goes on in the same frame in which it ends.
        yield return Inner();
        runner.Note("outer-after");
        var other = runner.StartRoutine(Inner());
        yield return other;
        runner.Note("waited");
        bool flag = false;
        runner.Invoke(() => flag = true, 0.05f);
        yield return new WaitUntil(() => flag);
        runner.Note("until");
    }

    IEnumerator Inner()
    {
        runner.Note("inner");
        yield return null;
        runner.Note("inner-done");
    }

    [Fact]
    public void Nested_routines_and_wait_until()
    {
        NewRunner();
        Host.RunFrame(0.01);
        runner.StartRoutine(Outer());
        Host.RunFrames(8);
        var notes = runner.Log.Where(l => !l.StartsWith("Update") && !l.StartsWith("After")).ToList();
        // The nested Inner ends in frame 2 and Outer goes on in frame 2. The separately started
        // one ends in frame 3, but Outer, which waits on its handle, goes on only in frame 4.
        Assert.Equal(["outer@1", "inner@1", "inner-done@2", "outer-after@2", "inner@2", "inner-done@3", "waited@4", "until@7"], notes);
    }

    IEnumerator Forever()
    {
        while (true)
        {
            runner.Note("tick");
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        NewRunner();
        var r = runner.StartRoutine(Forever());
        Host.RunFrames(2);
        runner.SceneObject.SetActive(false);
        // Deactivating stops the routine at once, without a frame in between.
        Assert.False(r.IsRunning);
        runner.SceneObject.SetActive(true);
        var r2 = runner.StartRoutine(Forever());
        EngineObject.Destroy(runner.SceneObject);
        // Destroy takes effect at the end of a frame, so frames have to run before the routine is
        // checked and a new start is refused.
        Host.RunFrames(3);
        Assert.False(r2.IsRunning);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Forever()));
    }

    IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    IEnumerator WaitOnFailingCondition()
    {
        yield return new WaitUntil(() => throw new InvalidOperationException("condition failed"));
        runner.Note("never");
    }

    [Fact]
    public void A_failing_routine_or_wait_condition_is_logged_with_its_object_and_ends()
    {
        NewRunner();
        var r = runner.StartRoutine(Throwing());
        var w = runner.StartRoutine(WaitOnFailingCondition());
        Host.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.False(w.IsRunning);
        var errors = Errors.ToList();
        // Two frames ran but there is one error for each routine, so the failing condition was not
        // tried again after its first throw.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Message.Contains("routine failed"));
        Assert.Contains(errors, e => e.Message.Contains("condition failed"));
        Assert.All(errors, e => Assert.Contains("\"Runner\"", e.Message));
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("never"));
    }

    [Fact]
    public void Timed_calls_run_once_after_their_delay_repeat_and_cancel_by_name()
    {
        NewRunner();
        Host.FrameDelta = 0.1;
        runner.Invoke(runner.Track, 1f);
        Assert.True(runner.IsInvoking(nameof(Runner.Track)));
        runner.InvokeRepeating(runner.Tick, 0.25f, 0.5f);
        Host.RunFrames(9);                                   // t = 0.9
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("Track"));
        Host.RunFrame();                                     // t = 1.0
        Assert.Contains("Track@10", runner.Log);
        Assert.False(runner.IsInvoking(nameof(Runner.Track)));
        // Time is 0.1 s per frame. The first tick is due at 0.25 and runs in frame 3 (0.3); the
        // next is due at 0.75 and runs in frame 8 (0.8). A third would be due at 1.25, which the
        // cancel below prevents.
        Assert.Equal(["Tick@3", "Tick@8"], runner.Log.Where(l => l.StartsWith("Tick")));
        runner.CancelInvoke(nameof(Runner.Tick));
        Host.RunFrames(10);
        Assert.Equal(2, runner.Log.Count(l => l.StartsWith("Tick")));
    }

    [Fact]
    public void Cancelling_a_pending_call_before_it_is_due_drops_it()
    {
        NewRunner();
        runner.Invoke(runner.Track, 1f);
        Host.RunFor(0.5);
        runner.CancelInvoke(runner.Track);
        runner.Invoke(runner.Track, 1f);     // rescheduled, as a screen tracker does on enabling
        // The new call is due at 0.5 + 1 = 1.5. This run ends at 1.4, past the 1.0 of the
        // cancelled call, so a Track here would mean that the cancel had failed. The next run ends
        // at 1.6 and must show exactly one.
        Host.RunFor(0.9);
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("Track"));
        Host.RunFor(0.2);
        Assert.Single(runner.Log, l => l.StartsWith("Track"));
    }
}
