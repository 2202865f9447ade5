using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Data;
using Corvane.Workspaces;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>
/// The lab screen's charts: the expanded chart under its tab row and the collapsed strip. Shows the open
/// workspace's plots, remembers which one is active and whether it is expanded, and every frame copies the
/// played-back readings of the lab objects into the plots that record them.
/// </summary>
[ExecutionOrder(880)]
public class ChartPanels : BaseBehaviour
{
    static readonly PerHost<ChartPanels> instance = new();
    public static ChartPanels? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    /// <summary>Size of the expanded chart, and the height of its tab row.</summary>
    public const float ChartWidth = 820, ChartHeight = 400, TabHeight = 52, Margin = 12;

    /// <summary>The expanded chart, the parent holding it with its tab row, and the collapsed strip.</summary>
    public ChartView? Chart;
    public RectTransform? ChartParent;
    public MiniChartView? MiniChart;
    public ChartTabsView? ChartTabs;

    /// <summary>The history of the lab object with an identifier, or none; the lab sets it.</summary>
    public Func<string, CorvaneHistory?>? HistorySource;

    /// <summary>The open workspace, by default the UI manager's.</summary>
    public Func<WorkspaceBase?> WorkspaceSource = () => Corvane.Core.UIManager.Instance?.Workspace;

    /// <summary>Colours given to new plots, in turn.</summary>
    static readonly byte[][] Palette =
    [
        [43, 108, 235, 255], [229, 72, 77, 255], [48, 164, 108, 255], [245, 165, 36, 255], [142, 78, 198, 255],
    ];

    public WorkspaceBase? Workspace => WorkspaceSource();

    /// <summary>Builds the charts at the lower left of <paramref name="parent"/>, all hidden.</summary>
    public static ChartPanels Build(RectTransform parent)
    {
        var holder = UIBuilder.Stretch(UIBuilder.Element("Charts", parent));
        var panels = holder.SceneObject.AddComponent<ChartPanels>();
        var expanded = UIBuilder.Place(UIBuilder.Element("Chart Expanded", holder), Vector2.Zero,
            new Vector2(ChartWidth, ChartHeight + TabHeight), new Vector2(Margin, Margin));
        var chartArea = UIBuilder.Element("Chart Area", expanded);
        // Under the tab row, whatever height the lab screen's layout gives the chart.
        chartArea.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        chartArea.OffsetMax = new Vector2(0, -TabHeight);
        panels.Chart = ChartView.Build(chartArea);
        panels.Chart.Panels = panels;
        var tabs = UIBuilder.Element("Chart Tabs", expanded);
        tabs.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, TabHeight - 6), Vector2.Zero);
        panels.ChartTabs = ChartTabsView.Build(tabs, panels);
        panels.ChartParent = expanded;
        expanded.SceneObject.SetActive(false);
        panels.MiniChart = MiniChartView.Build(holder, panels);
        panels.MiniChart.SceneObject.SetActive(false);
        instance.Value = panels;
        return panels;
    }

    public override void Awake() => instance.Value ??= this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The expanded chart is shown.</summary>
    public bool Expanded => ChartParent != null && ChartParent.SceneObject.ActiveSelf && Chart != null && Chart.SceneObject.ActiveSelf;

    /// <summary>Shows a plot in the expanded chart; none collapses the charts. Returns the chart shown.</summary>
    public ChartView? ShowChart(Plot? Setting)
    {
        if (Chart == null) return null;
        if (Setting == null)
        {
            HideCharts();
            return null;
        }
        if (!Expanded) Interactions?.EnqueueEvent(EventCategory.Layout, "Plots", "Show");
        var workspace = Workspace;
        if (!ReferenceEquals(Setting, Chart.Chart.Setting)) Interactions?.EnqueueEvent(EventCategory.Plot, Setting.Name, "Activate");
        MiniChart?.SceneObject.SetActive(false);
        ChartParent?.SceneObject.SetActive(true);
        Chart.Render(Setting, Setting.TimeScaling ? GetBookmarks(Setting) : null);
        ChartTabs?.RefreshActive();
        workspace?.Set("Chart.Expanded", true);
        workspace?.Set("Chart.Active", Setting.Name);
        return Chart;
    }

    /// <summary>Collapses the charts to the strip showing a plot; none hides them. Returns the strip.</summary>
    public MiniChartView? ShowChartMini(Plot? Setting)
    {
        if (Chart == null) return null;
        if (Setting == null)
        {
            HideCharts();
            return null;
        }
        if (Expanded) Interactions?.EnqueueEvent(EventCategory.Layout, "Plots", "Hide");
        ChartParent?.SceneObject.SetActive(false);
        MiniChart?.Render(Setting);
        var workspace = Workspace;
        workspace?.Set("Chart.Expanded", false);
        workspace?.Set("Chart.Active", Setting.Name);
        return MiniChart;
    }

    /// <summary>Collapses to the workspace's active plot, or hides both charts when it has none.</summary>
    public void HideCharts()
    {
        var workspace = Workspace;
        if (workspace?.GetActivePlot() is { } active)
        {
            ShowChartMini(active);
            return;
        }
        ChartParent?.SceneObject.SetActive(false);
        MiniChart?.SceneObject.SetActive(false);
        workspace?.Set("Chart.Expanded", false);
    }

    /// <summary>The bookmarks to mark on a time-scaled plot: the workspace's, by time.</summary>
    public Dictionary<float, Bookmark>? GetBookmarks(Plot Setting) => Workspace?.Bookmarks;

    /// <summary>Shows the workspace's active plot as it was left (expanded or collapsed) and its tab row.</summary>
    public void LoadWorkspace(WorkspaceBase? workspace)
    {
        if (Chart == null) return;
        if (workspace == null)
        {
            ChartParent?.SceneObject.SetActive(false);
            MiniChart?.SceneObject.SetActive(false);
            return;
        }
        foreach (var plot in workspace.Plots)
        {
            // Points come back from the file; the bounds follow them.
            if (plot != null && plot.Series.Exists(PlotRecorder.IsRecorded)) PlotRecorder.UpdateBounds(plot);
        }
        var active = workspace.GetActivePlot();
        if (workspace.Get("Chart.Expanded", false)) ShowChart(active);
        else ShowChartMini(active);
        ChartTabs?.Render(workspace.Plots);
    }

    /// <summary>
    /// Opens the chart of a lab object's reading (the object's identifier and the reading's key), making its
    /// plot in the open workspace on first use. Returns whether a chart is shown.
    /// </summary>
    public bool ShowReading(string Identifier, string? Field, string Subject, string? Unit)
    {
        if (string.IsNullOrEmpty(Identifier) || string.IsNullOrEmpty(Field) || Workspace is not { } workspace) return false;
        var plot = workspace.GetPlot(PlotRecorder.PlotName(Identifier, Field));
        if (plot == null)
        {
            plot = PlotRecorder.CreatePlot(Identifier, Field, Subject, Unit, Palette[workspace.Plots.Count % Palette.Length]);
            workspace.Plots.Add(plot);
            if (HistorySource?.Invoke(Identifier) is { } history) PlotRecorder.Record(plot, plot.Series[0], history);
            ChartTabs?.Render(workspace.Plots);
        }
        plot.Hidden = false;
        return ShowChart(plot) != null;
    }

    public override void LateUpdate()
    {
        if (Workspace is not { } workspace || HistorySource is not { } source) return;
        foreach (var plot in workspace.Plots)
        {
            if (plot == null) continue;
            foreach (var series in plot.Series)
            {
                if (!PlotRecorder.IsRecorded(series) || source(series.SourceX!) is not { } history) continue;
                PlotRecorder.Record(plot, series, history);
            }
        }
    }
}
