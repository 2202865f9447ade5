using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class JourneyWindowTests
{
    [Fact]
    public void A_lamp_circuit_wired_with_the_mouse_lights_is_saved_and_comes_back_the_same_after_a_restart()
    {
        using var session = new WindowSession(133);
        (string Model, Vector3 Position)[] saved;
        using (var first = new CircuitLabWindow(session))
        {
            first.EnterCircuitLab(hideScreens: true);
            var source = first.Place<StudentSource>(SourceTemplates.Student, -0.12f, -0.02f);
            var sw = first.Place<SimpleSwitch>(SwitchTemplates.Simple, 0.02f, 0.05f);
            var lamp = first.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f, -0.04f);
            first.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, frames: 40);

            // Select the source with a click, then wire with the mouse: + to the switch, switch to lamp, lamp to −.
            first.Click(source.Transform.Position + new Vector3(0.03f, 0.05f, -0.02f));
            Assert.Same(source, first.Mode.SelectedComponent);
            first.Drag(source.Pins[0], sw.Pins[0]);
            first.Drag(sw.Pins[1], lamp.Pins[0]);
            first.Drag(lamp.Pins[1], source.Pins[1]);
            Assert.Equal(3, WireManager.Instance!.Wires.Count);

            source.TogglePower();
            Assert.False(first.Mode.IsPaused);
            first.Frames(60);
            Assert.Equal(0, lamp.GlowLevel);
            sw.GetMetadata().Operations[^1].ActionCallback!();
            first.Frames(90);
            Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
            first.Shoot("journey-lit");

            bool? ok = null;
            first.Parts.Medias.SaveExperiment("Lamp bench", true, r => ok = r);
            Assert.True(ok);
            saved = first.Mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
        }

        using var second = new CircuitLabWindow(session);
        var summary = Assert.Single(second.Parts.Medias.LoadLocalExperiments());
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
        Assert.Equal(3, WireManager.Instance!.Wires.Count);
        Assert.Equal(1, mode.Components.OfType<SimpleSwitch>().Single().Properties["开关"]);
        var relit = mode.Components.OfType<IncandescentLamp>().Single();
        second.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);
        Assert.True(relit.GlowLevel > 0.5f, $"glow after loading {relit.GlowLevel}");
        second.Shoot("journey-reloaded");
    }
}
