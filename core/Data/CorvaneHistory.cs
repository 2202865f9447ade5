using System.Collections;

namespace Corvane.UI.Data;

/// <summary>
/// The samples of one object, oldest first, with named moving averages and the playback cursor. The history
/// is its own lock: the simulation thread appends under it, the frame thread trims under it and chart
/// extracts read under it. Appended samples share the history's key layouts.
/// </summary>
public class CorvaneHistory : IReadOnlyList<CorvaneData>
{
    // A ring of samples, so that dropping the oldest (playback trims every frame) moves nothing.
    CorvaneData[] ring = new CorvaneData[16];
    int head, count;
    readonly KeyLayout layouts = new();
    KeyLayout? recentLayout;

    public readonly Dictionary<string, CorvaneSeries> Series = new();

    /// <summary>Index of the next sample to play back.</summary>
    public int RenderPosition;

    public int Count => count;

    public CorvaneData this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The history holds {count} samples.");
            return ring[(head + index) & (ring.Length - 1)];
        }
    }

    /// <summary>The newest sample, or null.</summary>
    public CorvaneData? Last => count > 0 ? this[count - 1] : null;

    /// <summary>Appends a sample (call under the history's lock when other threads read it).</summary>
    public void Add(CorvaneData Sample)
    {
        ArgumentNullException.ThrowIfNull(Sample);
        Sample.Share(layouts, ref recentLayout);
        if (count == ring.Length) Grow();
        ring[(head + count) & (ring.Length - 1)] = Sample;
        count++;
    }

    void Grow()
    {
        var larger = new CorvaneData[ring.Length * 2];
        for (int i = 0; i < count; i++) larger[i] = ring[(head + i) & (ring.Length - 1)];
        ring = larger;
        head = 0;
    }

    /// <summary>Drops <paramref name="Count"/> samples from <paramref name="Index"/> on (the oldest are at 0).</summary>
    public void RemoveRange(int Index, int Count)
    {
        if (Index < 0 || Count < 0 || Index + Count > count)
            throw new ArgumentOutOfRangeException(nameof(Count), $"Samples {Index} to {Index + Count - 1} are not all in a history of {count}.");
        int mask = ring.Length - 1;
        // The samples before the removed ones move up over them; from the front that is no move at all.
        if (Index > 0)
            for (int i = Index + Count - 1; i >= Count; i--) ring[(head + i) & mask] = ring[(head + i - Count) & mask];
        for (int i = 0; i < Count; i++) ring[(head + i) & mask] = null!;
        head = (head + Count) & mask;
        count -= Count;
    }

    /// <summary>The named series, made with window <paramref name="Size"/> on first use.</summary>
    public CorvaneSeries GetSeries(string Name, double Size)
    {
        if (!Series.TryGetValue(Name, out var series)) Series[Name] = series = new CorvaneSeries(Size);
        return series;
    }

    /// <summary>Drops every series and sample and rewinds the cursor.</summary>
    public void ClearSeries()
    {
        Series.Clear();
        Array.Clear(ring);
        head = count = 0;
        RenderPosition = 0;
    }

    /// <summary>
    /// Extracts <paramref name="Field"/> over the last <paramref name="Length"/> × <paramref name="Interval"/>
    /// seconds into the chart: the walk goes from the newest sample back, each point the mean of one bucket
    /// placed midway to the next older bucket; at most <paramref name="Length"/> + 1 points.
    /// </summary>
    public void ExportChart(CorvaneChart Chart, string Field, int Length, float Interval)
    {
        Chart.Data.Clear();
        lock (this)
        {
            if (count == 0)
            {
                Chart.Maximum = 3;
                Chart.Minimum = -3;
                return;
            }
            Chart.Maximum = double.NegativeInfinity;
            Chart.Minimum = double.PositiveInfinity;
            double newest = this[count - 1].Time;
            double window = (float)(Length * Interval);
            Chart.MaximumTime = newest;
            Chart.MinimumTime = newest - window;
            if (Length < 0) return;

            double start = 0, sum = 0;
            int n = 0, emitted = 0;
            for (int i = count - 1; i >= 0; i--)
            {
                var sample = this[i];
                double v = sample[Field], t = sample.Time;
                Chart.Maximum = Math.Max(Chart.Maximum, v);
                Chart.Minimum = Math.Min(Chart.Minimum, v);
                if (t < newest - window || !double.IsFinite(v)) continue;
                // A bucket that started at exactly 0 counts as none.
                if (n == 0 || start == 0)
                {
                    (start, sum, n) = (t, v, 1);
                    continue;
                }
                if (start - t > Interval)
                {
                    Chart.Data.Add(((start + t) / 2, sum / n));
                    if (++emitted > Length) break;
                    (start, sum, n) = (t, v, 1);
                }
                else
                {
                    sum += v;
                    n++;
                }
            }
        }
    }

    public IEnumerator<CorvaneData> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
