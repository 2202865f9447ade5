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
}
