/*
 * Checks two pieces of chart logic without building a scene: the text of a bookmark row and the
 * layout of the chart tabs. Text widths are passed in as functions, so the tests control when a
 * row is too wide and where each tab lands. Expected values go through the same unit formatting as
 * the row.
 */
using Corvane.UI.Charts;
using Corvane.UI.Data;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;

namespace Corvane.Tests.LabUI.Charts;

public class BookmarkRowAndTabTests
{
    /// <summary>
    /// Five units per character keeps the short rows here narrow enough for both values, while Wide
    /// reports 150 whatever the text and forces the short form.
    /// </summary>
    static float Narrow(string text) => text.Length * 5;
    static float Wide(string _) => 150;

    /// <summary>
    /// Formats through OperationData, so the expected texts follow its number and symbol rules
    /// instead of repeating them.
    /// </summary>
    static string Volts(double v)
    {
        var data = new OperationData(v, "Volt", "");
        return data.Number + data.SymbolText;
    }

    [Fact]
    public void ANumberRowShowsTheOldAndTheNewValueInTheWidgetsUnit()
    {
        var slider = new SliderWidget { Name = "电压", Unit = "Volt" };
        var row = new PlotBookmark();
        int width = row.Render(slider, new BookmarkItem("电压", 1.5, 3), Narrow);
        Assert.Equal("电压", row.TextSubject);
        Assert.Equal(Volts(1.5) + " => " + Volts(3), row.TextContent);
        Assert.Equal((int)Math.Ceiling(Narrow(row.TextContent) + 10), width);
        // Guards the comparison above, which would also pass if the unit's symbol were missing on
        // both sides.
        Assert.Contains("V", Volts(3));
    }

    [Fact]
    public void SwitchedButtonAndWideRowsShowOnlyTheNewValue()
    {
        var slider = new SliderWidget { Name = "电压", Unit = "Volt" };
        var row = new PlotBookmark();
        row.Render(slider, new BookmarkItem("电压", 1.5, 3) { Switched = true }, Narrow);
        Assert.Equal(Volts(3), row.TextContent);
        // The same values without Switched, so here the width alone drops the old value.
        row.Render(slider, new BookmarkItem("电压", 1.5, 3), Wide);
        Assert.Equal(Volts(3), row.TextContent);
        row.Render(new ButtonWidget { Name = "开始" }, new BookmarkItem("开始"), Narrow);
        Assert.Equal("点击了", row.TextContent);
    }

    [Fact]
    public void RangeSwitchAndDropdownValuesAreWrittenOut()
    {
        var slider = new SliderWidget { Name = "范围", Unit = "Volt" };
        var range = new BookmarkItem { Name = "范围", Type = BookmarkType.Range, Current = 1, Current2 = 2 };
        Assert.Equal(Volts(1) + "~" + Volts(2), PlotBookmark.GetCurrent(slider, range));
        var toggle = new SwitchWidget { Name = "开关" };
        Assert.Equal("是", PlotBookmark.GetCurrent(toggle, new BookmarkItem { Type = BookmarkType.Switch, Current = 1 }));
        // 0.5 counts as off, so a value that is merely above zero does not switch it on.
        Assert.Equal("否", PlotBookmark.GetCurrent(toggle, new BookmarkItem { Type = BookmarkType.Switch, Current = 0.5 }));
        var dropdown = new DropdownWidget { Name = "模式", Options = ["直流", "交流"] };
        Assert.Equal("交流", PlotBookmark.GetCurrent(dropdown, new BookmarkItem { Type = BookmarkType.Dropdown, Current = 1 }));
        // Index 7 lies outside the two options and gives empty text instead of throwing.
        Assert.Equal("", PlotBookmark.GetCurrent(dropdown, new BookmarkItem { Type = BookmarkType.Dropdown, Current = 7 }));
    }

    [Fact]
    public void TabsAreLaidOutTwentyApartAndTheActiveOneIsMarked()
    {
        Plot a = new(), b = new(), c = new() { Hidden = true };
        var widths = new Dictionary<Plot, float> { [a] = 60, [b] = 40, [c] = 80 };
        var tabs = new ChartTabs();
        tabs.Render([a, b, c], p => widths[p]);
        // A tab is its text width plus 40, and the next one starts 20 further on: 3 + 100 + 20 =
        // 123, then 123 + 80 + 20 = 223. The content ends at 223 + 120 = 343, with no gap after
        // the last tab. The hidden plot still takes its place.
        Assert.Equal([3f, 123, 223], tabs.Tabs.Select(t => t.X));
        Assert.Equal(343, tabs.ContentWidth);
        // 57.3 + 40 = 97.3 is rounded up to 98.
        Assert.Equal(98, ChartTabs.TabWidth(57.3f));
        tabs.ClickHandler(b);
        Assert.Equal([false, true, false], tabs.ActiveMarks());
        Plot? chosen = null;
        // With a callback set, a click only reports the plot. ActivePlot stays on b, so activating
        // it is up to the receiver.
        tabs.Callback = p => chosen = p;
        tabs.ClickHandler(c);
        Assert.Same(c, chosen);
        Assert.Same(b, tabs.ActivePlot);
    }
}
