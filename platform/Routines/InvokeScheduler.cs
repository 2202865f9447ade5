/*
 * Keeps timed calls in one list and fires the due ones when Tick runs. Add stores an absolute due
 * time on the host's scaled clock, while Cancel and IsPending match entries by owner and method
 * name. Cancelling only sets a flag and Tick removes flagged entries after its loop, so a called
 * method may add or cancel calls while the list is being walked.
 */
namespace Corvane.Platform;

/// <summary>Timed calls by method name (Invoke, InvokeRepeating) in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required Action Method;
        public required string Name;
        public double Due;
        public double Rate;
        public bool Cancelled;
    }

    readonly Host host;
    readonly List<Entry> entries = new();

    public InvokeScheduler(Host host) => this.host = host;

    public void Add(Behaviour owner, Action method, float delay, float repeatRate)
    {
        entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Name = method.Method.Name,
            Due = host.Clock.Time + Math.Max(0f, delay),
            Rate = repeatRate,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Tick()
    {
        if (entries.Count == 0) return;
        double now = host.Clock.Time;
        // Calls added by the methods run below lie past this count and wait for the next Tick,
        // even with zero delay.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || now + RoutineScheduler.TimeTolerance < e.Due) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Advances from the old due time, not from now, so lateness does not add up: due 5.0,
            // rate 1, called at 5.3 gives 6.0.
            if (e.Rate > 0) e.Due += e.Rate;
            else e.Cancelled = true;
            try { e.Method(); }
            catch (Exception ex) { Debug.LogException(ex, e.Owner, e.Name); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
