/*
 * Drives the hub's survey triggers frame by frame and checks when a survey is due, what holds it
 * back and how it reaches the user. TriggerSurvey either puts an entry in DelayedSurveys, which a
 * later frame turns into a call on the respondent, or plans a local notification. The scene tests
 * build a HubScene of their own, sign in before offering surveys, and then read the pending
 * entries, the recorded calls and the log. Two tests look at single results instead: the
 * notification delay for a fixed hour, and the list of constraints.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Surveys;

public class SurveyTriggerTests
{
    /// <summary>
    /// The first parameter is the least number of hours ahead, the optional second an hour of the
    /// day. At 19:00 with 2 and 20, two hours on is 21:00, past 20:00, so the delay runs to 20:00
    /// next day, 25 hours. At 18:00 it lands on 20:00 exactly and stays 2. With 30 and 8 at 9:00 it
    /// reaches 15:00 next day, then waits for 8:00: 47.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 19, 2)]
    [InlineData(new[] { 2, 20 }, 19, 25)]
    [InlineData(new[] { 2, 20 }, 17, 3)]
    [InlineData(new[] { 2, 20 }, 18, 2)]
    [InlineData(new[] { 0, 8 }, 9, 23)]
    [InlineData(new[] { 30, 8 }, 9, 47)]
    [InlineData(new int[0], 9, 0)]
    public void TheNotificationDelayReachesTheHourOfDayAtLeastTheGivenHoursAhead(int[] parameters, int hourNow, double hours)
    {
        var now = new DateTime(2026, 3, 10, hourNow, 0, 0);
        Assert.Equal(TimeSpan.FromHours(hours), InteractionManager.CalculateTime(parameters, now));
    }

    /// <summary>
    /// The fraction is dropped from the frame time before the delay is added: 10 + 12 = 22 for
    /// 12.7, and 3 + 0 = 3 for 0.5.
    /// </summary>
    [Theory]
    [InlineData(10, 12.7, 22)]
    [InlineData(0, 5.0, 5)]
    [InlineData(3, 0.5, 3)]
    [InlineData(1, 7.5, 8)]
    public void TheDueTimeIsTheDelayPlusTheWholeSecondsOfTheFrameTime(int delay, double at, int due)
    {
        using var scene = new HubScene();
        scene.SignIn();
        scene.Offer("s", "Save", delay);
        // RunUntil takes a time on the scene's clock, not a length of time.
        scene.RunUntil(at);
        scene.Hub.TriggerSurvey("Save");
        Assert.Equal(due, scene.Hub.DelayedSurveys["Save"].Time);
        // Shown in the first frame whose time is past the due time, not at it.
        scene.RunUntil(due);
        Assert.DoesNotContain(scene.Respondent.Calls, c => c.StartsWith("Survey:"));
        // One frame more carries the clock past the due time, and the survey goes out a single
        // time.
        scene.Host.RunFrame();
        Assert.Single(scene.Respondent.Calls, c => c.StartsWith("Survey:s:Save"));
    }

    [Fact]
    public void ASurveyIsDueAfterItsDelayInWholeSecondsAndOfferedOncePerRun()
    {
        using var scene = new HubScene();
        scene.SignIn();
        scene.Offer("s1", "Visit", delay: 10);
        scene.RunUntil(12.7);
        scene.Hub.TriggerSurvey("Visit", "", "Library");
        Assert.Equal(22, scene.Hub.DelayedSurveys["Visit"].Time);
        scene.RunUntil(20);
        // A second trigger before it is due keeps the first schedule.
        scene.Hub.TriggerSurvey("Visit");
        Assert.Equal(22, scene.Hub.DelayedSurveys["Visit"].Time);
        scene.RunUntil(22);
        Assert.DoesNotContain(scene.Respondent.Calls, c => c.StartsWith("Survey:"));
        scene.RunUntil(22.3);
        Assert.Equal([$"Survey:s1:Visit:{scene.UI.GetActiveScreen()},Library"], scene.Respondent.Calls.Where(c => c.StartsWith("Survey:")));
        Assert.Contains("Trigger Survey: i-s1 (s1)", scene.Core.Log);
        Assert.Contains("Triggering: Visit", scene.Core.Log);

        // Once offered, the survey is not scheduled again by the same trigger, so nothing is
        // pending.
        scene.Hub.TriggerSurvey("Visit");
        Assert.Empty(scene.Hub.DelayedSurveys);
    }

    [Fact]
    public void IdleIsAskedForAfterThreeQuietSecondsAndAnyInputPutsItOff()
    {
        using var scene = new HubScene();
        scene.SignIn();
        // With a delay of 5 the entry stays pending long enough to be seen and then cancelled.
        scene.Offer("idle", "Idle", delay: 5);
        scene.RunUntil(2.9);
        Assert.Empty(scene.Hub.DelayedSurveys);
        scene.RunUntil(3.2);
        Assert.True(scene.Hub.DelayedSurveys.ContainsKey("Idle"));

        // Moving the pointer is enough input: the next frame drops the pending entry and the quiet
        // time starts again from there.
        scene.Host.Script.MousePosition = new Vector2(50, 50);
        scene.Host.RunFrame();
        Assert.Empty(scene.Hub.DelayedSurveys);
        float quietFrom = Corvane.Platform.Time.GameTime;
        scene.RunUntil(quietFrom + 2.9);
        Assert.Empty(scene.Hub.DelayedSurveys);
        scene.RunUntil(quietFrom + 3.2);
        Assert.True(scene.Hub.DelayedSurveys.ContainsKey("Idle"));
        // The first entry, made just after 3 s, would have been due at 8 and was dropped; the
        // second is not yet due, so neither has fired.
        Assert.DoesNotContain("Triggering: Idle", scene.Core.Log);
    }

    [Fact]
    public void NothingFiresWhileATutorialRuns()
    {
        using var scene = new HubScene();
        scene.SignIn();
        scene.Offer("s1", "Save", delay: 1);
        scene.Offer("idle", "Idle");
        scene.Hub.TriggerSurvey("Save");
        // The running tutorial keeps Save pending although its 1 s delay is long over by 8 s, and
        // Idle is not even scheduled after more than 3 quiet seconds.
        scene.UI.TutorialEngine!.BuiltinType = "Circuit";
        scene.RunUntil(8);
        Assert.True(scene.Hub.DelayedSurveys.ContainsKey("Save"));
        Assert.False(scene.Hub.DelayedSurveys.ContainsKey("Idle"));
        scene.UI.TutorialEngine!.BuiltinType = null;
        // Save was kept, not lost, so it goes out as soon as the tutorial is over.
        scene.Host.RunFrames(2);
        Assert.Contains($"Survey:s1:Save:{scene.UI.GetActiveScreen()}", scene.Respondent.Calls);
    }

    /// <summary>
    /// The trigger decides the notification's number, 2 for Leave and 1 for Save.
    /// </summary>
    [Theory]
    [InlineData("Leave", 2)]
    [InlineData("Save", 1)]
    public void ANotificationSurveyIsScheduledAsALocalNotificationThatCallsTheSurveyHandler(string trigger, int id)
    {
        using var scene = new HubScene();
        scene.SignIn(bound: true);
        // The delay is 0 and the 2 after it is the hours ahead, which makes this a notification
        // survey and gives the planned delay of two hours.
        scene.Offer("n1", trigger, 0, 2);
        scene.Hub.TriggerSurvey(trigger, "Circuit");
        scene.Host.RunFrames(2);
        var planned = Assert.Single(scene.Notifications.Scheduled);
        Assert.Equal(id, planned.Id);
        // The same number is also cancelled, so an earlier notification under it does not stay
        // beside the new one.
        Assert.Contains(id, scene.Notifications.Cancelled);
        Assert.Equal(TimeSpan.FromHours(2), planned.Delay);
        Assert.Equal("Tell us", planned.Title);
        Assert.Equal("Two minutes", planned.Text);
        Assert.Equal("app_icon", planned.LargeIcon);
        var action = Assert.Single(planned.Actions);
        Assert.Equal("SurveyHandler", action.Handler);
        var screen = scene.UI.GetActiveScreen();
        // The handler gets one string: survey, trigger and place parted by |||, with the screen
        // and the trigger's second argument joined by ###.
        Assert.Equal($"n1|||{trigger}|||{screen}###Circuit", action.Argument);
        Assert.True(action.Foreground);
        Assert.Contains($"Planned to Survey: n1|||{trigger}|||{screen}###Circuit ({id})", scene.Core.Log);
        Assert.DoesNotContain(scene.Respondent.Calls, c => c.StartsWith("Survey:"));
        Assert.Contains("n1", scene.Hub.TriggeredSurveys);
    }

    [Fact]
    public void TheConstraintsFollowTheConditionsWithTheUsersRoleAndPlatform()
    {
        using var scene = new HubScene();
        scene.SignIn(bound: true, role: "Editor");
        Corvane.Services.APIManager.Storage.Statistic.Experiment = "Group-B";
        var constraints = scene.Hub.GetConstraints(["Experiment"]);
        // Order matters here: the given condition comes first, then the connection, the role and
        // Junior, while the stored experiment group closes the list.
        Assert.Equal(["Experiment", "Connected", "Editor", "Junior"], constraints.Take(4));
        Assert.Equal("Group-B", constraints[^1]);
        Assert.DoesNotContain("Banned", constraints);
    }
}
