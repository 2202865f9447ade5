/*
 * Checks when and in what order the hub runs actions meant for the main thread. UIExecute runs an
 * action at once on the main thread and queues it from a worker; UIExecuteDelayed and the timed
 * UIExecute put it in CommandQueue, and ExecuteQueue makes one pass over that queue. Tests step
 * the queue by calling ExecuteQueue or by running frames on scene.Host, which also moves time on.
 */
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Hub;

public class MainThreadQueueTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Joins before returning, so the worker's call is complete when the test goes on and the
    /// checks do not race with it.
    /// </summary>
    void OnWorker(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void UIExecuteRunsAtOnceOnTheMainThreadAndAtTheNextPassFromAWorker()
    {
        var hub = scene.Hub;
        int direct = 0, queued = 0, queuedThread = -1;
        hub.UIExecute(() => direct++);
        Assert.Equal(1, direct);

        OnWorker(() => hub.UIExecute(() => { queued++; queuedThread = Environment.CurrentManagedThreadId; }));
        Assert.Equal(0, queued);
        scene.Host.RunFrame();
        Assert.Equal(1, queued);
        Assert.Equal(Environment.CurrentManagedThreadId, queuedThread);

        // The service layer's hand-back goes through the hub to the host's scheduler.
        int serviced = 0, waiting = scene.Host.Scheduler.Count;
        OnWorker(() => Corvane.Services.APIManager.UIExecute(() => serviced++));
        Assert.Equal(0, serviced);
        // Compared with the earlier count, as the scheduler may hold other work already.
        Assert.Equal(waiting + 1, scene.Host.Scheduler.Count);
        scene.Host.RunFrame();
        Assert.Equal(1, serviced);

        // Null actions are ignored on every thread and in every form.
        hub.UIExecute(null);
        OnWorker(() => { hub.UIExecute(null); hub.UIExecuteDelayed(null, 0); hub.UIExecute(null, 1f); });
        Assert.DoesNotContain(hub.CommandQueue, e => e.Action is null);
    }

    [Fact]
    public void AnExceptionOnTheMainThreadReachesTheCaller()
    {
        // Run directly, the action throws into its caller; a queued one is logged by the pass
        // instead.
        Assert.Throws<InvalidOperationException>(() => scene.Hub.UIExecute(() => throw new InvalidOperationException("direct")));
    }

    /// <summary>
    /// An item sits out as many passes as its frame count, then runs: 0 gives pass 1, 5 gives pass
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void ADelayedItemRunsAtThePassAfterItsFrames(int frames, int runsAtPass)
    {
        var hub = scene.Hub;
        int ranAt = -1, pass = 0;
        OnWorker(() => hub.UIExecuteDelayed(() => ranAt = pass, frames));
        for (pass = 1; pass <= 8; pass++) hub.ExecuteQueue();
        Assert.Equal(runsAtPass, ranAt);
    }

    [Fact]
    public void AnActionThatQueuesItselfRunsInLaterPassesAndNeverHangsThePass()
    {
        var hub = scene.Hub;
        var runs = new List<int>();
        int pass = 0;
        Action again = null!;
        // Queued again during pass 1 with 5 frames, it sits out passes 2 to 6 and runs in 7, then
        // likewise in 13.
        again = () => { runs.Add(pass); hub.UIExecuteDelayed(again, 5); };
        hub.UIExecuteDelayed(again, 0);
        for (pass = 1; pass <= 13; pass++) hub.ExecuteQueue();
        Assert.Equal([1, 7, 13], runs);

        // Frame 0 from inside a pass waits for the next pass instead of spinning in this one.
        int zeroRuns = 0;
        Action zero = null!;
        zero = () => { zeroRuns++; hub.UIExecuteDelayed(zero, 0); };
        hub.UIExecuteDelayed(zero, 0);
        // One run per pass. The first action is still waiting, for pass 19, and does not disturb
        // these two.
        hub.ExecuteQueue();
        hub.ExecuteQueue();
        Assert.Equal(2, zeroRuns);
    }

    [Fact]
    public void ATimedItemWaitsUntilAPassAfterItsDueTimeAndKeepsItsPlace()
    {
        var hub = scene.Hub;
        var host = scene.Host;
        host.FrameDelta = 0.1;
        var order = new List<string>();
        host.RunFrame();
        // Due 0.15 s after this frame's time; the frames below are 0.1 s long.
        hub.UIExecute(() => order.Add("timed"), 0.15f);
        hub.UIExecuteDelayed(() => order.Add("late"), 3);
        // This pass is 0.1 s after queueing, short of 0.15, so nothing is due; at 0.2 s the timed
        // item runs, and the late one follows in the fourth pass, having sat out three.
        host.RunFrame();
        Assert.Empty(order);
        Assert.Equal(["timed", "late"], hub.CommandQueue.Select(i => i.Time != 0 ? "timed" : "late"));

        host.RunFrame();
        Assert.Equal(["timed"], order);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(["timed", "late"], order);
        host.RunFrame();
        Assert.Equal(2, order.Count);
    }

    [Fact]
    public void ItemsNotDueKeepTheirOrderAheadOfNewcomers()
    {
        var hub = scene.Hub;
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // A copy for each round: the closures would otherwise share i and all add 4.
            int n = i;
            hub.UIExecuteDelayed(() => order.Add(n), 1);
        }
        // Queued while the pass runs: behind the waiting items.
        hub.UIExecuteDelayed(() => hub.UIExecuteDelayed(() => order.Add(9), 0), 0);
        hub.ExecuteQueue();
        Assert.Empty(order);
        hub.ExecuteQueue();
        Assert.Equal([0, 1, 2, 3, 9], order);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheRestOfThePassRuns()
    {
        var hub = scene.Hub;
        int after = 0;
        Exception? seen = null;
        hub.UIExecuteDelayed(() => throw new InvalidOperationException("queued failure"), 0);
        hub.UIExecuteDelayed(() => after++, 0);
        hub.ExecuteQueue();
        Assert.Equal(1, after);
        Assert.Contains(scene.Log, line => line.Contains("queued failure"));

        // TryExecute runs the action at once and hands what it throws to the second callback.
        hub.TryExecute(() => throw new FormatException("tried"), e => seen = e);
        Assert.IsType<FormatException>(seen);
    }

    [Fact]
    public void AnActionThatRunsAPassOfItsOwnLeavesTheOuterPassWhole()
    {
        var hub = scene.Hub;
        var order = new List<string>();
        hub.UIExecuteDelayed(() =>
        {
            order.Add("outer");
            hub.UIExecuteDelayed(() => order.Add("inner"), 0);
            // The nested pass runs just inner: after is left for the outer pass, and later does
            // not have its one frame used up, so it still waits for the second outer pass.
            hub.ExecuteQueue();
        }, 0);
        hub.UIExecuteDelayed(() => order.Add("after"), 0);
        hub.UIExecuteDelayed(() => order.Add("later"), 1);
        hub.ExecuteQueue();
        Assert.Equal(["outer", "inner", "after"], order);
        hub.ExecuteQueue();
        Assert.Equal(["outer", "inner", "after", "later"], order);
        Assert.Empty(hub.CommandQueue);
    }

    [Fact]
    public void AWorkerEnqueueDoesNotWaitForARunningAction()
    {
        var hub = scene.Hub;
        bool workerDone = false;
        hub.UIExecuteDelayed(() =>
        {
            // Inside a pass: a worker's UIExecute must not block on the queue's lock.
            var worker = new Thread(() => { hub.UIExecute(() => { }); workerDone = true; });
            worker.Start();
            // A failure here would be caught and logged by the pass, so workerDone is checked
            // again outside; the time limit keeps a blocked worker from hanging the test.
            Assert.True(worker.Join(TimeSpan.FromSeconds(5)));
        }, 0);
        hub.ExecuteQueue();
        Assert.True(workerDone);
    }

    [Fact]
    public void BeforeStartUpNoThreadIsTheMainThread()
    {
        // Created without start-up, so no main thread is recorded and even this thread's call is
        // queued.
        var hub = new Corvane.Core.InteractionManager();
        int ran = 0;
        hub.UIExecute(() => ran++);
        Assert.Equal(0, ran);
        Assert.Single(hub.CommandQueue);
    }
}
