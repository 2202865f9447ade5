namespace Corvane.Platform;

/// <summary>
/// The one main-thread queue of a host: any thread posts, the host runs one pass per frame on the main thread
/// (after drawing, before the behaviours' OnAfterFrame). A call posted now runs at the next pass; one posted after
/// N frames runs at the (N+1)-th pass that sees it; one posted after a delay runs at the first pass whose frame time
/// is past its due time. A call that throws is logged and the pass goes on.
/// </summary>
public sealed class MainThreadScheduler
{
    readonly Func<double> clock;
    readonly object gate = new();
    // Guarded by gate. Calls waiting for a pass, in the order they run when due.
    List<Entry> pending = new();
    // Guarded by gate. The emptied list of the last pass, reused by the next one so a pass allocates nothing.
    List<Entry>? reserve;

    /// <param name="clock">The frame time in seconds, read when a delayed call is posted and when a pass runs.</param>
    public MainThreadScheduler(Func<double> clock) => this.clock = clock;

    /// <summary>Runs <paramref name="action"/> at the next pass.</summary>
    public void Post(Action action) => Add(new Entry(action, double.NaN, 0));

    /// <summary>Runs <paramref name="action"/> after <paramref name="frames"/> further passes (0: the next pass).</summary>
    public void PostAfterFrames(Action action, int frames) => Add(new Entry(action, double.NaN, Math.Max(0, frames)));

    /// <summary>Runs <paramref name="action"/> at the first pass whose frame time is past now plus <paramref name="seconds"/>.</summary>
    public void PostAfterSeconds(Action action, double seconds) => Add(new Entry(action, clock() + seconds, 0));

    /// <summary>Calls waiting for a pass.</summary>
    public int Count
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>The waiting calls in their order: due frame time (null for none) and passes still to wait.</summary>
    public IReadOnlyList<(Action Action, double? Due, int Frames)> Snapshot()
    {
        lock (gate) return pending.Select(e => (e.Action, double.IsNaN(e.Due) ? (double?)null : e.Due, e.Frames)).ToArray();
    }

    void Add(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Action);
        lock (gate) pending.Add(entry);
    }

    /// <summary>
    /// One pass. The calls present when it begins are taken out under the lock and run outside it, so a poster
    /// never waits for a running call, and a call posted during the pass (even with 0 frames) waits for the next
    /// one. Calls not yet due go back ahead of anything posted meanwhile, in their order. A call may run a pass of
    /// its own; it sees only what was posted after the outer pass began.
    /// </summary>
    public void RunPass()
    {
        List<Entry> taken;
        lock (gate)
        {
            if (pending.Count == 0) return;
            taken = pending;
            pending = reserve ?? new List<Entry>();
            reserve = null;
        }
        double now = clock();
        int kept = 0;
        for (int i = 0; i < taken.Count; i++)
        {
            var entry = taken[i];
            bool due = double.IsNaN(entry.Due) ? entry.Frames == 0 : entry.Due < now;
            if (due)
            {
                Invoke(entry.Action);
                continue;
            }
            if (entry.Frames > 0) entry = entry with { Frames = entry.Frames - 1 };
            taken[kept++] = entry;
        }
        taken.RemoveRange(kept, taken.Count - kept);
        lock (gate)
        {
            taken.AddRange(pending);
            pending.Clear();
            reserve = pending;
            pending = taken;
        }
    }

    static void Invoke(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    readonly record struct Entry(Action Action, double Due, int Frames);
}
