/*
 * Checks three small pieces of the user interface without running a circuit: the rounding of a
 * slider value, the movement of an animated mark, and the colour switch of a label. The first
 * calls a static conversion, while the other two build bare scene objects, add the component and
 * read back what it changed.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Tests.Circuits.Dialogs;

public class WidgetTests
{
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.5f, 50)]
    [InlineData(0f, 0)]
    public void A_slider_value_is_stored_in_hundredths_with_halves_to_even(float value, int stored) =>
        Assert.Equal(stored, ControlSlider.ToSetting(value));

    /// <summary>
    /// At x = 0.9 and speed 0.25 the sum 1.15 passes the upper bound and comes back in as 0.15. The
    /// rows with speed 0 show that standing exactly on a bound already moves the mark to the
    /// opposite one.
    /// </summary>
    [Theory]
    // speed, x → x after one second between 0 and 1
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0.25f, 0.9f, 0.15f)]
    [InlineData(-0.25f, 0.1f, 0.85f)]
    public void A_mark_slides_and_wraps_between_its_bounds(float speed, float x, float after)
    {
        var mark = new SceneObject("Mark").AddComponent<AnimatedMark>();
        mark.Speed = speed;
        mark.Minimum = 0;
        mark.Maximum = 1;
        var moved = mark.Step(new Vector3(x, 2, 3), 1);
        Assert.Equal(after, moved.X, 5);
        Assert.Equal((2f, 3f), (moved.Y, moved.Z));
    }

    [Fact]
    public void A_switch_label_turns_blue_with_its_decoration_or_grey_without()
    {
        var label = new SceneObject("Label");
        label.AddComponent<Text>();
        var decoration = new SceneObject("Decoration");
        decoration.Transform.SetParent(label.Transform, false);
        decoration.AddComponent<Image>();
        // Starts hidden, so that finding it active later proves that SetStatus(true) showed it.
        decoration.SetActive(false);
        var control = label.AddComponent<LabelSwitch>();
        control.SetStatus(true);
        Assert.Equal(LabelSwitch.On, control.Target!.Color);
        Assert.True(decoration.ActiveSelf);
        control.SetStatus(false);
        Assert.Equal(LabelSwitch.Off, control.Target.Color);
        Assert.False(decoration.ActiveSelf);
    }
}
