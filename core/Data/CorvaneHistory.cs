using System.Collections;

namespace Corvane.UI.Data;

/// <summary>
/// The samples of one object, oldest first, with named moving averages and the playback cursor. The history
/// is its own lock: the simulation thread appends under it, the frame thread trims under it and chart
/// extracts read under it. Appended samples share the history's key layouts.
/// </summary>
public class CorvaneHistory : IReadOnlyList<CorvaneData>
{
    readonly List<CorvaneData> samples = new();
    readonly KeyLayout layouts = new();

    public readonly Dictionary<string, CorvaneSeries> Series = new();

    /// <summary>Index of the next sample to play back.</summary>
    public int RenderPosition;

    public int Count => samples.Count;
    public CorvaneData this[int index] => samples[index];

    /// <summary>The newest sample, or null.</summary>
    public CorvaneData? Last => samples.Count > 0 ? samples[^1] : null;

    /// <summary>Appends a sample (call under the history's lock when other threads read it).</summary>
    public void Add(CorvaneData Sample)
    {
        ArgumentNullException.ThrowIfNull(Sample);
        Sample.Share(layouts);
        samples.Add(Sample);
    }

    /// <summary>Drops <paramref name="Count"/> samples from <paramref name="Index"/> on (the oldest are at 0).</summary>
    public void RemoveRange(int Index, int Count) => samples.RemoveRange(Index, Count);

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
        samples.Clear();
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
            if (samples.Count == 0)
            {
                Chart.Maximum = 3;
                Chart.Minimum = -3;
                return;
            }
            Chart.Maximum = double.NegativeInfinity;
            Chart.Minimum = double.PositiveInfinity;
            double newest = samples[^1].Time;
            double window = (float)(Length * Interval);
            Chart.MaximumTime = newest;
            Chart.MinimumTime = newest - window;
            if (Length < 0) return;

            double start = 0, sum = 0;
            int n = 0, emitted = 0;
            for (int i = samples.Count - 1; i >= 0; i--)
            {
                var sample = samples[i];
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

    public IEnumerator<CorvaneData> GetEnumerator() => samples.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
