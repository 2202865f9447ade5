using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class CircuitWindowTests
{
    [Fact]
    public void Parts_wired_with_the_mouse_show_a_hanging_tube_and_moving_electrons()
    {
        using var lab = new CircuitLabWindow(131);
        // The app opens on the homepage; into the lab, as its card does.
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var materials = lab.Manager.Materials!;
        mode.RegisterTemplate(TestParts.BuildBattery(materials).GetComponent<CircuitComponent>()!);
        mode.RegisterTemplate(TestParts.BuildResistor(materials).GetComponent<CircuitComponent>()!);

        // Two parts placed from code; a third between them that the wire has to go around.
        var battery = lab.Place<TestBattery>(TestParts.Battery, -0.09f, -0.02f);
        var resistor = lab.Place<TestResistor>(TestParts.Resistor, 0.09f, -0.02f);
        var obstacle = lab.Place<TestResistor>(TestParts.Resistor, 0, 0);
        obstacle.Transform.SetPositionAndRotation(new Vector3(0, 0, 0), Rotations.Euler(0, 90, 0));
        // Framed closer than the lab's nearest zoom, so that the parts fill the picture.
        lab.Frame(new Vector3(0, 0.06f, -0.07f), 0.3f);

        // A click on the battery selects it, so that its terminals can be wired.
        lab.Click(battery.Transform.Position + new Vector3(0, 0.012f, 0));
        Assert.Same(battery, mode.SelectedComponent);

        lab.Drag(battery.Pins[1], resistor.Pins[0]);
        var wires = lab.Wires.Wires;
        var wire = Assert.Single(wires);
        Assert.Same(battery.Pins[1], wire.Source);
        Assert.Same(resistor.Pins[0], wire.Target);
        Assert.Same(resistor, mode.SelectedComponent);
        lab.Drag(resistor.Pins[1], battery.Pins[0]);
        Assert.Equal(2, wires.Count);

        // Play: the simulation thread solves, playback shows it, the dots run on the selected part's wires.
        Assert.False(mode.IsPaused);
        lab.Frames(90);
        Assert.True(resistor.ShowAsConnected);
        Assert.Equal(0.15, Math.Abs(resistor.Statistics!["瞬间电流"]), 3);
        Assert.False(resistor.IsBroken);
        Assert.True(wire.Waypoints.Count >= 3, "the first wire goes around the part between");
        Assert.NotEmpty(wire.Electrons);
        Assert.Equal(1, wire.Canvas!.LineCount);
        Assert.Equal(wire.Interpolations.Count, wire.Canvas.PointCount);

        var shot = lab.Shoot("circuit-bench-wired");
        // The wire is drawn: near black tube pixels between the parts, and the yellow dots on it.
        int dark = 0, yellow = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (c.R < 0.12f && c.G < 0.12f && c.B < 0.12f) dark++;
                if (c.R > 0.8f && c.G > 0.6f && c.B < 0.35f) yellow++;
            }
        Assert.True(dark > 100, $"{dark} wire pixels");
        Assert.True(yellow > 5, $"{yellow} electron pixels");
    }
}
