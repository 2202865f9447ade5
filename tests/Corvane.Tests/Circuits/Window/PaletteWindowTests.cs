/*
 * Drives the parts palette with the pointer: a battery and a voltmeter are dragged out of it and
 * must land near the points aimed at. It then visits each circuit tab and finally scrolls the
 * logic tab by its right arrow. The palette is opened and the camera framed first, because both
 * drags need the tiles and the bench on screen.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class PaletteWindowTests
{
    [Fact]
    public void Parts_dragged_from_the_palette_land_on_the_bench_under_the_pointer()
    {
        using var lab = new CircuitLabWindow(142);
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        lab.Parts.UI.SwitchCreation(true);
        lab.Frame(new Vector3(0, 0.02f, -0.02f), 0.45f);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface("palette-sources");

        var batteryAt = new Vector3(-0.08f, 0, 0.02f);
        lab.DragFromPalette(palette, BasicPartTemplates.Battery, batteryAt);
        // Single also catches a drag that creates the part twice.
        var battery = Assert.Single(mode.Components.OfType<BatterySource>());
        // The drop may miss by less than 0.02 units in total distance, not per axis.
        Assert.True(Vector3.Distance(batteryAt, battery.Transform.Position) < 0.02f, $"battery at {battery.Transform.Position}");

        palette.VisitCategory(PaletteEntries.Meters);
        lab.Frames(20);
        lab.ShootWithInterface("palette-meters");
        var meterAt = new Vector3(0.08f, 0, 0.02f);
        lab.DragFromPalette(palette, BasicPartTemplates.Voltmeter, meterAt);
        var meter = Assert.Single(mode.Components.OfType<SimpleVoltmeter>());
        Assert.True(Vector3.Distance(meterAt, meter.Transform.Position) < 0.02f, $"voltmeter at {meter.Transform.Position}");
        // One battery and one voltmeter make two, so neither drag left a further component of
        // another type.
        Assert.Equal(2, mode.Components.Count);
        lab.Frames(20);
        lab.ShootWithInterface("palette-dragged");

        // Every tab, each tile with its turning preview, and the list scrolled on by its right arrow.
        foreach (var category in PaletteEntries.Circuit)
        {
            palette.VisitCategory(category);
            lab.Frames(15);
            Assert.NotEmpty(palette.BehaviourPool!.Currents);
            lab.ShootWithInterface("palette-tab-" + Array.IndexOf(PaletteEntries.Circuit, category));
        }
        palette.VisitCategory(PaletteEntries.Logic);
        lab.Frames(10);
        // Taken before the click, since scrolling on moves the content towards lower X: from a
        // start of 0 it must end below -100.
        var start = palette.ScrollRect!.Content!.AnchoredPosition.X;
        lab.Click(CircuitLabWindow.RightArrow(palette).SceneObject);
        lab.Frames(7);
        Assert.True(palette.ScrollRect.Content.AnchoredPosition.X < start - 100, $"list at {palette.ScrollRect.Content.AnchoredPosition.X} from {start}");
        lab.ShootWithInterface("palette-scrolled");
    }
}
