/*
 * Checks how the hub turns the outcome of a share or a third-party sign-in into toasts and
 * activity progress. The tests call the hub's handlers directly or go through the social SDK, then
 * compare the recorded toasts as a whole, so an extra toast fails as surely as a missing one. The
 * service state they fill is static, which is why each scene is disposed before its test ends.
 */
using Corvane.Models.Activities;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Social;

public class SocialHandlerTests
{
    [Theory]
    [InlineData(SocialPlatform.WeChat, true)]
    [InlineData(SocialPlatform.Facebook, true)]
    [InlineData(SocialPlatform.Mail, false)]
    public void ASuccessfulShareThanksTheUserAndCountsForTheActivityUnlessByMail(SocialPlatform platform, bool counted)
    {
        using var scene = new HubScene();
        scene.SignIn();
        // The dates lie three days either side of now, so the activity is running whenever the
        // test runs.
        var activity = new Activity { ID = "a", StartDate = DateTime.Now.AddDays(-3), FinishDate = DateTime.Now.AddDays(3) };
        activity.Items.Add(new ActivityItem { Condition = "Share", Counter = 2 });
        APIManager.Database.Activities = [activity];
        // The record is tied to the activity by its ID, and its single counter matches the single
        // "Share" item. One counted share gives 1 of the 2 asked for; a share by mail leaves 0.
        var record = new ActivityRecord { ActivityID = "a", Counters = new int[1] };
        APIManager.Storage.Statistic.Activities.Add(record);
        scene.Hub.ShareHandler(SocialResponseState.Success, platform);
        Assert.Equal(["感谢您的分享，我们会做得更好！"], scene.UI.Toasts);
        Assert.Equal(counted ? 1 : 0, record.Counters![0]);
    }

    [Fact]
    public void FailedAndCancelledSharesAndSignInsSayWhatHappened()
    {
        using var scene = new HubScene();
        scene.Hub.ShareHandler(SocialResponseState.Fail, SocialPlatform.QQ);
        scene.Hub.ShareHandler(SocialResponseState.Cancel, SocialPlatform.QQ);
        // Begin adds no toast: five calls in this test leave three messages.
        scene.Hub.ShareHandler(SocialResponseState.Begin, SocialPlatform.QQ);
        scene.Hub.AuthorizationHandler(SocialResponseState.Cancel, SocialPlatform.WeChat, null);
        scene.Hub.AuthorizationHandler(SocialResponseState.Fail, SocialPlatform.WeChat, null);
        Assert.Equal(["分享出现问题，重新试试或许能解决……", "您取消了第三方授权操作……", "抱歉，第三方授权遇到问题。"], scene.UI.Toasts);
    }

    [Fact]
    public void TheDesktopHasNoSocialAppsSoAnAuthorisationFailsThroughItsHandler()
    {
        using var scene = new HubScene();
        scene.Host.RunFor(1.2);
        Assert.Same(scene.Devices.Social, scene.Hub.SocialSdk);
        scene.Hub.SocialSdk!.Authorize(SocialPlatform.WeChat);
        scene.Host.RunFrames(2);
        Assert.Equal(["抱歉，第三方授权遇到问题。"], scene.UI.Toasts);
        // A platform the sign-in does not serve does nothing, even on success.
        scene.Hub.AuthorizationHandler(SocialResponseState.Success, SocialPlatform.Mail, new Dictionary<string, string> { ["userID"] = "u", ["token"] = "t" });
        Assert.Single(scene.UI.Toasts);
    }
}
