/*
 * Checks how line and bar series turn data points into drawn geometry. For a line, the visible
 * slice is taken with its neighbours, a long time-scaled series is reduced bucket by bucket with
 * LTTB (largest triangle three buckets), and the rest is mapped to canvas coordinates in
 * MappedCache, of which only the first MappedCount entries count. Fixture prepares the chart and
 * line, and PopulateMesh must run before a test reads Drawn, MappedCache or the end marker. The
 * static helpers are also tested on their own.
 */
using Corvane.Platform;
using Corvane.UI.Charts;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Charts;

public class SeriesGraphicsTests
{
    static readonly Rect Canvas = new(0, 0, 800, 400);

    /// <summary>A time-scaled plot whose window is X 20..30 once calculated, with one line series.</summary>
    static (Chart Chart, SeriesLine Line, PlotSeries Series) Fixture(IEnumerable<DataPoint> points, bool timeScaling = true)
    {
        var series = new PlotSeries { Type = SeriesType.Line, Color = [0, 128, 255, 255], Points = points.ToList() };
        var plot = new Plot
        {
            Bound = new DataBounds(0, -1, 10, 1), RecentBound = new DataBounds(0, -1000, 30, 1000),
            TimeConstraint = 10, TimeScaling = timeScaling, Series = [series],
        };
        var chart = new Chart { Setting = plot };
        chart.Calculate();
        // Without time scaling the window is not limited to the last 10 units, so it is set by
        // hand, after Calculate so that it is not overwritten.
        if (!timeScaling) plot.DisplayBound = new DataBounds(20, -1000, 30, 1000);
        return (chart, new SeriesLine { Chart = chart, Series = series }, series);
    }

    /// <summary>
    /// Gives 1001 points spaced 0.01 apart, which fill the window 20..30 from edge to edge.
    /// </summary>
    static IEnumerable<DataPoint> Dense(Func<int, double> y) => Enumerable.Range(0, 1001).Select(i => new DataPoint(20 + i * 0.01, y(i)));

    [Fact]
    public void ALongTimeSeriesIsReducedToOneBucketPerCellKeepingItsExtremes()
    {
        var (_, line, series) = Fixture(Dense(i => i == 333 ? 1000 : i == 777 ? -1000 : Math.Sin(i * 0.05)));
        line.PopulateMesh(Canvas);
        // A width of 800 gives 100 cells, so each cell is 8 wide.
        Assert.Equal(100, line.Capacity);
        var starts = new List<int>();
        SeriesLine.BucketStarts(SeriesLine.Slice(series.Points, line.Setting!.DisplayBound), line.Setting.DisplayBound, 100, starts);
        // One bucket may be missing, as rounding at a cell edge can move a point into the next
        // cell.
        Assert.InRange(starts.Count, 99, 100);
        Assert.InRange(line.Drawn.Count, 50, 100);
        // The two spikes are single points among about ten per bucket, so plain sampling could
        // lose them.
        Assert.Contains(line.Drawn, p => p.Y == 1000);
        Assert.Contains(line.Drawn, p => p.Y == -1000);
        Assert.Equal(series.Points[^1], line.Drawn[^1]);
        Assert.True(line.IndicatorVisible);
        Assert.Equal(line.MappedCache[line.MappedCount - 1], line.IndicatorPosition);
        Assert.Equal(800, line.IndicatorPosition.X, 2);
    }

    [Fact]
    public void FewerPointsThanCellsAreDrawnWholeWithTheirNeighbours()
    {
        var points = new List<DataPoint> { new(15, 0), new(19, 0) };
        points.AddRange(Enumerable.Range(0, 60).Select(i => new DataPoint(20.1 + i * 0.15, i)));
        points.Add(new DataPoint(30, 1));
        var (_, line, _) = Fixture(points);
        line.PopulateMesh(Canvas);
        // one neighbour left (19), none further; the point at 30 is itself visible
        Assert.Equal(62, line.Drawn.Count);
        Assert.Equal(19, line.Drawn[0].X);
    }

    [Fact]
    public void APlotThatIsNotTimeScaledIsNeverReduced()
    {
        var (_, line, _) = Fixture(Dense(i => i), timeScaling: false);
        line.PopulateMesh(Canvas);
        Assert.Equal(1001, line.Drawn.Count);
    }

    [Theory]
    [InlineData(31, false)]  // the drawn list ends before the newest point
    [InlineData(30, true)]
    public void TheEndMarkerShowsOnlyAtTheNewestPoint(double newest, bool visible)
    {
        // After sorting, 30.5 is the one neighbour kept right of the window. With 31 behind it the
        // drawn list stops short of the series' end; with 30 instead, 30.5 is itself the last
        // point and the marker shows.
        var points = Enumerable.Range(0, 50).Select(i => new DataPoint(20 + i * 0.2, 0)).ToList();
        points.Add(new DataPoint(30.5, 0));
        points.Add(new DataPoint(newest, 0));
        points.Sort((a, b) => a.X.CompareTo(b.X));
        var (_, line, _) = Fixture(points.Distinct(), timeScaling: false);
        line.PopulateMesh(Canvas);
        Assert.Equal(visible, line.IndicatorVisible);
    }

    [Fact]
    public void PointsAllLeftOfTheWindowStartTheSliceAtTheFirstPoint()
    {
        // The point at 20 lies exactly on the left edge. No point is beyond that edge, so the
        // slice falls back to index 0 rather than to the neighbour at index 1.
        var slice = SeriesLine.Slice([new(1, 0), new(2, 0), new(20, 0)], new DataBounds(20, 0, 30, 1));
        Assert.Equal(0, slice.Skip);
    }

    [Fact]
    public void LttbPrefersTheEarlierOfEqualAreasAndSkipsARepeatedX()
    {
        List<DataPoint> data = [new(0, 0), new(1, 5), new(2, 5), new(3, 0), new(4, 0)];
        // The points (1,5) and (2,5) share a bucket. The later points lie on Y 0 like (0,0), so
        // equal height gives equal area and the earlier one wins.
        var output = SeriesBase.LTTBDownsample(data, [0, 1, 3, 4]);
        Assert.Equal([new(0, 0), new(1, 5), new(4, 0)], output);
        // Two bucket starts leave no inner point to choose, so only the first and last points
        // remain.
        Assert.Equal([new(0, 0), new(4, 0)], SeriesBase.LTTBDownsample(data, [0, 2]));
    }

    [Fact]
    public void LttbByThresholdKeepsTheSpikeAndReturnsShortDataAsItIs()
    {
        var data = Enumerable.Range(0, 100).Select(i => new DataPoint(i, i == 41 ? 50 : 0)).ToList();
        var output = SeriesBase.LTTBDownsample(data, 10);
        Assert.True(output.Count <= 10);
        Assert.Contains(new DataPoint(41, 50), output);
        Assert.Equal(data[0], output[0]);
        Assert.Equal(data[^1], output[^1]);
        // A threshold of 0, or one not below the number of points, returns the same list instance,
        // so a caller must not treat the result as its own copy.
        Assert.Same(data, SeriesBase.LTTBDownsample(data, 0));
        Assert.Same(data, SeriesBase.LTTBDownsample(data, 100));
    }

    [Fact]
    public void BrokenValuesAreLeftOutAndTheRestIsDrawn()
    {
        // The value 1e300 is finite as a double but beyond the range of float, so a plain
        // conversion while mapping would give infinity.
        var points = Dense(i => i % 7 == 0 ? double.NaN : i % 11 == 0 ? double.PositiveInfinity : i % 13 == 0 ? 1e300 : 1).ToList();
        var (_, line, _) = Fixture(points);
        line.PopulateMesh(Canvas);
        Assert.True(line.MappedCount > 50, $"{line.MappedCount} of {line.Drawn.Count}");
        for (int i = 0; i < line.MappedCount; i++)
            Assert.True(float.IsFinite(line.MappedCache[i].X) && float.IsFinite(line.MappedCache[i].Y));
        Assert.Contains(line.Drawn, p => p.Y == 1e300); // a huge value is kept as an extreme
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EmptyAndSinglePointSeriesDrawNothing(int count)
    {
        var (_, line, _) = Fixture(Enumerable.Range(0, count).Select(i => new DataPoint(25, 1)));
        // The marker is switched on first to prove that PopulateMesh hides it when there is
        // nothing to draw.
        line.IndicatorVisible = true;
        line.PopulateMesh(Canvas);
        Assert.Equal(0, line.MappedCount);
        Assert.False(line.IndicatorVisible);
    }

    [Fact]
    public void AZeroWidthWindowDrawsWithoutHanging()
    {
        var (chart, line, _) = Fixture(Dense(i => i));
        chart.Setting!.Bound = new DataBounds(0, 0, 0, 0);
        chart.Setting.TimeConstraint = 0;
        chart.Calculate();
        line.PopulateMesh(Canvas);
        Assert.Equal(0, chart.Setting.DisplayBound.Width);
        var starts = new List<int>();
        // a cell too small for single precision ends the walk instead of spinning
        SeriesLine.BucketStarts(Dense(i => i).ToList(), new DataBounds(25, 0, 25.0000001, 1), 100, starts);
        Assert.Single(starts);
    }

    /// <summary>
    /// An axisBase of 0 means linear: (7.4 + 0.2) / 15.2 = 0.5. With base 10 the limits are already
    /// exponents while the value is raw, so 100 becomes 2 and 2 / 3 results.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 15f, 7.4f, 0f, 0.5f)]
    [InlineData(0f, 3f, 100f, 10f, 2f / 3)]
    public void InverseLerpIsLinearOrLogarithmic(float from, float to, float value, float axisBase, float expected) =>
        Assert.Equal(expected, SeriesBase.InverseLerp(from, to, value, axisBase), 5);

    [Fact]
    public void BarsStandOnZeroAndAreCutAtTheWindow()
    {
        // A bar runs from its X to X + Interval, at 10 canvas units per data unit. The one at 29
        // would end at 31 and is cut at 30, so it spans 90..100, and the one at 40 is outside,
        // leaving two bars of four vertices.
        var series = new PlotSeries { Type = SeriesType.Bar, Interval = 2, Points = [new(22, -3), new(29, 5), new(40, 5)] };
        var plot = new Plot { DisplayBound = new DataBounds(20, 0, 30, 10), TimeScaling = false, Series = [series] };
        var bar = new SeriesBar { Chart = new Chart { Setting = plot }, Series = series };
        bar.PopulateMesh(new Rect(0, 0, 100, 100));
        Assert.Equal(8, bar.Vertices.Count);
        Assert.Equal(bar.Vertices[0].Y, bar.Vertices[2].Y); // value -3: an empty bar at 0
        Assert.Equal(90, bar.Vertices[4].X, 3);
        Assert.Equal(100, bar.Vertices[5].X, 3);
        Assert.Equal(50, bar.Vertices[4].Y, 3);
        // The first six indices belong to the first bar; the second bar's two triangles use
        // vertices 4 to 7.
        Assert.Equal([4, 5, 6, 5, 6, 7], bar.Triangles.Skip(6));
    }

    [Fact]
    public void ListSegmentIsAFixedViewOfItsParent()
    {
        var parent = Enumerable.Range(0, 10).ToList();
        // Five items are asked for from index 8 of a list of ten, so the count is cut to the two
        // that exist.
        var segment = new ListSegment<int>(parent, 8, 5);
        Assert.Equal(2, segment.Count);
        Assert.Equal(9, segment[1]);
        Assert.Equal([8, 9], segment);
        Assert.Equal(1, segment.IndexOf(9));
        Assert.DoesNotContain(7, segment);
        // Writing an item goes through to the parent list, whereas adding and removing throw, so
        // the length can't be changed through the segment.
        segment[0] = 42;
        Assert.Equal(42, parent[8]);
        Assert.Throws<NotImplementedException>(() => segment.Add(1));
        Assert.Throws<NotImplementedException>(() => segment.RemoveAt(0));
    }
}
