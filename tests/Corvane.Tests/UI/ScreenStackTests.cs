using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.UI;

/// <summary>Pages opened over the lab through the navigator, and the lab's physics under them.</summary>
public class ScreenStackTests : IDisposable
{
    readonly LabScene lab = new();
    readonly Rigidbody ball;

    public ScreenStackTests()
    {
        lab.Hub.SwitchMode(ExperimentType.Circuit, new Workspace { Type = ExperimentType.Circuit });
        lab.Settle();
        lab.UI.HideScreens();
        var obj = new SceneObject("Ball");
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.AddComponent<SphereCollider>().Radius = 0.05f;
        ball = obj.AddComponent<Rigidbody>();
    }

    public void Dispose() => lab.Dispose();

    Navigator Navigator => Navigator.Instance!;

    /// <summary>Whether the ball falls over a few frames: the lab's physics is running.</summary>
    bool Falls()
    {
        float before = ball.Transform.Position.Y;
        lab.Host.RunFrames(5);
        return ball.Transform.Position.Y < before;
    }

    void AssertLabCovered(bool covered)
    {
        Assert.Equal(!covered, Physics.AutoSimulation);
        Assert.Equal(!covered, lab.UI.LabCamera!.SceneObject.ActiveSelf);
        Assert.Equal(covered, lab.Circuit.IsPaused);
        Assert.Equal(!covered, Falls());
    }

    [Fact]
    public void The_labs_physics_stops_under_a_stack_of_full_screen_pages_and_resumes_when_the_last_closes()
    {
        AssertLabCovered(false);
        Navigator.VisitURL("experiments://Local");
        lab.Settle();
        AssertLabCovered(true);
        Navigator.VisitURL("library://Homepage");
        lab.Settle();
        AssertLabCovered(true);

        // Back to the list: still a page over the lab.
        Navigator.NavigateBack();
        lab.Settle();
        Assert.True(lab.UI.ScreenContents!.IsEnabled);
        AssertLabCovered(true);
        // Back again to the lab itself: everything runs as before.
        Navigator.NavigateBack();
        lab.Settle();
        Assert.False(lab.UI.IsScreenActive);
        AssertLabCovered(false);
    }

    [Fact]
    public void A_page_closed_directly_hands_the_running_lab_back()
    {
        Navigator.VisitURL("experiments://Local");
        lab.Settle();
        AssertLabCovered(true);
        lab.UI.ScreenContents!.HideScreen();
        lab.Settle();
        AssertLabCovered(false);
    }
}
