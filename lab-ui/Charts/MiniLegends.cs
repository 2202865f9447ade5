using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>The legends of the collapsed chart: one row within the screen width, the strip sized to them.</summary>
public class MiniLegends
{
    public readonly List<PlotLegend> Legends = new();

    /// <summary>Each legend's start and width after the last layout; legends after the stop keep theirs.</summary>
    public readonly List<(float X, int Width)> Places = new();

    public float StripWidth;

    /// <summary>floor(interface width) - 200.</summary>
    public int MaximumWidth;

    /// <summary>
    /// One legend per series; a single series of a plot with a subject shows the plot's subject instead
    /// (<paramref name="TranslateGeneral"/> and <paramref name="TranslatePlots"/> give the translations).
    /// </summary>
    public void Render(Plot Setting, Func<string?, string> TranslatePlots, Func<string?, string> TranslateGeneral, Func<string, float> Measure)
    {
        Legends.Clear();
        Places.Clear();
        foreach (var series in Setting.Series)
        {
            var legend = new PlotLegend();
            legend.Render(series, TranslatePlots(series.Subject), PlotLegend.UnitOf(Setting, series));
            Legends.Add(legend);
        }
        if (Legends.Count == 1 && !string.IsNullOrEmpty(Setting.Subject))
        {
            Legends[0].Subject = TranslateGeneral(Setting.Subject);
            Legends[0].Refresh();
        }
        Layout(Measure);
    }

    /// <summary>The row layout, run every frame after the legends refresh.</summary>
    public void Layout(Func<string, float> Measure)
    {
        while (Places.Count < Legends.Count) Places.Add((0, 0));
        float x = 15;
        for (int i = 0; i < Legends.Count; i++)
        {
            var legend = Legends[i];
            string padded = legend.Subject is null ? "" : legend.Subject.PadRight(legend.LargestLength + legend.Subject.Length + 2, '0');
            int w = (int)Math.Ceiling(Measure(padded) + 10);
            Places[i] = (x, w);
            x += w + 15;
            if (x >= MaximumWidth - 80) break;
        }
        StripWidth = x + 80;
    }
}
