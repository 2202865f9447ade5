using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Records every mouse button press and release the window receives, in order, then hands it on to raylib's own
/// handler: raylib keeps only each button's state after a poll, so two clicks within one poll (a double click while a
/// frame runs long) would read as one. Reached through the packaged raylib's own (unexported) window functions;
/// where that cannot be checked, raylib's state and the sticky buttons are read as before.
/// </summary>
internal sealed unsafe class MouseButtonTap
{
    const string SetMouseButtonCallback = "glfwSetMouseButtonCallback", RaylibHandler = "MouseButtonCallback";

    /// <summary>Changes kept between two reads; more than this many are dropped (newest first).</summary>
    public const int Capacity = 1024;
    const int Release = 0, Press = 1;

    // The window library calls back a static function with the window's handle. Only the thread that polls the
    // window's events (the window host's) reads or writes these.
    static readonly Dictionary<IntPtr, MouseButtonTap> taps = new();

    delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    readonly Queue<(int Button, bool Down)> recorded = new();

    /// <summary>Changes dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Keeps one press or release of a button (the window library's number), unless the queue is full.</summary>
    public void Receive(int button, int action)
    {
        if (button < 0 || action is not (Press or Release)) return;
        if (recorded.Count >= Capacity) { Dropped++; return; }
        recorded.Enqueue((button, action == Press));
    }

    /// <summary>Moves the changes recorded since the last call, oldest first, to the end of <paramref name="into"/>.</summary>
    public void Take(List<(int Button, bool Down)> into)
    {
        while (recorded.TryDequeue(out var change)) into.Add(change);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (!taps.TryGetValue(window, out var tap)) return;
        tap.Receive(button, action);
        if (tap.previous != null) tap.previous(window, button, action, mods);
    }

    /// <summary>Puts the tap in front of raylib's mouse button handler for the open window, or returns null (logged).</summary>
    public static MouseButtonTap? TryAttach()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why;
        MouseButtonTap? tap = null;
        try { why = Attach(out tap); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            why = e.Message;
        }
        if (why is not null) Debug.LogWarning("Clicks within one poll may read as one: " + why);
        return tap;
    }

    static string? Attach(out MouseButtonTap? tap)
    {
        tap = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var why = WindowLibrary.TryFind([SetMouseButtonCallback, RaylibHandler], out var at);
        if (why is not null) return why;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)at[SetMouseButtonCallback];
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> handler = &OnButton;
        return Install(window, (w, h) => set(w, h), (IntPtr)handler, at[RaylibHandler], out tap);
    }

    /// <summary>
    /// Swaps <paramref name="handler"/> in through <paramref name="set"/> (which returns the handler it replaced) and
    /// keeps it only if what it replaced is <paramref name="expected"/>; anything else goes back as it was.
    /// </summary>
    internal static string? Install(IntPtr window, Func<IntPtr, IntPtr, IntPtr> set, IntPtr handler, IntPtr expected, out MouseButtonTap? tap)
    {
        tap = null;
        var created = new MouseButtonTap();
        // In place before the swap, so a click arriving right after it is already recorded.
        taps[window] = created;
        var old = set(window, handler);
        if (old != expected)
        {
            set(window, old);
            taps.Remove(window);
            return "the mouse button handler is not raylib's";
        }
        created.previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)old;
        tap = created;
        return null;
    }
}
