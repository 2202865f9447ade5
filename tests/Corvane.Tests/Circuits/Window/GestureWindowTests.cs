using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Libraries;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class GestureWindowTests
{
    static (Vector2 Centre, Vector2 Half, float Angle) Box(CircuitComponent part) => part.Collider2D!.Collider.WorldBox;

    [Fact]
    public void A_terminal_drag_moves_an_unselected_part_aside_of_the_one_it_lands_on_and_wires_once_a_part_is_selected()
    {
        using var lab = new CircuitLabWindow(163, CircuitLabWindow.InEnglish);
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var source = lab.Place<SimpleSwitch>(SwitchTemplates.Simple, -0.05f, 0.02f, face: true);
        var lamp = lab.Place<IncandescentLamp>(LampTemplates.Lamp, 0.08f, 0f, face: true);
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);
        mode.SelectComponent(null);
        lab.Frames(5);
        Assert.Null(mode.SelectedComponent);

        // Nothing selected: a drag that starts on the lamp's terminal carries the lamp, here right onto the source.
        lab.Drag(lab.Screen(lamp.Pins[0].WirePosition!.Position), lab.Screen(source.Transform.Position), steps: 16);
        lab.Frames(10);
        Assert.Empty(lab.Wires.Wires);
        Assert.True(Vector3.Distance(lamp.Transform.Position, new Vector3(0.08f, 0, 0)) > 0.05f, $"the lamp stayed at {lamp.Transform.Position}");
        // It rests at the nearest free place: beside the source, not on it, and close to where it was dropped.
        Assert.False(FreePlace.Overlap(Box(lamp), Box(source)), $"lamp {Box(lamp)} on source {Box(source)}");
        Assert.True(Vector3.Distance(lamp.Transform.Position, source.Transform.Position) < 0.3f, $"lamp thrown to {lamp.Transform.Position}");
        lab.ShootWithInterface("gesture-dropped-aside");

        // A click selects the lamp; now a drag from its terminal to the source's draws a wire and moves nothing.
        lab.Click(lamp.Transform.Position + new Vector3(0, 0.02f, 0));
        Assert.Same(lamp, mode.SelectedComponent);
        var at = lamp.Transform.Position;
        lab.Drag(lamp.Pins[1], source.Pins[0]);
        var wire = Assert.Single(lab.Wires.Wires);
        Assert.Same(lamp.Pins[1], wire.Source);
        Assert.Same(source.Pins[0], wire.Target);
        Assert.True(Vector3.Distance(at, lamp.Transform.Position) < 1e-4f);
        // Pin handling stays on with the source selected: a terminal of the lamp, now not selected, wires too.
        Assert.Same(source, mode.SelectedComponent);
        lab.Drag(lamp.Pins[0], source.Pins[1]);
        Assert.Equal(2, lab.Wires.Wires.Count);
        lab.Frames(20);
        lab.ShootWithInterface("gesture-wired");
    }

    [Fact]
    public void The_help_page_says_what_a_drag_from_a_terminal_does()
    {
        using var lab = new CircuitLabWindow(163, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.SignInAtStart = false;
        }, tutorials: true);
        var home = lab.Parts.UI.SceneObject.GetComponentsInChildren<ScreenLibrary>(true).Single();
        lab.Click(home.EnterButtons[0].SceneObject);
        Assert.True(lab.FramesUntil(() => lab.Parts.UI.IsTutorialShown && lab.Parts.Hub.Type == ExperimentType.Circuit));
        lab.Frames(10);
        var page = lab.Parts.UI.Tutorials!.SectionGesture!;
        Assert.True(page.ActiveInHierarchy);
        var lines = page.GetComponentsInChildren<Text>().Select(t => t.Content).ToArray();
        Assert.Contains("With no part selected, drag a part (even by a terminal): move it", lines);
        Assert.Contains("With a part selected, drag from any terminal to another: draw a wire", lines);
        // Every line fits its row: no line is cut or runs over the next.
        var rects = page.GetComponentsInChildren<Text>().Select(t => RectTransformUtility.GetScreenRect(t.RectTransform, null)).ToArray();
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{lines[i]} over {lines[j]}");
        lab.ShootInterface("gesture-help-page");
    }
}
