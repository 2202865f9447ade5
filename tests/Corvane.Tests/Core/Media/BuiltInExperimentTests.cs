using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Media;

/// <summary>The packaged experiments in the app's own scene, with its real labs.</summary>
public class BuiltInExperimentTests
{
    [Fact]
    public void TheBlankBenchOpensInTheAppsOwnCircuitLab()
    {
        using var app = new CoreScene(app: new AppSceneOptions { FetchDomains = false });
        app.Host.RunFrames(3);
        var medias = app.App!.Medias;
        var blank = medias.LoadSelectedExperiments().Single(s => s.Subject == "空白电路实验");
        app.App.Hub.LoadWorkspace((Corvane.Workspaces.Circuits.Workspace)blank.Workspace!, false);
        // The part templates load over a few frames before the workspace opens.
        for (int i = 0; i < 120 && !ReferenceEquals(blank.Workspace, app.UI.Workspace); i++) app.Host.RunFrames(1);
        app.Host.RunFrames(2);
        Assert.Equal(Corvane.Workspaces.ExperimentType.Circuit, app.App.Hub.Type);
        Assert.Same(blank.Workspace, app.UI.Workspace);
        Assert.False(app.App.Hub.Experiment!.LoadFailed);
        Assert.DoesNotContain(app.Log, l => l.Contains("could not be loaded", StringComparison.Ordinal));
    }
}
