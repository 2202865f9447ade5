/*
 * Checks the numeric input dialog from the click on a card row to the value written to the object
 * or widget behind it. The voltage tests go through OpenVoltage, which shows the fake lamp's card
 * and opens the typing tab, and Type, which focuses the field, sets text and ends the edit as a
 * user would. The others call ShowDialog with a SliderWidget of their own and watch its value, its
 * bookmark or the callbacks. Frames run between steps so that the interface can take up each
 * change.
 */
using Corvane.Platform;
using Corvane.Tests.LabUI.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Cards;
using Corvane.UI.Controls;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.Tests.LabUI.Controls;

public class NumericInputTests : IDisposable
{
    readonly CardScene scene = new();
    readonly FakeLamp lamp = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Read anew on each use and only valid while the input has a slider, since null is ruled out
    /// by assertion, not checked.
    /// </summary>
    NumericSlider Slider => scene.Input.Slider!;

    /// <summary>Opens the lamp's card and its voltage row's numeric input on the typing tab.</summary>
    void OpenVoltage()
    {
        scene.Card.ShowCard(lamp.GetMetadata(), true);
        scene.Host.RunFrame();
        // Index 1 is the card's second group, whose first row holds the voltage; a change in the
        // order of the lamp's metadata breaks this path.
        scene.Card.GroupPool!.Currents[1].FieldPool!.Currents[0].ClickHandler();
        scene.Host.RunFrame();
        scene.Input.Select(2);
        scene.Host.RunFrame();
    }

    /// <summary>
    /// Ending the edit without DeselectHandler counts as submitting: an accepted value also closes
    /// the dialog, while a refused one leaves it open.
    /// </summary>
    void Type(string text)
    {
        var field = Slider.InputValue!;
        field.ActivateInputField();
        field.Text = text;
        field.DeactivateInputField();
        scene.Host.RunFrame();
    }

    [Fact]
    public void ANumberRowOpensTheInputAndATypedValueReachesTheObject()
    {
        OpenVoltage();
        Assert.True(scene.Input.SceneObject.ActiveSelf);
        Assert.True(scene.Input.Paused);
        Assert.Equal("3", Slider.InputValue!.Text);
        Assert.Equal("V", Slider.TextUnit!.Content);
        scene.TakeEvents();

        Type("7.5");

        Assert.Equal(7.5, lamp.Voltage);
        Assert.False(scene.Input.SceneObject.ActiveSelf);
        Assert.True(lamp.Edits >= 1);
        Assert.Contains("Widget Lamp-Voltage Change", scene.TakeEvents());
        // The card's row shows the new value after another frame, so it is not read straight after
        // typing.
        scene.Host.RunFrame();
        Assert.Equal("7.5", scene.Card.GroupPool!.Currents[1].FieldPool!.Currents[0].TextValue!.Content);
    }

    [Fact]
    public void WhatTheUserIsTypingIsNotOverwrittenByTheObject()
    {
        OpenVoltage();
        var field = Slider.InputValue!;
        field.ActivateInputField();
        field.Text = "9";

        // The object changes while the field has focus. The typed 9 must survive three frames and
        // then replace the 5 once the edit ends.
        lamp.Voltage = 5;
        scene.Host.RunFrames(3);
        Assert.Equal("9", field.Text);

        field.DeactivateInputField();
        scene.Host.RunFrame();
        Assert.Equal(9, lamp.Voltage);
    }

    /// <summary>
    /// Words such as NaN and Infinity can be parsed as a double, and 1e400 exceeds its range, so
    /// successful parsing alone isn't enough to accept a text.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    public void TextThatIsNotAFiniteNumberChangesNothingAndKeepsTheDialogOpen(string text)
    {
        OpenVoltage();

        Type(text);

        Assert.Equal(3, lamp.Voltage);
        Assert.True(scene.Input.SceneObject.ActiveSelf);
        Assert.Equal("3", Slider.InputValue!.Text);
    }

    /// <summary>
    /// A finite number outside 0..12 gets the range message, even one as large as 1e30. NaN counts
    /// as a bad format, and blanks alone count as no input.
    /// </summary>
    [Theory]
    [InlineData("50", "Enter a value from 0V to 12V.")]
    [InlineData("-4", "Enter a value from 0V to 12V.")]
    [InlineData("1e30", "Enter a value from 0V to 12V.")]
    [InlineData("abc", "The value you entered is not in a valid format!")]
    [InlineData("NaN", "The value you entered is not in a valid format!")]
    [InlineData("", "Enter a number")]
    [InlineData("   ", "Enter a number")]
    public void RefusedTextKeepsTheValueAndSaysWhyUntilAValueIsTaken(string text, string reason)
    {
        OpenVoltage();
        var tips = scene.Input.TextTips!;
        // The normal tip is kept here to check that an accepted value brings it back after the
        // refusal.
        var shown = tips.Content;

        Type(text);

        Assert.Equal(3, lamp.Voltage);
        Assert.True(scene.Input.SceneObject.ActiveSelf);
        Assert.Equal("3", Slider.InputValue!.Text);
        Assert.Equal(reason, tips.Content);
        // The typing goes on in the field.
        Assert.True(Slider.InputValue.IsFocused);

        Type("6");
        Assert.Equal(6, lamp.Voltage);
        Assert.Equal(shown, tips.Content);
    }

    [Fact]
    public void TheConfirmButtonAfterARefusedTextLeavesTheReasonInViewAndTheNextOneCloses()
    {
        OpenVoltage();
        var field = Slider.InputValue!;
        field.Text = "abc";

        // A click on the button takes the focus from the field first, then confirms.
        Slider.DeselectHandler();
        field.Deselect();
        Slider.SubmitHandler();
        Assert.True(scene.Input.SceneObject.ActiveSelf);
        Assert.Equal("The value you entered is not in a valid format!", scene.Input.TextTips!.Content);

        // The refusal holds the dialog open for one confirmation only; the second closes it with
        // the old value still in place.
        Slider.SubmitHandler();
        Assert.False(scene.Input.SceneObject.ActiveSelf);
        Assert.Equal(3, lamp.Voltage);
    }

    [Fact]
    public void AThousandCharactersAreRefusedWithoutReachingTheObject()
    {
        OpenVoltage();

        Type(new string('9', 1000));

        // Had it been taken, the lamp would hold its rating, 12 V.
        Assert.Equal(3, lamp.Voltage);
        // The format message appears here, not the range message that 1e30 gets.
        Assert.Equal("The value you entered is not in a valid format!", scene.Input.TextTips!.Content);
    }

    [Fact]
    public void ANumberIsTypedInTheUnitShown()
    {
        // The captured local plays the part of the object: the field reads it through the first
        // function and writes it through the second.
        double current = 0.003;
        var metadata = new CardMetadata();
        metadata.AddGroup("电流", null);
        metadata.AddField("电流", "Ampere", () => (current, 0.0, 1.0), v => current = v);
        scene.Card.ShowCard(metadata, true);
        scene.Host.RunFrame();
        scene.Card.GroupPool!.Currents[0].FieldPool!.Currents[0].ClickHandler();
        scene.Input.Select(2);
        scene.Host.RunFrame();
        Assert.Equal(("3", "mA"), (Slider.InputValue!.Text, Slider.TextUnit!.Content));

        Type("5");

        // The 5 is read as 5 mA because that is the unit on show, so 0.005 is stored in amperes.
        Assert.Equal(0.005, current, 12);
    }

    [Fact]
    public void LeavingTheFieldAppliesWithoutClosingAndACancelledEditNeverCloses()
    {
        OpenVoltage();
        var field = Slider.InputValue!;
        field.ActivateInputField();
        field.Text = "4";
        // Calling this before the edit ends marks it as a loss of focus rather than a submit, so
        // the value is applied and the dialog stays open.
        Slider.DeselectHandler();
        field.DeactivateInputField();
        scene.Host.RunFrame();
        Assert.Equal(4, lamp.Voltage);
        Assert.True(scene.Input.SceneObject.ActiveSelf);

        field.ActivateInputField();
        field.Text = "5";
        // The key is held for one frame and released in the next, so the script plays a full key
        // press. The typed 5 is dropped and the 4 applied earlier stays.
        scene.Host.Script.Press(KeyCode.Escape);
        scene.Host.RunFrame();
        scene.Host.Script.Release(KeyCode.Escape);
        scene.Host.RunFrame();
        Assert.True(scene.Input.SceneObject.ActiveSelf);
        Assert.Equal(4, lamp.Voltage);
    }

    [Fact]
    public void TheTabsFollowTheWidgetsLimitsAndTypes()
    {
        // Equal limits leave no span to slide over, so the first tab is hidden and the typing tab
        // is chosen instead.
        var widget = new SliderWidget { Name = "电压", Maximum = 5, Minimum = 5, SupportedTypes = [NumericType.Single, NumericType.Range] };
        scene.Input.ShowDialog(widget, null, null, null);

        Assert.Equal([false, true, true], scene.Input.Tabs.Select(t => t.SceneObject.ActiveSelf));
        Assert.True(scene.Input.Tabs[2].IsOn);
        Assert.True(Slider.InputValue!.SceneObject.ActiveSelf);
        Assert.False(Slider.Slider1!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HidingRunsTheHideCallbackOnce()
    {
        int hides = 0;
        scene.Input.ShowDialog(new SliderWidget { Maximum = 1 }, null, null, () => hides++);
        scene.Input.HideDialog();
        // The second call finds the dialog already hidden and must not run the callback again.
        scene.Input.HideDialog();

        Assert.Equal(1, hides);
        Assert.False(scene.Input.Paused);
    }

    [Fact]
    public void MovingTheSliderWritesTheMarkAndNotesABookmark()
    {
        var bookmark = new Bookmark();
        var widget = new SliderWidget { Name = "电压", Maximum = 10, Step = 0.5, Value = 2, Bookmark = true };
        int changes = 0;
        scene.Input.ShowDialog(widget, bookmark, () => changes++, null);
        scene.Input.Select(0);
        scene.Host.RunFrame();
        // The slider counts marks of one Step each: 2 / 0.5 = 4. Moving it to mark 10 therefore
        // writes 10 × 0.5 = 5.
        Assert.Equal(4, Slider.Slider1!.Value);

        Slider.Slider1.Value = 10;

        Assert.Equal(5, widget.Value);
        Assert.False(widget.Applied);
        Assert.True(changes > 0);
        // The bookmark files the change under the widget's name, with the value from before the
        // move and the one after it.
        Assert.Equal((2.0, 5.0), (bookmark.Items["电压"].Previous, bookmark.Items["电压"].Current));
    }

    [Fact]
    public void AnOpenInputTellsTheObjectOfRealChangesOnly()
    {
        // A battery recomputes its rating on every change of its resistance: the frames of an open input are no change.
        var widget = new SliderWidget { Name = "内阻", Maximum = 10, Step = 0.5, Value = 2 };
        int changes = 0;
        scene.Input.ShowDialog(widget, null, () => changes++, null);
        scene.Input.Select(0);
        for (int i = 0; i < 5; i++) scene.Host.RunFrame();
        Assert.Equal(0, changes);

        Slider.Slider1!.Value = 10;
        // The number of notifications for one move is not fixed here, only that there is at least
        // one; the frames that follow must add none.
        int moved = changes;
        Assert.True(moved > 0);
        for (int i = 0; i < 5; i++) scene.Host.RunFrame();
        Assert.Equal((moved, 5.0), (changes, widget.Value));
    }

    [Fact]
    public void SwitchingToARangeWithEqualValuesOpensTheWholeSpan()
    {
        // Both range ends start at 3, a range without width, so switching replaces them with the
        // limits 0 and 10.
        var widget = new SliderWidget { Name = "范围", Maximum = 10, Step = 1, Value = 3, Range1 = 3, Range2 = 3, Type = NumericType.Single, SupportedTypes = [NumericType.Range] };
        scene.Input.ShowDialog(widget, null, null, null);
        Slider.Refresh();
        Slider.SwitchToRange();
        scene.Host.RunFrame();

        Assert.Equal(NumericType.Range, widget.Type);
        Assert.Equal((0.0, 10.0), (widget.Range1, widget.Range2));

        // The lower handle stops one mark below the upper one.
        Slider.Slider1!.Value = 10;
        Assert.Equal(9, Slider.Slider1.Value);
        Assert.Equal(9.0, widget.Range1);
    }
}
