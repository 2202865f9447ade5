using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Libraries;
using Corvane.Workspaces;

namespace Corvane.Tests.LabKit.Window;

[Trait("Category", "Window")]
public class LabSwitchWindowTests
{
    static ScreenLibrary Home(CircuitLabWindow lab) =>
        lab.Parts.UI.SceneObject.GetComponentsInChildren<ScreenLibrary>(true).Single();

    /// <summary>Clicks a lab's card on the homepage and waits until that lab is entered.</summary>
    static void EnterFromHome(CircuitLabWindow lab, ExperimentType type)
    {
        var home = Home(lab);
        Assert.True(home.SceneObject.ActiveInHierarchy, "the homepage is not open");
        int index = Array.FindIndex(ScreenLibrary.Labs, l => l.Type == type);
        lab.Click(home.EnterButtons[index].SceneObject);
        Assert.True(lab.FramesUntil(() => lab.Parts.Hub.Experiment is { Initialized: true } mode && mode.Type == type && !lab.Parts.UI.IsScreenActive),
            $"{type} not entered: {lab.Parts.Hub.Experiment?.Type}");
        lab.Frames(20);
    }

    [Fact]
    public void Going_home_and_into_the_electromagnetism_lab_leaves_the_bench_its_button_and_its_tutorial_behind()
    {
        // No sign-in at start: offline, its connection question would stand over the homepage.
        using var lab = new CircuitLabWindow(161, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.SignInAtStart = false;
        }, tutorials: true);
        var ui = lab.Parts.UI;
        var diagram = ui.Buttons!["Diagram"]!.SceneObject;
        // On the homepage no lab is entered, so no lab's button is offered.
        Assert.False(diagram.ActiveSelf);

        // The circuit lab's first start: its help pages, then its tutorial bench with a battery, a lamp and a wire.
        EnterFromHome(lab, ExperimentType.Circuit);
        Assert.True(ui.IsTutorialShown);
        Assert.True(diagram.ActiveInHierarchy);
        var runner = ui.Tutorials!;
        lab.Click(runner.SceneObject);
        lab.Click(runner.SceneObject);
        var circuit = (CircuitExperiment)lab.Parts.Hub.GetExperiment(ExperimentType.Circuit)!;
        Assert.True(lab.FramesUntil(() => circuit.Components.Count >= 2 && lab.Wires.Wires.Count >= 1));
        var parts = circuit.Components.ToArray();
        var wires = lab.Wires.Wires.ToArray();
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveInHierarchy));

        // Escape first asks to skip the tutorial, as its skip button does, and Return says yes; then Escape closes
        // what is open over the bench (the palette) and goes back home, and the electromagnetism lab's card opens
        // that lab.
        lab.Key(KeyCode.Escape);
        var confirm = ui.DialogConfirm!;
        Assert.True(lab.FramesUntil(() => confirm.SceneObject.ActiveInHierarchy), "Escape did not offer to skip the tutorial");
        lab.Key(KeyCode.Return);
        Assert.True(lab.FramesUntil(() => !ui.IsTutorialShown && !confirm.SceneObject.ActiveInHierarchy), "the tutorial stayed");
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveInHierarchy, $"{p.ModelID} went with the tutorial"));
        for (int press = 0; press < 3 && !Home(lab).SceneObject.ActiveInHierarchy; press++)
        {
            lab.Key(KeyCode.Escape);
            lab.FramesUntil(() => Home(lab).SceneObject.ActiveInHierarchy, 30);
        }
        Assert.True(Home(lab).SceneObject.ActiveInHierarchy, "Escape did not go home");
        EnterFromHome(lab, ExperimentType.Electromagnet);
        var field = Assert.IsType<ElectromagnetManager>(lab.Parts.Hub.Experiment);

        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveInHierarchy, $"{p.ModelID} still on the bench"));
        Assert.All(wires, w => Assert.False(w.SceneObject.ActiveInHierarchy, "a wire still on the bench"));
        Assert.False(diagram.ActiveInHierarchy, "the schematic button is offered in the electromagnetism lab");
        // The electromagnetism lab has no steps of its own: no help pages, no finish page.
        Assert.False(ui.IsTutorialShown);
        Assert.False(runner.SceneObject.ActiveSelf);
        Assert.True(field.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface("lab-switch-electromagnetism");

        // Back in the circuit lab the bench is as it was left, with its button.
        lab.Key(KeyCode.Escape);
        Assert.True(lab.FramesUntil(() => Home(lab).SceneObject.ActiveInHierarchy));
        EnterFromHome(lab, ExperimentType.Circuit);
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveInHierarchy, $"{p.ModelID} not back"));
        Assert.True(diagram.ActiveInHierarchy);
        lab.ShootWithInterface("lab-switch-circuit-again");
    }

    [Fact]
    public void After_a_restart_a_labs_card_opens_the_bench_autosaved_at_quit()
    {
        static void Configure(Corvane.AppScene.Parts parts)
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.SignInAtStart = false;
        }
        using var session = new Corvane.Tests.Core.Support.WindowSession(164);
        string[] models;
        using (var lab = new CircuitLabWindow(session, Configure))
        {
            EnterFromHome(lab, ExperimentType.Circuit);
            lab.PlaceLampCircuit();
            lab.Frames(10);
            models = lab.Mode.Components.Select(p => p.ModelID).Order().ToArray();
        }

        // The next start: the circuit lab's card brings the bench back, not an empty one.
        using var again = new CircuitLabWindow(session, Configure);
        EnterFromHome(again, ExperimentType.Circuit);
        var circuit = again.Mode;
        Assert.True(again.FramesUntil(() => circuit.Components.Count == models.Length && again.Wires.Wires.Count == 3),
            $"{circuit.Components.Count} parts, {again.Wires.Wires.Count} wires");
        Assert.Equal(models, circuit.Components.Select(p => p.ModelID).Order().ToArray());
        Assert.All(circuit.Components, p => Assert.True(p.SceneObject.ActiveInHierarchy));
        Assert.False(again.Parts.UI.IsTutorialShown);
        again.ShootWithInterface("lab-card-autosave");

        // A lab with no autosave opens as before.
        again.Key(KeyCode.Escape);
        Assert.True(again.FramesUntil(() => Home(again).SceneObject.ActiveInHierarchy));
        EnterFromHome(again, ExperimentType.Electromagnet);
        Assert.Equal(1, again.Parts.Hub.Experiment!.GetComponentCount());
    }
}
