using System.Collections;
using System.Runtime.CompilerServices;

namespace Corvane.Circuits;

/// <summary>
/// A set of objects compared by identity that enumerates in insertion order. Nodes hold a handful of pins, so a
/// list with a linear search beats a hash set and allocates nothing beyond the list.
/// </summary>
public class OrderedSet<T> : IReadOnlyCollection<T> where T : class
{
    readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public bool Contains(T item)
    {
        foreach (var x in items)
            if (ReferenceEquals(x, item)) return true;
        return false;
    }

    /// <summary>Adds the item; false when it is already held.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Contains(item)) return false;
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item))
            {
                items.RemoveAt(i);
                return true;
            }
        return false;
    }

    public int RemoveWhere(Predicate<T> match) => items.RemoveAll(match);

    public void Clear() => items.Clear();

    public T[] ToArray() => items.ToArray();

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}

/// <summary>The pin sets of nodes and terminals.</summary>
public sealed class OrderedPinSet : OrderedSet<AbstractPin>;
