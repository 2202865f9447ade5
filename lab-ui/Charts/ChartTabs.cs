using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>The row of tabs above the expanded chart, one per plot of the workspace.</summary>
public class ChartTabs
{
    /// <summary>Each tab's plot, place and width after the last render.</summary>
    public readonly List<(Plot Plot, float X, int Width)> Tabs = new();

    /// <summary>Width of the scrolled content.</summary>
    public float ContentWidth;

    /// <summary>Replaces the default reaction to a tab tap when installed.</summary>
    public Action<Plot>? Callback;

    /// <summary>Replaces the default source of the active plot when installed.</summary>
    public Func<Plot?>? ActiveGetter;

    /// <summary>The plot the expanded chart shows when no getter is installed.</summary>
    public Plot? ShownPlot;

    public Plot? ActivePlot => ActiveGetter != null ? ActiveGetter() : ShownPlot;

    /// <summary>Lays the tabs out from x = 3, 20 apart, hidden plots included. <paramref name="Measure"/> gives a text's width.</summary>
    public void Render(IReadOnlyList<Plot> Plots, Func<Plot, float> Measure)
    {
        Tabs.Clear();
        float x = 3;
        foreach (var plot in Plots)
        {
            int width = TabWidth(Measure(plot));
            Tabs.Add((plot, x, width));
            x += width + 20;
        }
        ContentWidth = x - 20;
    }

    /// <summary>A tab is its text's width, rounded up, plus 40.</summary>
    public static int TabWidth(float TextWidth) => (int)Math.Ceiling(TextWidth) + 40;

    /// <summary>Whether each tab is the active one (the same plot object).</summary>
    public IEnumerable<bool> ActiveMarks()
    {
        var active = ActivePlot;
        foreach (var tab in Tabs) yield return ReferenceEquals(tab.Plot, active);
    }

    public void ClickHandler(Plot Plot)
    {
        if (Callback != null) Callback(Plot);
        else ShownPlot = Plot;
    }
}
