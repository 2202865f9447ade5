/*
 * Exercises the play control and its speed panel in a full card scene: the ladder of speeds, the
 * slider's position, the pause and play events, the remembered panel state and the speed button's
 * needle. The ladder comes from the workspace's speed limits, so tests set those through Limits,
 * which then rebuilds the marks. Events are read by draining the scene's queue, which is why some
 * tests empty it before acting.
 */
using Corvane.Tests.LabUI.Support;
using Corvane.UI.Controls;

namespace Corvane.Tests.LabUI.Controls;

public class PlayControlTests : IDisposable
{
    readonly CardScene scene = new();

    public void Dispose() => scene.Dispose();

    SpeedControl Panel => scene.Play.SpeedControl!;

    void Limits(decimal minimum, decimal maximum)
    {
        scene.Workspace.SpeedMinimum = minimum;
        scene.Workspace.SpeedMaximum = maximum;
        // The marks are rebuilt here because the limits live in the workspace, not in the panel.
        Panel.RefreshMarks();
    }

    /// <summary>
    /// From 0.01 to 2 there are nine marks from 0.01, nine from 0.1, then 1 and 2, which makes 20.
    /// Labels sit where a decade starts (0, 9, 18) and on the last mark (19). A minimum above the
    /// maximum gives no marks.
    /// </summary>
    [Theory]
    [InlineData(0.01, 2, 20, "0,9,18,19")]
    [InlineData(0.1, 100, 28, "0,9,18,27")]
    [InlineData(1, 1, 1, "0")]
    [InlineData(3, 1, 0, "")]
    public void TheLadderClimbsByEachMarksPowerOfTen(double minimum, double maximum, int count, string labels)
    {
        Limits((decimal)minimum, (decimal)maximum);

        Assert.Equal(count, Panel.SpeedMarks.Count);
        Assert.Equal(labels, string.Join(",", Panel.SpeedLabels));
        // Slider positions are mark indices, so the top is count - 1, and 0 when there are no
        // marks.
        Assert.Equal(Math.Max(0, count - 1), Panel.Slider!.MaxValue);
    }

    [Fact]
    public void WithoutTheSpeedButtonLabelsShowOneDecimalPlace()
    {
        Panel.NameGenerator = null;
        Limits(0.01m, 2m);

        // The labelled marks are 0.01, 0.1, 1 and 2; with one decimal place the first reads 0.0x.
        Assert.Equal(["0.0x", "0.1x", "1.0x", "2.0x"], Panel.SpeedLabels.Select(i => Panel.GenerateName(Panel.SpeedMarks[i], false)));
        Assert.Equal(1.00m, Panel.SpeedMarks[18]);
    }

    /// <summary>
    /// 0.05 lies between 0.01 and 0.1, so its step is 0.01. Zero has no power of ten and falls back
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.01)]
    [InlineData(0.1, 0.1)]
    [InlineData(7, 1)]
    [InlineData(10, 10)]
    [InlineData(0, 1)]
    public void TheDecadeStepIsThePowerOfTenOfTheValue(double value, double step)
    {
        Assert.Equal((decimal)step, SpeedControl.GetCoefficient((decimal)value));
    }

    [Fact]
    public void TheSliderGoesToTheMarkAtOrAboveTheSpeedAndSetsIt()
    {
        scene.Play.ToggleSpeed(true);
        Limits(0.1m, 100m);
        scene.Workspace.Speed = 0.15m;
        // Puts the slider away from the expected index, so that the move to 1 can be seen.
        Panel.Slider!.SetValueWithoutNotify(5);

        Panel.RefreshPosition();

        // The marks begin 0.1, 0.2, so 0.15 goes up to index 1 and the speed itself becomes 0.2.
        Assert.Equal(1, Panel.Slider.Value);
        Assert.Equal(0.2m, scene.Workspace.Speed);

        scene.Workspace.Speed = 500m;
        Panel.RefreshPosition();
        // No mark reaches 500, so the slider stays where it was.
        Assert.Equal(1, Panel.Slider.Value);
    }

    [Fact]
    public void PauseAndPlayRecordOnlyRealChanges()
    {
        scene.TakeEvents();
        scene.Play.PauseSimulation();
        // The simulation is already paused, so this call must add no second Pause event.
        scene.Play.PauseSimulation();
        scene.Host.RunFrame();
        scene.Play.ToggleSimulation();
        scene.Host.RunFrame();
        scene.Play.RestartSimulation();

        Assert.Equal(["General Pause", "General Play", "General Restart"], scene.TakeEvents());
        Assert.False(scene.Workspace.Paused);
        Assert.False(scene.Play.ButtonPause!.IsOn);
    }

    [Fact]
    public void TheSpeedPanelIsRememberedInTheWorkspaceAndReopensOnLoad()
    {
        scene.Card.ShowCard(new Corvane.Tests.UI.Support.FakeLamp().GetMetadata(), true);
        scene.Play.ToggleSpeed();
        Assert.True(Panel.SceneObject.ActiveSelf);
        // The default passed to Get is the opposite of the expected value, here and after hiding,
        // so a missing key would fail the test.
        Assert.True(scene.Workspace.Get("Play.Expanded", false));
        Assert.False(scene.Card.SceneObject.ActiveSelf);
        Assert.False(scene.Play.ExtraGroups[0]!.ActiveSelf);

        Panel.HideDialog();
        Assert.False(scene.Workspace.Get("Play.Expanded", true));
        Assert.True(scene.Play.ExtraGroups[0]!.ActiveSelf);

        scene.Workspace.Set("Play.Expanded", true);
        // A non-zero value makes the reset to 0 by LoadWorkspace visible.
        scene.Workspace.SpeedReal = 3;
        scene.Play.LoadWorkspace();
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Workspace.SpeedReal);
    }

    [Fact]
    public void EndingASpeedDragRecordsTheSpeed()
    {
        scene.TakeEvents();
        scene.Workspace.Speed = 2m;
        // Assigning the speed queues nothing; the single event comes from ending the drag.
        Panel.FinishHandler();
        Assert.Equal(["General Speed EndChange"], scene.TakeEvents());
    }

    /// <summary>
    /// The needle sweeps 250 degrees, from 80 at the minimum down to -170 at the maximum. A speed
    /// above the maximum stops at -170, and equal limits, which leave no range to divide by, give
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.1, 100, 80)]
    [InlineData(100, 0.1, 100, -170)]
    [InlineData(500, 0.1, 100, -170)]
    [InlineData(5, 5, 5, 80)]
    public void TheNeedleTurnsLinearlyFromTheMinimumToTheMaximum(double speed, double minimum, double maximum, float angle)
    {
        Assert.Equal(angle, ButtonSpeed.NeedleAngle((decimal)speed, (decimal)minimum, (decimal)maximum), 3);
    }
}
