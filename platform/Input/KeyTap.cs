using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Records every key press and repeat the window receives, in order, then hands it on to raylib's own handler:
/// raylib's queue keeps at most 16 presses a poll and at most one repeat a key, so keys struck while a frame runs long
/// would be lost. Reached through the packaged raylib's own (unexported) window functions; where that cannot be
/// checked, raylib's reading is used as before.
/// </summary>
internal sealed unsafe class KeyTap
{
    const string SetKeyCallback = "glfwSetKeyCallback", RaylibHandler = "KeyCallback";

    /// <summary>Presses kept between two reads; more than this many are dropped (newest first).</summary>
    public const int Capacity = 4096;
    const int Press = 1, Repeat = 2;

    // The window library calls back a static function with the window's handle. Only the thread that polls the
    // window's events (the window host's) reads or writes these.
    static readonly Dictionary<IntPtr, KeyTap> taps = new();

    delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> previous;
    readonly Queue<int> recorded = new();

    /// <summary>Presses dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Keeps one pressed or repeated key (raylib's key number), unless the queue is full.</summary>
    public void Record(int key)
    {
        if (recorded.Count >= Capacity) { Dropped++; return; }
        recorded.Enqueue(key);
    }

    /// <summary>Keeps a press or a repeat of a held key (the window library's action); releases are not presses.</summary>
    public void Receive(int key, int action)
    {
        if (key > 0 && action is Press or Repeat) Record(key);
    }

    /// <summary>Moves the keys recorded since the last call, oldest first, to the end of <paramref name="into"/>.</summary>
    public void Take(List<int> into)
    {
        while (recorded.TryDequeue(out int c)) into.Add(c);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (!taps.TryGetValue(window, out var tap)) return;
        tap.Receive(key, action);
        if (tap.previous != null) tap.previous(window, key, scancode, action, mods);
    }

    /// <summary>Puts the tap in front of raylib's key handler for the open window, or returns null (logged).</summary>
    public static KeyTap? TryAttach()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why;
        KeyTap? tap = null;
        try { why = Attach(out tap); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            why = e.Message;
        }
        if (why is not null) Debug.LogWarning("Keys struck quickly may be read short: " + why);
        return tap;
    }

    static string? Attach(out KeyTap? tap)
    {
        tap = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var why = WindowLibrary.TryFind([SetKeyCallback, RaylibHandler], out var at);
        if (why is not null) return why;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)at[SetKeyCallback];
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> handler = &OnKey;
        return Install(window, (w, h) => set(w, h), (IntPtr)handler, at[RaylibHandler], out tap);
    }

    /// <summary>
    /// Swaps <paramref name="handler"/> in through <paramref name="set"/> (which returns the handler it replaced) and
    /// keeps it only if what it replaced is <paramref name="expected"/>; anything else goes back as it was.
    /// </summary>
    internal static string? Install(IntPtr window, Func<IntPtr, IntPtr, IntPtr> set, IntPtr handler, IntPtr expected, out KeyTap? tap)
    {
        tap = null;
        var created = new KeyTap();
        // In place before the swap, so a key arriving right after it is already recorded.
        taps[window] = created;
        var old = set(window, handler);
        if (old != expected)
        {
            set(window, old);
            taps.Remove(window);
            return "the key handler is not raylib's";
        }
        created.previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)old;
        tap = created;
        return null;
    }
}
