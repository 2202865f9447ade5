/*
 * Pins down when calls given to the host's scheduler run, by posting lambdas that write to
 * captured locals, stepping the host by hand and comparing what was written. Each frame makes a
 * scheduler pass between LateUpdate and OnAfterFrame, and a call waits either for a number of
 * passes or for scaled frame time to go past its due time. Other threads may post, but the calls
 * run on the thread that runs the frames. The nested-pass test calls RunPass itself, so the queue
 * is stepped without a frame around it.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Hosting;

public class MainThreadSchedulerTests : HostTest
{
    MainThreadScheduler Scheduler => Host.Scheduler;

    [Fact]
    public void A_posted_call_runs_in_the_same_frame_after_drawing_and_before_OnAfterFrame()
    {
        var journal = new List<string>();
        var recorder = new SceneObject("R").AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.OnUpdate = _ => Scheduler.Post(() => journal.Add("posted"));
        Host.AddAfterFrameHook(() => journal.Add("after-frame hook"));
        Host.RunFrame();
        // The whole journal is compared, so an extra callback fails as well as a wrong order.
        // Pause(False) and Start are there because this is the recorder's first frame.
        Assert.Equal(["R.Pause(False)", "R.Start", "R.Update", "R.LateUpdate", "posted", "R.OnAfterFrame", "after-frame hook"], journal);
    }

    [Fact]
    public void Calls_run_in_posting_order_and_later_posts_wait_behind_calls_not_yet_due()
    {
        var order = new List<string>();
        Scheduler.PostAfterFrames(() => order.Add("a+1"), 1);
        Scheduler.Post(() => order.Add("b"));
        Scheduler.PostAfterFrames(() => order.Add("c+1"), 1);
        Scheduler.Post(() => order.Add("d"));
        Host.RunFrame();
        // The first pass steps over a+1 and c+1, which still have a pass to wait, and is not held
        // up by them. In the second pass they are due and were posted before "e", so they run
        // ahead of it.
        Assert.Equal(["b", "d"], order);
        Scheduler.Post(() => order.Add("e"));
        Host.RunFrame();
        Assert.Equal(["b", "d", "a+1", "c+1", "e"], order);
        Assert.Equal(0, Scheduler.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(5, 6)]
    [InlineData(-3, 1)]
    public void A_call_after_n_frames_runs_at_pass_n_plus_one(int frames, int runsAtFrame)
    {
        int ranAt = -1, frame = 0;
        // The lambda captures the variable and not its value, so ranAt gets the number of the
        // frame in which the call runs. With 5, passes 1 to 5 step over the call and pass 6 runs
        // it; -3 acts as 0.
        Scheduler.PostAfterFrames(() => ranAt = frame, frames);
        for (frame = 1; frame <= 8; frame++) Host.RunFrame();
        Assert.Equal(runsAtFrame, ranAt);
    }

    [Fact]
    public void A_call_that_posts_itself_runs_once_per_pass_and_never_spins_a_pass()
    {
        int runs = 0;
        Action again = null!;
        // The post is made during a pass and must wait for the next one: three frames, three runs.
        // A pass that went on until the queue was empty would never return here.
        again = () => { runs++; Scheduler.Post(again); };
        Scheduler.Post(again);
        Host.RunFrames(3);
        Assert.Equal(3, runs);

        var every = new List<int>();
        Action sixth = null!;
        // Reposted in frame F with 5 frames to wait, the call runs again in F + 6. Thirteen frames
        // cover start to start + 12, which is just enough for the third run.
        sixth = () => { every.Add(Time.FrameCount); Scheduler.PostAfterFrames(sixth, 5); };
        int start = Time.FrameCount + 1;
        Scheduler.Post(sixth);
        Host.RunFrames(13);
        Assert.Equal([start, start + 6, start + 12], every);
    }

    [Theory]
    // Frames of 0.1 s: posted at 0.1 s, a delay runs at the first frame whose time is past the due time.
    [InlineData(0.05, 0.2)]
    [InlineData(0.25, 0.4)]
    [InlineData(0.95, 1.1)]
    public void A_delayed_call_runs_at_the_first_pass_past_its_due_time(double delay, double runsAt)
    {
        Host.FrameDelta = 0.1;
        // Moves the clock to 0.1 s before posting. The due times then fall half way between
        // frames, so rounding cannot shift the result: 0.1 + 0.25 is 0.35, and the first frame
        // past that is at 0.4.
        Host.RunFrame();
        double ranAt = -1;
        Scheduler.PostAfterSeconds(() => ranAt = Time.TimeAsDouble, delay);
        Host.RunFor(2);
        Assert.Equal(runsAt, ranAt, 6);
    }

    [Fact]
    public void Delays_count_in_scaled_frame_time()
    {
        Host.FrameDelta = 0.1;
        Host.RunFrame();
        // Each 0.1 s frame now adds only 0.05 s. Two frames make 0.10, short of the 0.12 delay,
        // and the third makes 0.15. Unscaled time would have run the call by the second frame.
        Time.TimeScale = 0.5f;
        bool ran = false;
        Scheduler.PostAfterSeconds(() => ran = true, 0.12);
        Host.RunFrames(2);
        Assert.False(ran);
        Host.RunFrame();
        Assert.True(ran);
    }

    [Fact]
    public void Calls_posted_from_other_threads_all_run_on_the_main_thread_in_each_threads_order()
    {
        const int threads = 4, each = 200;
        int main = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough only because the posted calls, not the workers,
        // add to it, and those run on one thread.
        var seen = new List<(int Thread, int Index, int RanOn)>();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
            {
                // A for loop has a single variable shared by its lambdas, so each call needs its
                // own copy to keep its index.
                int index = i;
                Scheduler.Post(() => seen.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        // Frames run while the workers post, so passes and posts interleave.
        while (workers.Any(w => w.IsAlive)) Host.RunFrame();
        // A worker may post after the last pass in the loop and then end, so one more frame
        // collects what is left.
        Host.RunFrame();
        Assert.Equal(threads * each, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.RanOn));
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, each), seen.Where(s => s.Thread == t).Select(s => s.Index));
    }

    [Fact]
    public void A_poster_never_waits_for_a_running_call()
    {
        bool posted = false;
        Scheduler.Post(() =>
        {
            var worker = new Thread(() => { Scheduler.Post(() => { }); posted = true; });
            worker.Start();
            // If posting needed a lock that is held while a call runs, the worker would be stuck
            // until this call returned. The time limit keeps that from hanging the test.
            Assert.True(worker.Join(TimeSpan.FromSeconds(5)));
        });
        Host.RunFrame();
        Assert.True(posted);
        // The worker's empty call came in during the pass, so it is still queued for the next one.
        Assert.Equal(1, Scheduler.Count);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_rest_of_the_pass_and_the_frame_run()
    {
        int after = 0;
        Scheduler.Post(() => throw new InvalidOperationException("scheduled failure"));
        Scheduler.Post(() => after++);
        Host.RunFrame();
        // The second frame shows that a call that threw is not tried again: the error is still
        // logged once.
        Host.RunFrame();
        Assert.Equal(1, after);
        Assert.Single(Errors, e => e.Message.Contains("scheduled failure"));
        Assert.True(Host.IsRunning);
    }

    [Fact]
    public void A_call_that_runs_a_pass_of_its_own_leaves_the_outer_pass_whole()
    {
        var order = new List<string>();
        Scheduler.Post(() =>
        {
            order.Add("outer");
            Scheduler.Post(() => order.Add("inner"));
            Scheduler.RunPass();
        });
        Scheduler.Post(() => order.Add("after"));
        Scheduler.PostAfterFrames(() => order.Add("later"), 1);
        Scheduler.RunPass();
        // The nested pass runs "inner" but leaves "after" to the outer pass that had already
        // begun, so "after" runs once and comes last.
        Assert.Equal(["outer", "inner", "after"], order);
        Scheduler.RunPass();
        Assert.Equal(["outer", "inner", "after", "later"], order);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void Device_answers_go_through_the_scheduler()
    {
        var services = DeviceServices.For(Host);
        bool answered = false;
        services.Review.RequestReview(_ => answered = true);
        // The answer must not arrive inside the request itself; it sits in the queue as one call
        // until the next frame.
        Assert.False(answered);
        Assert.Equal(1, Scheduler.Count);
        Host.RunFrame();
        Assert.True(answered);
    }
}
