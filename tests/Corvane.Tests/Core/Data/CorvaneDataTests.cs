/*
 * Checks the numeric containers behind simulation data and charts: the ordered map of one sample,
 * the history of samples, the moving-average series and the chart export. Most expected values are
 * worked out by hand from the sample times and values. CorvaneData carries its own time and
 * durability beside its keys, CorvaneHistory keeps samples from oldest to newest, and ExportChart
 * turns one key of a history into averaged points, newest first.
 */
using Corvane.UI.Data;

namespace Corvane.Tests.Core.Data;

public class CorvaneDataTests
{
    [Fact]
    public void AMapWithMissingKeysReadingZeroInInsertionOrder()
    {
        var data = new CorvaneData();
        // Reading a missing key gives zero without adding it: this key is read first but is listed
        // second below, after the one written before it.
        Assert.Equal(0, data["电压"]);
        data["电流"] = 2;
        data["电压"] = 5;
        // Writing an existing key again changes its value and keeps its place in the order.
        data["电流"] = 3;
        Assert.Equal(["电流", "电压"], data.Keys);
        Assert.Equal(3, data["电流"]);
        Assert.True(data.Remove("电流"));
        Assert.False(data.Remove("电流"));
        Assert.Equal(["电压"], data.Keys);
        data.Time = 1;
        data.Durability = 1;
        data.Clear();
        Assert.Equal(0, data.Count);
        Assert.Equal(0, data.Time);
        Assert.Equal(0, data.Durability);
    }

    [Fact]
    public void AMapWithManyKeysFindsEachAfterWritesAndRemovals()
    {
        var data = new CorvaneData();
        for (int i = 0; i < 500; i++) data["k" + i] = i;
        data["k7"] = -7;
        Assert.True(data.Remove("k3"));
        Assert.True(data.Remove("k250"));
        // A removed key that is written again goes to the end rather than to its old place. Two
        // removals and one return leave 499 of the 500 keys.
        data["k3"] = 33;
        Assert.Equal(499, data.Count);
        Assert.Equal(-7, data["k7"]);
        Assert.Equal(33, data["k3"]);
        Assert.Equal(0, data["k250"]);
        Assert.False(data.ContainsKey("k250"));
        Assert.Equal(499, data["k499"]);
        Assert.Equal("k3", data.Keys.Last());
        Assert.Equal(Enumerable.Range(0, 500).Where(i => i != 3 && i != 250).Select(i => i == 7 ? -7.0 : i).Append(33), data.Select(p => p.Value));
        data.Clear();
        Assert.False(data.ContainsKey("k0"));
        data["k0"] = 1;
        Assert.Equal(1, data["k0"]);
    }

    [Fact]
    public void SamplesOfAHistoryShareTheirKeysAndKeepWorking()
    {
        var history = new CorvaneHistory();
        for (int i = 0; i < 3; i++)
        {
            var sample = new CorvaneData { Time = i };
            for (int k = 0; k < 20; k++) sample["Key" + k] = i * 100 + k;
            history.Add(sample);
        }
        var last = history[2];
        Assert.Equal(219, last["Key19"]);
        Assert.Equal(Enumerable.Range(0, 20).Select(k => "Key" + k), last.Keys);
        // Writing to one sample must not show in the others, even where they share their list of
        // keys: this one grows to 21 keys while the first keeps 20.
        last["Extra"] = 1;
        last["Key0"] = -1;
        Assert.Equal(1, last["Extra"]);
        Assert.Equal(-1, last["Key0"]);
        Assert.Equal(100, history[1]["Key0"]);
        Assert.Equal(0, history[1]["Extra"]);
        Assert.Equal(21, last.Count);
        Assert.Equal(20, history[0].Count);
    }

    [Fact]
    public void TrimmingAHistoryKeepsTheOrderOfTheRest()
    {
        var history = new CorvaneHistory();
        for (int i = 0; i < 50; i++) history.Add(new CorvaneData { Time = i });
        history.RemoveRange(0, 30);
        for (int i = 50; i < 70; i++) history.Add(new CorvaneData { Time = i });
        // After the first trim and the second batch the times run from 30 to 69. Dropping ten from
        // index 5 removes 35 to 44 and leaves 30 samples, so index 30 is one past the end and a
        // range of 20 from index 20 does not fit.
        history.RemoveRange(5, 10);
        Assert.Equal(Enumerable.Range(30, 5).Concat(Enumerable.Range(45, 25)).Select(i => (double)i), history.Select(d => d.Time));
        Assert.Equal(69, history.Last!.Time);
        Assert.Throws<ArgumentOutOfRangeException>(() => history.RemoveRange(20, 20));
        Assert.Throws<ArgumentOutOfRangeException>(() => history[30]);
    }

    /// <summary>
    /// The step is progress times elapsed time. In the first row 0.5 * 0.1 = 0.05 is reported in
    /// full although durability stops at 1. In the third, -3 is limited to a loss of 0.05, held in
    /// single precision. At zero durability or below nothing changes and the reported change is 0.
    /// </summary>
    [Theory]
    [InlineData(0.99, 0.1, 0.5, 1.0, 0.05)]
    [InlineData(0.5, 0.1, -0.2, 0.48, -0.02)]
    [InlineData(0.5, 1.0, -3.0, 0.44999999925494194, -0.05000000074505806)]
    [InlineData(0.0, 0.1, 0.5, 0.0, 0.0)]
    [InlineData(-0.1, 0.1, 0.5, -0.1, 0.0)]
    public void TheWearStep(double durability, double dt, double progress, double after, double change)
    {
        // DurabilityChange starts at 9 so that a step which fails to overwrite it is noticed.
        var data = new CorvaneData { Durability = durability, DeltaTime = dt, DurabilityChange = 9 };
        data.Break(progress);
        Assert.Equal(after, data.Durability, 12);
        Assert.Equal(change, data.DurabilityChange, 12);
    }

    [Fact]
    public void RatingsAndBands()
    {
        var over = new CorvaneData { Durability = 1, DeltaTime = 1 };
        over.Break(3, 1);
        Assert.Equal(-0.05000000074505806, over.DurabilityChange, 15);

        // A value barely above its rating still counts as within it and regains 0.5 * 0.1 = 0.05.
        var inside = new CorvaneData { Durability = 0.5, DeltaTime = 0.1 };
        inside.Break(1.0005, 1);
        Assert.Equal(0.05, inside.DurabilityChange, 12);

        // Above the rating, the loss grows with the ratio to the power 1.6: at 1.1 times the
        // rating over 0.01 s it is about 0.0058.
        var slightly = new CorvaneData { Durability = 1, DeltaTime = 0.01 };
        slightly.Break(1.1, 1);
        Assert.Equal(-0.5 * Math.Pow(1.1, 1.6) * 0.01, slightly.DurabilityChange, 12);

        // With a band from 1 to 2, a value on either side wears: 0.5 loses 0.005 and 4 loses 0.02.
        // The value 1.5 lies inside and regains 0.005.
        var band = new CorvaneData { Durability = 1, DeltaTime = 0.01 };
        band.Break(0.5, 1, 2);
        Assert.Equal(-0.005, band.DurabilityChange, 12);
        band.Break(4, 1, 2);
        Assert.Equal(-0.02, band.DurabilityChange, 12);
        var good = new CorvaneData { Durability = 0.5, DeltaTime = 0.01 };
        good.Break(1.5, 1, 2);
        Assert.Equal(0.005, good.DurabilityChange, 12);

        // A reading that is not a number changes nothing, instead of leaving the durability NaN for good.
        var failed = new CorvaneData { Durability = 0.7, DeltaTime = 0.01, DurabilityChange = 9 };
        failed.Break(double.NaN, 1);
        failed.Break(double.NaN, 1, 2);
        failed.Break(double.NaN);
        Assert.Equal(0.7, failed.Durability);
        Assert.Equal(0, failed.DurabilityChange);
    }

    [Fact]
    public void AMovingAverageOverItsWindow()
    {
        // The window is 1 long and each value lasts 0.5, so two values fit: 2, then (2 + 4) / 2 =
        // 3, then (4 + 6) / 2 = 5. NaN counts as zero, giving (6 + 0) / 2 = 3, and so does
        // infinity at the end.
        var series = new CorvaneHistory().GetSeries("平均", 1);
        Assert.Equal(2, series.Count(2, 0.5));
        Assert.Equal(3, series.Count(4, 0.5));
        Assert.Equal(5, series.Count(6, 0.5));
        Assert.Equal(3, series.Count(double.NaN, 0.5));
        // A value longer than the window empties it; the last average stays.
        Assert.Equal(0, series.Count(7, 2));
        Assert.Equal(0, series.Length);
        Assert.Equal(0, series.Sum);
        Assert.Equal(3, series.Average);
        Assert.Equal(0, series.Count(double.PositiveInfinity, 0.5));
    }

    [Fact]
    public void SeriesKeepTheirFirstWindowAndClearingEmptiesEverything()
    {
        var history = new CorvaneHistory();
        var series = history.GetSeries("A", 1);
        // Asking again by the same name returns the existing series and ignores the new window of
        // 5.
        Assert.Same(series, history.GetSeries("A", 5));
        Assert.Equal(1, series.Size);
        history.Add(new CorvaneData());
        history.RenderPosition = 1;
        history.ClearSeries();
        Assert.Empty(history.Series);
        Assert.Empty(history);
        Assert.Equal(0, history.RenderPosition);
    }

    static CorvaneHistory History(params (double Time, double Value)[] samples)
    {
        var history = new CorvaneHistory();
        foreach (var (time, value) in samples) history.Add(new CorvaneData { Time = time, ["V"] = value });
        return history;
    }

    [Fact]
    public void AnEmptyHistoryExportsNoPointsWithBoundsOfThree()
    {
        // The chart starts with a point and time bounds so the test can tell what the export
        // replaces: the point goes, while MaximumTime stays at 8.
        var chart = new CorvaneChart { MaximumTime = 8, MinimumTime = 4 };
        chart.Data.Add((1, 1));
        new CorvaneHistory().ExportChart(chart, "V", 10, 0.1f);
        Assert.Empty(chart.Data);
        Assert.Equal(3, chart.Maximum);
        Assert.Equal(-3, chart.Minimum);
        Assert.Equal(8, chart.MaximumTime);
    }

    [Fact]
    public void ExtractsAreBucketMeansNewestFirst()
    {
        // Samples every 0.05 s; buckets of 0.1 s.
        var samples = Enumerable.Range(1, 20).Select(i => (i * 0.05, (double)i)).ToArray();
        var history = History(samples);
        var chart = new CorvaneChart();
        history.ExportChart(chart, "V", 3, 0.1f);
        Assert.Equal(1.0, chart.MaximumTime, 12);
        // The window is 3 * 0.1 s back from the newest sample. The product is taken in single
        // precision as in the export, since its rounding error would show at 12 decimals.
        Assert.Equal(1.0 - (float)(3 * 0.1f), chart.MinimumTime, 12);
        // The value bounds cover all 20 samples, not just those from 14 up that fall in the
        // window.
        Assert.Equal(20, chart.Maximum);
        Assert.Equal(1, chart.Minimum);
        // Samples 20, 19 and 18 (within 0.1 s of the newest), placed midway to 17; then 17, 16 and 15, midway to 14.
        // The window ends at 14, whose bucket has no older neighbour to be placed against and is not shown.
        Assert.Equal(2, chart.Data.Count);
        Assert.Equal(19, chart.Data[0].Value, 9);
        Assert.Equal((1.0 + 0.85) / 2, chart.Data[0].Time, 9);
        Assert.Equal(16, chart.Data[1].Value, 9);
        Assert.Equal((0.85 + 0.70) / 2, chart.Data[1].Time, 9);
    }

    [Fact]
    public void ANaNValueEntersTheBoundsButNotThePoints()
    {
        var history = History((0.1, 1), (0.2, 2), (0.3, 3), (0.4, double.NaN));
        var chart = new CorvaneChart();
        history.ExportChart(chart, "V", 10, 0.05f);
        Assert.True(double.IsNaN(chart.Maximum));
        Assert.NotEmpty(chart.Data);
        Assert.All(chart.Data, p => Assert.True(double.IsFinite(p.Value)));
        // The newest sample is the NaN one, so the first point comes from the sample before it.
        Assert.Equal(3, chart.Data[0].Value);
    }

    [Fact]
    public void ANegativeLengthSetsTheWindowOnly()
    {
        var history = History((1, 1), (2, 2));
        var chart = new CorvaneChart();
        history.ExportChart(chart, "V", -1, 1f);
        Assert.Empty(chart.Data);
        Assert.Equal(2, chart.MaximumTime);
        // A length of -1 puts the lower time at 2 + 1 = 3, above the upper one. No sample is
        // visited, so the maximum keeps its starting value of negative infinity.
        Assert.Equal(3, chart.MinimumTime);
        Assert.Equal(double.NegativeInfinity, chart.Maximum);
    }

    [Fact]
    public void AtMostLengthPlusOnePoints()
    {
        var history = History(Enumerable.Range(1, 100).Select(i => (i * 1.0, (double)i)).ToArray());
        var chart = new CorvaneChart();
        // The window is 5 * 0.5 = 2.5 s and holds the samples 100, 99 and 98, each in a bucket of
        // its own. The first two are placed midway to their older neighbour, at 99.5 and 98.5.
        history.ExportChart(chart, "V", 5, 0.5f);
        Assert.True(chart.Data.Count <= 6);
        // The bucket still open at the oldest sample in the window is not emitted.
        Assert.Equal([100.0, 99], chart.Data.Select(p => p.Value));
        Assert.Equal([99.5, 98.5], chart.Data.Select(p => p.Time));
    }
}
