namespace Corvane.Platform;

/// <summary>
/// Behaviours in execution order (then enabling order) for one callback. Additions and removals made while the
/// list is walked take effect at the next <see cref="Flush"/>; removal leaves a hole, so walking needs no copy.
/// </summary>
internal sealed class BehaviourList
{
    readonly int slot;
    List<Behaviour?> items = new();
    List<Behaviour?> scratch = new();
    readonly List<Behaviour> adds = new();
    int holes;

    public BehaviourList(int slot) => this.slot = slot;

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];
    public bool HasPending => adds.Count > 0;

    public void Add(Behaviour b)
    {
        if (b.Slots[slot] != -1) return;
        b.Slots[slot] = -2;
        // Keep the pending additions sorted by order, stable for equal orders.
        int i = adds.Count;
        while (i > 0 && adds[i - 1].TypeInfo.Order > b.TypeInfo.Order) i--;
        adds.Insert(i, b);
    }

    public void Remove(Behaviour b)
    {
        int s = b.Slots[slot];
        if (s >= 0)
        {
            items[s] = null;
            holes++;
        }
        else if (s == -2)
        {
            adds.Remove(b);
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
        if (holes == 0 && (items.Count == 0 || adds[0].TypeInfo.Order >= items[^1]!.TypeInfo.Order))
        {
            foreach (var b in adds)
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
            while (a < adds.Count && adds[a].TypeInfo.Order < b.TypeInfo.Order) Place(adds[a++]);
            Place(b);
        }
        while (a < adds.Count) Place(adds[a++]);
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
