using Corvane.Platform.UI;
using Corvane.Platform;
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Workspaces;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Lab;

/// <summary>The play control's restart in the celestial lab: back to the system where its run began.</summary>
public class CelestialRestartTests
{
    [Fact]
    public void The_restart_goes_back_to_where_the_run_began_and_a_hold_that_changed_the_system_begins_a_new_run()
    {
        using var held = new StarLab(new Workspaces.Circuits.Workspace { Type = ExperimentType.Celestial, Paused = true, Speed = 1m, SpeedMinimum = 0.1m, SpeedMaximum = 10m });
        var mode = held.Mode;
        CelestialElement Earth() => mode.System.FindElementOfModel("Earth")!;
        var start = Earth().Position;
        double startTime = mode.System.WorldTime;
        mode.Restart();
        Assert.Equal(start, Earth().Position);

        mode.Workspace!.Paused = false;
        held.Steps(40);
        Assert.NotEqual(start, Earth().Position);
        // A hold that changes nothing is still the same run.
        mode.Workspace.Paused = true;
        held.Steps(3);
        mode.Workspace.Paused = false;
        held.Steps(40);
        mode.SelectComponent(mode.Bodies.Values.First(b => b.ModelID == "Mars"));
        mode.Restart();
        Assert.Equal(start, Earth().Position);
        Assert.Equal(startTime, mode.System.WorldTime, 9);
        Assert.Equal(startTime, held.Engine.GetGETime(), 9);
        Assert.Equal(5, mode.Bodies.Count);
        Assert.Null(mode.SelectedBody);
        Assert.False(mode.Workspace.Paused, "the restart leaves the lab running");
        held.Steps(20);
        Assert.NotEqual(start, Earth().Position);

        // A body moved while the lab was held: the run from there is the one to go back to.
        mode.Workspace.Paused = true;
        held.Steps(2);
        var moved = new Vector3(1.3f, 0f, 0.2f);
        Earth().OrbitType = OrbitType.Gravity;
        Earth().Position = moved;
        Earth().MarkChanged();
        held.Steps(2);
        double resumed = held.Engine.GetGETime();
        var date = mode.SimulationDate;
        mode.Workspace.Paused = false;
        held.Steps(40);
        Assert.NotEqual(moved, Earth().Position);
        mode.Restart();
        Assert.Equal(moved, Earth().Position);
        Assert.Equal(resumed, held.Engine.GetGETime(), 9);
        Assert.Equal(date, mode.SimulationDate);
        Assert.Equal(OrbitType.Gravity, Earth().OrbitType);
    }

    [Fact]
    public void A_body_placed_into_the_running_system_stays_on_restart_where_it_was_placed_and_a_shot_one_goes()
    {
        using var lab = new StarLab(new Workspaces.Circuits.Workspace { Type = ExperimentType.Celestial, Paused = true, Speed = 1m, SpeedMinimum = 0.1m, SpeedMaximum = 10m });
        var mode = lab.Mode;
        CelestialElement Earth() => mode.System.FindElementOfModel("Earth")!;
        var start = Earth().Position;
        int before = mode.Bodies.Count;
        mode.Workspace!.Paused = false;
        lab.Steps(40);
        Assert.NotNull(mode.RestartPoint);
        Assert.NotEqual(start, Earth().Position);

        // While the system runs: a tap on a palette entry puts a moon on an orbit, a planet dropped from the palette
        // stands where it was let go, and a third is shot in.
        // The moon's orbit is drawn at random: a fixed draw keeps it clear of the Earth's sphere.
        mode.System.Random = new RandomSource(2);
        var moon = mode.Creator!.CreateByClick(mode.Templates["Moon"])!;
        var orbit = (moon.Element.Identifier, moon.Element.OrbitType, moon.Element.Parent, moon.Element.AxisSemi, moon.Element.Eccentricity);
        var dropped = mode.Creator.CreateByDrag(mode.Templates["Mars"])!;
        dropped.Initializing = true;
        dropped.IsDragging = true;
        var at = new Vector3(1.6f, 0f, 0.4f);
        dropped.Element.OrbitType = OrbitType.Gravity;
        dropped.Element.Position = at;
        dropped.Element.MarkChanged();
        dropped.OnEndDrag(new PointerEventData(EventSystem.Current));
        var drop = dropped.Element.Identifier;
        var trigger = new SceneObject("Trigger").AddComponent<TriggerShoot>();
        trigger.Target = mode.Templates["Mars"];
        trigger.ShootRay = new Ray(new Vector3(0, 1, -2), Vector3.Normalize(new Vector3(0, -0.4f, 1)));
        var shot = trigger.ShootBody(trigger.TapSpeed)!.Element.Identifier;
        lab.Steps(40);
        Assert.True(mode.Bodies.ContainsKey(drop) && mode.Bodies.ContainsKey(orbit.Identifier));
        Assert.NotEqual(at, mode.System.Elements[drop].Position);

        mode.Restart();
        Assert.Equal(start, Earth().Position);
        Assert.Equal(before + 2, mode.Bodies.Count);
        Assert.False(mode.Bodies.ContainsKey(shot) || mode.System.Elements.ContainsKey(shot), "the shot planet is gone, as it came in flight");
        var again = mode.System.Elements[orbit.Identifier];
        Assert.Equal(orbit, (again.Identifier, again.OrbitType, again.Parent, again.AxisSemi, again.Eccentricity));
        Assert.Same(again, mode.Bodies[orbit.Identifier].Element);
        Assert.Equal(at, mode.System.Elements[drop].Position);
        // They run on with the others from there, and a second restart keeps them too.
        lab.Steps(40);
        Assert.NotEqual(at, mode.System.Elements[drop].Position);
        mode.Restart();
        Assert.Equal(before + 2, mode.Bodies.Count);
        Assert.Equal(at, mode.System.Elements[drop].Position);
    }
}
