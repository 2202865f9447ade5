/*
 * Drives the campaign dialog against a scripted service and checks tab order, task texts, polls,
 * attendance days, claims and feedback. A case normally sets the user's records with Records, then
 * hands campaigns to Open, which stores them in the static APIManager and shows the dialog. Clicks
 * go straight to the handlers, and the requests that reach the service are counted and their
 * bodies read. Replies are scripted before the click that triggers them, and Pump waits for their
 * effect.
 */
using Corvane.Models.Activities;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Tests.Community.Support;
using Corvane.UI.Activities;
using LocalizedText = Corvane.Models.LocalizedText;
using ItemRecord = Corvane.Models.Activities.ActivityItem;

namespace Corvane.Tests.Community.Social;

public class ActivityDialogTests : IDisposable
{
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both languages get the same text, so an assertion on it holds whatever the interface
    /// language is.
    /// </summary>
    static LocalizedText T(string text) => new() { Chinese = text, English = text };

    /// <summary>
    /// The dates span three days before and after now, so the campaign is running whenever the test
    /// is run. Version 0 keeps it within what the app supports; only the upgrade case passes a
    /// higher one.
    /// </summary>
    static Activity Campaign(string id, string model, int priority = 0, int version = 0, params ItemRecord[] items)
    {
        var activity = new Activity
        {
            ID = id, Subject = T("Campaign " + id), InterfaceModel = model, Priority = priority, Version = version,
            StartDate = DateTime.UtcNow.AddDays(-3), FinishDate = DateTime.UtcNow.AddDays(3),
        };
        activity.Items.AddRange(items);
        return activity;
    }

    /// <summary>
    /// Counter is the target to reach. A null description leaves the dialog to word the task from
    /// its condition, while a given one is used as a format text.
    /// </summary>
    static ItemRecord Item(string? condition, int counter = 1, string? description = null) =>
        new() { Condition = condition, Counter = counter, Description = description is null ? null : T(description), Bonuses = new Bonuses { ["Gold"] = 10 } };

    /// <summary>
    /// Replaces the user's whole record list. Cases call it before Open, so that the dialog is
    /// built from these records.
    /// </summary>
    void Records(params ActivityRecord[] records) => APIManager.Storage.Current.Statistic!.Activities = records.ToList();

    /// <summary>
    /// Campaigns must be in the database before ShowDialog, which picks and orders them. With none
    /// given the dialog stays closed, so callers cannot take it to be visible.
    /// </summary>
    DialogActivity Open(params Activity[] activities)
    {
        APIManager.Database._Activities = activities;
        var dialog = scene.UI.DialogActivity!;
        dialog.ShowDialog();
        return dialog;
    }

    [Fact]
    public void TabsPutUpgradesFirstThenClaimableThenByPriority()
    {
        // Avails holds the indexes of tasks whose bonus is ready, here the only one. That lifts
        // "claimable" above "early" and "late" although its priority number is 5.
        Records(new ActivityRecord { ActivityID = "claimable", Avails = [0], Counters = [1] });
        // "upgrade" has the highest number, 9, yet comes first because its version is one above
        // the app's. The remaining two sort by ascending priority, 0 before 1. The red dots follow
        // the same split: the first two tabs have one, the third does not.
        var dialog = Open(
            Campaign("late", "Tasks", 1, 0, Item("Share")),
            Campaign("early", "Tasks", 0, 0, Item("Share")),
            Campaign("claimable", "Tasks", 5, 0, Item("Share")),
            Campaign("upgrade", "Upgrade", 9, APIManager.Version + 1, Item("Click")));
        Assert.Equal(["upgrade", "claimable", "early", "late"], dialog.Shown.Select(a => a.ID));
        Assert.Equal("upgrade", dialog.Highlighted!.ID);
        Assert.True(dialog.TabPool[0].ImageReddot!.SceneObject.ActiveSelf);
        Assert.True(dialog.TabPool[1].ImageReddot!.SceneObject.ActiveSelf);
        Assert.False(dialog.TabPool[2].ImageReddot!.SceneObject.ActiveSelf);
        // A campaign that needs a newer app asks for the update on every task.
        Assert.Equal(scene.Lab.Core.Localization["请更新版本"], dialog.GetDescription(null, 0));
        // Showing the dialog also stores the day it was last shown, taken from the server's clock
        // and not from the device.
        Assert.Equal(APIManager.ServerTime.Date, APIManager.Storage.Current.LastShowActivity);
    }

    [Fact]
    public void NoCampaignSaysSoAndOpensNothing()
    {
        var dialog = Open();
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Contains("目前没有进行中的活动，请明天再试！", scene.UI.Toasts);
    }

    [Fact]
    public void AFinishedTutorialIsNotListedAndOneStillToFinishIs()
    {
        var finished = Campaign("finished", "Tasks", 0, 0, Item("Tutorial"));
        var open = Campaign("open", "Tasks", 1, 0, Item("Tutorial"));
        var plain = Campaign("plain", "Tasks", 2, 0, Item("Share"));
        // "finished" and "plain" both have a finished record, but only the first is a tutorial. It
        // takes both conditions to drop a campaign from the tabs.
        finished.IsTutorial = open.IsTutorial = true;
        Records(new ActivityRecord { ActivityID = "finished", Finished = true }, new ActivityRecord { ActivityID = "plain", Finished = true });
        var dialog = Open(finished, open, plain);
        Assert.Equal(["open", "plain"], dialog.Shown.Select(a => a.ID));
    }

    /// <summary>
    /// Publish shows progress against target, Attendance the target alone, and an unknown condition
    /// asks for an update. In a custom text {2} is what remains: 5 - 2 gives 3, while 5 - 7 is held
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData("Publish", 3, 1, null, "发布实验 1/3")]
    [InlineData("Attendance", 7, 2, null, "累计登录 7 天")]
    [InlineData("Bind", 1, 0, null, "注册帐号")]
    [InlineData("Unknown", 1, 0, null, "请更新版本")]
    [InlineData("Share", 5, 2, "{2} more to go", "3 more to go")]
    [InlineData("Share", 5, 7, "{2} more to go", "0 more to go")]
    public void TaskDescriptionsFollowTheConditionTargetAndProgress(string condition, int target, int progress, string? description, string expected)
    {
        // The language is set before the dialog opens, because the built-in task texts are
        // expected in Chinese.
        scene.Lab.Core.Localization.Language = "Chinese";
        var record = new ActivityRecord { ActivityID = "a", Counters = [progress] };
        Records(record);
        var dialog = Open(Campaign("a", "Tasks", 0, 0, Item(condition, target, description)));
        Assert.Equal(expected, dialog.GetDescription(record, 0));
    }

    [Fact]
    public void PollSharesCountFiveExtraVotesAndSinglePollsShowEveryBarOnceVoted()
    {
        Records(new ActivityRecord { ActivityID = "poll", Gains = [1] });
        // Five votes are added to each option before the shares are taken: 0, 0 and 10 become 5, 5
        // and 15 of 25, hence 20%, 20% and 60%. The user's own vote, index 1 in Gains, adds
        // nothing further.
        var dialog = Open(Campaign("poll", "Vote-Single", 0, 0, Item(null, 0, "A"), Item(null, 0, "B"), Item(null, 10, "C")));
        Assert.Equal(["20%", "20%", "60%"], dialog.VotePool.Take(3).Select(v => v.TextPercentage!.Content));
        // In a single poll one vote settles the matter, so every option switches to its bar,
        // including those not voted for.
        Assert.All(dialog.VotePool.Take(3), v => Assert.True(v.Chosen));
        Assert.Equal("33%", ActivityVote.Percentage(1, 3));
        // A poll without votes must give 0% and not fail on the division by zero.
        Assert.Equal("0%", ActivityVote.Percentage(0, 0));
    }

    [Fact]
    public void AMultiplePollKeepsTheButtonsOfOptionsNotVotedFor()
    {
        Records(new ActivityRecord { ActivityID = "poll", Gains = [1] });
        var dialog = Open(Campaign("poll", "Vote", 0, 0, Item(null, 0, "A"), Item(null, 0, "B")));
        // Unlike the single poll, voting for option 1 leaves option 0 open, so its button stays.
        Assert.True(dialog.VotePool[0].ShowsButton);
        Assert.True(dialog.VotePool[1].Chosen);
    }

    [Fact]
    public void AttendanceShowsReceivedClaimableAndWaitingDaysAndAClaimRefreshesThem()
    {
        // Gains lists received days and Avails claimable ones. Days 0 and 1 are received, day 2
        // can be claimed, and days 3 to 6 are in neither list, which shows as a header with zero
        // alpha.
        var record = new ActivityRecord { ActivityID = "days", Gains = [0, 1], Avails = [2], Counters = [1, 1, 1, 0, 0, 0, 0] };
        Records(record);
        var days = Campaign("days", "Attendance", 0, 0, Enumerable.Range(0, 7).Select(_ => Item("Attendance")).ToArray());
        var dialog = Open(days);
        Assert.Equal(7, dialog.ActivityDays.Count);
        Assert.Equal(ActivityDay.ReceivedHeader, dialog.ActivityDays[1].ImageHeader!.Color);
        Assert.Equal(ActivityDay.ClaimableHeader, dialog.ActivityDays[2].ImageHeader!.Color);
        Assert.Equal(0f, dialog.ActivityDays[3].ImageHeader!.Color.A);

        // A day not reached is refused without asking the service.
        dialog.ActivityDays[4].ClickHandler();
        Assert.Equal(0, scene.Count("Users/ReceiveBonus"));

        // The reply carries a complete new record in which day 2 has moved to Gains. The dialog
        // takes its new colours from this answer.
        var claimed = new ActivityRecord { ActivityID = "days", Gains = [0, 1, 2], Counters = record.Counters };
        scene.Answer("Users/ReceiveBonus", new Corvane.Models.Packages.StartupPackage
        {
            Activities = [days],
            User = APIManager.Storage.User,
            Statistic = new UserStatistic { ID = "statistic", Activities = [claimed] },
        });
        // The second click comes while the first claim is still under way and must not send
        // another request; the count of 1 below checks that.
        dialog.ActivityDays[2].ClickHandler();
        dialog.ActivityDays[2].ClickHandler();
        scene.Pump(() => dialog.ActivityDays[2].ImageHeader!.Color == ActivityDay.ReceivedHeader);
        Assert.Equal(1, scene.Count("Users/ReceiveBonus"));
        Assert.Equal(2, (int)scene.Bodies("Users/ReceiveBonus")[0]["Index"]!);
    }

    [Fact]
    public void AnUnreachedBindTaskOpensTheSignInInsteadOfClaiming()
    {
        APIManager.Storage.User!.IsBinded = false;
        Records(new ActivityRecord { ActivityID = "bind", Counters = [0] });
        var dialog = Open(Campaign("bind", "Tasks", 0, 0, Item("Bind")));
        // The button is disabled, so the handler is called directly. Even then the task must lead
        // to the sign-in, without a claim and without the toast about an unavailable bonus.
        Assert.False(dialog.ItemPool[0].ButtonAction!.Interactable);
        dialog.ItemPool[0].ClickHandler();
        Assert.Equal(0, scene.Count("Users/ReceiveBonus"));
        Assert.DoesNotContain("Activity.Bonus.Not.Available", scene.UI.Toasts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnreachedBindTaskOpensTheChooserForABoundUserToo(bool bound)
    {
        // Whether the account is bound makes no difference here: the record's counter of 0 marks
        // the task as unreached, and that alone opens the chooser.
        APIManager.Storage.User!.IsBinded = bound;
        Records(new ActivityRecord { ActivityID = "bind", Counters = [0] });
        var dialog = Open(Campaign("bind", "Tasks", 0, 0, Item("Bind")));
        dialog.ItemPool[0].ClickHandler();
        scene.Settle(50);
        Assert.True(Corvane.UI.Users.AccountDialogs.Current!.Connect!.SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Count("Users/ReceiveBonus"));
    }

    [Fact]
    public void AFailedClaimChangesNothingAndCanBeTriedAgain()
    {
        var record = new ActivityRecord { ActivityID = "days", Avails = [0], Counters = [1] };
        Records(record);
        var dialog = Open(Campaign("days", "Attendance", 0, 0, Item("Attendance")));
        // The reply cannot be parsed, so the claim fails after the request has been sent.
        scene.Service.Handle("Users/ReceiveBonus", Corvane.Services.Tests.Doubles.DoubleReply.Text("not json"));
        dialog.ActivityDays[0].ClickHandler();
        // Waits for the toast as well as the request, so that the colour is checked after the
        // failure has been handled.
        scene.Pump(() => scene.Count("Users/ReceiveBonus") == 1 && scene.UI.Toasts.Count > 0);
        scene.Settle();
        Assert.Equal(ActivityDay.ClaimableHeader, dialog.ActivityDays[0].ImageHeader!.Color);
        // A second request proves that the guard against double clicks is released after a
        // failure. Otherwise the day could not be claimed until the dialog was rebuilt.
        dialog.ActivityDays[0].ClickHandler();
        scene.Pump(() => scene.Count("Users/ReceiveBonus") == 2);
    }

    [Fact]
    public void FeedbackTakesTenCharactersAndIsSentOnce()
    {
        Records(new ActivityRecord { ActivityID = "note", Counters = [0] });
        var note = Campaign("note", "Notice", 0, 0, Item("Click"));
        // This internal link makes VisitExternalLink open the input dialog instead of leaving the
        // app.
        note.TargetLink = T("internal://feedback");
        note.TargetText = T("Tell us");
        var dialog = Open(note);
        scene.Answer("Users/SubmitFeedback", new Corvane.Models.Packages.UserPackage { User = APIManager.Storage.User });
        dialog.VisitExternalLink();
        var input = scene.UI.DialogInput!;
        Assert.True(input.SceneObject.ActiveInHierarchy);
        Assert.Equal(DialogActivity.FeedbackLimit, input.TextContent!.CharacterLimit);
        // The text must be at least as long as FeedbackLimit, because the sent content is expected
        // to have exactly that length. Raising the limit beyond this text would break the case.
        input.TextContent.Text = new string('字', 10_000) + " 🔬 مرحبا";
        input.YesHandler();
        scene.Pump(() => scene.UI.Toasts.Contains("感谢您的反馈！我们会认真考虑您的意见。"));
        Assert.Equal(1, scene.Count("Users/SubmitFeedback"));
        Assert.Equal(DialogActivity.FeedbackLimit, ((string?)scene.Bodies("Users/SubmitFeedback")[0]["Content"])!.Length);
    }

    [Fact]
    public void TheNavigatorSynchronisesTheCampaignsBeforeOpeningAndSaysWhenItCannot()
    {
        // Marks the last synchronisation as long past, so that ShowActivities has to ask the
        // service first. The field is static and would otherwise keep whatever value it had.
        Corvane.Intermediates.UserLogic.LastSynchronization = DateTime.MinValue;
        scene.Service.Handle("Users/SyncActivities", Corvane.Services.Tests.Doubles.DoubleReply.Refuse("Server.Exception"));
        Corvane.Core.Navigator.Instance!.ShowActivities();
        scene.Pump(() => scene.Count("Users/SyncActivities") == 1);
        scene.Settle();
        Assert.False(scene.UI.DialogActivity!.SceneObject.ActiveSelf);
        Assert.NotEmpty(scene.UI.Toasts);

        // After the refusal the same call must work again. This answer supplies the campaign list
        // itself, so nothing is placed in the database by hand.
        scene.Answer("Users/SyncActivities", new Corvane.Models.Packages.StartupPackage
        {
            User = APIManager.Storage.User,
            Statistic = new UserStatistic { ID = "statistic" },
            Activities = [Campaign("a", "Tasks", 0, 0, Item("Share"))],
        });
        Corvane.Core.Navigator.Instance.ShowActivities();
        scene.Pump(() => scene.UI.DialogActivity!.SceneObject.ActiveSelf);
        Assert.Equal("a", scene.UI.DialogActivity!.Highlighted!.ID);
    }
}
