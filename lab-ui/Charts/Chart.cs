using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// Controller of a chart panel: keeps the plot it shows, computes the value rectangle to display (the time
/// window of time-scaled plots, whole powers on logarithmic axes) and writes it back into the plot.
/// </summary>
public class Chart
{
    /// <summary>The plot shown; shared with the workspace, not owned.</summary>
    public Plot? Setting;

    /// <summary>Bookmarks to mark on the time axis, by time.</summary>
    public Dictionary<float, Bookmark>? BookmarkData;

    /// <summary>Number of the last frame in which the grid and the screen must be refreshed.</summary>
    public int AnythingChanged = -1;

    /// <summary>Exponent range of logarithmic axes; all zero on linear axes.</summary>
    public DataBounds LogarithmBound;

    /// <summary>Shows a plot: stores it and its bookmarks and computes its display rectangle.</summary>
    public void Render(Plot Setting, Dictionary<float, Bookmark>? BookmarkData, int Frame)
    {
        this.Setting = Setting;
        this.BookmarkData = BookmarkData;
        Calculate();
        AnythingChanged = Math.Max(AnythingChanged, Frame + 1);
    }

    /// <summary>Recomputes the plot's <see cref="Plot.DisplayBound"/> and <see cref="LogarithmBound"/>.</summary>
    public void Calculate()
    {
        if (Setting is not { } plot) return;
        var display = new DataBounds(plot.RecentBound);
        if (plot.TimeScaling)
        {
            double newest = double.NegativeInfinity;
            foreach (var series in plot.Series)
            {
                if (series.Type != SeriesType.Line || series.Points.Count == 0) continue;
                double x = series.Points[^1].X;
                // A broken newest value must not drag the window away.
                if (double.IsFinite(x)) newest = Math.Max(newest, x);
            }
            if (double.IsInfinity(newest)) newest = plot.RecentBound.MaximumX;
            double right = Math.Max(plot.Bound.MaximumX, newest);
            display.MaximumX = right;
            display.MinimumX = Math.Max(plot.RecentBound.MinimumX, right - plot.TimeConstraint);
        }
        var log = new DataBounds(0, 0, 0, 0);
        if (plot.AxisBaseX > 0)
            (log.MinimumX, log.MaximumX, display.MinimumX, display.MaximumX) =
                WholePowers(plot.AxisBaseX, display.MinimumX, display.MaximumX);
        if (plot.AxisBaseY > 0)
            (log.MinimumY, log.MaximumY, display.MinimumY, display.MaximumY) =
                WholePowers(plot.AxisBaseY, display.MinimumY, display.MaximumY);
        LogarithmBound = log;
        plot.DisplayBound = display;
    }

    /// <summary>
    /// The exponent range and display range of a logarithmic axis: whole powers of the base, never below 1.
    /// A maximum of 0 or less (or not finite) has no logarithm; the axis then shows the single power 0, and
    /// the upper exponent is never below the lower one.
    /// </summary>
    static (double LogMin, double LogMax, double Min, double Max) WholePowers(double Base, double Minimum, double Maximum)
    {
        double lo = Math.Floor(Logarithm(Math.Max(Minimum, 1), Base));
        if (!double.IsFinite(lo)) lo = 0;
        double hi = Maximum > 0 && double.IsFinite(Maximum) ? Math.Ceiling(Logarithm(Maximum, Base)) : lo;
        if (!double.IsFinite(hi) || hi < lo) hi = lo;
        return (lo, hi, Math.Pow(Base, lo), Math.Pow(Base, hi));
    }

    /// <summary>
    /// The logarithm of a value to a base, exact at whole powers: Log(1000, 10) comes out just below 3, which would
    /// floor an axis starting at 1,000 down to 100. Base 10 uses the exact base-10 logarithm; other bases are
    /// snapped to a whole exponent when they miss it only by rounding.
    /// </summary>
    public static double Logarithm(double Value, double Base)
    {
        if (Base == 10) return Math.Log10(Value);
        double log = Math.Log(Value, Base);
        double whole = Math.Round(log);
        return double.IsFinite(log) && Math.Abs(log - whole) <= 1e-12 * Math.Max(1, Math.Abs(whole)) ? whole : log;
    }
}
