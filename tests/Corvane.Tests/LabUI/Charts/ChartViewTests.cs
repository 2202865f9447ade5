/*
 * Runs a ChartView in a headless host and checks what it draws. xUnit creates a new instance per
 * test, so each gets its own host, canvas and view, which Dispose then ends. A test passes a Plot
 * to Render and runs frames before it reads the window or the mapped points.
 */
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Charts;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Charts;

public class ChartViewTests : IDisposable
{
    readonly HeadlessHost host = new(new HostOptions { Width = 1280, Height = 800 });
    readonly ChartView view;

    public ChartViewTests()
    {
        // The view is built inside the start callback and leaves it through this captured local,
        // which must be set by the time Start returns.
        ChartView? made = null;
        host.Start(_ =>
        {
            var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
            var root = canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            made = ChartView.Build(root);
        });
        view = made!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void BrokenEmptyAndZeroWidthPlotsDrawWhatIsFinite()
    {
        var broken = new PlotSeries { Type = SeriesType.Line, Color = [255, 0, 0, 255] };
        // The order of the conditions settles mixed cases: i = 15 gives NaN, not negative
        // infinity.
        for (int i = 0; i < 5000; i++)
            broken.Points.Add(new DataPoint(i * 0.01, i % 3 == 0 ? double.NaN : i % 5 == 0 ? double.NegativeInfinity : i % 7 == 0 ? 1e308 : Math.Sin(i * 0.01)));
        var plot = new Plot
        {
            Bound = new DataBounds(0, -1, 10, 1), RecentBound = new DataBounds(0, -1, 50, 1), TimeConstraint = 10,
            Series = [broken, new PlotSeries { Type = SeriesType.Line, Color = [0, 0, 255, 255] }, new PlotSeries { Type = SeriesType.Bar, Interval = 1, Points = [new(45, double.NaN)] }],
        };
        view.Render(plot);
        host.RunFrames(3);
        Assert.Equal(2, view.Lines.Count);
        Assert.True(view.Lines[0].MappedCount > 10);
        Assert.Equal(0, view.Lines[1].MappedCount);

        // the window collapses to nothing: frames still run and draw nothing that is not finite
        plot.Bound = new DataBounds(0, 0, 0, 0);
        plot.RecentBound = new DataBounds(49.99, 0, 49.99, 0);
        plot.TimeConstraint = 0;
        // The bounds change in place without another Render call, so the series are flagged by
        // hand.
        foreach (var series in plot.Series) series.Changed = true;
        host.RunFrames(3);
        for (int i = 0; i < view.Lines[0].MappedCount; i++)
            Assert.True(float.IsFinite(view.Lines[0].MappedCache[i].X) && float.IsFinite(view.Lines[0].MappedCache[i].Y));
    }

    [Fact]
    public void ScrollingOverTheChartWidensTheWindowAndRedraws()
    {
        var series = new PlotSeries { Type = SeriesType.Line, Color = [255, 0, 0, 255] };
        for (int i = 0; i <= 400; i++) series.Points.Add(new DataPoint(i * 0.1, i));
        var plot = new Plot { Bound = new DataBounds(0, 0, 10, 400), RecentBound = new DataBounds(0, 0, 40, 400), TimeConstraint = 10, Series = [series] };
        view.Render(plot);
        host.RunFrames(2);
        // The data ends at 40 and the window is 10 wide, so it starts at 30. A scroll of -5 raises
        // the zoom factor to 1 + 5 × 0.2 = 2, so the window becomes 20 wide and starts at 20.
        Assert.Equal(30, plot.DisplayBound.MinimumX, 6);
        view.OnScroll(new PointerEventData(null) { ScrollDelta = new System.Numerics.Vector2(0, -5) });
        host.RunFrames(2);
        Assert.Equal(20, plot.DisplayBound.MinimumX, 5);
        Assert.True(view.Lines[0].Drawn[0].X <= 20);
    }
}
