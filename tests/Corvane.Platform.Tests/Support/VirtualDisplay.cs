using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvane.Platform;

namespace Corvane.Platform.Tests.Support;

/// <summary>
/// A display for window tests: the session's own when DISPLAY is set (./test runs under xvfb-run), otherwise an
/// Xvfb server started for this test run. A small shell watcher stops that server when it is disposed or when the
/// test process ends, even by a crash. Each test project that runs alongside another passes its own first display
/// number, so two runs never pick the same free number at once.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? watcher;
    readonly string? previous;

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int unsetenv(string name);

    /// <summary>Points DISPLAY at <paramref name="value"/> (null unsets it) for this process, native code included.</summary>
    // The native window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
    public static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null) unsetenv("DISPLAY");
        else setenv("DISPLAY", value, 1);
    }

    /// <summary>
    /// The monitor every window test's host reports, whatever the screen it runs on (HostOptions.Monitor): the
    /// screen this helper starts when it starts one. The interface's scale follows the monitor, so a test's window
    /// looks the same on any screen.
    /// </summary>
    public static readonly FixedMonitor Monitor = new(1280, 800, 100f);

    public VirtualDisplay(int firstNumber = 90)
    {
        previous = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(previous)) return;
        int parent = Environment.ProcessId;
        for (int number = firstNumber; number < firstNumber + 20 && watcher is null; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var script = $"Xvfb :{number} -screen 0 {Monitor.Width}x{Monitor.Height}x24 -nolisten tcp >/dev/null 2>&1 & x=$!; " +
                         "trap 'kill $x 2>/dev/null' EXIT TERM; " +
                         $"while kill -0 {parent} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 0.2; done";
            var p = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false })!;
            for (int i = 0; i < 150 && !File.Exists($"/tmp/.X11-unix/X{number}") && !p.HasExited; i++) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            watcher = p;
            SetDisplay($":{number}");
        }
        if (watcher is null)
            throw new InvalidOperationException("Window tests need a display: run them with ./test (xvfb-run) or install xvfb.");
    }

    public void Dispose()
    {
        if (watcher is null) return;
        SetDisplay(previous);
        try
        {
            // SIGTERM lets the watcher's trap stop its server.
            Process.Start("kill", ["-TERM", watcher.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit(2000);
            watcher.WaitForExit(3000);
        }
        catch (InvalidOperationException) { }
        watcher.Dispose();
    }
}
