namespace Corvane.Platform;

/// <summary>
/// Runs answers of the stand-ins after the current frame on the main thread, as a real SDK's callbacks arrive later;
/// without a host they run at once.
/// </summary>
internal sealed class MainThreadLater
{
    readonly Host? host;
    readonly object gate = new();
    // Guarded by gate.
    List<Action> queued = new();

    public MainThreadLater(Host? host)
    {
        this.host = host;
        host?.AddAfterFrameHook(Run, -50);
    }

    /// <summary>The app's main-thread queue; when set, answers go there instead of this list.</summary>
    public Action<Action>? Queue { get; set; }

    public void Post(Action action)
    {
        if (Queue is { } queue && host is { HasQuit: false })
        {
            queue(action);
            return;
        }
        if (host is null || host.HasQuit)
        {
            Invoke(action);
            return;
        }
        lock (gate) queued.Add(action);
    }

    void Run()
    {
        List<Action> now;
        lock (gate)
        {
            if (queued.Count == 0) return;
            now = queued;
            queued = new();
        }
        foreach (var a in now) Invoke(a);
    }

    static void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
