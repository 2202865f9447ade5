using Corvane.Platform;

/// <summary>
/// Hands one result of a worker thread to the main thread. Made on the main thread when a run is queued, on a scene
/// object of its own; the worker calls <see cref="ExecuteOnUi"/>, which posts to the host's main-thread queue, and the
/// action runs there and the object goes.
/// </summary>
public class ThreadAdapter : Behaviour
{
    static int x;

    public volatile bool waitCall = true;
    public volatile Action? theAction;

    MainThreadScheduler? scheduler;

    public static ThreadAdapter Create()
    {
        var go = new SceneObject("ThreadAdapter-" + Interlocked.Increment(ref x).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var adapter = go.AddComponent<ThreadAdapter>();
        adapter.scheduler = Host.Current?.Scheduler;
        return adapter;
    }

    /// <summary>Called on the worker: the action runs on the main thread at the queue's next pass.</summary>
    public void ExecuteOnUi(Action action)
    {
        theAction = action;
        waitCall = false;
        if (scheduler == null)
        {
            Debug.LogError("ThreadAdapter has no main-thread queue; the result is dropped.");
            return;
        }
        scheduler.Post(Run);
    }

    void Run()
    {
        var action = theAction;
        theAction = null;
        try
        {
            action?.Invoke();
        }
        finally
        {
            if (SceneObject != null) Destroy(SceneObject);
        }
    }
}
