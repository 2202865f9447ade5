/*
 * Opens a circuit work, then loads an electromagnetism work whose status is cut off, and checks
 * that the hub returns to the circuit lab with the same workspace object. It runs on the full
 * CoreScene rather than on recording modes, so the real loading decides that the work is refused.
 * Since loading spans frames, each load is followed by Settle.
 */
using Corvane.Circuits;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabKit.Shell;

/// <summary>A work of another lab that cannot be read at all leaves the lab that was open as it was.</summary>
public sealed class RefusedImportTests : IDisposable
{
    readonly CoreScene app = new(app: new AppSceneOptions { FetchDomains = false });

    public void Dispose() => app.Dispose();

    InteractionManager Hub => (InteractionManager)app.Hub;

    void Settle(Func<bool> done)
    {
        // The wait ends after 200 frames at the latest and does not fail by itself; a condition
        // never met shows up in the asserts that follow.
        for (int i = 0; i < 200 && !done(); i++) app.Host.RunFrame();
        app.Host.RunFrames(2);
    }

    [Fact]
    public void An_unreadable_work_of_another_lab_returns_to_the_open_lab_with_its_workspace()
    {
        var open = new Workspace { Type = ExperimentType.Circuit, InternalName = "Mine" };
        Hub.LoadWorkspace(open, false);
        Settle(() => Hub.Experiment is { Type: ExperimentType.Circuit, Initialized: true });
        var circuit = Hub.Experiment!;
        Assert.Same(open, circuit.Workspace);
        var stamp = Hub.LastAutosave;

        var broken = new Workspace
        {
            Type = ExperimentType.Electromagnet,
            Experiment = new Experiment { Type = ExperimentType.Electromagnet, StatusSave = "{\"Elements\":[" },
        };
        app.Host.RunFrames(5);
        Hub.LoadWorkspace(broken, false);
        // The circuit lab is also current before the switch takes effect, so the wait asks in
        // addition that the other lab has been initialized.
        Settle(() => Hub.GetExperiment(ExperimentType.Electromagnet)!.Initialized && Hub.Experiment == circuit);
        Assert.Same(circuit, Hub.Experiment);
        Assert.Same(open, circuit.Workspace);
        Assert.Same(open, app.UI.Workspace);
        Assert.True(Hub.GetExperiment(ExperimentType.Electromagnet)!.LoadRefused);
        Assert.Equal(stamp, Hub.LastAutosave);
    }
}
