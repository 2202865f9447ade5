/*
 * Wraps a started Host together with a list of what it logs, so that a test can build a scene, run
 * frames and then check the warnings.
 */
using Corvane.Platform.Tests.Support;
namespace Corvane.Platform.Tests.Rendering.Window;

/// <summary>A desktop host with a real window (under Xvfb in CI), its debug log captured.</summary>
internal sealed class WindowHost : IDisposable
{
    readonly Action<LogEntry> capture;

    public WindowHost(Action<Host> build, int width = 640, int height = 400)
    {
        Debug.WriteToConsole = false;
        capture = e => { lock (Logged) Logged.Add(e); };
        // Subscribed before the host is created, so messages from its construction and from the
        // build callback are caught too.
        Debug.MessageLogged += capture;
        Host = new Host(new HostOptions
        {
            Monitor = VirtualDisplay.Monitor, Width = width,
            Height = height,
            VSync = false,
            TargetFrameRate = 0,
            Resizable = false,
            AssetsPath = PackagedAssets.Root,
            Background = new Color(0.1f, 0.1f, 0.1f),
        });
        Host.Start(build);
    }

    public Host Host { get; }
    public List<LogEntry> Logged { get; } = new();

    public IEnumerable<LogEntry> Warnings => Logged.Where(e => e.Level == LogLevel.Warning);

    public void Dispose()
    {
        // The host goes first, so that anything logged while it shuts down is still captured.
        Host.Dispose();
        Debug.MessageLogged -= capture;
    }
}
