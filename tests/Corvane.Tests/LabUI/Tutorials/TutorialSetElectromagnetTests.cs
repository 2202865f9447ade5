/*
 * Enters the electromagnetism lab inside the app's own scene and checks that its tutorial stays
 * hidden for an empty lab, for a published work and after leaving a circuit lab whose tutorial is
 * showing. The tests switch labs through Enter, then read the tutorial runner, the interface and
 * the settings. The queue is attached after three start-up frames, so it holds what is raised from
 * then on.
 */
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Models.Contents;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.LabUI.Tutorials;

/// <summary>The electromagnetism lab's built-in tutorial in the app's own scene: it has no steps, so it never shows.</summary>
public sealed class TutorialSetElectromagnetTests : IDisposable
{
    readonly CoreScene scene = new(tutorials: true, app: new AppSceneOptions { FetchDomains = false });
    readonly EventQueue queue = new();

    public TutorialSetElectromagnetTests()
    {
        scene.Host.RunFrames(3);
        scene.App!.Hub.EventQueue = queue;
    }

    public void Dispose() => scene.Dispose();

    Corvane.Circuits.UIManager UI => scene.App!.UI;
    Corvane.Circuits.TutorialManager Runner => UI.Tutorials!;

    List<string> Legacy() => queue.DrainLegacy();

    /// <summary>
    /// Waits up to 300 frames for the lab to report itself initialized, and gives up without an
    /// error, leaving the test's assertions to fail. The three further frames give a tutorial time
    /// to appear, so that finding none means something.
    /// </summary>
    void Enter(Corvane.Workspaces.Circuits.Workspace? workspace)
    {
        scene.App!.Hub.SwitchMode(ExperimentType.Electromagnet, workspace);
        for (int i = 0; i < 300 && scene.App.Hub.Experiment is not ElectromagnetManager { Initialized: true }; i++) scene.Host.RunFrames(1);
        scene.Host.RunFrames(3);
    }

    [Fact]
    public void The_lab_has_no_steps_so_an_empty_lab_opens_without_a_tutorial_and_stays_usable()
    {
        Enter(null);
        Assert.False(Runner.SceneObject.ActiveSelf);
        Assert.False(UI.IsTutorialShown);
        Assert.DoesNotContain(scene.Log, l => l.Contains("Tutorials/Electromagnet", StringComparison.Ordinal));
        Assert.Empty(Legacy());
        var mode = (ElectromagnetManager)scene.App!.Hub.Experiment!;
        Assert.NotNull(mode.CreateComponent("BarMagnet", false));
        // The circuit lab's tutorial is a separate setting, still offered.
        Assert.True(scene.App.Settings.GetBoolean("Circuit.Tutorial", false));
    }

    [Fact]
    public void A_published_work_opens_without_the_tutorial()
    {
        Enter(new Corvane.Workspaces.Circuits.Workspace { Type = ExperimentType.Electromagnet, Summary = new ExperimentSummary { Subject = "Field of a bar magnet" } });
        Assert.False(Runner.SceneObject.ActiveSelf);
        Assert.True(scene.App!.Settings.GetBoolean("Electromagnet.Tutorial", false));
    }

    [Fact]
    public void Leaving_a_lab_in_its_tutorial_takes_the_tutorial_away()
    {
        // With this lab's own tutorial switched off, what is tested is the removal of the circuit
        // lab's.
        scene.App!.Settings.SetBoolean("Electromagnet.Tutorial", false);
        Assert.True(scene.App.Hub.SwitchMode(ExperimentType.Circuit, null));
        for (int i = 0; i < 300 && !Runner.SceneObject.ActiveSelf; i++) scene.Host.RunFrames(1);
        Assert.Equal("Circuit", Runner.CurrentSet!.Name);
        Enter(null);
        Assert.False(UI.IsTutorialShown);
        // Being taken away does not count as finishing: the circuit tutorial is still offered next
        // time.
        Assert.True(scene.App.Settings.GetBoolean("Circuit.Tutorial", false));
    }
}
