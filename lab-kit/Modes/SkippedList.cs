using System.Collections;

namespace Corvane.Circuits;

/// <summary>
/// What a load left out or changed: the count of every entry, and the names of the first <see cref="Kept"/> of them
/// only, so that a file of millions of bad entries costs a number, not a list of millions. Enumerating gives the
/// kept names in the order they came.
/// </summary>
public sealed class SkippedList : IEnumerable<string>
{
    /// <summary>How many names are kept for the notice and the log.</summary>
    public const int Kept = 100;

    readonly List<string> names = new();

    /// <summary>Every entry added since the last clear, kept or not.</summary>
    public int Count { get; private set; }

    /// <summary>The names kept (at most <see cref="Kept"/>), in order.</summary>
    public IReadOnlyList<string> Names => names;

    public void Add(string Name)
    {
        Count++;
        if (names.Count < Kept) names.Add(Name);
    }

    public void AddRange(IEnumerable<string> Names)
    {
        foreach (var name in Names) Add(name);
    }

    /// <summary>Counts <paramref name="More"/> entries without names.</summary>
    public void AddCount(int More) => Count += Math.Max(More, 0);

    public void Clear()
    {
        Count = 0;
        names.Clear();
    }

    /// <summary>A copy, to be put back with <see cref="Restore"/>.</summary>
    public SkippedList Clone()
    {
        var copy = new SkippedList();
        copy.names.AddRange(names);
        copy.Count = Count;
        return copy;
    }

    /// <summary>Becomes a copy of <paramref name="Other"/>.</summary>
    public void Restore(SkippedList Other)
    {
        names.Clear();
        names.AddRange(Other.names);
        Count = Other.Count;
    }

    /// <summary>The kept names joined, and how many more there were: for the log.</summary>
    public override string ToString() =>
        string.Join(", ", names) + (Count > names.Count ? $" and {Count - names.Count} more" : "");

    public IEnumerator<string> GetEnumerator() => names.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
