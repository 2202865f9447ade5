using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

/// <summary>
/// The region button "Create" keeps the palette one click away: a selection closes the palette and turns the button
/// off, a click on the button opens it again and clears the selection, a second click closes it; the same in the
/// electromagnetism lab, whose selection also closes the palette.
/// </summary>
[Trait("Category", "Window")]
public class CreateButtonWindowTests
{
    [Fact]
    public void The_create_button_brings_the_palette_back_after_a_selection_in_either_lab()
    {
        using var lab = new CircuitLabWindow(147, CircuitLabWindow.InEnglish);
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var ui = lab.Parts.UI;
        var palette = (DialogComponents)ui.DialogComponents!;
        var create = ui.Buttons!["Create"]!;
        lab.Frame(new Vector3(0, 0.02f, 0), 0.45f);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        Assert.True(create.Status);

        var battery = lab.Place<BatterySource>(BasicPartTemplates.Battery, -0.05f, 0.03f);
        lab.Frames(5);
        lab.Click(battery.Transform.Position);
        lab.Frames(10);
        Assert.Same(battery, mode.SelectedComponent);
        Assert.False(palette.SceneObject.ActiveInHierarchy);
        Assert.False(create.Status);
        lab.ShootWithInterface("create-selected");

        lab.Click(create.SceneObject);
        lab.Frames(10);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        Assert.True(create.Status);
        Assert.Null(mode.SelectedComponent);
        lab.ShootWithInterface("create-reopened");

        lab.Click(create.SceneObject);
        lab.Frames(5);
        Assert.False(palette.SceneObject.ActiveInHierarchy);
        Assert.False(create.Status);

        // Wiring from a selected part's terminal turns the button off as well.
        lab.Click(create.SceneObject);
        lab.Frames(5);
        lab.Click(battery.Transform.Position);
        lab.Frames(5);
        lab.Click(battery.Pins[0].WirePosition!.Position);
        lab.Frames(5);
        Assert.NotNull(lab.Wires.SelectedPin);
        Assert.False(create.Status);

        // The electromagnetism lab: a body placed from the palette, selected by a click, closes the palette.
        Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Electromagnet, null));
        lab.Frames(20);
        var magnets = Assert.IsType<ElectromagnetManager>(lab.Parts.Hub.Experiment);
        if (!palette.SceneObject.ActiveInHierarchy) lab.Click(create.SceneObject);
        lab.Frames(10);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        Assert.NotEmpty(palette.ElectromagnetPool!.Currents);
        var entry = palette.ElectromagnetPool.Currents[0];
        var rig = lab.Parts.CircuitCamera;
        rig.Distance = rig.DistanceCurrent = rig.DistanceMinimum;
        lab.Frames(5);
        lab.Drag(PointerClick.Centre(entry.SceneObject), new Vector2(640, 420), steps: 20);
        lab.Frames(5);
        var body = Assert.Single(magnets.Bodies);
        lab.Click(body.Transform.Position);
        lab.Frames(10);
        Assert.Same(body, magnets.SelectedComponent);
        Assert.False(palette.SceneObject.ActiveInHierarchy);
        Assert.False(create.Status);
        lab.ShootWithInterface("create-electromagnet-selected");
        lab.Click(create.SceneObject);
        lab.Frames(10);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        Assert.True(create.Status);
        lab.ShootWithInterface("create-electromagnet-reopened");
    }
}
