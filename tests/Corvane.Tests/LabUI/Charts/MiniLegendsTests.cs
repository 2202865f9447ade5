using Corvane.UI.Charts;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Charts;

public class MiniLegendsTests
{
    static PlotSeries Line(string subject) => new() { Type = SeriesType.Line, Subject = subject, Color = [1, 2, 3, 255], Points = [new(0, 1)] };

    /// <summary>
    /// The plot's own subject is used, through the second function, only for a single series with a
    /// non-empty plot subject; otherwise the series' subject goes through the first.
    /// </summary>
    [Theory]
    [InlineData("电压图", 1, "General:电压图")]
    [InlineData("电压图", 2, "Plots:S0")]
    [InlineData("", 1, "Plots:S0")]
    public void ASingleSeriesShowsThePlotSubject(string subject, int series, string expected)
    {
        var plot = new Plot { Subject = subject, Series = Enumerable.Range(0, series).Select(i => Line("S" + i)).ToList() };
        var strip = new MiniLegends { MaximumWidth = 800 };
        strip.Render(plot, s => "Plots:" + s, s => "General:" + s, t => t.Length);
        Assert.Equal(expected, strip.Legends[0].Subject);
        Assert.StartsWith(expected, strip.Legends[0].Text);
    }

    [Fact]
    public void TheRowStopsWhenTheNextStartReachesTheLimit()
    {
        var plot = new Plot { Series = Enumerable.Range(0, 10).Select(i => Line("S" + i)).ToList() };
        var strip = new MiniLegends { MaximumWidth = 1000 - 200 };
        // each padded text "Sn" + 5 zeros measures 7 × 20 = 140, so each legend is 150 wide and starts 165 apart
        strip.Render(plot, s => s!, s => s!, t => t.Length * 20);
        // Five legends are placed although the plot has ten series; the sixth place keeps X at 0.
        Assert.Equal([15f, 180, 345, 510, 675, 0], strip.Places.Take(6).Select(p => p.X));
        Assert.Equal(150, strip.Places[0].Width);
        // the next start 840 reached 800 - 80: the row stops there and the strip is 80 wider
        Assert.Equal(840 + 80, strip.StripWidth);
    }
}
