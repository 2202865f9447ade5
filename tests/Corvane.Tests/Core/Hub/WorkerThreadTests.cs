/*
 * Checks the life of the hub's background workers. AsyncExecute starts a thread and keeps it in
 * hub.Threads until its work ends; destroying the hub's scene object signals Stopping, on which
 * the workers here wait, and empties the list. Workers change that list from their own threads, so
 * it is read under its lock. The timed joins turn a hanging worker into a failed test.
 */
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Hub;

public class WorkerThreadTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AFinishedWorkerLeavesTheList()
    {
        var hub = scene.Hub;
        using var release = new ManualResetEventSlim();
        var thread = hub.AsyncExecute(() => release.Wait());
        // The worker is still blocked on the event, so it cannot have left the list before this
        // check.
        lock (hub.Threads) Assert.Contains(thread, hub.Threads);
        release.Set();
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)));
        lock (hub.Threads) Assert.DoesNotContain(thread, hub.Threads);
    }

    [Fact]
    public void AWorkerExceptionGoesToTheCallbackAndTheLog()
    {
        Exception? seen = null;
        var thread = scene.Hub.AsyncExecute(() => throw new InvalidOperationException("worker failure"), e => seen = e);
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)));
        Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains(scene.Log, line => line.Contains("worker failure"));
    }

    [Fact]
    public void DestroyingTheHubStopsWorkersCooperativelyAndEmptiesTheList()
    {
        var hub = scene.Hub;
        var started = new CountdownEvent(3);
        var threads = Enumerable.Range(0, 3).Select(_ => hub.AsyncExecute(() =>
        {
            started.Signal();
            hub.Stopping.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
        })).ToList();
        // Waits until all three workers are running, so the destruction below meets live threads
        // and not ones yet to start.
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));

        Corvane.Platform.EngineObject.DestroyImmediate(hub.SceneObject);
        Assert.True(hub.HasExited);
        lock (hub.Threads) Assert.Empty(hub.Threads);
        Assert.All(threads, t => Assert.False(t.IsAlive));

        // After exit no new work starts.
        bool ran = false;
        Assert.True(hub.AsyncExecute(() => ran = true).Join(TimeSpan.FromSeconds(5)));
        Assert.False(ran);
    }

    [Fact]
    public void ServiceRequestsRunOnTheHubsWorkersAndReturnOnTheMainThread()
    {
        int mainThread = Environment.CurrentManagedThreadId, workerThread = -1, callbackThread = -1;
        var thread = Corvane.Services.APIManager.AsyncExecute(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            Corvane.Services.APIManager.UIExecute(() => callbackThread = Environment.CurrentManagedThreadId);
        });
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)));
        Assert.NotEqual(mainThread, workerThread);
        // UIExecute only queues the callback; it runs when the main thread processes a frame, so
        // the frame must come after the join.
        scene.Host.RunFrame();
        Assert.Equal(mainThread, callbackThread);
    }
}
