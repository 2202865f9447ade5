using Corvane.UI.Data;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// Makes the plot of one reading of a lab object and copies the played-back samples of the object's history
/// into it, so the plot keeps what the history trims and travels with the saved workspace. A series names its
/// object in <see cref="PlotSeries.SourceX"/> and the reading in <see cref="PlotSeries.SourceY"/>.
/// </summary>
public static class PlotRecorder
{
    /// <summary>Width of a new plot's time window, seconds.</summary>
    public const double DefaultWindow = 10;

    /// <summary>Most points a recorded series keeps; the oldest go first.</summary>
    public const int MaximumPoints = 100_000;

    /// <summary>The plot's name for an object's reading: the object's identifier, "/" and the reading's key.</summary>
    public static string PlotName(string Identifier, string Field) => Identifier + "/" + Field;

    /// <summary>A time-scaled plot of one line series fed from the object <paramref name="Identifier"/>'s reading <paramref name="Field"/>.</summary>
    public static Plot CreatePlot(string Identifier, string Field, string Subject, string? Unit, byte[] Color)
    {
        var series = new PlotSeries
        {
            Type = SeriesType.Line,
            Name = Field,
            Subject = Subject,
            Color = Color,
            SourceType = SourceType.Builtin,
            SourceX = Identifier,
            SourceY = Field,
        };
        return new Plot
        {
            Name = PlotName(Identifier, Field),
            Subject = Subject,
            LabelX = "时间",
            // The value axis is titled with the reading's unit symbol.
            LabelY = string.IsNullOrEmpty(Unit) ? null : new OperationData(1, Unit).SymbolText,
            Bound = new DataBounds(0, 0, DefaultWindow, 1),
            TimeConstraint = DefaultWindow,
            TimeScaling = true,
            LegendEnabled = true,
            Series = [series],
        };
    }

    /// <summary>Whether the series is fed from a lab object's history.</summary>
    public static bool IsRecorded(PlotSeries Series) =>
        Series.SourceType == SourceType.Builtin && !string.IsNullOrEmpty(Series.SourceX) && !string.IsNullOrEmpty(Series.SourceY);

    /// <summary>
    /// Appends the samples the playback has shown (those before the history's cursor) that are newer than the
    /// series' last point. A history whose played time lies before the last point was restarted: the series
    /// starts again. Non-finite readings are kept out. Returns whether the series changed.
    /// </summary>
    public static bool Record(Plot Plot, PlotSeries Series, CorvaneHistory History)
    {
        ArgumentNullException.ThrowIfNull(Plot);
        ArgumentNullException.ThrowIfNull(Series);
        ArgumentNullException.ThrowIfNull(History);
        var points = Series.Points;
        string field = Series.SourceY!;
        bool changed = false, rescan = points.Count == 0;
        int before = points.Count;
        lock (History)
        {
            int played = Math.Min(History.RenderPosition, History.Count);
            if (played == 0) return false;
            double newest = History[played - 1].Time;
            if (points.Count > 0 && newest < points[^1].X)
            {
                points.Clear();
                changed = rescan = true;
                before = 0;
            }
            double last = points.Count > 0 ? points[^1].X : double.NegativeInfinity;
            // The new samples are the newest ones: walk back to the first one after the last point.
            int first = played;
            while (first > 0 && History[first - 1].Time > last) first--;
            for (int i = first; i < played; i++)
            {
                var sample = History[i];
                double y = sample[field];
                if (!double.IsFinite(y) || !double.IsFinite(sample.Time)) continue;
                points.Add(new DataPoint(sample.Time, y));
                changed = true;
            }
        }
        if (points.Count > MaximumPoints)
        {
            int drop = points.Count - MaximumPoints;
            points.RemoveRange(0, drop);
            before = Math.Max(0, before - drop);
            rescan = true;
        }
        if (!changed) return false;
        Series.Changed = true;
        if (rescan) UpdateBounds(Plot);
        else ExtendBounds(Plot, points, before);
        return true;
    }

    // Only the new points can widen the extent of the others, so a growing series is not scanned again.
    static void ExtendBounds(Plot Plot, List<DataPoint> Points, int From)
    {
        var bound = Plot.RecentBound;
        for (int i = From; i < Points.Count; i++)
        {
            var p = Points[i];
            bound.MinimumX = Math.Min(bound.MinimumX, p.X);
            bound.MaximumX = Math.Max(bound.MaximumX, p.X);
            bound.MinimumY = Math.Min(bound.MinimumY, p.Y);
            bound.MaximumY = Math.Max(bound.MaximumY, p.Y);
        }
        Plot.RecentBound = bound;
        Plot.Bound = new DataBounds(Plot.Bound.MinimumX, bound.MinimumY, Plot.Bound.MaximumX, bound.MaximumY);
    }

    /// <summary>
    /// <see cref="Plot.RecentBound"/> becomes the extent of every series' points, and the configured Y range
    /// follows it; with no point at all both keep the configured range.
    /// </summary>
    public static void UpdateBounds(Plot Plot)
    {
        double minX = double.PositiveInfinity, maxX = double.NegativeInfinity;
        double minY = double.PositiveInfinity, maxY = double.NegativeInfinity;
        foreach (var series in Plot.Series)
        {
            var points = series.Points;
            if (points.Count == 0) continue;
            minX = Math.Min(minX, points[0].X);
            maxX = Math.Max(maxX, points[^1].X);
            foreach (var p in points)
            {
                if (p.Y < minY) minY = p.Y;
                if (p.Y > maxY) maxY = p.Y;
            }
        }
        if (minX > maxX)
        {
            Plot.RecentBound = Plot.Bound;
            return;
        }
        if (minY == maxY)
        {
            // A constant reading gets a band around it, so its line sits in the middle.
            double pad = minY == 0 ? 1 : Math.Abs(minY) * 0.1;
            minY -= pad;
            maxY += pad;
        }
        Plot.RecentBound = new DataBounds(minX, minY, maxX, maxY);
        Plot.Bound = new DataBounds(Plot.Bound.MinimumX, minY, Plot.Bound.MaximumX, maxY);
    }
}
