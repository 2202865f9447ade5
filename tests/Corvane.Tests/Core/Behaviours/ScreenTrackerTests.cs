/*
 * Checks when a ScreenTracker reports a screen visit, by counting lines in the scene's log. A
 * screen has to stay shown for about a second to be reported, and hiding another screen makes the
 * lab report again. Trackers are created inactive, and each test then activates them and runs time
 * forward.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Behaviours;

public class ScreenTrackerTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The space after the name keeps "Lab" from also matching a longer name that starts with it.
    /// </summary>
    int Visits(string name) => scene.Log.Count(line => line.StartsWith("Screen visit: " + name + " ", StringComparison.Ordinal));

    static ScreenTracker Tracker(string name, Transform? parent)
    {
        var obj = new SceneObject(name);
        // Deactivated before the component is added, so that the parent, name and class are in
        // place by the time the tracker is first enabled.
        obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        var tracker = obj.AddComponent<ScreenTracker>();
        tracker.Name = name;
        tracker.Class = name + "Class";
        return tracker;
    }

    [Fact]
    public void AScreenShownForLessThanASecondReportsNothingAndTheLabIsReportedAgain()
    {
        var root = new SceneObject("Experiment Root");
        var lab = Tracker("Lab", root.Transform);
        lab.SceneObject.SetActive(true);
        scene.Host.RunFor(1.1);
        Assert.Equal(1, Visits("Lab"));
        Assert.True(lab.IsExperiment);
        Assert.Same(lab, ScreenTracker.Experiment);

        var dialog = Tracker("Dialog", null);
        Assert.False(dialog.IsExperiment);
        dialog.SceneObject.SetActive(true);
        // Half a second is too short for the dialog to count. Hiding it starts the lab's wait
        // anew, which brings the lab from one visit to two.
        scene.Host.RunFor(0.5);
        dialog.SceneObject.SetActive(false);
        scene.Host.RunFor(1.1);
        Assert.Equal(0, Visits("Dialog"));
        Assert.Equal(2, Visits("Lab"));

        dialog.SceneObject.SetActive(true);
        scene.Host.RunFor(1.1);
        Assert.Equal(1, Visits("Dialog"));
    }

    [Fact]
    public void HidingTheLabItselfSchedulesNothing()
    {
        var root = new SceneObject("Experiment Root");
        var lab = Tracker("Lab", root.Transform);
        lab.SceneObject.SetActive(true);
        scene.Host.RunFor(1.1);
        // There is no other screen to return to, so the count must stay at one even after 2 s.
        lab.SceneObject.SetActive(false);
        scene.Host.RunFor(2);
        Assert.Equal(1, Visits("Lab"));
    }
}
