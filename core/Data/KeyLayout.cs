namespace Corvane.UI.Data;

/// <summary>
/// An ordered set of sample keys shared by every sample of a history that has the same keys in the same
/// order, so that each sample keeps only its numbers. Layouts grow by cached one-key steps from a root that
/// each history owns; the cache is guarded by the layout it hangs on.
/// </summary>
internal sealed class KeyLayout
{
    const int IndexedFrom = 12;

    public readonly string[] Keys;
    readonly Dictionary<string, int>? slots;
    Dictionary<string, KeyLayout>? next;

    public KeyLayout() => Keys = [];

    KeyLayout(string[] keys)
    {
        Keys = keys;
        if (keys.Length < IndexedFrom) return;
        slots = new Dictionary<string, int>(keys.Length, StringComparer.Ordinal);
        for (int i = 0; i < keys.Length; i++) slots[keys[i]] = i;
    }

    public int IndexOf(string key)
    {
        if (slots is not null) return slots.TryGetValue(key, out int i) ? i : -1;
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>This layout with one more key at the end.</summary>
    public KeyLayout With(string key)
    {
        lock (this)
        {
            next ??= new Dictionary<string, KeyLayout>(StringComparer.Ordinal);
            if (next.TryGetValue(key, out var found)) return found;
            var keys = new string[Keys.Length + 1];
            Keys.CopyTo(keys, 0);
            keys[^1] = key;
            return next[key] = new KeyLayout(keys);
        }
    }

    /// <summary>True when this layout holds exactly these keys in this order.</summary>
    public bool Matches(string[] keys, int count)
    {
        if (Keys.Length != count) return false;
        for (int i = 0; i < count; i++)
            if (!string.Equals(Keys[i], keys[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The layout of these keys in this order, reached from this root.</summary>
    public KeyLayout Intern(string[] keys, int count)
    {
        var layout = this;
        for (int i = 0; i < count; i++) layout = layout.With(keys[i]);
        return layout;
    }
}
