namespace Corvane.Platform.Tests.Support;

/// <summary>A fresh headless host per test, started, with the debug log captured.</summary>
public abstract class HostTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = new();
    readonly Action<LogEntry> capture;

    protected HostTest()
    {
        Debug.WriteToConsole = false;
        // Only this test's entries: other classes log at the same time.
        var flow = TestFlow.Mark();
        capture = e => { if (flow.IsCurrent) lock (Logged) Logged.Add(e); };
        Debug.MessageLogged += capture;
        Host = new HeadlessHost();
        Host.Start();
    }

    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Level == LogLevel.Error);

    public virtual void Dispose()
    {
        Host.Dispose();
        Debug.MessageLogged -= capture;
        GC.SuppressFinalize(this);
    }
}
