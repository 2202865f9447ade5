/*
 * Checks how a host turns frame lengths into game time, fixed steps and work-clock readings. Each
 * test hands Host.RunFrame explicit lengths in seconds, so the results depend on arithmetic and
 * not on the speed of the machine. Components and hooks record what they see while a frame runs,
 * and the assertions read those records and the static Time values afterwards. Time settings must
 * therefore be changed before the frame they are meant to govern. The work-clock test is the
 * exception: it sleeps for real, to show which clock ignores the wall.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Core;

public class TimeTests : HostTest
{
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        /// <summary>
        /// Starts true and is and-ed, so a single step outside the fixed phase turns it false for
        /// good; with no steps at all it stays true, which the zero-scale case relies on.
        /// </summary>
        public bool AlwaysInFixedStep = true;
        /// <summary>
        /// The mirror image: starts false and is or-ed, so one Update that sees the fixed phase is
        /// remembered.
        /// </summary>
        public bool EverInFixedStepDuringUpdate;
        public float LastFixedDelta;
        public readonly List<(float game, float sinceLoad)> FixedTimes = new();
        public override void FixedUpdate()
        {
            Steps++;
            FixedTimes.Add((Time.GameTime, Time.TimeSinceLevelLoad));
            AlwaysInFixedStep &= Time.InFixedTimeStep;
            // Inside a fixed step DeltaTime must read the step length, not the frame length; the
            // theory compares this value with the step it set.
            LastFixedDelta = Time.DeltaTime;
        }
        public override void Update() => EverInFixedStepDuringUpdate |= Time.InFixedTimeStep;
    }

    /// <summary>
    /// Expected steps are the capped and scaled time divided by the step. For example 60 frames of
    /// 1/60 s make 1 s, or 50 steps of 0.02; four frames of 0.05 make 0.2 s, or 10 steps, although
    /// no single frame holds a whole number of them. At scale 2 each 0.02 frame is worth 0.04, two
    /// steps.
    /// </summary>
    [Theory]
    // frame time, frames, fixed step, maximum frame time, time scale, expected fixed steps
    [InlineData(0.02, 10, 0.02f, 0.1f, 1f, 10)]
    [InlineData(1.0 / 60, 60, 0.02f, 0.1f, 1f, 50)]
    [InlineData(0.05, 4, 0.02f, 0.1f, 1f, 10)]
    [InlineData(0.5, 3, 0.02f, 0.1f, 1f, 15)]      // a long frame catches up at most 0.1 s, five steps
    [InlineData(0.05, 10, 0.02f, 0.01f, 1f, 5)]    // maximum below the step: one step every other frame
    [InlineData(0.05, 10, 0.02f, 0.04f, 1f, 20)]
    [InlineData(0.02, 10, 0.02f, 0.1f, 0f, 0)]     // time scale 0 stops fixed steps
    [InlineData(0.02, 10, 0.02f, 0.1f, 2f, 20)]
    [InlineData(0.02, 10, 0.01f, 0.1f, 1f, 20)]
    [InlineData(0.1, 10, 0.1f, 0.1f, 1f, 10)]      // 0.1f is a little over 0.1: only the tolerance gives ten
    public void Fixed_steps_come_from_an_accumulator_bounded_by_the_maximum_frame_time(
        double frame, int frames, float fixedStep, float maxDelta, float scale, int expected)
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        Time.FixedDeltaTime = fixedStep;
        Time.MaximumDeltaTime = maxDelta;
        Time.TimeScale = scale;
        for (int i = 0; i < frames; i++) Host.RunFrame(frame);
        Assert.Equal(expected, counter.Steps);
        Assert.True(counter.AlwaysInFixedStep);
        Assert.False(counter.EverInFixedStepDuringUpdate);
        // The flag must also be down again once the frame is over, not just during Update.
        Assert.False(Time.InFixedTimeStep);
        // Without a step LastFixedDelta keeps its initial 0, so there is nothing to compare.
        if (expected > 0) Assert.Equal(fixedStep, counter.LastFixedDelta);
    }

    [Fact]
    public void Frame_times_are_capped_scaled_and_counted()
    {
        Time.TimeScale = 0.5f;
        Host.RunFrame(0.04);
        Host.RunFrame(0.3);
        // The frames give 0.04 and 0.3 s. Scaled time is 0.02 + 0.05 = 0.07, unscaled time 0.04 +
        // 0.1 = 0.14, and real time 0.04 + 0.3 = 0.34.
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(0.05f, Time.DeltaTime, 5);          // capped at 0.1, then halved
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.07f, Time.GameTime, 5);
        Assert.Equal(0.14f, Time.UnscaledTime, 5);
        Assert.Equal(0.34f, Time.RealtimeSinceStartup, 4); // real time is neither capped nor scaled
        Assert.Equal(Time.GameTime, Time.TimeSinceLevelLoad, 5);
    }

    [Fact]
    public void Frames_of_given_lengths_and_default_frames_mix_without_counting_time_twice()
    {
        Host.FrameDelta = 0.01;
        Host.RunFrame(0.5);
        Host.RunFrame();
        Assert.Equal(0.01f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.51f, Time.RealtimeSinceStartup, 5);
        Host.RunFrame(0.03);
        // RunFor fills 0.02 s with default frames of 0.01, so it adds two frames: five in all, and
        // 0.5 + 0.01 + 0.03 + 0.02 = 0.56 s.
        Host.RunFor(0.02);
        Assert.Equal(0.56f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void The_fixed_step_and_maximum_can_change_every_frame()
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        Host.RunFrame(0.04);               // 2 steps of 0.02
        Time.FixedDeltaTime = 0.01f;
        Host.RunFrame(0.04);               // 4 steps of 0.01
        Time.MaximumDeltaTime = 0.01f;
        Host.RunFrame(0.04);               // capped: 1 step
        // 2 + 4 + 1; each frame divides evenly into its steps, so no remainder blurs the count.
        Assert.Equal(7, counter.Steps);
    }

    [Fact]
    public void Fixed_step_hooks_run_after_every_behaviour_FixedUpdate_inside_the_step()
    {
        var journal = new List<string>();
        var r = new SceneObject("R").AddComponent<Recorder>();
        r.Journal = journal;
        Host.AddFixedStepHook(() => journal.Add($"physics({Time.InFixedTimeStep})"));
        Host.RunFrame(0.04);
        // The filter drops the recorder's other entries. A frame of 0.04 holds two steps, and the
        // hook must follow the behaviour within each one, not run once after both.
        Assert.Equal(["R.FixedUpdate", "physics(True)", "R.FixedUpdate", "physics(True)"], journal.Where(j => j.Contains("Fixed") || j.StartsWith("physics")));
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain "less
    /// than zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_time_scale_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);

    /// <summary>
    /// A step of zero length would never use up the accumulated time.
    /// </summary>
    [Fact]
    public void A_zero_fixed_step_is_refused() => Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0f);

    [Fact]
    public void Time_since_load_reads_the_fixed_step_time_inside_a_fixed_step()
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        Host.RunFrame(0.05);
        Assert.Equal(2, counter.FixedTimes.Count);
        Assert.All(counter.FixedTimes, t => Assert.Equal(t.game, t.sinceLoad, 5));
        // The 0.05 s frame holds steps ending at 0.02 and 0.04, with 0.01 left over; the second
        // step must read its own 0.04 and not the frame's 0.05.
        Assert.Equal(0.04f, counter.FixedTimes[1].game, 5);
    }

    [Fact]
    public void A_headless_hosts_work_clock_stands_still_so_a_budget_never_runs_out_and_a_thread_without_a_host_reads_the_wall()
    {
        var clock = WorkClock.Current;
        Assert.Same(Host.WorkClock, clock);
        long start = clock.Timestamp;
        Thread.Sleep(20);
        Host.RunFrames(3);
        // Real time has passed and frames have run, yet exactly zero is expected, so work limited
        // by this clock does not depend on machine speed.
        Assert.Equal(TimeSpan.Zero, clock.Since(start));

        WorkClock? outside = null;
        var thread = new Thread(() => outside = WorkClock.Current);
        // A new thread normally inherits the async-local state of the thread that starts it.
        // Suppressing the flow gives it none, so it counts as a thread without a host. The context
        // is captured at Start, so the flow can be restored before the thread ends.
        ExecutionContext.SuppressFlow();
        try { thread.Start(); }
        finally { ExecutionContext.RestoreFlow(); }
        thread.Join();
        Assert.Same(WorkClock.Wall, outside);
        long wall = WorkClock.Wall.Timestamp;
        Thread.Sleep(20);
        // Asks for 15 ms after a sleep of 20 to leave room for coarse timers.
        Assert.True(WorkClock.Wall.Since(wall) >= TimeSpan.FromMilliseconds(15));
    }
}
