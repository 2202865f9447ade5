/*
 * Follows one user's work from an empty bench to a restart: parts dragged from the palette, wired
 * with the mouse, edited on a card, deleted, restored, saved with the keys and loaded again. The
 * helpers wrap the repeated gestures and check their own results, so a failure shows at the step
 * that caused it. The two windows share one WindowSession, whose data folder carries the saved
 * work from the first to the second. The steps build on each other, with the same lamp, switch and
 * source used throughout, so changing one affects the checks after it.
 */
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
        // Single makes a missing or doubled category fail here and not as a click in the wrong
        // place.
        var tab = palette.TabPool!.Currents.Single(t => t.Identifier == category);
        lab.Click(tab.SceneObject);
        // The message names what lies on top at the tab's centre, because a click that changes
        // nothing often means something covers the tab.
        Assert.True(category == palette.Category, $"tab {ScreenRect(tab.SceneObject)} hit {EventSystem.Current!.RaycastTop(ScreenRect(tab.SceneObject).Center)}");
        var arrow = CircuitLabWindow.RightArrow(palette);
        var view = ScreenRect(palette.ContainerRect!.SceneObject);
        // Each press moves the list, so the tile's rectangle is read afresh every time. Half a
        // pixel is allowed for rounding: with the list ending at 800, a tile ending at 800.4
        // counts as in view. Ten presses bound the loop.
        for (int i = 0; i < 10; i++)
        {
            var tile = ScreenRect(palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model).SceneObject);
            if (tile.XMax <= view.XMax + 0.5f) break;
            lab.Click(arrow.SceneObject);
        }
        var from = ScreenRect(palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model).SceneObject).Center;
        // Catches a tile that ten presses did not reach, and also one scrolled out past the left
        // edge, where the drag would start on something else.
        Assert.True(from.X <= view.XMax && from.X >= view.XMin, $"tile of {model} at {from}, list {view}");
        var mode = lab.Mode;
        int before = mode.Components.Count;
        lab.DragFromPalette(palette, model, target);
        Assert.Equal(before + 1, mode.Components.Count);
        // The new part is expected at the end of the list; the count above has already shown that
        // exactly one was added.
        var part = mode.Components[^1];
        Assert.Equal(model, part.ModelID);
        Assert.True(Vector3.Distance(target, part.Transform.Position) < 0.02f, $"{model} at {part.Transform.Position}");
    }

    /// <summary>The mean brightness of a 60-pixel square around a screen point (screen rows count from the bottom).</summary>
    static float Brightness(RgbImage shot, Vector2 at)
    {
        // The row is the height minus Y, as picture rows count from the top. The square is not
        // clipped to the picture, so the point must lie more than 30 pixels from its edges.
        float sum = 0;
        int n = 0, row = shot.Height - (int)at.Y;
        // Both bounds are inclusive, so the square really has 61 by 61 pixels, 3721 in all;
        // dividing by the running count keeps the mean right whatever the size.
        for (int y = row - 30; y <= row + 30; y++)
            for (int x = (int)at.X - 30; x <= (int)at.X + 30; x++)
            {
                var c = shot.GetPixel(x, y);
                // The three channels weigh the same: pure red counts 1/3, white counts 1.
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        return sum / n;
    }

    /// <summary>Escape until nothing is selected: each press closes a panel or, last, the selection.</summary>
    static void Deselect(CircuitLabWindow lab)
    {
        // No key is sent when nothing is selected, so the helper can be called at any time. Four
        // presses are the limit, and the assert reports a selection that survives them.
        for (int i = 0; i < 4 && lab.Mode.SelectedComponent is not null; i++) lab.Key(KeyCode.Escape);
        Assert.Null(lab.Mode.SelectedComponent);
    }

    /// <summary>The source's DC voltage typed on its card's number input, confirmed with Return; the card closed after.</summary>
    static void SetVoltage(CircuitLabWindow lab, StudentSource source, string volts)
    {
        // Starting from no selection gives OpenCardRow the same situation each time, whatever
        // panel the step before left open.
        Deselect(lab);
        lab.OpenCardRow(source, new Vector3(0.03f, 0.05f, -0.02f), "直流电压");
        var input = (Corvane.UI.Controls.NumericInput)lab.Parts.UI.NumericInput!;
        Assert.True(input.SceneObject.ActiveInHierarchy);
        lab.Click(input.Tabs[2].SceneObject);
        lab.TypeOver(volts);
        lab.Key(KeyCode.Return);
        Assert.False(input.SceneObject.ActiveInHierarchy);
        // Parsing with the invariant culture keeps a text such as 2.5 from being read differently
        // on a machine that writes decimals with a comma.
        Assert.Equal(double.Parse(volts, System.Globalization.CultureInfo.InvariantCulture), source.Properties[StudentSource.DCVoltageKey]);
        Deselect(lab);
    }

    /// <summary>
    /// Brightness is judged in two ways, by the lamp's own GlowLevel and by pixels around the bulb,
    /// at an open switch, at 2 V and at 3 V. The undo and the restart are then judged by whether
    /// the lamp glows again, which needs parts, wires and settings all to be back.
    /// </summary>
    [Fact]
    public void A_lamp_circuit_from_the_palette_wired_edited_undone_and_saved_with_the_keys_comes_back_the_same_after_a_restart()
    {
        // Two starts of the app over one data folder.
        using var session = new WindowSession(144);
        (string Model, Vector3 Position)[] saved;
        // The block ends the first window before the second opens, so the second can know the work
        // only from the session's data folder.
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
            // The selection matters for the next lines: with no part selected, a drag from a
            // terminal moves the part and draws no wire.
            Assert.Same(source, first.Mode.SelectedComponent);
            first.Drag(source.Pins[0], sw.Pins[0]);
            first.Drag(sw.Pins[1], lamp.Pins[0]);
            first.Drag(lamp.Pins[1], source.Pins[1]);
            Assert.Equal(3, first.Wires.Wires.Count);

            // With the power on and the switch still open the glow must be exactly 0, which shows
            // that the switch breaks the loop.
            source.TogglePower();
            Assert.False(first.Mode.IsPaused);
            first.Frames(60);
            Assert.Equal(0, lamp.GlowLevel);
            // The point is worked out once and used for all three pictures, so their brightness
            // values are comparable only while the camera stays where it is.
            var bulb = first.Screen(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
            var dark = first.Shoot("journey-dark");

            // The source's voltage is set on its card, then the switch is closed with a click on its handle.
            SetVoltage(first, source, "2");
            // The handle is found by its mesh name, and the click goes to the middle of its
            // bounds, since the switch's own position need not lie on the handle.
            var handle = sw.SwitchPole!.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Handle");
            first.Click(handle.Bounds.Center);
            Assert.Equal(1, sw.Properties["开关"]);
            first.Frames(90);
            // The glow at 2 V is kept as a number, because the same lamp is read again at 3 V.
            float dim = lamp.GlowLevel;
            Assert.True(dim > 0.1f, $"glow at 2 V {dim}");
            var dimmed = first.Shoot("journey-dim");

            // At the higher voltage the lamp is brighter.
            SetVoltage(first, source, "3");
            first.Frames(90);
            Assert.True(lamp.GlowLevel > dim + 0.05f, $"glow {dim} at 2 V, {lamp.GlowLevel} at 3 V");
            var lit = first.Shoot("journey-lit");
            float before = Brightness(dark, bulb), middle = Brightness(dimmed, bulb), after = Brightness(lit, bulb);
            Assert.True(after > before + 0.15f, $"brightness around the bulb {before:F2} → {after:F2}");
            Assert.True(after > middle, $"brightness around the bulb {middle:F2} at 2 V, {after:F2} at 3 V");

            // Delete takes the lamp away with its wires; Ctrl+Z, answered with Return, brings them back.
            first.Click(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
            Assert.Same(lamp, first.Mode.SelectedComponent);
            first.Key(KeyCode.Delete);
            Assert.DoesNotContain(lamp, first.Mode.Components);
            // The three wires form a ring through source, switch and lamp. Two of them end at the
            // lamp and go with it, leaving the one from source to switch.
            Assert.Single(first.Wires.Wires);
            first.Key(KeyCode.Z, KeyCode.LeftControl);
            first.Key(KeyCode.Return);
            // The undo has to bring back the lamp the variable refers to, not a lookalike, and its
            // glow is read through that variable below.
            Assert.Contains(lamp, first.Mode.Components);
            Assert.Equal(3, first.Wires.Wires.Count);
            first.Frames(90);
            Assert.True(lamp.GlowLevel > 0.5f, $"glow after the undo {lamp.GlowLevel}");

            // Ctrl+S asks the new work for its name; Return saves it.
            Deselect(first);
            first.Key(KeyCode.S, KeyCode.LeftControl);
            Assert.True(first.Parts.UI.DialogInput!.SceneObject.ActiveInHierarchy);
            first.TypeOver("Lamp bench");
            first.Key(KeyCode.Return);
            first.Frames(3);
            Assert.Contains(first.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Lamp bench");
            // Models and positions are noted while the first window is still alive, for comparison
            // after the restart.
            saved = first.Mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
        }

        using var second = new CircuitLabWindow(session);
        var summary = Assert.Single(second.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Lamp bench");
        Assert.Equal("Lamp bench", summary.Subject);
        second.Parts.UI.HideScreens();
        second.Parts.Hub.LoadWorkspace((Workspace)summary.Workspace!, false);
        // Loading goes on over several frames, so the loop steps one at a time until the
        // experiment reports itself initialized. After 200 frames it gives up and the checks below
        // fail.
        for (int i = 0; i < 200 && !(second.Parts.Hub.Experiment is CircuitExperiment { Initialized: true }); i++) second.Frames(1);
        second.Frames(120);
        var mode = second.Mode;
        var loaded = mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
        Assert.Equal(saved.Length, loaded.Length);
        // Parts are matched by model and position within 0.0001, not by order. Together with the
        // equal lengths above, this rules out both lost and added parts.
        foreach (var (model, at) in saved)
            Assert.Contains(loaded, l => l.ModelID == model && Vector3.Distance(l.Position, at) < 1e-4f);
        Assert.Equal(3, second.Wires.Wires.Count);
        Assert.Equal(1, mode.Components.OfType<SimpleSwitch>().Single().Properties["开关"]);
        Assert.Equal(3, mode.Components.OfType<StudentSource>().Single().Properties[StudentSource.DCVoltageKey]);
        var relit = mode.Components.OfType<IncandescentLamp>().Single();
        second.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);
        // Nobody switches the source on in this window, so a glowing lamp shows that the power
        // state was saved along with the voltage, the switch and the wires.
        Assert.True(relit.GlowLevel > 0.5f, $"glow after loading {relit.GlowLevel}");
        second.Shoot("journey-reloaded");
    }
}
