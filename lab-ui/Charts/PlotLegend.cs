using System.Globalization;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>One legend: the series subject followed by its latest value.</summary>
public class PlotLegend
{
    /// <summary>The longest value text shown so far, in characters.</summary>
    public int LargestLength = 3;

    public PlotSeries? Series;

    /// <summary>The translated series subject.</summary>
    public string Subject = "";

    /// <summary>The text shown.</summary>
    public string Text = "";

    /// <summary>The unit symbol written after the value ("A"); empty when the reading's unit is not known.</summary>
    public string Unit = "";

    public void Render(PlotSeries? Series, string TranslatedSubject, string? Unit = null)
    {
        if (Series?.Points is null || Series.Color is null) return;
        LargestLength = 3;
        Subject = TranslatedSubject;
        this.Unit = Unit ?? "";
        this.Series = Series;
        Refresh();
    }

    /// <summary>
    /// The unit of a series' readings: a plot recorded from a lab object's reading titles its value axis with the
    /// reading's unit symbol; other plots name none.
    /// </summary>
    public static string? UnitOf(Plot Setting, PlotSeries Series) =>
        PlotRecorder.IsRecorded(Series) && !string.IsNullOrEmpty(Setting.LabelY) ? Setting.LabelY : null;

    public void Refresh()
    {
        if (Series is not { } series) return;
        if (series.Points.Count == 0)
        {
            Text = Subject;
            return;
        }
        double value = series.Type == SeriesType.Scatter ? series.Points.Count : series.Points[^1].Y;
        string s = ConvertNumber(value);
        if (!string.IsNullOrEmpty(Unit)) s += " " + Unit;
        Text = Subject + " " + s;
        LargestLength = Math.Max(s.Length, LargestLength);
    }

    /// <summary>The chart's number text: whole numbers from 10, tenths from 1, hundredths below; ties to even.</summary>
    public static string ConvertNumber(double Count)
    {
        double a = Math.Abs(Count);
        double r = a >= 10 ? Math.Round(Count, MidpointRounding.ToEven)
            : a >= 1 ? Math.Round(Count, 1, MidpointRounding.ToEven)
            : Math.Round(Count, 2, MidpointRounding.ToEven);
        if (r == 0) r = 0; // no "-0"
        return r.ToString(CultureInfo.InvariantCulture);
    }
}
