/*
 * Checks the parts around a chart's curves: grid lines and axis labels, bookmark marks and their
 * popup, zooming by scroll or pinch, and legend text. No scene or host is started; the objects are
 * built directly and their results read back. Grid tests render a Plot into a Chart and then
 * populate a PlotGrid from it, while zoom tests give a PlotScaler a Chart whose Setting is the
 * plot, so a zoom shows up as a changed TimeConstraint.
 */
using Corvane.Platform;
using Corvane.UI.Charts;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Charts;

public class GridZoomLegendTests
{
    /// <summary>
    /// The expected counts equal twice the number of whole steps that fit, and at least 2: 500 /
    /// 160 holds 3 steps and gives 6, while 799 / 400 holds one and gives 2.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, 4)]
    [InlineData(500, 160, 6)]
    [InlineData(300, 400, 2)]
    [InlineData(799, 400, 2)]
    [InlineData(800, 400, 4)]
    [InlineData(0, 400, 2)]
    public void PartitionsFollowTheSize(float length, float step, int expected) =>
        Assert.Equal(expected, PlotGrid.Partitions(length, step));

    /// <summary>
    /// About two significant digits are kept, but whole digits are never cut. Ties go to the even
    /// digit, so 12.5 becomes 12 while 13.5 becomes 14, and trailing zeros are dropped, so 0.004
    /// reads 0.
    /// </summary>
    [Theory]
    [InlineData(12.5, "12")]
    [InlineData(13.5, "14")]
    [InlineData(7.25, "7.2")]
    [InlineData(0.125, "0.12")]
    [InlineData(0.004, "0")]
    [InlineData(-3.14159, "-3.1")]
    [InlineData(1234567, "1234567")]
    public void NumberText(double value, string expected) => Assert.Equal(expected, PlotLegend.ConvertNumber(value));

    /// <summary>
    /// Chart.Render comes first because the grid reads its window and bookmarks from the chart. The
    /// area is 1000 by 500, which the expected positions below rely on.
    /// </summary>
    static PlotGrid Grid(Plot plot, Dictionary<float, Bookmark>? bookmarks = null, float scale = 1, float left = 0)
    {
        var chart = new Chart();
        chart.Render(plot, bookmarks, 0);
        var grid = new PlotGrid { Chart = chart };
        grid.PopulateMesh(new Rect(left, 0, 1000, 500), scale);
        return grid;
    }

    [Fact]
    public void ALinearAxisIsLabelledAtItsEndsWithTheTitleBetween()
    {
        var grid = Grid(new Plot { TimeScaling = false, RecentBound = new DataBounds(0, -1, 10, 1) });
        // Five lines bound four partitions of 250, and the seven horizontal ones bound six, in
        // line with the 1000 / 400 and 500 / 160 cases above.
        Assert.Equal(5, grid.LinesX.Count);
        Assert.Equal([0f, 250, 500, 750, 1000], grid.LinesX.Select(l => l.X));
        Assert.Equal(7, grid.LinesY.Count);
        Assert.Equal([(0f, "0"), (1f, "10"), (0.5f, "Time")], grid.Labels(true, "Time"));
        // An empty title adds no middle label, so only the two ends remain.
        Assert.Equal([(0f, "-1"), (1f, "1")], grid.Labels(false, ""));
    }

    [Fact]
    public void ALogarithmicAxisReadsPowersOfEvenlySpacedExponents()
    {
        // The limits 2 and 999 widen to the whole powers 10^0 and 10^3. Six partitions then step
        // the exponent by 0.5, so the second label is 10^0.5 = 3.16, shown as 3.2.
        var grid = Grid(new Plot { TimeScaling = false, AxisBaseY = 10, RecentBound = new DataBounds(0, 2, 10, 999) });
        Assert.Equal(["1", "3.2", "10", "32", "100", "316", "1000"], grid.Labels(false, "").Select(l => l.Text));
    }

    [Fact]
    public void VerticalLinesAndMarksThinWithTheInterfaceScale()
    {
        var plot = new Plot { TimeScaling = false, RecentBound = new DataBounds(0, 0, 10, 1) };
        var grid = Grid(plot, new() { [5] = new Bookmark() }, scale: 2);
        Assert.Equal(0.5f, grid.LinesX[0].HalfWidth);
        // The bookmark at 5 falls on X 500, where a regular line already stands, and still gets
        // its own line marked Extra.
        Assert.Equal(1f, grid.LinesX.Single(l => l.Extra).HalfWidth);
        Assert.Equal(1f, grid.LinesY[0].HalfWidth);
    }

    [Fact]
    public void BookmarksAtTheEdgesOrOnOneXGetNoSecondMark()
    {
        var plot = new Plot { TimeScaling = false, RecentBound = new DataBounds(0, 0, 10, 1) };
        // Both bookmarks are new and alike, so the test tells them apart by reference, not by
        // content.
        Bookmark first = new(), same = new();
        // far from the origin, two close times fall onto one drawing X
        var grid = Grid(plot, new() { [0] = new(), [10] = new(), [4] = first, [4.001f] = same }, left: 1e7f);
        Assert.Same(first, Assert.Single(grid.BookmarkLines).Value);
    }

    [Theory]
    [InlineData(125, 140f)]
    [InlineData(120, 140f)]  // an equal distance goes to the later mark
    [InlineData(105, 100f)]
    [InlineData(190, null)]  // 50 away: nothing
    public void ATapOpensTheNearestMarkWithinReach(float tap, float? expected)
    {
        // A time range of 1000 over a width of 1000 makes each bookmark's time equal to its
        // drawing X, so taps can be compared with times directly.
        var plot = new Plot { TimeScaling = false, RecentBound = new DataBounds(0, 0, 1000, 1) };
        var grid = Grid(plot, new() { [100] = new(), [140] = new() });
        Assert.Equal(expected, grid.HitTest(tap)?.X);
    }

    [Fact]
    public void APlotWithoutBookmarksHasNoMarks()
    {
        var grid = Grid(new Plot { TimeScaling = false, RecentBound = new DataBounds(0, 0, 1000, 1) });
        Assert.Empty(grid.BookmarkLines);
        Assert.Null(grid.HitTest(100));
    }

    /// <summary>
    /// The zoom factor is constraint / boundWidth and its upper limit recentWidth / boundWidth, so
    /// Scaler(40) starts at 1 and may reach 4. Changed starts out false so that a test can see
    /// whether zooming flags the series.
    /// </summary>
    static PlotScaler Scaler(double recentWidth, double boundWidth = 10, double constraint = 10)
    {
        var plot = new Plot
        {
            Bound = new DataBounds(0, 0, boundWidth, 1), RecentBound = new DataBounds(0, 0, recentWidth, 1),
            TimeConstraint = constraint, Series = [new PlotSeries { Changed = false }],
        };
        return new PlotScaler { Chart = new Chart { Setting = plot } };
    }

    [Fact]
    public void ScrollingWidensWithinTheRecordedData()
    {
        var scaler = Scaler(40);
        Assert.Equal(1, scaler.ScalingCoefficient);
        Assert.Equal(4, scaler.MaximumCoefficient);
        scaler.Scroll(-1);
        Assert.Equal(1.2, scaler.ScalingCoefficient, 6);
        Assert.Equal(12, scaler.Setting!.TimeConstraint, 5);
        Assert.True(scaler.Setting.Series[0].Changed);
        // Twenty more steps of 0.2 would reach 5.2, so the result must stop at the limit of 4.
        for (int i = 0; i < 20; i++) scaler.Scroll(-1);
        Assert.Equal(4, scaler.ScalingCoefficient);
    }

    [Fact]
    public void AtTheLimitNothingChangesAndNothingIsFlagged()
    {
        var scaler = Scaler(40);
        for (int i = 0; i < 5; i++) scaler.Scroll(1);
        Assert.Equal(1, scaler.ScalingCoefficient);
        Assert.False(scaler.Setting!.Series[0].Changed);
        // Recorded data narrower than the window would give 5 / 10 = 0.5; the limit is held at 1,
        // which leaves no room to zoom.
        var narrow = Scaler(5);
        Assert.Equal(1, narrow.MaximumCoefficient);
        narrow.Scroll(-1);
        Assert.Equal(1, narrow.ScalingCoefficient);
    }

    /// <summary>
    /// The expected values add 50 to both distances before dividing: (100 + 50) / (300 + 50) × 3 =
    /// 1.29. Spreading the fingers therefore narrows the window.
    /// </summary>
    [Theory]
    [InlineData(100, 300, 3, 150.0 / 350 * 3)]
    [InlineData(300, 100, 1, 350.0 / 150)]
    public void APinchScalesByTheRatioOfDistances(double from, double to, double start, double expected)
    {
        // A recent width of 1000 puts the upper limit at 100, so it can't affect the ratio being
        // tested.
        var scaler = Scaler(1000, constraint: 10 * start);
        // The first distance only sets the base for the gesture, the second scales against it, and
        // null ends the gesture and clears the base.
        scaler.Pinch(from);
        scaler.Pinch(to);
        Assert.Equal(Math.Max(1, expected), scaler.ScalingCoefficient, 9);
        scaler.Pinch(null);
        Assert.Equal(0, scaler.InitialDistance);
    }

    [Fact]
    public void APlotThatIsNotTimeScaledOrHasNoWidthIgnoresZoom()
    {
        var fixedPlot = Scaler(40);
        fixedPlot.Setting!.TimeScaling = false;
        fixedPlot.Scroll(-1);
        Assert.Equal(10, fixedPlot.Setting.TimeConstraint);
        // With zero width and zero constraint the zoom factor would be 0 / 0, so the constraint
        // has to stay 0 instead of becoming NaN.
        var flat = Scaler(40, boundWidth: 0, constraint: 0);
        flat.Scroll(-1);
        flat.Pinch(10);
        flat.Pinch(200);
        Assert.Equal(0, flat.Setting!.TimeConstraint);
    }

    [Fact]
    public void LegendsShowTheSubjectAndTheLatestValue()
    {
        var legend = new PlotLegend();
        byte[] red = [255, 0, 0, 255];
        legend.Render(new PlotSeries { Type = SeriesType.Line, Color = red, Points = [new(0, 1), new(1, 3.14159)] }, "Voltage");
        Assert.Equal("Voltage 3.1", legend.Text);
        // All the scatter values are 0, so the 12 in the text can only be the number of points.
        legend.Render(new PlotSeries { Type = SeriesType.Scatter, Color = red, Points = Enumerable.Range(0, 12).Select(i => new DataPoint(i, 0)).ToList() }, "Hits");
        Assert.Equal("Hits 12", legend.Text);
        legend.Render(new PlotSeries { Type = SeriesType.Line, Color = red }, "Empty");
        Assert.Equal("Empty", legend.Text);
        legend.Render(new PlotSeries { Type = SeriesType.Line, Color = red, Points = [new(0, 1234567)] }, "Big");
        Assert.Equal(7, legend.LargestLength);
    }

    /// <summary>
    /// The popup is 490 wide and stands 10 right of the mark if it fits, else 10 left of it (900 -
    /// 490 - 10 = 400). If neither side has room it is centred on the mark (300 - 245 = 55) and
    /// kept within the area, which gives 10 and 0 in the last two cases.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, 110)]
    [InlineData(900, 1000, 400)]
    [InlineData(300, 600, 55)]
    [InlineData(300, 500, 10)]
    [InlineData(50, 500, 0)]
    public void ThePopupStandsBesideItsMark(float location, float width, float left) =>
        Assert.Equal(left, PlotBookmarks.Place(location, 490, width));

    [Fact]
    public void ASecondTapOnTheSameMarkClosesThePopup()
    {
        var popup = new PlotBookmarks();
        var bookmark = new Bookmark();
        var rect = new Rect(0, 0, 1000, 400);
        popup.Render(bookmark, [120, 90, 100], rect, 100);
        Assert.True(popup.Active);
        Assert.Equal((490f, 216f, 110f), (popup.Width, popup.Height, popup.Left));
        popup.Render(bookmark, [120, 90, 100], rect, 100);
        Assert.False(popup.Active);
        // A different bookmark is used so that this is not another toggle: an empty list alone
        // keeps the popup closed.
        popup.Render(new Bookmark(), [], rect, 100);
        Assert.False(popup.Active);
    }
}
