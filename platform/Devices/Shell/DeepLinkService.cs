namespace Corvane.Platform;

/// <summary>
/// Deep links: the address the app was started with (an argument with "://" on the command line) and addresses that
/// arrive while it runs (<see cref="Deliver"/>), reported on the main thread in the next frame.
/// </summary>
public sealed class DeepLinkService
{
    readonly Host? host;
    readonly object gate = new();
    // Guarded by gate: addresses handed over from other threads, reported in the next frame.
    readonly Queue<string> arrived = new();

    public DeepLinkService(Host? host)
    {
        this.host = host;
        LaunchAddress = host is null ? "" : FindAddress(host.Options.Arguments);
        host?.AddAfterFrameHook(Flush, -100);
    }

    /// <summary>The address the app was started with, or "".</summary>
    public string LaunchAddress { get; }

    /// <summary>
    /// For a second launch: hands the launch address to the app already running. True when it took it (this launch
    /// may then quit).
    /// </summary>
    public bool HandOverToRunningApp() => LaunchAddress.Length > 0 && DeepLinkHandoff.TrySend(DeepLinkHandoff.DefaultPath, LaunchAddress);

    /// <summary>
    /// For a second start on a data folder in use: hands the launch address, or without one the wish to be shown, to
    /// the app already running. True when it took it (this start then ends).
    /// </summary>
    public bool HandOverLaunch() =>
        DeepLinkHandoff.TrySend(DeepLinkHandoff.DefaultPath, LaunchAddress.Length > 0 ? LaunchAddress : DeepLinkHandoff.Activation);

    /// <summary>A later start without an address asked for the running app; reported on the main thread, after the window came to the front.</summary>
    public event Action? Reopened;

    /// <summary>For the running app: receives the addresses of later launches (as <see cref="Activated"/>).</summary>
    public void ReceiveFromLaterLaunches()
    {
        handoff ??= DeepLinkHandoff.Listen(DeepLinkHandoff.DefaultPath, Deliver);
    }

    /// <summary>Stops receiving (as the app quits), so later launches start an app of their own.</summary>
    public void StopReceiving()
    {
        handoff?.Dispose();
        handoff = null;
    }

    DeepLinkHandoff? handoff;

    /// <summary>An address that arrived while the app runs.</summary>
    public event Action<string>? Activated;

    /// <summary>Hands over an address (from a second launch, say); any thread.</summary>
    public void Deliver(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return;
        lock (gate) arrived.Enqueue(address.Trim());
        if (host is null) Flush();
    }

    void Flush()
    {
        while (true)
        {
            string next;
            lock (gate)
            {
                if (arrived.Count == 0) return;
                next = arrived.Dequeue();
            }
            try
            {
                if (next == DeepLinkHandoff.Activation)
                {
                    host?.BringToFront();
                    Reopened?.Invoke();
                }
                else Activated?.Invoke(next);
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static string FindAddress(IReadOnlyList<string> arguments)
    {
        foreach (var a in arguments)
            if (a.Contains("://", StringComparison.Ordinal)) return a;
        return "";
    }
}
