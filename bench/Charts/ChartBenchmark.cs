/*
 * Builds one plot of sine waves in memory, shows it in a ChartView on a headless host and takes
 * the median time and allocated bytes of two actions. Redraw runs whole frames; Reduce calls
 * PopulateMesh directly on a separate SeriesLine, with no frame run. Both use the same plot and
 * the view's chart, so the view is set up first.
 */
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Charts;
using Corvane.Workspaces.Plots;

namespace Corvane.Bench.Charts;

/// <summary>
/// A chart of 4 line series × 20,000 points, headless, redrawn every frame as playback flags every series changed:
/// the whole frame (window, downsampling, vector drawing, labels) and the reduction alone.
/// </summary>
public sealed class ChartBenchmark : IBenchmark
{
    public string Name => "charts.series4x20k";

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        var plot = new Plot
        {
            Subject = "Bench", Bound = new DataBounds(0, -2, 10, 2), RecentBound = new DataBounds(0, -2, 200, 2), TimeConstraint = 200,
        };
        for (int s = 0; s < 4; s++)
        {
            var series = new PlotSeries { Type = SeriesType.Line, Subject = "S" + s, Color = [(byte)(60 * s), 120, 200, 255] };
            // Steps of 0.01 put the last x at 199.99, within RecentBound's 200; y stays within
            // ±1.1, inside the bounds of ±2.
            for (int i = 0; i < 20_000; i++) series.Points.Add(new DataPoint(i * 0.01, Math.Sin(i * 0.001 * (s + 1)) + 0.1 * Math.Sin(i * 0.37)));
            plot.Series.Add(series);
        }
        using var host = new HeadlessHost(new HostOptions { Width = 1280, Height = 800 });
        // Assigned inside the Start callback, which must have run before Render is called below.
        ChartView view = null!;
        host.Start(_ =>
        {
            var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
            var root = canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            view = ChartView.Build(root);
        });
        view.Render(plot);
        // Keeps the chart's first frames out of the figures.
        host.RunFrames(5);

        void Redraw()
        {
            foreach (var series in plot.Series) series.Changed = true;
            host.RunFrame();
        }
        report.Figure("frame", Reporter.MedianSeconds(Redraw, 60) * 1e3, "ms/frame");
        report.Figure("frame.allocated", Reporter.AllocatedBytes(Redraw, 60), "bytes/frame");

        var line = new SeriesLine { Chart = view.Chart, Series = plot.Series[0] };
        var rect = new Rect(0, 0, 1150, 650);
        void Reduce()
        {
            foreach (var series in plot.Series)
            {
                // One SeriesLine serves all the series in turn, so a pass allocates no line
                // objects of its own.
                line.Series = series;
                line.PopulateMesh(rect);
            }
        }
        report.Figure("reduce4", Reporter.MedianSeconds(Reduce, 60) * 1e3, "ms/4 series");
        report.Figure("reduce4.allocated", Reporter.AllocatedBytes(Reduce, 60), "bytes/4 series");
    }
}
