using System.Collections;

namespace Corvane.UI.Data;

/// <summary>
/// One sample of a simulated object: numbers by property name (a missing name reads 0; insertion order kept)
/// with the sample's time, step and the object's wear. Keys live in a layout that a history shares among its
/// samples, so a sample holds little more than its numbers.
/// </summary>
public class CorvaneData : IEnumerable<KeyValuePair<string, double>>
{
    /// <summary>Simulated time of the sample, seconds.</summary>
    public double Time;
    /// <summary>Length of the step that produced it, seconds.</summary>
    public double DeltaTime;
    /// <summary>Remaining durability 0..1; 0 or below means broken.</summary>
    public double Durability;
    /// <summary>Change applied by the last wear step.</summary>
    public double DurabilityChange;

    // The wear tolerance and the largest loss per sample, single-precision values widened.
    const double Tolerance = 1.001f;
    const double LargestLoss = -0.05f;

    // Either a shared layout, or (before the sample joins a history) keys of its own.
    KeyLayout? shared;
    string[]? ownKeys;
    // Own keys by position once there are many of them, so that filling a large sample stays linear.
    Dictionary<string, int>? ownIndex;
    const int IndexedFrom = 12;
    // The first numbers live in the sample itself, so a typical sample is a single object; more spill over.
    InlineNumbers inline;
    double[]? spill;
    int count;

    const int InlineCount = 8;

    [System.Runtime.CompilerServices.InlineArray(InlineCount)]
    struct InlineNumbers
    {
        double first;
    }

    ref double Slot(int i)
    {
        if (i < InlineCount) return ref inline[i];
        return ref spill![i - InlineCount];
    }

    public int Count => count;

    ReadOnlySpan<string> KeySpan => shared is not null ? shared.Keys : ownKeys.AsSpan(0, count);

    int IndexOf(string key)
    {
        if (shared is not null) return shared.IndexOf(key);
        if (ownIndex is not null) return ownIndex.TryGetValue(key, out int found) ? found : -1;
        for (int i = 0; i < count; i++)
            if (string.Equals(ownKeys![i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    public double this[string Key]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(Key);
            int i = IndexOf(Key);
            return i < 0 ? 0 : Slot(i);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(Key);
            int i = IndexOf(Key);
            if (i >= 0)
            {
                Slot(i) = value;
                return;
            }
            if (count >= InlineCount && (spill is null || spill.Length == count - InlineCount))
                Array.Resize(ref spill, Math.Max(4, (count - InlineCount) * 2));
            if (shared is not null) shared = shared.With(Key);
            else
            {
                if (ownKeys is null || ownKeys.Length == count) Array.Resize(ref ownKeys, Math.Max(8, count * 2));
                ownKeys[count] = Key;
                if (ownIndex is not null) ownIndex[Key] = count;
                else if (count + 1 >= IndexedFrom)
                {
                    ownIndex = new Dictionary<string, int>(count + 1, StringComparer.Ordinal);
                    for (int k = 0; k <= count; k++) ownIndex[ownKeys[k]] = k;
                }
            }
            Slot(count++) = value;
        }
    }

    public bool ContainsKey(string Key) => IndexOf(Key) >= 0;

    /// <summary>
    /// Whether <paramref name="Other"/> holds the same names with numbers and wear that differ by at most
    /// <paramref name="Relative"/> of the larger or by <paramref name="Absolute"/> (times aside).
    /// </summary>
    public bool HasSameValues(CorvaneData? Other, double Relative = 0, double Absolute = 0)
    {
        if (Other is null || Other.count != count || !Close(Durability, Other.Durability, Relative, Absolute)) return false;
        var keys = KeySpan;
        bool sameLayout = shared is not null && Other.shared == shared;
        for (int i = 0; i < count; i++)
        {
            if (sameLayout || string.Equals(keys[i], Other.KeySpan[i], StringComparison.Ordinal))
            {
                if (!Close(Slot(i), Other.Slot(i), Relative, Absolute)) return false;
            }
            else if (!Other.TryGetValue(keys[i], out double value) || !Close(Slot(i), value, Relative, Absolute)) return false;
        }
        return true;
    }

    static bool Close(double a, double b, double relative, double absolute) =>
        a.Equals(b) || Math.Abs(a - b) <= Math.Max(absolute, relative * Math.Max(Math.Abs(a), Math.Abs(b)));

    public bool TryGetValue(string Key, out double Value)
    {
        int i = IndexOf(Key);
        Value = i < 0 ? 0 : Slot(i);
        return i >= 0;
    }

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < count; i++) yield return (shared?.Keys ?? ownKeys!)[i];
        }
    }

    public bool Remove(string Key)
    {
        int i = IndexOf(Key);
        if (i < 0) return false;
        var keys = KeySpan.ToArray();
        var kept = new string[Math.Max(InlineCount, count - 1)];
        for (int k = 0, j = 0; k < count; k++)
        {
            if (k == i) continue;
            kept[j] = keys[k];
            Slot(j++) = Slot(k);
        }
        shared = null;
        ownKeys = kept;
        ownIndex = null;
        count--;
        if (count >= IndexedFrom)
        {
            ownIndex = new Dictionary<string, int>(count, StringComparer.Ordinal);
            for (int k = 0; k < count; k++) ownIndex[kept[k]] = k;
        }
        return true;
    }

    /// <summary>Removes every key and sets the four numbers to 0.</summary>
    public void Clear()
    {
        shared = null;
        ownKeys = null;
        ownIndex = null;
        spill = null;
        count = 0;
        Time = DeltaTime = Durability = DurabilityChange = 0;
    }

    /// <summary>Moves the keys onto a history's shared layouts and drops spare capacity.</summary>
    internal void Share(KeyLayout root, ref KeyLayout? recent)
    {
        if (shared is null)
        {
            // Samples of one owner come with the same keys each time: try the last layout first.
            var keys = ownKeys ?? [];
            shared = recent is not null && recent.Matches(keys, count) ? recent : root.Intern(keys, count);
        }
        recent = shared;
        ownKeys = null;
        ownIndex = null;
        if (spill is not null && spill.Length != count - InlineCount) Array.Resize(ref spill, Math.Max(0, count - InlineCount));
    }

    /// <summary>The wear step with a rate per second (positive heals): at most 0.05 is lost per sample; broken stays broken.</summary>
    public void Break(double Progress)
    {
        DurabilityChange = 0;
        if (Durability <= 0) return;
        double change = Math.Max(DeltaTime * Progress, LargestLoss);
        // A reading that is not a number (a failed solve) must not make the durability NaN for good.
        if (double.IsNaN(change)) return;
        DurabilityChange = change;
        Durability = Math.Min(Durability + change, 1);
    }

    /// <summary>Wear for a rating that may be exceeded: recovers inside it, wears faster the further beyond.</summary>
    public void Break(double Value, double Maximum) =>
        Break(Value <= Maximum * Tolerance ? 0.5 : -0.5 * Math.Pow(Value / Maximum, 1.6));

    /// <summary>Wear for a rated band.</summary>
    public void Break(double Value, double Minimum, double Maximum)
    {
        if (Minimum * Tolerance <= Value && Value <= Maximum * Tolerance) Break(0.5);
        else Break(Value < Minimum ? -Math.Abs(Value / Minimum) : -Math.Abs(Value / Maximum));
    }

    public IEnumerator<KeyValuePair<string, double>> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return new KeyValuePair<string, double>((shared?.Keys ?? ownKeys!)[i], Slot(i));
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
