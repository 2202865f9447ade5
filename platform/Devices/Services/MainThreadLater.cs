namespace Corvane.Platform;

/// <summary>
/// Runs answers of the stand-ins later on the main thread, as a real SDK's callbacks arrive: through the host's
/// scheduler; without a running host (none, or one that has quit) they run at once.
/// </summary>
internal sealed class MainThreadLater
{
    readonly Host? host;

    public MainThreadLater(Host? host) => this.host = host;

    public void Post(Action action)
    {
        if (host is { HasQuit: false }) host.Scheduler.Post(action);
        else Invoke(action);
    }

    static void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
