/*
 * Follows push registration through the hub: starting the service, storing its token, sending the
 * user's tags, and switching it all off. Scene puts a RecordingPush in place of the device's
 * service, and the tests read the sent tag lists from it and the stored state from
 * APIManager.Storage. Registration needs frames to pass after InitializePush, whereas
 * SetPushTarget acts within the call.
 */
using Corvane.Core;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Notifications;

public class PushTests
{
    static HubScene Scene(RecordingPush push)
    {
        var scene = new HubScene();
        scene.Devices.Push = push;
        return scene;
    }

    [Fact]
    public void ARegistrationStoresTheTokenAndSendsTheUsersTagsWithoutDashesOnce()
    {
        var push = new RecordingPush(3);
        using var scene = Scene(push);
        scene.SignIn();
        var statistic = APIManager.Storage.Statistic;
        statistic.PushTags.Add("Beta-1");
        statistic.Experiment = "";
        // Returns the hub to the state before any push set-up, so that InitializePush runs from
        // the beginning with the recording service.
        scene.Hub.PushInitialized = scene.Hub.PushInitializing = scene.Hub.PushServiceInitialized = false;
        scene.Hub.InitializePush();
        scene.Host.RunFrames(6);
        Assert.Equal("device-77", APIManager.Storage.PushToken);
        Assert.Equal(scene.Hub.PushPlatformName, APIManager.Storage.PushPlatform);
        Assert.True(scene.Hub.PushInitialized);
        var sent = Assert.Single(push.Tags);
        // Dashes are removed only from what is sent: Beta-1 goes out as Beta1, while the log line
        // below keeps the dash.
        Assert.All(sent, tag => Assert.DoesNotContain("-", tag));
        Assert.Equal("Beta1", sent[0]);
        Assert.Contains("ExperimentNone", sent);
        Assert.Contains(sent, t => t.StartsWith("Timezone"));
        Assert.Contains(scene.Core.Log, l => l.StartsWith("Push: Set Tags: Beta-1, Education-"));

        // The tags have not changed since the last send, so a second call must not send them
        // again.
        scene.Hub.SetPushTarget();
        Assert.Single(push.Tags);
    }

    [Fact]
    public void TurningPushOffClearsTheTagsAndTheToken()
    {
        var push = new RecordingPush(0);
        using var scene = Scene(push);
        scene.SignIn();
        scene.Hub.PushInitialized = scene.Hub.PushServiceInitialized = true;
        APIManager.Storage.PushToken = "old";
        scene.Core.Settings.SetBoolean("Privacy.Pushing", false);
        scene.Hub.SetPushTarget();
        // Exactly one send is required, and its tag list must be empty; sending nothing at all
        // would leave the old tags on the service.
        Assert.Empty(Assert.Single(push.Tags));
        Assert.Equal("", APIManager.Storage.PushToken);
        Assert.Equal("Disabled", APIManager.Storage.PushPlatform);
        Assert.Null(APIManager.Storage.LastPushTags);
        Assert.False(scene.Hub.PushInitialized);
        Assert.Contains("Push: Stopped by Settings!", scene.Core.Log);

        // Lowered by hand so that the last check shows InitializePush leaving it down while the
        // setting is off.
        scene.Hub.PushInitializing = false;
        scene.Hub.InitializePush();
        Assert.False(scene.Hub.PushInitializing);
    }

    [Fact]
    public void ARegistrationThatNeverComesLeavesPushOff()
    {
        var push = new RecordingPush(-1);
        using var scene = Scene(push);
        scene.Hub.PushInitialized = scene.Hub.PushInitializing = scene.Hub.PushServiceInitialized = false;
        // A preset value, so the null below shows that giving up on the registration cleared it.
        APIManager.Storage.PushPlatform = "x";
        scene.Hub.InitializePush();
        scene.Host.RunFrames(105);
        Assert.Null(APIManager.Storage.PushPlatform);
        Assert.False(scene.Hub.PushInitialized);
        Assert.Empty(push.Tags);
    }
}
