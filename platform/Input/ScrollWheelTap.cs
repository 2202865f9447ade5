using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Adds up every wheel event of the window, then hands it on to raylib's own handler: raylib keeps only the last
/// event of a poll, so notches of a fast spin that fall within one poll would be lost. Reached through the packaged
/// raylib's own (unexported) window functions; where that cannot be checked, raylib's reading is used as before.
/// </summary>
internal sealed unsafe class ScrollWheelTap
{
    const string SetScrollCallback = "glfwSetScrollCallback", RaylibHandler = "MouseScrollCallback";

    // The window library calls back a static function with the window's handle. Only the thread that polls the
    // window's events (the window host's) reads or writes these.
    static readonly Dictionary<IntPtr, ScrollWheelTap> taps = new();

    delegate* unmanaged[Cdecl]<IntPtr, double, double, void> previous;
    Vector2 gathered;

    /// <summary>The wheel movement gathered since the last call.</summary>
    public Vector2 Take()
    {
        var g = gathered;
        gathered = Vector2.Zero;
        return g;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(IntPtr window, double x, double y)
    {
        if (!taps.TryGetValue(window, out var tap)) return;
        tap.gathered += new Vector2((float)x, (float)y);
        if (tap.previous != null) tap.previous(window, x, y);
    }

    /// <summary>Puts the tap in front of raylib's wheel handler for the open window, or returns null (logged).</summary>
    public static ScrollWheelTap? TryAttach()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why;
        ScrollWheelTap? tap = null;
        try { why = Attach(out tap); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            why = e.Message;
        }
        if (why is not null) Debug.LogWarning("Fast wheel turns may be read short: " + why);
        return tap;
    }

    static string? Attach(out ScrollWheelTap? tap)
    {
        tap = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var why = WindowLibrary.TryFind([SetScrollCallback, RaylibHandler], out var at);
        if (why is not null) return why;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, IntPtr>)at[SetScrollCallback];
        var created = new ScrollWheelTap();
        taps[window] = created;
        var old = set(window, &OnScroll);
        // Only chain in front of the handler raylib installed; anything else goes back as it was.
        if (old != at[RaylibHandler])
        {
            set(window, (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)old);
            taps.Remove(window);
            return "the wheel handler is not raylib's";
        }
        created.previous = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)old;
        tap = created;
        return null;
    }
}
