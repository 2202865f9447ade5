using Corvane.UI.Charts;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Charts;

public class ChartCalculateTests
{
    static Plot TimePlot(double timeConstraint, params double[] lineXs)
    {
        var plot = new Plot
        {
            Bound = new DataBounds(0, -1, 10, 1),
            RecentBound = new DataBounds(0, -2, 30, 5),
            TimeConstraint = timeConstraint,
        };
        var line = new PlotSeries { Type = SeriesType.Line, Color = [255, 0, 0, 255] };
        foreach (double x in lineXs) line.Points.Add(new DataPoint(x, 1));
        plot.Series.Add(line);
        return plot;
    }

    static Chart Calculated(Plot plot)
    {
        var chart = new Chart { Setting = plot };
        chart.Calculate();
        return chart;
    }

    [Theory]
    // constraint, newest line point (NaN = empty line), expected window
    [InlineData(10, 30, 20, 30)]
    [InlineData(50, 30, 0, 30)]      // never left of the recorded minimum
    [InlineData(10, 4, 0, 10)]       // newest left of the configured maximum: the right edge stays there
    [InlineData(10, double.NaN, 20, 30)] // no line point: the recorded maximum is the right edge
    public void TimeWindowFollowsTheNewestLinePoint(double constraint, double newest, double min, double max)
    {
        var plot = double.IsNaN(newest) ? TimePlot(constraint) : TimePlot(constraint, 0, newest);
        Calculated(plot);
        Assert.Equal(new DataBounds(min, -2, max, 5), plot.DisplayBound);
    }

    [Fact]
    public void BarPointsAndBrokenTimesNeverMoveTheRightEdge()
    {
        var plot = TimePlot(10, 0, 25);
        plot.Series.Add(new PlotSeries { Type = SeriesType.Bar, Points = [new(100, 1)] });
        plot.Series.Add(new PlotSeries { Type = SeriesType.Line, Points = [new(1, 1), new(double.NaN, 1)] });
        plot.Series.Add(new PlotSeries { Type = SeriesType.Line, Points = [new(1, 1), new(double.PositiveInfinity, 1)] });
        Calculated(plot);
        Assert.Equal(15, plot.DisplayBound.MinimumX);
        Assert.Equal(25, plot.DisplayBound.MaximumX);
    }

    [Theory]
    [InlineData(3, 250, 0, 3, 1, 1000)]
    [InlineData(0.002, 50, 0, 2, 1, 100)]   // the lower exponent is taken from 1
    [InlineData(0.002, 0.5, 0, 0, 1, 1)]
    // a maximum of 0 or less (or not finite) has no logarithm: the single power 0
    [InlineData(0.002, 0, 0, 0, 1, 1)]
    [InlineData(-10, -5, 0, 0, 1, 1)]
    [InlineData(5, double.NaN, 0, 0, 1, 1)]
    [InlineData(5, 0.05, 0, 0, 1, 1)]       // the upper exponent never falls below the lower
    public void LogarithmicAxesSpanWholePowers(double lo, double hi, double expLo, double expHi, double min, double max)
    {
        var plot = new Plot { TimeScaling = false, AxisBaseX = 10, AxisBaseY = 10, RecentBound = new DataBounds(lo, lo, hi, hi) };
        var chart = Calculated(plot);
        Assert.Equal(new DataBounds(expLo, expLo, expHi, expHi), chart.LogarithmBound);
        Assert.Equal(new DataBounds(min, min, max, max), plot.DisplayBound);
    }

    [Theory]
    // base, data range, expected exponents: a range that starts or ends on a whole power keeps that power
    [InlineData(10, 1000, 5000, 3, 4)]
    [InlineData(10, 2, 1e6, 0, 6)]
    [InlineData(10, 1e15, 1e15, 15, 15)]
    [InlineData(3, 243, 243, 5, 5)]
    [InlineData(5, 7, 125, 1, 3)]
    [InlineData(6, 216, 1000, 3, 4)]
    [InlineData(2, 8, 1024, 3, 10)]
    [InlineData(10, 999, 1001, 2, 4)]     // just off a power still floors and ceils
    public void LogarithmicAxesKeepExactPowers(double axisBase, double lo, double hi, double expLo, double expHi)
    {
        var plot = new Plot { TimeScaling = false, AxisBaseX = axisBase, RecentBound = new DataBounds(lo, 0, hi, 1) };
        var chart = Calculated(plot);
        Assert.Equal((expLo, expHi), (chart.LogarithmBound.MinimumX, chart.LogarithmBound.MaximumX));
        Assert.Equal((Math.Pow(axisBase, expLo), Math.Pow(axisBase, expHi)), (plot.DisplayBound.MinimumX, plot.DisplayBound.MaximumX));
        if (expHi == expLo) return;
        // A point on the lower power maps to the axis's start.
        var start = SeriesBase.MapPoint(new Corvane.Platform.Rect(0, 0, 100, 100), plot.DisplayBound, chart.LogarithmBound,
            new DataPoint(Math.Pow(axisBase, expLo), 0), axisBase, 0);
        Assert.Equal(0f, start.X, 1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void ABaseOfZeroOrLessLeavesTheAxisLinear(double axisBase)
    {
        var plot = new Plot { TimeScaling = false, AxisBaseX = 2, AxisBaseY = axisBase, RecentBound = new DataBounds(3, 3, 250, 250) };
        var chart = Calculated(plot);
        Assert.Equal(new DataBounds(1, 0, 8, 0), chart.LogarithmBound);
        Assert.Equal(new DataBounds(2, 3, 256, 250), plot.DisplayBound);
    }
}
