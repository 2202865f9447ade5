/*
 * Walks the chart panels through one session in a window on a virtual display: expanded on the
 * first plot, a bookmark popup opened and closed, the second tab, a bookmark removed while its
 * popup is open, and the collapse to the strip. The steps build on each other, so their order
 * matters. The workspace is the shared state: it supplies plots, bookmarks and the expanded and
 * active settings, and the panels write the active plot back to it. Frames are run after changes
 * that the panels pick up in their update.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Charts;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Circuits;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;

namespace Corvane.Tests.LabUI.Window;

[Trait("Category", "Window")]
public class ChartPanelWindowTests
{
    static string Folder() => TestPictures.Folder;

    static Plot SinePlot(string name, string subject, byte[] colour, double phase)
    {
        var series = new PlotSeries { Type = SeriesType.Line, Subject = subject, Color = colour };
        // 2001 points of sin(2t + phase), from 0 to 20 in steps of 0.01. The newest point, at t =
        // 20, is the one the strip's legend shows at the end.
        for (int i = 0; i <= 2000; i++) series.Points.Add(new DataPoint(i * 0.01, Math.Sin(i * 0.01 * 2 + phase)));
        return new Plot
        {
            Name = name, Subject = subject, LabelX = "时间", Bound = new DataBounds(0, -1, 10, 1),
            RecentBound = new DataBounds(0, -1, 20, 1), TimeConstraint = 10, LegendEnabled = true, Series = [series],
        };
    }

    [Fact]
    public void The_expanded_chart_shows_its_tabs_and_a_bookmark_popup_and_collapses_to_its_strip()
    {
        var workspace = new Workspace();
        workspace.Plots.Add(SinePlot("A", "电压", [43, 108, 235, 255], 0));
        workspace.Plots.Add(SinePlot("B", "电流", [229, 72, 77, 255], 1));
        workspace.Widgets.Add(new SliderWidget { Name = "电阻", Unit = "Ohm" });
        var bookmark = new Bookmark { Timestamp = 15 };
        // The item is named after the slider widget and is given no unit itself; the popup's row
        // is expected to read in the widget's ohms.
        bookmark.UpdateItem(new BookmarkItem("电阻") { Type = BookmarkType.Number, Previous = 10, Current = 220 });
        workspace.UpdateBookmark(bookmark);

        using var display = new VirtualDisplay(120);
        using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        ChartPanels panels = null!;
        Camera camera = null!;
        CoreScene.ResetServices();
        host.Start(_ =>
        {
            new SceneObject("Managers").AddComponent<LocalizationManager>().DeviceLanguage = () => "en-us";
            camera = new SceneObject("Camera").AddComponent<Camera>();
            var canvas = new SceneObject("Interface") { Layer = Layers.UI };
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            panels = ChartPanels.Build(RectTransform.Of(canvas));
            panels.WorkspaceSource = () => workspace;
        });
        // Both settings must be in place before LoadWorkspace, so that the panels open expanded on
        // plot A.
        workspace.Set("Chart.Expanded", true);
        workspace.Set("Chart.Active", "A");
        panels.LoadWorkspace(workspace);
        for (int i = 0; i < 4; i++) host.RunFrame();

        var chart = panels.Chart!;
        Assert.Same(workspace.Plots[0], chart.Chart.Setting);
        // The flags follow the order of the workspace's plots.
        Assert.Equal([true, false], panels.ChartTabs!.Highlighted);
        Assert.Equal(3, panels.ChartTabs.Logic.Tabs[0].X);
        // The bookmark at 15 s lies inside the window 10..20: one mark; a tap on it opens the popup.
        var (markX, marked) = Assert.Single(chart.Grid.BookmarkLines);
        Assert.Same(bookmark, marked);
        // Five units beside the mark must still count as a hit, so a tap need not be exact.
        chart.TapAt(markX + 5);
        host.RunFrame();
        var popup = chart.Bookmarks!;
        Assert.True(popup.Active);
        Assert.True(popup.Paused);
        var row = Assert.Single(popup.Rows);
        Assert.Equal("Resistance", row.TextSubject);
        Assert.Equal("10Ω => 220Ω", row.TextContent);
        host.RunFrame();
        var image = ScreenCapture.Capture(1280, 800, [camera], withInterface: true)!;
        File.WriteAllBytes(Path.Combine(Folder(), "chart-panels-expanded.png"), image.EncodePng());

        // A second tap on the same mark closes the popup; the second tab shows the other plot.
        chart.TapAt(markX);
        Assert.False(popup.Active);
        panels.ChartTabs.ClickHandler(workspace.Plots[1]);
        Assert.Same(workspace.Plots[1], chart.Chart.Setting);
        Assert.Equal([false, true], panels.ChartTabs.Highlighted);
        // The choice is kept in the workspace by plot name.
        Assert.Equal("B", workspace.Get<string?>("Chart.Active", null));

        // Removing the bookmark from the workspace closes an open popup.
        panels.ShowChart(workspace.Plots[0]);
        host.RunFrame();
        chart.TapAt(chart.Grid.BookmarkLines.Keys.Single());
        Assert.True(popup.Active);
        // The list is emptied directly, with no call to the panels, so the popup can notice it no
        // sooner than the next frame.
        workspace.Bookmarks.Clear();
        host.RunFrame();
        Assert.False(popup.SceneObject.ActiveSelf);

        panels.ChartTabs.CloseHandler();
        for (int i = 0; i < 3; i++) host.RunFrame();
        Assert.True(panels.MiniChart!.SceneObject.ActiveSelf);
        Assert.False(panels.ChartParent!.SceneObject.ActiveSelf);
        var strip = ScreenCapture.Capture(1280, 800, [camera], withInterface: true)!;
        File.WriteAllBytes(Path.Combine(Folder(), "chart-panels-collapsed.png"), strip.EncodePng());
        // Plot A has phase 0, so its last value is sin(2 · 20 + 0) = sin 40, about 0.745. The same
        // number formatter is used on both sides, so a change of format does not break the check.
        Assert.Equal("Voltage " + PlotLegend.ConvertNumber(Math.Sin(40)), Assert.Single(panels.MiniChart.Legends.Legends).Text);
        CoreScene.ResetServices();
    }
}
