/*
 * Checks the three-button mode stepper on two parts, the multimeter and the eight-bit display.
 * Selecting a part by a click on the bench fills the bar, Stepper picks out and verifies its last
 * three buttons, and a click on the right one must advance the part's mode and shift the icons by
 * one place. Frames are run after each click before the bar is read again.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Demo;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class ModeButtonWindowTests
{
    /// <summary>
    /// Returns a snapshot of the pool's active buttons in pool order, so it has to be taken again
    /// after the bar changes.
    /// </summary>
    static ContextOperation[] Buttons() =>
        ContextOperations.Instance!.OperationPool!.Currents.Where(b => b.SceneObject.ActiveInHierarchy).ToArray();

    /// <summary>The stepper's three buttons, the last three of the bar: left decoration, blue background, right decoration.</summary>
    static ContextOperation[] Stepper()
    {
        // The range needs at least three active buttons and throws otherwise. The extras then
        // prove the slice is the stepper: the first extra is active only on the left button, the
        // second only on the right.
        var stepper = Buttons()[^3..];
        Assert.True(stepper[0].Extras[0]!.ActiveSelf && !stepper[0].Extras[1]!.ActiveSelf);
        Assert.True(!stepper[1].Extras[0]!.ActiveSelf && !stepper[1].Extras[1]!.ActiveSelf);
        Assert.NotEqual(0f, stepper[1].ImageBackground!.Color.A);
        Assert.True(!stepper[2].Extras[0]!.ActiveSelf && stepper[2].Extras[1]!.ActiveSelf);
        return stepper;
    }

    [Fact]
    public void The_multimeter_and_the_eight_bit_display_step_their_modes_from_decorated_buttons()
    {
        using var lab = new CircuitLabWindow(176, CircuitLabWindow.InEnglish);
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var meter = lab.Place<Multimeter>(ActivePartTemplates.Multimeter, -0.06f, 0f);
        var display = lab.Place<EightBitDisplay>(DisplayTemplates.EightBit, 0.08f, 0f);
        lab.Frame(new Vector3(0, 0.03f, -0.03f), 0.4f);

        // Off: the selector's position 0 shows the open-switch icon, between position 17 and position 1.
        lab.Click(meter.Transform.Position + new Vector3(0, 0.01f, 0));
        Assert.Same(meter, mode.SelectedComponent);
        lab.Frames(6);
        var stepper = Stepper();
        Assert.True(stepper[1].ImageButton!.SceneObject.ActiveSelf);
        Assert.Equal("Button-Open", stepper[1].Operation!.Icon);
        Assert.False(stepper[1].TextLabel!.SceneObject.ActiveSelf);
        lab.ShootWithInterface("mode-buttons-multimeter-off");

        // The right button steps on to position 1; the left one now shows the open switch.
        lab.Click(stepper[2].SceneObject);
        lab.Frames(6);
        Assert.Equal(1, meter.CurrentMode);
        stepper = Stepper();
        Assert.Equal("Button-Open", stepper[0].Operation!.Icon);
        Assert.True(stepper[0].ImageButton!.SceneObject.ActiveSelf);
        Assert.True(stepper[1].TextLabel!.SceneObject.ActiveSelf);
        lab.ShootWithInterface("mode-buttons-multimeter-stepped");

        lab.Click(display.Transform.Position + new Vector3(0, 0.01f, 0));
        Assert.Same(display, mode.SelectedComponent);
        lab.Frames(6);
        stepper = Stepper();
        // The texts come in left, middle, right order, so DEC sits on the middle button with ASCII
        // and BIN one step to either side.
        Assert.Equal(["ASCII", "DEC", "BIN"], stepper.Select(b => b.TextNumber!.Content));
        lab.ShootWithInterface("mode-buttons-eight-bit-display");
    }
}
