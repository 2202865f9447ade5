/*
 * Checks how a press on the screen aims and launches a body. The constructor builds the shoot
 * dialog and hands it to the lab's manager; ShowDialog then gives the dialog's trigger its
 * template. Most tests send pointer events to the trigger, run the lab in frames of 0.05 s and
 * look at what changed in Mode.Bodies. Two tests leave the pointer out, setting Target and
 * ShootRay themselves before calling ShootBody, so that the ray is known exactly.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Palette;

public sealed class TriggerShootTests : IDisposable
{
    readonly StarLab lab = new();
    readonly FunctionShoot dialog;
    TriggerShoot Trigger => dialog.Trigger!;
    CelestialManager Mode => lab.Mode;
    // far from every body on screen
    static readonly Vector2 Empty = new(60, 60);

    public TriggerShootTests()
    {
        dialog = CelestialViews.BuildShootDialog(RectTransform.Create("Lab Interface"));
        Mode.ShootDialog = dialog;
    }

    public void Dispose() => lab.Dispose();

    CelestialBody Earth => Mode.Templates["Earth"];

    /// <summary>
    /// The press position equals the current one, so only the Dragging flag tells a drag from a
    /// tap.
    /// </summary>
    static PointerEventData At(Vector2 position, bool dragging = false) => new(null) { Position = position, PressPosition = position, Dragging = dragging };

    void Advance(float seconds)
    {
        // The small margin keeps the rounding of the summed steps from adding a frame: 0.35 s
        // gives seven frames, not eight.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) lab.Host.RunFrame(0.05f);
    }

    CelestialBody? Hold(float seconds, Vector2 at)
    {
        // Copied before the press, because a launch changes Mode.Bodies. The body not in this set
        // is the one shot; null means that nothing was launched.
        var before = Mode.Bodies.Values.ToHashSet();
        Trigger.OnPointerDown(At(at));
        Advance(seconds);
        Trigger.OnPointerUp(At(at));
        return Mode.Bodies.Values.FirstOrDefault(b => !before.Contains(b));
    }

    [Fact]
    public void The_dialog_opens_for_a_template_with_its_tips_and_its_trigger()
    {
        dialog.ShowDialog(Earth);
        Assert.True(Trigger.SceneObject.ActiveSelf);
        Assert.Same(Earth, Trigger.Target);
        Assert.Equal(lab.Scene.Localization[FunctionShoot.Tips], lab.UI.ToastText);
        dialog.ReturnHandler();
        Assert.False(Trigger.SceneObject.ActiveSelf);
    }

    [Theory]
    // a quick tap: a quarter of the speed range
    [InlineData(0.1f, 35f)]
    // held less than 0.4 s: still a tap
    [InlineData(0.35f, 35f)]
    // held to full charge (0.4 s, then two thirds of a second)
    [InlineData(1.3f, 80f)]
    public void A_press_launches_at_the_speed_of_its_charge(float Seconds, float Speed)
    {
        dialog.ShowDialog(Earth);
        // The expected speeds fit a range of 20 to 80, as 20 + 0.25 × 60 = 35. A hold of 1.3 s
        // outlasts the full charge at about 1.07 s, so the speed must stop at 80.
        var shot = Hold(Seconds, Empty);
        Assert.NotNull(shot);
        // Speeds are asked for in m/s and stored in thousandths of that: 35 becomes 0.035.
        Assert.Equal(Speed * 0.001f, shot.Element.Velocity.Length(), 5);
        Assert.True(shot.Element.Changed);
    }

    [Fact]
    public void The_indicator_shows_the_charge_and_the_speed_it_will_use()
    {
        dialog.ShowDialog(Earth);
        Trigger.OnPointerDown(At(Empty));
        Advance(0.35f);
        Assert.False(Trigger.IndicatorShown);
        // This makes 0.6 s in all, 0.2 s past the 0.4 s threshold. With two thirds of a second to
        // a full charge, progress is about 0.3; the range below leaves room for a couple of
        // frames.
        Advance(0.25f);
        Assert.True(Trigger.IndicatorShown);
        Assert.InRange(Trigger.Progress, 0.05f, 0.45f);
        Assert.Equal(Trigger.Progress, Trigger.ImageFillin!.FillAmount);
        Assert.Contains("m/s", Trigger.TextProcess!.Content);
        // a drag while charging changes nothing
        float down = Trigger.LastDown;
        Trigger.OnDrag(At(Empty + new Vector2(40, 0), true));
        Assert.Equal(down, Trigger.LastDown);
    }

    [Fact]
    public void A_drag_before_the_charge_pans_and_restarts_the_hold()
    {
        dialog.ShowDialog(Earth);
        Trigger.OnPointerDown(At(Empty));
        Advance(0.3f);
        float down = Trigger.LastDown;
        Trigger.OnDrag(At(Empty + new Vector2(5, 0), true));
        Assert.True(Trigger.LastDown > down);
        // The press is now 0.6 s old but the drag only 0.3 s, so the indicator stays hidden only
        // if the drag moved the start of the hold.
        Advance(0.3f);
        Assert.False(Trigger.IndicatorShown);
        int count = Mode.Bodies.Count;
        // the release of a drag is no tap
        Trigger.OnPointerUp(At(Empty, true));
        Assert.Equal(count, Mode.Bodies.Count);
        Assert.Equal(0f, Trigger.LastDown);
    }

    [Fact]
    public void A_tap_on_a_body_selects_it_and_launches_nothing()
    {
        dialog.ShowDialog(Earth);
        var sun = Mode.GetComponent(Mode.System.MainIdentifier)!;
        // The tap has to land on the sun as the lab's camera sees it, so its scene position is
        // projected to the screen first.
        var screen = lab.UI.LabCamera!.WorldToScreenPoint(sun.Container!.Transform.Position);
        int count = Mode.Bodies.Count;
        Assert.Null(Hold(0.05f, new Vector2(screen.X, screen.Y)));
        Assert.Equal(count, Mode.Bodies.Count);
        Assert.Same(sun, Mode.SelectedBody);
    }

    [Fact]
    public void A_shot_body_starts_two_radii_along_the_ray_with_its_trail_off()
    {
        Trigger.Target = Earth;
        Trigger.ShootRay = new Ray(new Vector3(0, 1.3f, -1f), Vector3.Normalize(new Vector3(0, -1f, 1f)));
        var shot = Trigger.ShootBody(50f)!;
        var scaler = Mode.Scaler!;
        // The ray lies in scene space and the velocity in the lab's own, so the direction is
        // turned back through the scaler and made unit length again. A speed of 50 then gives 0.05
        // along it.
        var direction = Vector3.Normalize(scaler.InverseTransformDirection(Trigger.ShootRay.Direction));
        Assert.True(Vector3.Distance(direction * 0.05f, shot.Element.Velocity) < 1e-6f);
        var expected = Mode.ScaleInverse(Trigger.ShootRay.Origin) + direction * 2f * shot.Element.RadiusVisible;
        Assert.Equal(expected.X, shot.Element.Position.X, 4);
        Assert.Equal(expected.Z, shot.Element.Position.Z, 4);
        Assert.False(shot.Trail!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shots_without_a_template_or_along_a_ray_that_is_not_a_number_launch_nothing()
    {
        int count = Mode.Bodies.Count;
        Trigger.Target = null;
        Assert.Null(Trigger.ShootBody(35f));
        Trigger.Target = Earth;
        // Only the origin is not a number here; the direction is valid, so the origin alone must
        // stop the shot.
        Trigger.ShootRay = new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ);
        Assert.Null(Trigger.ShootBody(35f));
        // A sound ray again, which leaves the speed as the only reason to refuse.
        Trigger.ShootRay = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.Null(Trigger.ShootBody(float.NaN));
        Assert.Equal(count, Mode.Bodies.Count);
    }

    [Fact]
    public void A_planet_tapped_in_the_palette_is_shot_into_a_system_with_bodies_and_added_to_an_empty_one()
    {
        var entry = new SceneObject("Entry").AddComponent<DialogContentCelestial>();
        entry.Model = Earth;
        entry.OnClick();
        Assert.True(dialog.SceneObject.ActiveSelf);
        // Closed before the second click, so that finding it inactive afterwards proves that the
        // click did not open it.
        dialog.ReturnHandler();
        Mode.ClearComponents();
        entry.OnClick();
        Assert.False(dialog.SceneObject.ActiveSelf);
        var body = Assert.Single(Mode.Bodies.Values);
        Assert.Equal("Earth", body.ModelID);
    }
}
