/*
 * Drives the bar of experiment controls through simulated clicks, drags and key presses, then
 * checks the workspace, the bar and the simulation beneath it. A test opens its own lab window,
 * enters the circuit or the celestial lab, and gets the bar from AssertBarShown before touching
 * it. The two speed tests then hand the bar to DragSpeed, which opens the panel, drags, and closes
 * the panel again. Input is followed by a few frames, since the app handles it only as frames run;
 * an assertion placed straight after a click would read the state from before it.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Controls;

namespace Corvane.Tests.LabUI.Window;

/// <summary>
/// The experiment controls of the lab screen, used the way a student uses them: the pause button and Space hold and
/// free the lab, the speed button opens the speed panel, and a drag of its slider changes the workspace's speed.
/// </summary>
[Trait("Category", "Window")]
public class PlayControlWindowTests
{
    static Rect ScreenRect(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null);

    /// <summary>The bar is shown in the window, clear of the button column and the view widget, in English.</summary>
    static PlayControl AssertBarShown(CircuitLabWindow lab)
    {
        var ui = lab.Parts.UI;
        var play = ui.PlayControl;
        Assert.NotNull(play);
        Assert.Same(play, PlayControl.Instance);
        Assert.True(play!.SceneObject.ActiveInHierarchy, "the experiment controls show");
        var bar = ScreenRect(play.SceneObject);
        Assert.True(bar.XMin >= 0 && bar.YMin >= 0 && bar.XMax <= lab.Width && bar.YMax <= lab.Height, $"the bar at {bar} lies in the window");
        // The button column and the view widget are measured by the same helper as the bar, so the
        // rectangles compared share one coordinate space.
        foreach (var other in new[] { ui.Buttons!.SceneObject, lab.Parts.CircuitCamera.SceneObject })
            Assert.False(ScreenRect(other).Overlaps(bar), $"the bar at {bar} overlaps {other.Name} at {ScreenRect(other)}");
        return play;
    }

    /// <summary>Opens the speed panel by its button and drags the slider's handle along the track; returns the speed it left.</summary>
    static decimal DragSpeed(CircuitLabWindow lab, PlayControl play, float to, string shot)
    {
        var workspace = lab.Parts.UI.Workspace!;
        // The panel must be closed on entry, because this click is expected to open it. The same
        // button closes it at the end, so the caller gets the bar back as it was.
        lab.Click(play.ButtonSpeed!.SceneObject);
        lab.Frames(10);
        var panel = play.SpeedControl!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the speed button opens the speed panel");
        Assert.True(play.ButtonSpeed.IsOn);
        // More than two marks means that at least one lies between the slowest and the fastest.
        Assert.True(panel.SpeedMarks.Count > 2);
        var bar = ScreenRect(play.SceneObject);
        var shown = ScreenRect(panel.SceneObject);
        Assert.False(bar.Overlaps(shown), $"the panel at {shown} covers the bar at {bar}");
        Assert.False(ScreenRect(lab.Parts.UI.Buttons!.SceneObject).Overlaps(shown), "the panel covers the button column");
        decimal before = workspace.Speed;
        var track = ScreenRect(panel.SliderRect!.SceneObject);
        var handle = ScreenRect(panel.Slider!.HandleRect!.SceneObject);
        // The target is a fraction of the track's width: on a track from x = 100 to 300, 0.3 gives
        // 160. Y stays at the handle's centre, so the drag is purely horizontal.
        lab.Drag(handle.Center, new Vector2(track.XMin + track.Width * to, handle.Center.Y));
        lab.Frames(5);
        // This needs a target away from the handle's starting place; a drag that ends on the same
        // mark would fail here.
        Assert.NotEqual(before, workspace.Speed);
        // The slider holds an index into SpeedMarks, not a speed: a value of 3 means the workspace
        // runs at SpeedMarks[3].
        Assert.Equal(panel.SpeedMarks[(int)panel.Slider.Value], workspace.Speed);
        lab.ShootWithInterface(shot);
        // The button closes it again.
        lab.Click(play.ButtonSpeed.SceneObject);
        lab.Frames(5);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        return workspace.Speed;
    }

    [Fact]
    public void In_the_circuit_lab_the_bar_pauses_resumes_and_sets_the_speed()
    {
        using var lab = new CircuitLabWindow(190, CircuitLabWindow.InEnglish);
        lab.EnterCircuitLab(hideScreens: true);
        var play = AssertBarShown(lab);
        var workspace = lab.Parts.UI.Workspace!;
        // The lab has to start running, or the first press below would resume it instead of
        // pausing it.
        Assert.False(workspace.Paused);
        var button = play.SceneObject.GetComponentInChildren<ButtonSpeed>()!;
        lab.Frames(2);
        Assert.EndsWith("s/s", button.TextNumber!.Content);

        lab.Click(play.ButtonPause!.SceneObject);
        lab.Frames(3);
        Assert.True(workspace.Paused, "the pause button pauses the lab");
        Assert.True(play.ButtonPause.IsOn);
        lab.ShootWithInterface("play-circuit-paused");
        lab.Click(play.ButtonPause.SceneObject);
        lab.Frames(3);
        Assert.False(workspace.Paused, "a second press resumes it");

        // Space is pressed twice, like the button before it, so the lab is running again when the
        // speed is tested.
        lab.Key(KeyCode.Space);
        lab.Frames(2);
        Assert.True(workspace.Paused, "Space pauses");
        lab.Key(KeyCode.Space);
        lab.Frames(2);
        Assert.False(workspace.Paused, "Space resumes");

        decimal top = workspace.Speed;
        var speed = DragSpeed(lab, play, 0.3f, "play-circuit-speed");
        // The comparison is strict, so the lab's starting speed must lie above the mark found at
        // 0.3 of the track.
        Assert.True(speed < top, $"the drag to the left slowed the lab from {top} to {speed}");
        lab.Frames(2);
        // The expected caption comes from Generate for the speed actually reached, so the test
        // doesn't depend on which mark the handle landed on.
        Assert.Equal(ButtonSpeed.Generate(speed, true), button.TextNumber.Content);
    }

    [Fact]
    public void In_the_celestial_lab_the_bar_holds_the_bodies_and_shows_the_speed_in_days_a_second()
    {
        // Declared before the window so that it is disposed after it: using declarations are
        // released in reverse order.
        using var session = new WindowSession(191);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        Corvane.Tests.Celestials.Support.InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        lab.Frames(30);
        var play = AssertBarShown(lab);
        var workspace = lab.Parts.UI.Workspace!;
        Assert.Equal("Day", ButtonSpeed.Unit);
        var button = play.SceneObject.GetComponentInChildren<ButtonSpeed>()!;
        Assert.EndsWith("d/s", button.TextNumber!.Content);
        // Single also checks the scene: it throws if no body, or more than one, uses this model.
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");

        lab.Click(play.ButtonPause!.SceneObject);
        lab.Frames(3);
        // Both flags are needed: the workspace records the pause, and the celestial mode has to
        // follow it.
        Assert.True(workspace.Paused && mode.IsPaused, "the pause button holds the system");
        // Vector3 is a struct, so this is a copy that later motion of the Earth can't change.
        var held = earth.Element.Position;
        lab.ShootWithInterface("play-celestial-paused-1");
        lab.RunFor(1);
        lab.ShootWithInterface("play-celestial-paused-2");
        // Exact equality is intended: after a further second of running, a held body must not have
        // moved at all.
        Assert.Equal(held, earth.Element.Position);

        lab.Click(play.ButtonPause.SceneObject);
        lab.Frames(3);
        Assert.False(workspace.Paused, "a second press frees it");
        lab.RunFor(1);
        Assert.True(Vector3.Distance(held, earth.Element.Position) > 0.005f, "the Earth moves again");

        decimal before = workspace.Speed;
        var speed = DragSpeed(lab, play, 0.15f, "play-celestial-speed");
        Assert.NotEqual(before, speed);
        lab.Frames(2);
        Assert.Equal(ButtonSpeed.Generate(speed, true), button.TextNumber.Content);
        // Either unit passes, because the mark reached by the drag decides whether the caption
        // counts days or years.
        Assert.Matches(@"(d|yr)/s$", button.TextNumber.Content);
    }

    /// <summary>
    /// Finds the button by its scene object's name, not by its caption, so the language doesn't
    /// matter. Single throws when the name is missing or used twice on the bar.
    /// </summary>
    static SceneObject RestartButton(PlayControl play) =>
        play.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Restart").SceneObject;

    [Fact]
    public void In_the_circuit_lab_the_restart_button_starts_the_simulation_again_from_time_zero()
    {
        using var lab = new CircuitLabWindow(192, CircuitLabWindow.InEnglish);
        lab.EnterCircuitLab(hideScreens: true);
        var play = AssertBarShown(lab);
        var (_, sw, _) = lab.PlaceLampCircuit();
        sw.Toggle();
        // The reference is kept because a restart is expected to replace the circuit object, which
        // NotSame checks below.
        var circuit = lab.Manager.Circuit;
        // Half a second of simulated time leaves room to see the clock go back: the new run has
        // had only two frames when the times are compared.
        Assert.True(lab.FramesUntil(() => lab.Manager.Circuit.Time > 0.5, 3000), "the circuit runs");
        double before = lab.Manager.Circuit.Time;
        lab.Click(RestartButton(play));
        lab.Frames(2);
        Assert.NotSame(circuit, lab.Manager.Circuit);
        Assert.True(lab.Manager.IsSimulating, "the restarted simulation runs");
        Assert.True(lab.Manager.Circuit.Time < before, $"the circuit's time went back from {before} to {lab.Manager.Circuit.Time}");
        var restarted = lab.Manager.Circuit;
        Assert.True(lab.FramesUntil(() => lab.Manager.Circuit.Time > 0.1, 3000), "the new run goes on");
        // The same object as just after the restart, so the new run went on without the circuit
        // being built a second time.
        Assert.Same(restarted, lab.Manager.Circuit);
        lab.Frame(Vector3.Zero, 0.5f, 30);
        lab.ShootWithInterface("play-circuit-restarted");
    }

    [Fact]
    public void In_the_celestial_lab_the_restart_button_puts_the_bodies_back_where_the_run_began()
    {
        using var session = new WindowSession(193);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        Corvane.Tests.Celestials.Support.InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        var play = AssertBarShown(lab);
        var workspace = lab.Parts.UI.Workspace!;
        // Looks the Earth up afresh at each call, so the checks after the restart read the element
        // that is in the system then, not one held from before.
        Corvane.Celestials.Mechanisms.CelestialElement Earth() => mode.System.FindElementOfModel("Earth")!;

        // Held, the Earth is put elsewhere: the run from there is the one the restart goes back to.
        lab.Click(play.ButtonPause!.SceneObject);
        lab.Frames(3);
        Assert.True(workspace.Paused);
        var start = new Vector3(1.2f, 0f, 0f);
        Earth().OrbitType = Corvane.Celestials.Mechanisms.OrbitType.Gravity;
        Earth().Position = start;
        Earth().MarkChanged();
        lab.Frames(3);
        lab.Click(play.ButtonPause.SceneObject);
        // The Earth must really leave the start here; otherwise the equality after the restart
        // would hold without the restart doing anything.
        lab.RunFor(1.5);
        Assert.True(Vector3.Distance(start, Earth().Position) > 0.005f, "the Earth moved on");
        lab.ShootWithInterface("play-celestial-before-restart");

        // Restarted while held, it stays held at the start; played, it runs from there.
        lab.Click(play.ButtonPause.SceneObject);
        lab.Frames(2);
        lab.Click(RestartButton(play));
        lab.Frames(3);
        Assert.Equal(start, Earth().Position);
        // The restart must neither drop a body nor add a second copy of one.
        Assert.Equal(5, mode.Bodies.Count);
        Assert.True(workspace.Paused);
        lab.ShootWithInterface("play-celestial-restarted");
        lab.Click(play.ButtonPause.SceneObject);
        lab.RunFor(0.5);
        // The margin is smaller than the 0.005 used above because this run is a third as long, 0.5
        // against 1.5.
        Assert.True(Vector3.Distance(start, Earth().Position) > 0.001f, "the Earth runs again from the start");
    }

    [Fact]
    public void Escape_closes_the_speed_panel_and_leaves_the_student_in_the_lab()
    {
        using var lab = new CircuitLabWindow(194, CircuitLabWindow.InEnglish);
        // The experiment is kept so that the end of the test can show that Escape left the same
        // one open.
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var play = AssertBarShown(lab);
        var card = Corvane.UI.Cards.CardGrandeur.Instance;
        lab.Click(play.ButtonSpeed!.SceneObject);
        lab.Frames(5);
        var panel = play.SpeedControl!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface("play-speed-panel-open");

        lab.Key(KeyCode.Escape);
        lab.Frames(3);
        Assert.False(panel.SceneObject.ActiveInHierarchy, "Escape closes the speed panel");
        Assert.False(play.ButtonSpeed.IsOn);
        // The fallback is true, so a missing entry would fail: closing the panel must have stored
        // false.
        Assert.False(lab.Parts.UI.Workspace!.Get("Play.Expanded", true));
        Assert.Same(mode, lab.Parts.Hub.Experiment);
        Assert.False(lab.Parts.UI.IsScreenActive, "the lab stays on show");
        lab.ShootWithInterface("play-speed-panel-escaped");
    }
}
