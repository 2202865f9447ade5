/*
 * Exercises CelestialManager through a StarLab, which supplies the mode, the engine and the host
 * that runs frames. xUnit builds a new instance of the class for each test and disposes it
 * afterwards, so bodies, scale and selection start afresh from the inner solar system. A typical
 * test changes something through Mode, advances the lab with Steps or RunFrames, then reads the
 * outcome back from Mode.System and the engine. The stepping is part of what is checked, because a
 * change to pause or scale reaches the engine only when a fixed step runs.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Contexts;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Lab;

public sealed class CelestialManagerTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    [Fact]
    public void A_new_workspace_opens_an_empty_system_at_the_inner_solar_scale_with_the_room_in_view()
    {
        // The lab in the field comes with the inner solar system loaded, so this test needs one of
        // its own built without it.
        using var empty = new StarLab(innerSolar: false);
        Assert.Empty(empty.Mode.Bodies);
        Assert.Empty(empty.Mode.System.Elements);
        Assert.Equal("内太阳系", empty.Mode.System.ScalingName);
        Assert.Equal(1f, empty.Mode.System.LengthScale);
        Assert.True(Corvane.Core.RoomManager.Instance?.RoomLoaded is not { } room || room.ActiveSelf, "a new lab leaves the room in view");
        // Stepping shows that an unpaused lab with no bodies stays empty and keeps the engine
        // stopped, not just that it starts that way.
        empty.Steps(10);
        Assert.Empty(empty.Mode.Bodies);
        Assert.False(empty.Engine.GetEvolve());
    }

    [Fact]
    public void The_inner_solar_systems_planets_move_on_their_orbits()
    {
        // Comparing sequences also checks order: the elements must enumerate in the order of
        // InnerSolar.Models.
        Assert.Equal(InnerSolar.Models, Mode.System.Elements.Values.Select(e => e.Model));
        var sun = Mode.System.MainElement!;
        Assert.Equal("Sun", sun.Model);
        var earth = Mode.System.FindElementOfModel("Earth")!;
        Assert.Equal(OrbitType.Ellipse, earth.OrbitType);
        Assert.Equal(1.0, earth.AxisSemi, 2);
        Assert.Equal("内太阳系", Mode.System.ScalingName);
        var before = earth.Position;
        lab.Steps(60);
        Assert.NotEqual(before, earth.Position);
        // One decimal is enough slack for an ellipse: the Earth's distance swings between about
        // 0.983 and 1.017, and both round to 1.0.
        Assert.Equal(1.0, earth.Position.Length(), 1);
        Assert.Equal(0f, sun.Position.Length(), 3);
        Assert.True(Mode.System.WorldTime > 0);
    }

    [Fact]
    public void Each_fixed_step_reads_the_engine_time_sets_the_time_zoom_and_lets_the_engine_evolve_only_when_it_may()
    {
        Mode.Workspace!.Speed = 3m;
        lab.Steps(2);
        // The lab reads the engine's time in its own step, before or after the engine's step of that frame.
        double start = lab.Engine.GetGETime();
        lab.Steps(1);
        Assert.True(Mode.System.WorldTime == start || Mode.System.WorldTime == lab.Engine.GetGETime(), $"world time {Mode.System.WorldTime}, engine {start} → {lab.Engine.GetGETime()}");
        // A saved experiment must carry the engine's present time, even if the world time in
        // memory was read before the engine's step and lags by one.
        Assert.Equal(lab.Engine.GetGETime(), Corvane.Core.InteractionManager.Deserialize<CelestialSystem>(Mode.SaveExperiment())!.WorldTime, 9);
        // The workspace speed is not passed on unchanged: a speed of 3 must arrive as 5, both in
        // the mode and in the engine's time zoom.
        Assert.Equal(5f, Mode.RotationSpeed, 5);
        Assert.Equal(5f, lab.Engine.GetTimeZoom(), 5);
        Assert.True(lab.Engine.GetEvolve());

        Mode.Workspace.Paused = true;
        lab.Steps(1);
        Assert.False(lab.Engine.GetEvolve());
        // The time is taken after the step that stopped the engine, since reading it straight
        // after setting Paused could still catch one last advance.
        double held = lab.Engine.GetGETime();
        lab.Steps(3);
        Assert.Equal(held, lab.Engine.GetGETime());
        Mode.Workspace.Paused = false;

        // A scale blend just started still lets the engine take that step; from the next one it is held.
        Mode.ApplyScale(ScalingEstimator.GetScaling(CelestialScale.OuterSolar), false);
        lab.Steps(1);
        Assert.True(Mode.IsScaling);
        Assert.True(Mode.ScalingProgress > 0);
        lab.Steps(1);
        Assert.False(lab.Engine.GetEvolve());
        // Forty steps outlast the blend; the single step that follows lets the engine be released
        // again before its flag is read.
        lab.Steps(40);
        Assert.False(Mode.IsScaling);
        lab.Steps(1);
        Assert.True(lab.Engine.GetEvolve());

        // The lab is running and no blend is active here, so the missing bodies alone must hold
        // the engine.
        Mode.ClearComponents();
        lab.Steps(1);
        Assert.False(lab.Engine.GetEvolve());
    }

    /// <summary>
    /// The work per second does not rise evenly with the setting. Engine steps divided by the fixed
    /// step give about 182, 364, 1500 and 727 a second for -1, 0, 1 and 2, so 1 is the costliest:
    /// it shares 24 steps with 2 but halves the interval.
    /// </summary>
    [Theory]
    [InlineData(-1, 6, 0.033f)]
    [InlineData(0, 12, 0.033f)]
    [InlineData(1, 24, 0.016f)]
    [InlineData(2, 24, 0.033f)]
    public void The_precision_setting_gives_the_engine_steps_and_the_fixed_step(int precision, int steps, float step)
    {
        Assert.Equal(steps, CelestialManager.StepsPerFrame(precision));
        Assert.Equal(step, CelestialManager.FixedStep(precision));
        lab.Scene.Settings.SetInteger(CelestialManager.PrecisionSetting, precision);
        // Leaving for the circuit lab and entering again makes the mode apply the stored setting
        // on entry, which is the path checked here.
        lab.Hub.SwitchMode(ExperimentType.Circuit, null);
        Mode.Enter(Mode.Workspace);
        Assert.Equal(steps, lab.Engine.stepsPerFrame);
        Assert.Equal(step, Time.FixedDeltaTime);
    }

    [Fact]
    public void A_scale_blend_moves_each_drawn_value_the_smooth_fraction_of_the_remaining_way_and_lands_on_the_target()
    {
        var scaling = Mode.Scaling;
        Assert.Equal((1f, 1e-4f, 0.5f), (scaling.LengthScale, scaling.SizeLinear, scaling.SizeNonlinear));
        Mode.ApplyScale(ScalingEstimator.GetScaling(CelestialScale.OuterSolar), false);
        // The drawn scaling is one object that the blend changes in place, so the reference taken
        // before ApplyScale can be used to watch it move.
        Assert.Same(scaling, Mode.LastScaling);
        // The system takes the target's values at once; only the drawn values lag behind and blend
        // towards them.
        Assert.Equal((0.5f, 7.07e-5f), (Mode.System.LengthScale, Mode.System.SizeLinear));
        float length = 1f;
        float[] expected = new float[4];
        for (int i = 1; i <= 4; i++)
        {
            // The smoothstep fraction s is applied to the current length, not to the starting one,
            // so the blend runs ahead of a plain smoothstep. From 1 to 0.5 in quarters, s is
            // 0.15625, 0.5, 0.84375 and 1, and the length goes 0.921875, 0.7109375, about 0.53296
            // and 0.5. A plain smoothstep would still be at 0.75 halfway.
            float t = 0.25f * i, s = 3 * t * t - 2 * t * t * t;
            length = s * 0.5f + (1 - s) * length;
            expected[i - 1] = length;
        }
        for (int i = 0; i < 4; i++)
        {
            Mode.StepScale(0.25f);
            Assert.Equal(expected[i], scaling.LengthScale, 6);
        }
        // Exact equality holds because s reaches 1 on the last step, which drops the old value
        // from the sum and leaves no rounding remainder.
        Assert.Equal(0.5f, scaling.LengthScale);
        Assert.Equal(7.07e-5f, scaling.SizeLinear);
        Assert.False(Mode.IsScaling);
        // From an exponent of 1 the sizes change at once and only the length scale blends.
        Mode.ApplyScale(ScalingEstimator.GetScaling(CelestialScale.EarthMoon), false);
        Assert.Equal((1f, 6.68459e-6f), (scaling.SizeNonlinear, scaling.SizeLinear));
        Assert.Equal(0.5f, scaling.LengthScale);
    }

    [Fact]
    public void An_automatic_change_of_scale_is_told_and_one_that_changes_nothing_is_not()
    {
        // The lab already stands at the inner solar scale, so this request finds nothing to change
        // and starts no blend.
        Mode.ApplyScale(ScalingEstimator.GetScaling(CelestialScale.InnerSolar), true);
        Assert.False(Mode.IsScaling);
        Mode.ApplyScale(ScalingEstimator.GetScaling(CelestialScale.OuterSolar), true);
        Assert.True(Mode.IsScaling);
        var notice = Assert.IsType<ContextScaling>(lab.Notice);
        Assert.Null(notice.Operation);
        Assert.Equal("The display scale has been adjusted to the outer solar system.", notice.FormatSubject());
        // With the app's automatic scaling off, nothing rescales by itself.
        lab.Scene.Settings.SetBoolean(CelestialManager.ScalingSetting, false);
        Mode.ClearComponents();
        Assert.Equal("外太阳系", Mode.System.ScalingName);
    }

    [Fact]
    public void A_tap_picks_the_nearest_body_within_a_quarter_inch_and_clears_the_selection_beyond()
    {
        // With the lab paused the Earth stays where its screen point was computed, so the taps
        // below are measured from its true place.
        Mode.Workspace!.Paused = true;
        lab.Steps(2);
        var camera = Mode.MainCamera!;
        var earth = Mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        var at = camera.WorldToScreenPoint(earth.Container!.Transform.Position);
        PointerEventData Tap(float dx) => new(null) { Position = new Vector2(at.X + dx, at.Y) };
        Mode.OnPointerClick(Tap(5));
        Assert.Same(earth, Mode.SelectedBody);
        // The reach is physical and depends on the screen: at 96 dots per inch a quarter inch is
        // 24 pixels, so a tap 5 pixels off would hit and one 54 pixels off would miss.
        float quarter = lab.UI.CurrentDPI * 0.25f;
        Mode.OnPointerClick(Tap(quarter + 30));
        Assert.Null(Mode.SelectedBody);
    }

    [Fact]
    public void A_pointer_ray_that_misses_the_view_plane_gives_no_point_and_pans_nothing()
    {
        var camera = Mode.MainCamera!;
        var origin = camera.Transform.Position - camera.Transform.Forward * 2f;
        // The plane through a point behind the camera lies behind it: no hit.
        Assert.False(Mode.TryMapPointer(new Vector3(640, 400, 0), origin, out var point));
        // On a miss the point returned is the plane's own origin, so a difference taken from it is
        // zero and moves nothing.
        Assert.Equal(origin, point);
        Assert.True(Mode.TryMapPointer(new Vector3(640, 400, 0), Mode.Scaler!.Position, out var ahead));
        Assert.True(Vector3.Distance(ahead, Mode.Scaler.Position) < 0.5f);
        // The ray runs along the z axis, so only the sideways offset counts: the point (1, 0, 5)
        // is 1 away, squared 1.
        Assert.Equal(1f, CelestialManager.GetSquareDistanceForRay(new Vector3(1, 0, 5), new Ray(Vector3.Zero, Vector3.UnitZ)), 5);
        // A ray without direction has no line to measure from, so the distance falls back to the
        // ray's origin: 2 squared is 4, not an undefined number.
        Assert.Equal(4f, CelestialManager.GetSquareDistanceForRay(new Vector3(0, 2, 0), new Ray(Vector3.Zero, Vector3.Zero)), 5);
    }

    [Fact]
    public void Removing_the_selected_body_clears_the_selection_and_frees_its_children()
    {
        // The first body is the Sun, which is both the main body and the only star; that is why
        // its removal also empties MainIdentifier and StarPresent.
        var sun = Mode.Bodies.Values.First();
        Mode.SelectComponent(sun);
        Mode.RemoveComponent(sun, false);
        Assert.Null(Mode.SelectedBody);
        Assert.Equal(4, Mode.Bodies.Count);
        Assert.Null(Mode.System.MainIdentifier);
        // An ellipse needs a parent to go round, so every body left behind must go over to free
        // motion under gravity.
        Assert.All(Mode.System.Elements.Values, e => Assert.Equal(OrbitType.Gravity, e.OrbitType));
        Assert.False(Mode.System.StarPresent);
        // Removing it again does nothing more.
        Mode.RemoveComponent(sun, false);
        Assert.Equal(4, Mode.Bodies.Count);
    }

    [Fact]
    public void The_date_starts_in_2018_and_follows_the_engine_time()
    {
        var first = Mode.SimulationDate;
        Assert.Equal(2018, first.Year);
        // The lab screen shows it across the top while the lab is entered.
        Assert.True(Mode.DateWidget!.SceneObject.ActiveSelf);
        Assert.Equal("2018", Mode.DateWidget.Numbers[0].Label1!.Content);
        lab.Steps(30);
        Assert.True(Mode.SimulationDate > first);
        // A lab velocity in AU per physical time unit (a twentieth of a year) over VelocityScale is m/s.
        Assert.Equal(1.49598e11 * CelestialLab.EngineTimeScale / 31556952.0, 1 / Mode.VelocityScale, 1);
    }

    // left once the date has faded out, and while it is still fading
    [Theory]
    [InlineData(30)]
    [InlineData(1)]
    public void Leaving_the_lab_in_the_easter_egg_mode_brings_the_date_back_on_the_next_visit(int Frames)
    {
        var date = Mode.DateWidget!;
        Mode.EnterEasterEgg();
        lab.Host.RunFrames(Frames);
        // After a single frame the date is still fading and may be visible, so only the long case
        // can demand that it is hidden.
        if (Frames > 20) Assert.False(date.SceneObject.ActiveSelf, "the easter-egg mode hides the date");
        Mode.OnExit();
        lab.Host.RunFrames(30);
        Assert.False(Mode.EasterEgg);
        Assert.False(date.SceneObject.ActiveSelf, "the date leaves with the lab");
        // The lab is entered again with a new empty workspace, so the date must come back without
        // help from the earlier visit's state.
        lab.Hub.SwitchMode(Corvane.Workspaces.ExperimentType.Celestial, Mode.EmptyWorkspace());
        lab.Host.RunFrames(30);
        Assert.True(date.SceneObject.ActiveInHierarchy, "the date is back");
        Assert.True(date.Enabled);
        // A fade cut short could leave the widget active but half transparent, which the active
        // checks above would not notice.
        Assert.True(date.Group is null || date.Group.Alpha > 0.99f, $"the date shows at alpha {date.Group?.Alpha}");
    }
}
