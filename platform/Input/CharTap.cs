using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Records every character the window receives, in order, then hands it on to raylib's own handler: raylib's queue
/// keeps at most 16 characters a poll, so a fast burst typed while a frame runs long would lose the rest. Reached
/// through the packaged raylib's own (unexported) window functions; where that cannot be checked, raylib's queue is
/// read as before.
/// </summary>
internal sealed unsafe class CharTap
{
    const string SetCharCallback = "glfwSetCharCallback", RaylibHandler = "CharCallback";

    /// <summary>Characters kept between two reads; more than this many in one poll are dropped (newest first).</summary>
    public const int Capacity = 4096;

    // The window library calls back a static function with the window's handle. Only the thread that polls the
    // window's events (the window host's) reads or writes these.
    static readonly Dictionary<IntPtr, CharTap> taps = new();

    delegate* unmanaged[Cdecl]<IntPtr, uint, void> previous;
    readonly Queue<int> recorded = new();

    /// <summary>Characters dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Keeps one codepoint, unless the queue is full.</summary>
    public void Record(int codepoint)
    {
        if (recorded.Count >= Capacity) { Dropped++; return; }
        recorded.Enqueue(codepoint);
    }

    /// <summary>Moves the characters recorded since the last call, oldest first, to the end of <paramref name="into"/>.</summary>
    public void Take(List<int> into)
    {
        while (recorded.TryDequeue(out int c)) into.Add(c);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnChar(IntPtr window, uint codepoint)
    {
        if (!taps.TryGetValue(window, out var tap)) return;
        if (codepoint is > 0 and <= 0x10FFFF) tap.Record((int)codepoint);
        if (tap.previous != null) tap.previous(window, codepoint);
    }

    /// <summary>Puts the tap in front of raylib's character handler for the open window, or returns null (logged).</summary>
    public static CharTap? TryAttach()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why;
        CharTap? tap = null;
        try { why = Attach(out tap); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            why = e.Message;
        }
        if (why is not null) Debug.LogWarning("Fast typing may be read short: " + why);
        return tap;
    }

    static string? Attach(out CharTap? tap)
    {
        tap = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var why = WindowLibrary.TryFind([SetCharCallback, RaylibHandler], out var at);
        if (why is not null) return why;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)at[SetCharCallback];
        delegate* unmanaged[Cdecl]<IntPtr, uint, void> handler = &OnChar;
        return Install(window, (w, h) => set(w, h), (IntPtr)handler, at[RaylibHandler], out tap);
    }

    /// <summary>
    /// Swaps <paramref name="handler"/> in through <paramref name="set"/> (which returns the handler it replaced) and
    /// keeps it only if what it replaced is <paramref name="expected"/>; anything else goes back as it was.
    /// </summary>
    internal static string? Install(IntPtr window, Func<IntPtr, IntPtr, IntPtr> set, IntPtr handler, IntPtr expected, out CharTap? tap)
    {
        tap = null;
        var created = new CharTap();
        // In place before the swap, so a character arriving right after it is already recorded.
        taps[window] = created;
        var old = set(window, handler);
        if (old != expected)
        {
            set(window, old);
            taps.Remove(window);
            return "the character handler is not raylib's";
        }
        created.previous = (delegate* unmanaged[Cdecl]<IntPtr, uint, void>)old;
        tap = created;
        return null;
    }
}
