/*
 * Checks how the hub reacts to notifications, both as handler strings and as JSON messages, and
 * how it counts the unread ones. Each test builds a HubScene, calls a hub entry point and reads
 * the effects from the scene's recording shell, respondent and notification service. Web links
 * open at once, while internal links and surveys are waiting work that needs a sign-in and some
 * frames to finish.
 */
using Corvane.Core;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Notifications;

public class NotificationTests
{
    [Theory]
    [InlineData("x:VisitHandler:https@//example.com/a?b=1", "https://example.com/a?b=1")]
    [InlineData("\"x:FeatureHandler:http@//example.com/x\"", "http://example.com/x")]
    [InlineData("x:QuitHandler:https@//example.com", null)]
    [InlineData("x:VisitHandler", null)]
    [InlineData("x:VisitHandler:https@//e.com:extra", null)]
    [InlineData("\"", null)]
    [InlineData("", null)]
    public void NotificationDataCallsOnlyAHandlerOfTheTable(string data, string? opened)
    {
        using var scene = new HubScene();
        scene.Hub.NotificationHandler(data);
        if (opened is null) Assert.Empty(scene.Shell.Opened);
        else Assert.Equal([opened], scene.Shell.Opened);
    }

    /// <summary>
    /// Extras may sit at the top, under data, or as a string that is itself JSON. The second row
    /// puts an object before the handler and a brace inside a later string, so matching braces by
    /// hand would cut it wrongly.
    /// </summary>
    [Theory]
    [InlineData("""{"title":"Hi","extras":{"handler":"VisitHandler","action":"https@//example.com/p","identifier":"n-1"}}""", "https://example.com/p", "n-1")]
    [InlineData("""{"extras":{"meta":{"k":"v"},"handler":"VisitHandler","action":"https@//example.com/q"},"later":"}"}""", "https://example.com/q", null)]
    [InlineData("""{"data":{"extras":{"identifier":"n-2","handler":"VisitHandler","action":"https@//example.com/r"}}}""", "https://example.com/r", "n-2")]
    [InlineData("""{"extras":"{\"handler\":\"VisitHandler\",\"action\":\"https@//example.com/s\"}"}""", "https://example.com/s", null)]
    [InlineData("""{"extras":{"handler":"Format","action":"c:"}}""", null, null)]
    [InlineData("""{"extras":{"identifier":"n-3"}}""", null, "n-3")]
    [InlineData("""{"title":"no extras"}""", null, null)]
    [InlineData("{\"extras\":{\"handler\":\"VisitHandler\"", null, null)]
    [InlineData("extras: not json", null, null)]
    public void AnOpenedNotificationIsReadAsJsonWhereverItsExtrasSit(string message, string? opened, string? identifier)
    {
        using var scene = new HubScene();
        scene.Hub.OnOpenNotification(message);
        if (opened is null) Assert.Empty(scene.Shell.Opened);
        else Assert.Equal([opened], scene.Shell.Opened);
        // FindExtras is asked separately because the identifier does not show in the opened links;
        // absent extras give null here instead of an exception.
        var extras = InteractionManager.FindExtras(message);
        Assert.Equal(identifier, (string?)extras?["identifier"]);
    }

    [Fact]
    public void AnInternalLinkWaitsForTheSignInAndThenOpens()
    {
        using var scene = new HubScene();
        var opened = new List<string>();
        scene.Hub.NotificationHandler("x:VisitHandler:internal@//messages");
        scene.Hub.RepeatHandler(() => opened.Add("signed in"));
        Assert.True(scene.Hub.WaitingNotification);
        // Twenty frames without a sign-in must leave the callback waiting; after the sign-in,
        // twelve are enough to run it once.
        scene.Host.RunFrames(20);
        Assert.Empty(opened);
        scene.SignIn();
        scene.Host.RunFrames(12);
        Assert.Equal(["signed in"], opened);
        Assert.False(scene.Hub.WaitingNotification);
        // An internal link goes to the navigator, never to the browser.
        Assert.Empty(scene.Shell.Opened);
    }

    [Fact]
    public void ASurveyFromANotificationIsLookedUpInTheCatalogue()
    {
        using var scene = new HubScene();
        scene.SignIn();
        // The argument packs three fields split by |||. Nothing in the catalogue matches, so no
        // survey may be shown, yet the waiting flag has to be cleared again.
        scene.Hub.SurveyHandler("unknown|||Leave|||Experiment");
        scene.Host.RunFrames(12);
        Assert.False(scene.Hub.WaitingNotification);
        Assert.DoesNotContain(scene.Respondent.Calls, c => c.StartsWith("Survey:"));
    }

    [Fact]
    public void AReceivedNotificationCountsAndTheBadgeShowsTheUnread()
    {
        using var scene = new HubScene();
        scene.SignIn();
        APIManager.Storage.Statistic.UnreadLetters = 2;
        scene.Hub.OnReceiveNotification("{\"alert\":\"new\"}");
        Assert.Equal(1, APIManager.Storage.Statistic.UnreadMessages);
        Assert.Contains("RefreshUser", scene.Respondent.Calls);
        scene.Hub.ResetBadgeNumber();
        // The badge adds both counters: 2 letters and the 1 message just received make 3.
        Assert.Equal(3, scene.Notifications.BadgeNumber);
    }
}
