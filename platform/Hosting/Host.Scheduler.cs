namespace Corvane.Platform;

public partial class Host
{
    MainThreadScheduler? scheduler;

    /// <summary>
    /// This host's one main-thread queue: every hand-back to the main thread (the hub's UIExecute forms, the
    /// device stand-ins' answers, the service layer's callbacks) posts here. One pass runs per frame, after drawing
    /// and before the behaviours' OnAfterFrame; delays count in this host's frame time.
    /// </summary>
    public MainThreadScheduler Scheduler =>
        LazyInitializer.EnsureInitialized(ref scheduler, () => new MainThreadScheduler(() => Clock.Time));

    void RunScheduledCalls() => scheduler?.RunPass();
}
