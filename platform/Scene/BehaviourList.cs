namespace Corvane.Platform;

/// <summary>
/// Behaviours in execution order (then enabling order) for one callback. Additions and removals made while the
/// list is walked take effect at the next <see cref="Flush"/>; removal leaves a hole, so walking needs no copy.
/// A pending addition holds a ticket in its slot (-2 - ticket); removing it only clears the slot, so that a load that
/// enables and disables thousands of behaviours between two flushes never searches the pending list.
/// </summary>
internal sealed class BehaviourList
{
    readonly int slot;
    List<Behaviour?> items = new();
    List<Behaviour?> scratch = new();
    readonly List<(Behaviour Behaviour, int Ticket)> adds = new();
    int nextTicket;
    int holes;

    public BehaviourList(int slot) => this.slot = slot;

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];
    public bool HasPending => adds.Count > 0;

    public void Add(Behaviour b)
    {
        if (b.Slots[slot] != -1) return;
        // Tickets restart with every flush that empties the pending list, so they stay small.
        int ticket = nextTicket++;
        b.Slots[slot] = -2 - ticket;
        adds.Add((b, ticket));
    }

    public void Remove(Behaviour b)
    {
        int s = b.Slots[slot];
        if (s >= 0)
        {
            items[s] = null;
            holes++;
        }
        b.Slots[slot] = -1;
    }

    /// <summary>Takes one entry out during a walk (its slot becomes a hole).</summary>
    public void RemoveAt(int index)
    {
        var b = items[index];
        if (b is null) return;
        items[index] = null;
        holes++;
        b.Slots[slot] = -1;
    }

    public void Flush()
    {
        if (holes == 0 && adds.Count == 0) return;
        // The additions still pending (a removed or re-added one keeps only its latest ticket), by order, then
        // by enabling order.
        int live = 0;
        for (int i = 0; i < adds.Count; i++)
            if (adds[i].Behaviour.Slots[slot] == -2 - adds[i].Ticket) adds[live++] = adds[i];
        adds.RemoveRange(live, adds.Count - live);
        adds.Sort(static (x, y) => x.Behaviour.TypeInfo.Order != y.Behaviour.TypeInfo.Order
            ? x.Behaviour.TypeInfo.Order.CompareTo(y.Behaviour.TypeInfo.Order)
            : x.Ticket.CompareTo(y.Ticket));
        nextTicket = 0;
        if (holes == 0 && (adds.Count == 0 || items.Count == 0 || adds[0].Behaviour.TypeInfo.Order >= items[^1]!.TypeInfo.Order))
        {
            foreach (var (b, _) in adds)
            {
                b.Slots[slot] = items.Count;
                items.Add(b);
            }
            adds.Clear();
            return;
        }
        scratch.Clear();
        int a = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b is null) continue;
            while (a < adds.Count && adds[a].Behaviour.TypeInfo.Order < b.TypeInfo.Order) Place(adds[a++].Behaviour);
            Place(b);
        }
        while (a < adds.Count) Place(adds[a++].Behaviour);
        adds.Clear();
        holes = 0;
        (items, scratch) = (scratch, items);
        scratch.Clear();
    }

    void Place(Behaviour b)
    {
        b.Slots[slot] = scratch.Count;
        scratch.Add(b);
    }
}
