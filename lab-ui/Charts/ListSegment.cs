/*
 * Presents part of another list as a list of its own without copying: Skip is added to the index,
 * and reads and writes go straight to the parent. A change made through either one is therefore
 * visible in the other.
 */
using System.Collections;

namespace Corvane.UI.Charts;

/// <summary>A read-through list view over a slice of another list; its length is fixed.</summary>
public class ListSegment<T> : IList<T>
{
    public readonly IList<T> Parent;
    public readonly int Skip;
    public readonly int Take;

    public ListSegment(IList<T> Parent, int Skip) : this(Parent, Skip, Parent.Count - Skip) { }

    public ListSegment(IList<T> Parent, int Skip, int Take)
    {
        this.Parent = Parent;
        this.Skip = Skip;
        // Cut to what the parent has left after Skip: 10 items with Skip 7 and Take 5 give 3. The
        // value is not updated if the parent grows later.
        this.Take = Math.Min(Parent.Count - Skip, Take);
    }

    public T this[int index]
    {
        get => Parent[index + Skip];
        set => Parent[index + Skip] = value;
    }

    public int Count => Take;
    public bool IsReadOnly => Parent.IsReadOnly;

    /// <summary>
    /// Searches the slice alone and returns a position relative to it: with Skip 7, a match at
    /// parent index 9 gives 2.
    /// </summary>
    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < Take; i++)
            if (comparer.Equals(Parent[i + Skip], item)) return i;
        return -1;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Take; i++) yield return Parent[i + Skip];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Add(T item) => throw new NotImplementedException();
    public void Clear() => throw new NotImplementedException();
    public void CopyTo(T[] array, int arrayIndex) => throw new NotImplementedException();
    public void Insert(int index, T item) => throw new NotImplementedException();
    public bool Remove(T item) => throw new NotImplementedException();
    public void RemoveAt(int index) => throw new NotImplementedException();
}
