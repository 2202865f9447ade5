/*
 * Drives the AR overlay's progress bar, joystick and information label through a simulated scene,
 * and a lazy loader on a bare host. The overlay tests build an ARScene, set a widget directly and
 * read back its size, text, opacity or active state. Tests that depend on elapsed time enter AR
 * first and then advance frames of 0.02 s, so their waits add up.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.AR.Support;

namespace Corvane.Tests.AR.Widgets;

public class AROverlayWidgetTests
{
    /// <summary>
    /// The halves show the rule: 37.5 goes up to the even 38, while 12.5 and 62.5 go down to 12 and
    /// 62.
    /// </summary>
    [Theory]
    [InlineData(0.375f, "38% good")]
    [InlineData(0.125f, "12% good")]
    [InlineData(0.625f, "62% good")]
    [InlineData(1f, "100% good")]
    [InlineData(0f, "0% good")]
    public void The_percentage_rounds_half_to_even(float progress, string text) =>
        Assert.Equal(text, ARProgressBar.ProgressText(progress, "good"));

    [Fact]
    public void The_bar_fills_tweens_and_hides_two_seconds_after_completion()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        var bar = scene.Interfaces.ProgressBar!;
        bar.LabelContent = "good";
        bar.SetProgress(1);
        scene.RunFor(0.6);
        Assert.Equal(970f, bar.RegionProgress!.SizeDelta.X, 3);
        Assert.Equal("100% good", bar.LabelProgress!.Content);
        // Reports of 1 each frame (the scanner's while a surface is under it) do not hold the bar up.
        for (int i = 0; i < 65; i++)
        {
            bar.SetProgress(1);
            scene.Host.RunFrame(0.02);
        }
        // 0.6 s plus 65 frames of 0.02 s is 1.9 s since the first report of 1, just short of the
        // two seconds; the next 0.5 s passes them.
        Assert.True(bar.SceneObject.ActiveSelf);
        scene.RunFor(0.5);
        Assert.False(bar.SceneObject.ActiveSelf);
        // Once hidden, a repeated report of 1 must not bring the bar back; only a lower value
        // does.
        bar.SetProgress(1);
        scene.RunFor(0.1);
        Assert.False(bar.SceneObject.ActiveSelf);
        // A negative value counts as 0: the bar shows again, at its smallest width of 25 and not
        // below it.
        bar.SetProgress(-0.5f);
        scene.RunFor(0.6);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(25f, bar.RegionProgress.SizeDelta.X, 3);
        Assert.Equal("0% good", bar.LabelProgress.Content);
    }

    [Fact]
    public void The_knob_is_held_within_its_travel_and_released_to_the_centre()
    {
        using var scene = new ARScene();
        var joystick = scene.Interfaces.Joystick!;
        joystick.MoveKnob(new Vector2(250, 0));
        Assert.Equal(new Vector2(100, 0), joystick.JoystickKnob!.AnchoredPosition);
        Assert.Equal(new Vector2(1, 0), joystick.CurrentDirection);
        // This offset is 50 long, within the travel of 100, so it is kept and the direction is
        // offset / 100.
        joystick.MoveKnob(new Vector2(30, -40));
        Assert.Equal(new Vector2(0.3f, -0.4f), joystick.CurrentDirection);
        joystick.Release();
        Assert.Equal(Vector2.Zero, joystick.CurrentDirection);
        Assert.Equal(Vector2.Zero, joystick.JoystickKnob.AnchoredPosition);
        // A zero vector has no direction to normalise, so the clamp must give zero and not NaN.
        Assert.Equal(Vector2.Zero, ARJoystick.Clamp(Vector2.Zero, 100));
    }

    [Fact]
    public void The_information_label_pulses_between_half_and_full_opacity()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Interfaces.SetLabel("tips");
        var group = scene.Interfaces.LabelInformation!.Group!;
        // Each swing takes 1.5 s: full at 1.5 s, half at 3 s, full again at 4.5 s.
        scene.RunFor(1.5);
        Assert.Equal(1f, group.Alpha, 2);
        scene.RunFor(1.5);
        Assert.Equal(0.5f, group.Alpha, 2);
        scene.RunFor(1.5);
        Assert.Equal(1f, group.Alpha, 2);
    }

    [Fact]
    public void A_lazy_loader_makes_its_instance_on_first_use_even_before_it_is_enabled()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var template = new SceneObject("Plane Template");
        template.AddComponent<Probe>();
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = new SceneObject("Loader");
        // The holder is inactive before the loader is added, so the instance can come only from
        // the Get call.
        holder.SetActive(false);
        var loader = holder.AddComponent<LazyLoader>();
        loader.Template = template;
        var probe = loader.Get<Probe>();
        Assert.NotNull(probe);
        Assert.Equal("Plane Template", loader.Instance!.Name);
        Assert.Same(holder.Transform, loader.Instance.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), loader.Instance.Transform.LocalPosition);
        holder.SetActive(true);
        Assert.Same(probe, loader.Get<Probe>());
    }

    public class Probe : Behaviour { }
}
