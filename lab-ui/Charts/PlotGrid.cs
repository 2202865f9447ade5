using Corvane.Platform;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>Grid lines, bookmark marks and axis labels of a chart.</summary>
public class PlotGrid
{
    public Chart? Chart;

    /// <summary>Half the width of a grid line, in drawing units.</summary>
    public float HalfPenSize = 1;

    /// <summary>How far a bookmark mark reaches below the bottom edge.</summary>
    public int BookmarkExtra = 16;

    public int XPartitions, YPartitions;

    /// <summary>Screen pixels per UI unit, taken at each build.</summary>
    public float Scale;

    /// <summary>The bookmark marks of the last build, by drawing X.</summary>
    public readonly Dictionary<float, Bookmark> BookmarkLines = new();

    /// <summary>The drawing rectangle of the last build.</summary>
    public Rect CanvasRect;

    /// <summary>Vertical lines (X, half width, extra) and horizontal lines (Y, half width) of the last build.</summary>
    public readonly List<(float X, float HalfWidth, bool Extra)> LinesX = new();
    public readonly List<(float Y, float HalfWidth)> LinesY = new();

    public Plot? Setting => Chart?.Setting;

    public bool EmbedLabelX => Setting is not { } p || p.AxisBaseX <= 0;
    public bool EmbedLabelY => Setting is not { } p || p.AxisBaseY <= 0;

    public void PopulateMesh(Rect CanvasRect, float InterfaceScale)
    {
        this.CanvasRect = CanvasRect;
        LinesX.Clear();
        LinesY.Clear();
        BookmarkLines.Clear();
        if (Setting is not { } plot) return;
        Scale = InterfaceScale;
        XPartitions = Partitions(CanvasRect.Width, 400);
        for (int i = 0; i <= XPartitions; i++) CreateLineX(CanvasRect.XMin + CanvasRect.Width / XPartitions * i, false);
        if (Chart!.BookmarkData is { } bookmarks)
        {
            foreach (var (time, bookmark) in bookmarks)
            {
                float x = SeriesBase.MapPoint(CanvasRect, plot.DisplayBound, Chart.LogarithmBound, new DataPoint(time, 1),
                    plot.AxisBaseX, plot.AxisBaseY).X;
                if (CanvasRect.XMin < x && x < CanvasRect.XMax && BookmarkLines.TryAdd(x, bookmark)) CreateLineX(x, true);
            }
        }
        YPartitions = Partitions(CanvasRect.Height, 160);
        for (int j = 0; j <= YPartitions; j++) LinesY.Add((CanvasRect.YMin + CanvasRect.Height / YPartitions * j, HalfPenSize));
    }

    /// <summary>Number of intervals between grid lines for a length: two per full step, at least two.</summary>
    public static int Partitions(float Length, float Step) => Math.Max(2 * (int)Math.Floor(Length / Step), 2);

    void CreateLineX(float X, bool Extra)
    {
        float u = HalfPenSize / Scale;
        if (Extra) u *= 2;
        LinesX.Add((X, u, Extra));
    }

    /// <summary>The value at a fraction of an axis.</summary>
    public double MapPointReverse(double Ratio, bool XorY)
    {
        var plot = Setting!;
        var log = Chart!.LogarithmBound;
        return XorY
            ? MapPointReverse(Ratio, plot.AxisBaseX > 0 ? log.MinimumX : plot.DisplayBound.MinimumX,
                plot.AxisBaseX > 0 ? log.MaximumX : plot.DisplayBound.MaximumX, plot.AxisBaseX)
            : MapPointReverse(Ratio, plot.AxisBaseY > 0 ? log.MinimumY : plot.DisplayBound.MinimumY,
                plot.AxisBaseY > 0 ? log.MaximumY : plot.DisplayBound.MaximumY, plot.AxisBaseY);
    }

    public static double MapPointReverse(double Ratio, double Minimum, double Maximum, double Base)
    {
        double v = Minimum + (Maximum - Minimum) * Ratio;
        return Base <= 0 ? v : Math.Pow(Base, v);
    }

    /// <summary>
    /// The labels of one axis, as (ratio, text): a linear axis gets its two ends (and, on X, the axis title in the
    /// middle); a logarithmic axis one label per partition. Axis titles come translated from the caller.
    /// </summary>
    public List<(float Ratio, string Text)> Labels(bool XorY, string TranslatedLabelX)
    {
        var labels = new List<(float, string)>();
        if (Setting is null) return labels;
        if (XorY ? EmbedLabelX : EmbedLabelY)
        {
            labels.Add((0, PlotLegend.ConvertNumber(MapPointReverse(0, XorY))));
            labels.Add((1, PlotLegend.ConvertNumber(MapPointReverse(1, XorY))));
            if (XorY) labels.Add((0.5f, TranslatedLabelX));
            return labels;
        }
        int n = XorY ? XPartitions : YPartitions;
        for (int i = 0; i <= n; i++)
        {
            float ratio = (float)i / n;
            labels.Add((ratio, PlotLegend.ConvertNumber(MapPointReverse(ratio, XorY))));
        }
        return labels;
    }

    /// <summary>The mark nearest a tap at drawing X, when it lies within 40 / <see cref="Scale"/>; else none.</summary>
    public (float X, Bookmark Bookmark)? HitTest(float X)
    {
        (float X, Bookmark Bookmark)? best = null;
        float distance = float.PositiveInfinity;
        foreach (var (x, bookmark) in BookmarkLines)
        {
            float d = Math.Abs(X - x);
            if (d <= distance)
            {
                distance = d;
                best = (x, bookmark);
            }
        }
        return best is not null && distance < 40 / Scale ? best : null;
    }
}
