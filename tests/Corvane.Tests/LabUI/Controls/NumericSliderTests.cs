/*
 * Exercises the numeric slider's mark scale, its position-to-value mapping, its label shortening
 * and its number parsing. The constructor starts a headless host that creates the slider as a
 * component, and Dispose shuts that host down, so each test case works on a slider of its own.
 * Tests that depend on marks go through Build; the others set a unit or call the static parsers
 * directly.
 */
using Corvane.Platform;
using Corvane.UI.Controls;

namespace Corvane.Tests.LabUI.Controls;

public class NumericSliderTests : IDisposable
{
    readonly HeadlessHost host = new(new HostOptions());
    readonly NumericSlider slider;

    public NumericSliderTests()
    {
        NumericSlider? made = null;
        // The component is created inside the start callback; made! below relies on Start having
        // run it before returning.
        host.Start(_ => made = new SceneObject("Slider").AddComponent<NumericSlider>());
        slider = made!;
    }

    public void Dispose() => host.Dispose();

    void Build(decimal minimum, decimal maximum, decimal step)
    {
        slider.Minimum = minimum;
        slider.Maximum = maximum;
        slider.Step = step;
        // Comes last so that the marks are worked out from all three new values.
        slider.RefreshMarks();
    }

    /// <summary>
    /// An even scale has (maximum - minimum) / step + 1 marks: 0 to 10 by 0.5 gives 21. Step 0 asks
    /// for the ladder, and 0 to 1000 by 1 gets it too, with 29 marks instead of 1001.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.5, 21, "0,5,10,15,20")]
    [InlineData(1, 5, 1, 5, "0,1,3,4")]
    [InlineData(0, 10, 0, 38, "0,10,19,28,37")]
    [InlineData(0, 1000, 1, 29, "0,10,19,28")]
    [InlineData(-1, 1, 0.5, 5, "0,2,4")]
    public void MarksAreEvenStepsOrADecadeLadderWithTheirLabels(double minimum, double maximum, double step, int count, string labels)
    {
        Build((decimal)minimum, (decimal)maximum, (decimal)step);

        Assert.Equal(count, slider.SpeedMarks.Count);
        Assert.Equal(labels, string.Join(",", slider.SpeedLabels));
        Assert.Equal((decimal)minimum, slider.SpeedMarks[0]);
        Assert.Equal((decimal)maximum, slider.SpeedMarks[^1]);
        Assert.False(slider.Changed);
    }

    [Fact]
    public void TheDecadeLadderFromZeroStartsAtAThousandthOfTheMaximumsDecade()
    {
        Build(0, 10, 0);

        // Zero stands alone at index 0, then 0.001, 0.01 and 0.1 bring nine marks each, so 0.9 is
        // at index 27 and 1 at 28.
        Assert.Equal([0m, 0.001m, 0.002m], slider.SpeedMarks.Take(3));
        Assert.Equal([0.9m, 1m, 2m], slider.SpeedMarks.Skip(27).Take(3));
    }

    [Fact]
    public void ANegativeLadderRefinesTowardsZeroAndGoesOnAboveIt()
    {
        Build(-1, 1, 0);

        Assert.Equal([-1m, -0.9m, -0.8m], slider.SpeedMarks.Take(3));
        Assert.Equal([-0.0002m, -0.0001m, 0m, 0.0001m], slider.SpeedMarks.SkipWhile(m => m < -0.0002m).Take(4));
        Assert.Equal(1m, slider.SpeedMarks[^1]);
    }

    [Fact]
    public void EqualLimitsOrAnUnchangedSliderBuildNoMarks()
    {
        Build(5, 5, 1);
        Assert.Empty(slider.SpeedMarks);

        Build(0, 10, 1);
        // Emptying the list by hand exposes a rebuild: with limits and step unchanged, the next
        // refresh must leave it empty.
        slider.SpeedMarks.Clear();
        slider.RefreshMarks();
        Assert.Empty(slider.SpeedMarks);
    }

    /// <summary>
    /// The marks are 0, 2, 4 and so on. Position 1.5 interpolates to 3, which is 1.5 steps and
    /// rounds to 2 steps, or 4; position 2.5 gives 5, or 2.5 steps, and also lands on 4. A position
    /// past the end gives the last mark.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2)]
    [InlineData(1.25f, 2)]
    [InlineData(1.5f, 4)]
    [InlineData(2.5f, 4)]
    [InlineData(1.75f, 4)]
    [InlineData(20f, 10)]
    public void APositionBetweenMarksIsInterpolatedAndSnappedToTheStepHalvesToEven(float position, double expected)
    {
        Build(0, 10, 2);

        Assert.Equal((decimal)expected, slider.GetValue(position));
    }

    [Theory]
    [InlineData(1000, "Volt", "1kV")]
    [InlineData(0.0123, "Volt", "12.3mV")]
    [InlineData(0.0123, "RPM/V", "12.3m")]
    public void ALongLabelDropsTheUnitSymbolAndKeepsThePrefix(double value, string unit, string expected)
    {
        slider.Unit = unit;

        Assert.Equal(expected, slider.GetNameForLabel((decimal)value));
    }

    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" -3.5e2 ", true, -350)]
    [InlineData("abc", false, 0)]
    [InlineData("NaN", false, 0)]
    [InlineData("∞", false, 0)]
    [InlineData("1e999", false, 0)]
    public void TypedTextIsAFiniteNumberOrNothing(string text, bool parsed, double value)
    {
        Assert.Equal(parsed, NumericSlider.TryParseInput(text, out var result));
        // The result of a failed parse is left unchecked, so the 0 in those rows is not compared.
        if (parsed) Assert.Equal(value, result);
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, 0)]
    [InlineData(0.1, 0.1)]
    public void WidgetNumbersReadAsDecimalsWithoutFailing(double value, double expected)
    {
        Assert.Equal((decimal)expected, NumericSlider.ToDecimal(value));
        // A plain cast of 1e300 to decimal would throw, so large finite values are held at the end
        // of the range, while NaN and infinity become 0.
        Assert.Equal(decimal.MaxValue, NumericSlider.ToDecimal(1e300));
        Assert.Equal(decimal.MinValue, NumericSlider.ToDecimal(-1e300));
    }
}
