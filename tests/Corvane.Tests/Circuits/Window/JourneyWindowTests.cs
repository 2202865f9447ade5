using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class JourneyWindowTests
{
    static Rect ScreenRect(SceneObject obj) => RectTransformUtility.GetScreenRect(RectTransform.Of(obj), null);

    /// <summary>Opens the tab, brings the tile into view with the right arrow and drags the part onto the bench point.</summary>
    static void TakeFromPalette(CircuitLabWindow lab, DialogComponents palette, string category, string model, Vector3 target)
    {
        var tab = palette.TabPool!.Currents.Single(t => t.Identifier == category);
        lab.Click(tab.SceneObject);
        Assert.True(category == palette.Category, $"tab {ScreenRect(tab.SceneObject)} hit {EventSystem.Current!.RaycastTop(ScreenRect(tab.SceneObject).Center)}");
        var arrow = CircuitLabWindow.RightArrow(palette);
        var view = ScreenRect(palette.ContainerRect!.SceneObject);
        for (int i = 0; i < 10; i++)
        {
            var tile = ScreenRect(palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model).SceneObject);
            if (tile.XMax <= view.XMax + 0.5f) break;
            lab.Click(arrow.SceneObject);
        }
        var from = ScreenRect(palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model).SceneObject).Center;
        Assert.True(from.X <= view.XMax && from.X >= view.XMin, $"tile of {model} at {from}, list {view}");
        var mode = lab.Mode;
        int before = mode.Components.Count;
        lab.DragFromPalette(palette, model, target);
        Assert.Equal(before + 1, mode.Components.Count);
        var part = mode.Components[^1];
        Assert.Equal(model, part.ModelID);
        Assert.True(Vector3.Distance(target, part.Transform.Position) < 0.02f, $"{model} at {part.Transform.Position}");
    }

    /// <summary>The mean brightness of a 60-pixel square around a screen point (screen rows count from the bottom).</summary>
    static float Brightness(RgbImage shot, Vector2 at)
    {
        float sum = 0;
        int n = 0, row = shot.Height - (int)at.Y;
        for (int y = row - 30; y <= row + 30; y++)
            for (int x = (int)at.X - 30; x <= (int)at.X + 30; x++)
            {
                var c = shot.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void A_lamp_circuit_wired_with_the_mouse_lights_is_saved_and_comes_back_the_same_after_a_restart()
    {
        // Two starts of the app over one data folder.
        using var session = new WindowSession(144);
        (string Model, Vector3 Position)[] saved;
        using (var first = new CircuitLabWindow(session))
        {
            first.EnterCircuitLab(hideScreens: true);
            first.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, 40);

            // The three parts come from the palette: a tab, the arrows when the tile is out of view, a drag onto the bench.
            var palette = (DialogComponents)first.Parts.UI.DialogComponents!;
            Assert.True(palette.SceneObject.ActiveInHierarchy);
            TakeFromPalette(first, palette, PaletteEntries.Sources, SourceTemplates.Student, new Vector3(-0.12f, 0, -0.02f));
            TakeFromPalette(first, palette, PaletteEntries.Switches, SwitchTemplates.Simple, new Vector3(0.02f, 0, 0.05f));
            TakeFromPalette(first, palette, PaletteEntries.Loads, LampTemplates.Lamp, new Vector3(0.1f, 0, -0.04f));
            Assert.Equal(3, first.Mode.Components.Count);
            var source = first.Mode.Components.OfType<StudentSource>().Single();
            var sw = first.Mode.Components.OfType<SimpleSwitch>().Single();
            var lamp = first.Mode.Components.OfType<IncandescentLamp>().Single();
            first.Frames(20);
            first.ShootWithInterface("journey-from-palette");

            // Select the source with a click, then wire with the mouse: + to the switch, switch to lamp, lamp to −.
            first.Click(source.Transform.Position + new Vector3(0.03f, 0.05f, -0.02f));
            Assert.Same(source, first.Mode.SelectedComponent);
            first.Drag(source.Pins[0], sw.Pins[0]);
            first.Drag(sw.Pins[1], lamp.Pins[0]);
            first.Drag(lamp.Pins[1], source.Pins[1]);
            Assert.Equal(3, first.Wires.Wires.Count);

            source.TogglePower();
            Assert.False(first.Mode.IsPaused);
            first.Frames(60);
            Assert.Equal(0, lamp.GlowLevel);
            var bulb = first.Screen(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
            var dark = first.Shoot("journey-dark");

            // Close the switch with a click on its handle.
            var handle = sw.SwitchPole!.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Handle");
            first.Click(handle.Bounds.Center);
            Assert.Equal(1, sw.Properties["开关"]);
            first.Frames(90);
            Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
            var lit = first.Shoot("journey-lit");
            float before = Brightness(dark, bulb), after = Brightness(lit, bulb);
            Assert.True(after > before + 0.15f, $"brightness around the bulb {before:F2} → {after:F2}");

            bool? ok = null;
            first.Parts.Medias.SaveExperiment("Lamp bench", true, r => ok = r);
            Assert.True(ok);
            saved = first.Mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
        }

        using var second = new CircuitLabWindow(session);
        var summary = Assert.Single(second.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Lamp bench");
        Assert.Equal("Lamp bench", summary.Subject);
        second.Parts.UI.HideScreens();
        second.Parts.Hub.LoadWorkspace((Workspace)summary.Workspace!, false);
        for (int i = 0; i < 200 && !(second.Parts.Hub.Experiment is CircuitExperiment { Initialized: true }); i++) second.Frames(1);
        second.Frames(120);
        var mode = second.Mode;
        var loaded = mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
        Assert.Equal(saved.Length, loaded.Length);
        foreach (var (model, at) in saved)
            Assert.Contains(loaded, l => l.ModelID == model && Vector3.Distance(l.Position, at) < 1e-4f);
        Assert.Equal(3, second.Wires.Wires.Count);
        Assert.Equal(1, mode.Components.OfType<SimpleSwitch>().Single().Properties["开关"]);
        var relit = mode.Components.OfType<IncandescentLamp>().Single();
        second.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);
        Assert.True(relit.GlowLevel > 0.5f, $"glow after loading {relit.GlowLevel}");
        second.Shoot("journey-reloaded");
    }
}
