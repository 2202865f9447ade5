/*
 * Exercises the oscilloscope: number rounding, the time scale bar, the value scale, the choice of
 * slots, zooming and the drawn trace. Most tests build a history with Sampled, hand it to a
 * FunctionOscilloscopes through ShowDialog and then read the slots' chart data, positions and path
 * points. Where a test changes the zoom or the data afterwards, it calls Render before reading
 * limits that depend on them. The rounding and scale bar functions are static and are tested
 * without a scope.
 */
using Corvane.UI.Controls;
using Corvane.UI.Data;

namespace Corvane.Tests.LabUI.Oscilloscope;

public class OscilloscopeTests
{
    /// <summary>A history sampled every millisecond for <paramref name="seconds"/> of a field.</summary>
    static CorvaneHistory Sampled(string field, Func<double, double> value, double seconds = 10, double step = 0.001)
    {
        var history = new CorvaneHistory();
        // Rounded because a quotient such as 10 / 0.001 may fall just under the whole number, and
        // the cast alone would drop a sample.
        int n = (int)Math.Round(seconds / step);
        // Counting from 1 puts the first sample at one step and the last at the full duration.
        for (int i = 1; i <= n; i++)
        {
            var sample = new CorvaneData { Time = i * step, DeltaTime = step };
            sample[field] = value(i * step);
            history.Add(sample);
        }
        return history;
    }

    /// <summary>
    /// Mode -1 rounds up and -2 rounds down to half of the leading decade. 1234 has decade 1000 and
    /// half steps of 500, giving 1500 and 1000. For negative numbers up still means towards
    /// positive, so -0.0123 goes to -0.01 and -0.015. Zero and non-finite input give 0.
    /// </summary>
    [Theory]
    [InlineData(3.14, -1, 3.5)]
    [InlineData(3.14, -2, 3)]
    [InlineData(1234, -1, 1500)]
    [InlineData(1234, -2, 1000)]
    [InlineData(0.0123, -1, 0.015)]
    [InlineData(-0.0123, -1, -0.01)]
    [InlineData(-0.0123, -2, -0.015)]
    [InlineData(0, -1, 0)]
    [InlineData(double.NaN, -1, 0)]
    [InlineData(double.PositiveInfinity, -2, 0)]
    [InlineData(314.159, 2, 314)]
    [InlineData(0.0314159, 3, 0.0314)]
    public void RegulateNumberSnapsToHalfStepsOfTheLeadingDecade(double x, int mode, double expected) =>
        Assert.Equal(expected, FunctionOscilloscope.RegulateNumber(x, mode), 12);

    /// <summary>
    /// The width is pixels per second times the seconds shown: 450 × 0.5 = 225 and 2100 × 0.1 =
    /// 210.
    /// </summary>
    [Theory]
    [InlineData(450, 225, 0.5)]
    [InlineData(2100, 210, 0.1)]
    [InlineData(1000, 200, 0.2)]
    [InlineData(100, 200, 2)]
    public void TheScaleBarIsARoundNumberOfSeconds(float pps, float width, float seconds)
    {
        var (w, n) = FunctionOscilloscopes.ScaleBar(pps);
        Assert.Equal(width, w, 3);
        Assert.Equal(seconds, n, 5);
    }

    [Theory]
    [InlineData(3, 2.7, 3.3)]
    [InlineData(0, -2, 2)]
    public void AConstantValueGetsAScaleAroundIt(double value, double min, double max)
    {
        var slot = new FunctionOscilloscope();
        // Equal extremes would leave a scale of zero height, so room is made around the value: 10
        // percent each way for 3, and 2 each way for 0.
        slot.ChartData.Maximum = slot.ChartData.Minimum = value;
        slot.RenderLabels(6, 300);
        Assert.Equal(min, slot.ChartData.MinimumValue, 5);
        Assert.Equal(max, slot.ChartData.MaximumValue, 5);
        // Six divisions need seven labels, spread over the height of 300 from -150 to 150.
        Assert.Equal(7, slot.Labels.Count);
        Assert.Equal(-150, slot.Labels[0].Y);
        Assert.Equal(150, slot.Labels[6].Y);
    }

    [Fact]
    public void ShowingAQuantityTwiceRemovesItAndAThirdReplacesTheOldest()
    {
        var scope = new FunctionOscilloscopes();
        var a = Sampled("V", t => t, 1);
        var b = Sampled("V", t => -t, 1);
        Assert.True(scope.ShowDialog("A", a, "V", "Volt"));
        Assert.True(scope.Active);
        Assert.False(scope.ShowDialog("A", a, "V", "Volt"));
        Assert.False(scope.Active);

        scope.ShowDialog("A", a, "V", "Volt");
        // B shows the same field, but from another history and under another name, so it takes a
        // second slot instead of removing A.
        scope.ShowDialog("B", b, "V", "Volt");
        scope.ShowDialog("A current", a, "I", "Ampere");
        Assert.Equal(["I", "V"], scope.Oscilloscopes.Select(s => s.FieldName));
    }

    [Fact]
    public void OpeningSpansFourSecondsOfSineInEightySampleIntervals()
    {
        var scope = new FunctionOscilloscopes { CanvasWidth = 800, CanvasHeight = 400, SampleInterval = 10, Speed = 1 };
        var sine = Sampled("V", t => Math.Sin(2 * Math.PI * t));
        scope.ShowDialog("Sine", sine, "V", "Volt");
        Assert.Equal(200, scope.PixelPerSecond);
        var chart = scope.Oscilloscopes[0].ChartData;
        // A canvas 800 wide at 200 pixels per second covers 4 seconds.
        Assert.Equal(4, chart.MaximumTime - chart.MinimumTime, 4);
        // One bucket per 10 pixels makes 80 intervals over the width, hence at most 81 points.
        Assert.InRange(chart.Data.Count, 70, 81);
        // the scale is that of the samples seen; the bar shows one second per 200 pixels
        Assert.Equal(1, chart.MaximumValue);
        Assert.Equal(-1, chart.MinimumValue);
        Assert.Equal((200f, 1f), (scope.ScalerWidth, scope.ScalerSeconds));

        var slot = scope.Oscilloscopes[0];
        Assert.InRange(slot.Positions[0].X, 390, 400); // the newest bucket within one interval of the right edge
        foreach (var ((t, _), p) in chart.Data.Zip(slot.Positions))
        {
            // Maps the sine from -1..1 to 0..1, centres it and scales it by the canvas height: a
            // peak of 1 lands at 200, a trough at -200. The tolerance is 20 pixels, as a bucket
            // spans 0.05 seconds of a moving signal.
            double expected = ((Math.Sin(2 * Math.PI * t) + 1) / 2 - 0.5) * 400;
            Assert.Equal(expected, p.Y, 0.05 * 400);
        }
        // the trace never steps more than two sample intervals without a spline point in between
        for (int i = 1; i < slot.PathPoints.Count; i++)
            Assert.True(Math.Abs(slot.PathPoints[i].X - slot.PathPoints[i - 1].X) <= 2 * 10 + 0.01);
    }

    [Fact]
    public void ZoomIsClampedAndDragAndScrollMoveIt()
    {
        var scope = new FunctionOscilloscopes { CanvasWidth = 800, Speed = 1 };
        scope.ShowDialog("Sine", Sampled("V", Math.Sin, 2), "V", "Volt");
        scope.Drag(400);
        Assert.Equal(100, scope.PixelPerSecond);
        scope.Scroll(1);
        Assert.Equal(150, scope.PixelPerSecond);
        scope.Drag(-4000);
        scope.Render();
        // The drag asks for far more zoom than is allowed, and the rendered result is held at 800.
        Assert.Equal(800, scope.PixelPerSecond);
        // NaN compares false with any limit, so it needs its own case; it ends at 10000, not at
        // the 800 of an excessive drag.
        scope.PixelPerSecond = float.NaN;
        scope.Render();
        Assert.Equal(10000, scope.PixelPerSecond);
    }

    [Fact]
    public void SlotsInOneUnitShareAScaleAndOthersKeepTheirOwn()
    {
        var scope = new FunctionOscilloscopes { CanvasWidth = 800, Speed = 1 };
        scope.ShowDialog("Small", Sampled("V", t => Math.Sin(6 * t), 5), "V", "Volt");
        scope.ShowDialog("Large", Sampled("V", t => 5 * Math.Sin(6 * t), 5), "V", "Volt");
        scope.Render();
        var (a, b) = (scope.Oscilloscopes[0].ChartData, scope.Oscilloscopes[1].ChartData);
        // Both slots are in volts, so the small sine of amplitude 1 takes on the ±5 range of the
        // large one.
        Assert.Equal((-5.0, 5.0), (a.MinimumValue, a.MaximumValue));
        Assert.Equal((-5.0, 5.0), (b.MinimumValue, b.MaximumValue));

        // With slot 1 now in amperes nothing shares the volt scale, and slot 0 returns to its own
        // ±1.
        scope.SetData(1, "Current", Sampled("I", t => 5 * Math.Sin(6 * t), 5), "I", "Ampere");
        scope.Render();
        Assert.Equal((-1.0, 1.0), (a.MinimumValue, a.MaximumValue));
    }

    [Fact]
    public void BrokenSamplesLeaveAUsableTrace()
    {
        var scope = new FunctionOscilloscopes { CanvasWidth = 800, Speed = 1 };
        // Counted in hundredths of a second, multiples of 5 are NaN, the remaining multiples of 7
        // are infinite and the rest are 1. NaN is tested first, so 35 is NaN.
        scope.ShowDialog("Broken", Sampled("V", t => (int)(t * 100) % 5 == 0 ? double.NaN : (int)(t * 100) % 7 == 0 ? double.PositiveInfinity : 1, 5), "V", "Volt");
        var slot = scope.Oscilloscopes[0];
        Assert.True(double.IsFinite(slot.ChartData.MaximumValue) && double.IsFinite(slot.ChartData.MinimumValue));
        Assert.All(slot.PathPoints, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }
}
