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

    public void Post(Action action)
    {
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
