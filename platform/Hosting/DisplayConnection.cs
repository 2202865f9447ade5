using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>
/// A connection of our own to the X server, held from before the window opens until after it closes.
/// An X server whose last client leaves resets itself, and a connection made during that reset is refused. The window
/// library does not stop when its connection fails: it goes on into the GPU driver it unloaded with the previous
/// window, and the process dies. So the host connects first, waiting out a reset, and stays connected: while this
/// connection is open the server cannot reset under the window's own.
/// </summary>
internal sealed class DisplayConnection : IDisposable
{
    const int ENOENT = 2, ECONNREFUSED = 111;
    IntPtr display;

    DisplayConnection(IntPtr display) => this.display = display;

    [DllImport("libX11.so.6", SetLastError = true)]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    // The display name from the C environment, which is what the window library reads too.
    [DllImport("libX11.so.6")]
    static extern IntPtr XDisplayName(IntPtr name);

    /// <summary>
    /// Connects to the display the window will open on, retrying for up to <paramref name="patience"/> while the
    /// server is busy resetting. Null when this is not an X11 desktop (nothing to hold). Throws when no display answers.
    /// </summary>
    public static DisplayConnection? Open(TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string name;
        try { name = Marshal.PtrToStringUTF8(XDisplayName(IntPtr.Zero)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (name.Length == 0)
            throw new InvalidOperationException("The window could not be opened (is a display available?): DISPLAY is not set.");
        var clock = Stopwatch.StartNew();
        int delay = 5;
        while (true)
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            int error = Marshal.GetLastPInvokeError();
            if (handle != IntPtr.Zero) return new DisplayConnection(handle);
            // A resetting server drops or delays connections; one that refuses them for half a second is not there.
            bool absent = error is ENOENT or ECONNREFUSED && clock.ElapsedMilliseconds >= 500;
            if (absent || clock.Elapsed >= patience)
                throw new InvalidOperationException(
                    $"The window could not be opened (is a display available?): the display {name} does not answer.");
            Thread.Sleep(delay);
            delay = Math.Min(delay * 2, 100);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
