/*
 * Drives the notifications screen against a scripted message service: paging and day rows,
 * letters, comment notices, invitations, category tabs and failed loads. A case installs the
 * message templates first, then scripts the pages and opens the screen through the navigator,
 * which starts the first load. Messages name their template by ID, and the template supplies
 * texts, bonuses and the action a click runs. DayText and SafeOutput are also tested directly,
 * without loading a list. Pump waits for rows or requests before each check that depends on them.
 */
using Corvane.Core;
using LocalizedText = Corvane.Models.LocalizedText;
using Corvane.Models.Messages;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Messages;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community.Social;

public class NotificationTests : IDisposable
{
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The same text serves as Chinese and English, so expected strings do not depend on the
    /// interface language.
    /// </summary>
    static LocalizedText Texts(string chinese) => new() { Chinese = chinese, English = chinese };

    /// <summary>
    /// Fills the static template table, one template per kind of click: a letter with a bonus, a
    /// comment notice, an invitation to confirm, and an action the app does not know. The IDs must
    /// match the TemplateID of the messages built below.
    /// </summary>
    static void Templates()
    {
        APIManager.Database.MessageTemplates =
        [
            new MessageTemplate { ID = "5f0f000000000000000000a1", CategoryID = MessageCategory.Letter, Subject = Texts("欢迎"), Content = Texts("欢迎 {$TargetName}！"), Bonuses = new() { ["Gold"] = 50 } },
            new MessageTemplate { ID = "5f0f000000000000000000a2", CategoryID = MessageCategory.Comment, Subject = Texts("{Users} 评论了 {Experiment}"), Content = Texts("{$Content}"), Action = "ShowComment" },
            new MessageTemplate { ID = "5f0f000000000000000000a3", CategoryID = MessageCategory.Experiment, Subject = Texts("{Users} 邀请你"), Content = Texts("合作 {Experiment}"), Action = "Confirm" },
            new MessageTemplate { ID = "5f0f000000000000000000a4", CategoryID = MessageCategory.Attention, Subject = Texts("新功能"), Content = Texts("新功能"), Action = "Dance" },
        ];
    }

    /// <summary>
    /// Reads the value as local time and converts it to Unix milliseconds. Day rows are compared in
    /// local days, so the times must start out local too.
    /// </summary>
    static long At(DateTime local) => new DateTimeOffset(local).ToUnixTimeMilliseconds();

    /// <summary>
    /// The ID is the four-character prefix plus n as 20 hexadecimal digits, 24 characters in all
    /// and different for each n.
    /// </summary>
    static Message Comment(int n, DateTime when) => new()
    {
        ID = "5f0d" + n.ToString("x20"),
        CategoryID = MessageCategory.Comment,
        TemplateID = "5f0f000000000000000000a2",
        Users = ["5f1a00000000000000000009"],
        UserNames = ["Bo"],
        Timestamp = At(when),
        Fields = new() { ["ExperimentID"] = "5f0b00000000000000000001", ["Experiment"] = "Lamps", ["Content"] = "Nice " + n },
    };

    /// <summary>
    /// A page is returned only when Skip equals the total length of the pages before it. With pages
    /// of 16 and 2, Skip 0 gives the first, 16 the second, and any other value an empty list, so
    /// wrong paging shows up as missing rows. Asking for 0 again repeats the first page, which a
    /// reload needs.
    /// </summary>
    void ServePages(params Message[][] pages) => scene.Service.Handle("Messages/GetMessages", request =>
    {
        int skip = (int)request.Json["Skip"]!;
        int at = 0;
        foreach (var page in pages)
        {
            if (skip == at) return DoubleReply.Ok(new JObject { ["Messages"] = JToken.FromObject(page, APIInvoker.GetSerializer()) });
            at += page.Length;
        }
        return DoubleReply.Ok(new JObject { ["Messages"] = new JArray() });
    });

    ScreenNotifications Open()
    {
        Navigator.Instance!.VisitURL("internal://messages");
        var screen = scene.UI.ScreenNotifications!;
        Assert.True(screen.IsEnabled);
        return screen;
    }

    [Fact]
    public void DaysGroupAcrossPagesAndTheNextPageContinuesItsDay()
    {
        Templates();
        // Noon leaves room on both sides: taking off up to 30 minutes cannot move a message into
        // the previous day.
        var today = DateTime.Today.AddHours(12);
        // 16 messages (a full page) over three days, then a page that goes on with the third day and starts a fourth.
        var first = Enumerable.Range(0, 16).Select(i => Comment(i, today.AddDays(-(i / 6)).AddMinutes(-i))).ToArray();
        // Message 16 belongs to the last day of the first page and must not start a second row for
        // it; message 17 opens a new one. That makes four day rows and not five.
        var second = new[] { Comment(16, today.AddDays(-2).AddMinutes(-30)), Comment(17, today.AddDays(-3)) };
        ServePages(first, second);
        var list = Open().MessageList!;
        scene.Pump(() => list.MessageRows.Count() == 16);
        Assert.Equal(3, list.DayRows.Count());
        // Stands for scrolling to the end of the list, which requests the next page.
        list.DownCallback!.Invoke();
        scene.Pump(() => list.MessageRows.Count() == 18);
        var days = list.DayRows.ToList();
        Assert.Equal(4, days.Count);
        Assert.Equal(MessageItem.DayText(today.AddDays(-3), DateTime.Now), days[3]);
        // The first page reset the unread counters.
        Assert.Equal(0, APIManager.Storage.Statistic!.UnreadMessages);
    }

    [Fact]
    public void AReloadedFirstPageOfTheSameDayKeepsItsTopDayRow()
    {
        Templates();
        var today = DateTime.Today.AddHours(12);
        ServePages([Comment(1, today), Comment(2, today.AddMinutes(-5))]);
        var list = Open().MessageList!;
        scene.Pump(() => list.MessageRows.Count() == 2);
        list.PullCallback!.Invoke();
        // The reload brings the same two messages, so the row count cannot show that it happened;
        // the number of requests can.
        scene.Pump(() => scene.Count("Messages/GetMessages") == 2);
        scene.Settle();
        // A day row holds no message, so a null Current at index 0 means the heading is still on
        // top.
        Assert.Null(list.Rows[0].Current);
        Assert.Equal([MessageItem.DayText(today, DateTime.Now)], list.DayRows);
        Assert.Equal(2, list.MessageRows.Count());
    }

    /// <summary>
    /// The year is left out when it equals the current one: 14 March 2024 seen in 2024 is "03/14",
    /// while 31 December 2023 becomes "23/12/31".
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 14, 2024, "03/14", "周四")]
    [InlineData(2023, 12, 31, 2024, "23/12/31", "周日")]
    public void DayRowsNameTheDayAndTheYearOnlyWhenItIsAnotherYear(int year, int month, int day, int nowYear, string date, string weekday) =>
        Assert.Equal(date + " " + scene.Lab.Core.Localization[weekday], MessageItem.DayText(new DateTime(year, month, day), new DateTime(nowYear, 6, 1)));

    [Fact]
    public void AnUnreadLetterIsFetchedOnceThenOpensWithoutFetching()
    {
        Templates();
        // long.MaxValue stands for unread here; opening the letter brings it to 0, as checked
        // below.
        var letter = new Message { ID = "5f0e00000000000000000001", CategoryID = MessageCategory.Letter, TemplateID = "5f0f000000000000000000a1", Unread = long.MaxValue, Timestamp = At(DateTime.Now) };
        ServePages([letter]);
        // The reply carries only the user. The row keeps its own message, and just the unread mark
        // changes.
        scene.Answer("Messages/GetMessage", new Corvane.Models.Packages.UserPackage { User = APIManager.Storage.User });
        var list = Open().MessageList!;
        scene.Pump(() => list.MessageRows.Any());
        var row = list.MessageRows.Single();
        row.ClickHandler();
        scene.Pump(() => scene.UI.DialogMessage!.SceneObject.ActiveSelf);
        Assert.Equal(0, row.Current!.Unread);
        // Cuts off the coloured part after the letter's text and turns non-breaking spaces into
        // plain ones, so that only the filled-in greeting is compared.
        Assert.Equal("欢迎 Ann！", scene.UI.DialogMessage!.TextContent!.Label.Content.Split("  <color")[0].Replace('\u00A0', ' '));
        Assert.True(scene.UI.DialogMessage.ControlBonuses!.SceneObject.ActiveSelf);
        scene.UI.DialogMessage.HideDialog();
        // The letter is now read, so the dialog must open from what the row already holds. The
        // request count stays at 1.
        row.ClickHandler();
        scene.Settle();
        Assert.True(scene.UI.DialogMessage.SceneObject.ActiveSelf);
        Assert.Equal(1, scene.Count("Messages/GetMessage"));
    }

    [Fact]
    public void ACommentNoticeOpensTheWorksCommentsBeforeTheUsersBoard()
    {
        Templates();
        var notice = Comment(1, DateTime.Now);
        // The notice now names a work, a user and a comment. The work takes precedence, so the
        // request targets the experiment and carries the comment's ID along.
        notice.Fields["UserID"] = "5f1a00000000000000000009";
        notice.Fields["CommentID"] = "5f0c00000000000000000007";
        ServePages([notice]);
        scene.Service.Handle("Messages/GetComments", _ => DoubleReply.Ok(new JObject { ["Count"] = 0, ["Comments"] = new JArray() }));
        var list = Open().MessageList!;
        scene.Pump(() => list.MessageRows.Any());
        list.MessageRows.Single().ClickHandler();
        scene.Pump(() => scene.Count("Messages/GetComments") == 1);
        var body = scene.Bodies("Messages/GetComments")[0];
        Assert.Equal("Experiment", (string?)body["TargetType"]);
        Assert.Equal("5f0c00000000000000000007", (string?)body["CommentID"]);
    }

    [Fact]
    public void AnInvitationIsAnsweredByItsButtonsAndOnlyOnce()
    {
        Templates();
        // Handled at long.MaxValue marks an invitation still waiting for an answer. The service's
        // reply below sets it to 1, and the row takes that over.
        var invitation = new Message { ID = "5f0e00000000000000000002", CategoryID = MessageCategory.Experiment, TemplateID = "5f0f000000000000000000a3", Users = ["5f1a00000000000000000009"], UserNames = ["Bo"], Handled = long.MaxValue, Timestamp = At(DateTime.Now) };
        ServePages([invitation]);
        var handled = new Message { ID = invitation.ID, CategoryID = invitation.CategoryID, TemplateID = "5f0f000000000000000000a3", Handled = 1 };
        scene.Service.Handle("Messages/HandleInvitation", _ => DoubleReply.Envelope(200, "Invitation.Handled", JToken.FromObject(handled, APIInvoker.GetSerializer())));
        var list = Open().MessageList!;
        scene.Pump(() => list.MessageRows.Any());
        var row = list.MessageRows.Single();
        // The decline button declines.
        scene.UI.Answers.Enqueue(false);
        row.ClickHandler();
        scene.Pump(() => scene.Count("Messages/HandleInvitation") == 1);
        Assert.False((bool)scene.Bodies("Messages/HandleInvitation")[0]["Accepted"]!);
        // Waits until the row holds the handled message; a tap before that could still meet the
        // open invitation.
        scene.Pump(() => row.Current!.Handled == 1);
        // Answered: the next tap only says so.
        int questions = scene.UI.Questions.Count;
        row.ClickHandler();
        scene.Settle();
        Assert.Equal(questions, scene.UI.Questions.Count);
        Assert.Equal(1, scene.Count("Messages/HandleInvitation"));
    }

    [Fact]
    public void AnActionOfANewerVersionAsksForTheUpgrade()
    {
        Templates();
        // The template's action is one the app does not know. The click must answer with the
        // upgrade toast at once, since no Pump follows.
        ServePages([new Message { ID = "5f0e00000000000000000003", CategoryID = MessageCategory.Attention, TemplateID = "5f0f000000000000000000a4", Users = ["5f1a00000000000000000009"], UserNames = ["Bo"], Timestamp = At(DateTime.Now) }]);
        var list = Open().MessageList!;
        scene.Pump(() => list.MessageRows.Any());
        list.MessageRows.Single().ClickHandler();
        Assert.Contains("请升级到最新版本以继续……", scene.UI.Toasts);
    }

    [Fact]
    public void OtherUsersTextCannotOpenTagsAndOnlySafeLinkKindsStay()
    {
        // Each value from another user contains a tag of its own: one in the name, one that closes
        // the experiment link early, and one external link.
        var message = new Message
        {
            Users = ["5f1a00000000000000000009"],
            UserNames = ["<run=x>Bo</run>"],
            Fields = new() { ["ExperimentID"] = "5f0b00000000000000000001", ["Experiment"] = "</experiment><command=quit>go</command>", ["Content"] = "<external=http://evil>click</external>" },
        };
        var text = MessageItem.SafeOutput(message, null, "{Users}: {Experiment} {$Content} <trigger=boom,red>x</trigger>");
        // Only the tags SafeOutput builds from the IDs remain real. The brackets in the name turn
        // into ‹ and ›, so it reads as text inside the user link.
        Assert.StartsWith("<user=5f1a00000000000000000009>‹run=x›Bo‹/run›</user>: <experiment=5f0b00000000000000000001>", text);
        Assert.DoesNotContain("<command", text);
        Assert.DoesNotContain("<external", text);
        Assert.DoesNotContain("<trigger", text);
        // The trigger stood in the template and not in a field. Its tag is removed as well, but
        // the text inside it is kept.
        Assert.EndsWith(" x", text);
    }

    [Fact]
    public void SwitchingTabsReloadsFromTheFirstPageAndFillsTheCurrentTab()
    {
        Templates();
        ServePages([Comment(1, DateTime.Now)]);
        var screen = Open();
        // The first load has to be requested before the tab is clicked, so that request number two
        // belongs to the tab.
        scene.Pump(() => scene.Count("Messages/GetMessages") == 1);
        var letters = screen.Categories.Single(c => c.Category == MessageCategory.Letter);
        letters.Button!.OnClick.Invoke();
        scene.Pump(() => scene.Count("Messages/GetMessages") == 2);
        var body = scene.Bodies("Messages/GetMessages")[1];
        Assert.Equal((int)MessageCategory.Letter, (int)body["CategoryID"]!);
        Assert.Equal(0, (int)body["Skip"]!);
        // The selected tab shows its full colour and the one left behind the tinted form, so both
        // backgrounds must change on a switch.
        Assert.Equal(letters.Color, letters.ImageBackground!.Color);
        var all = screen.Categories.Single(c => c.Category == MessageCategory.Everything);
        Assert.Equal(WidgetCategory.Tint(all.Color), all.ImageBackground!.Color);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("refused")]
    public void AServiceThatAnswersBadlyLeavesAnEmptyListAndAMessage(string kind)
    {
        Templates();
        // The page holds a real message, so an empty list at the end comes from the failed answer
        // and not from an empty page.
        var page = new JObject { ["Messages"] = JToken.FromObject(new[] { Comment(1, DateTime.Now) }, APIInvoker.GetSerializer()) };
        // Covers a body that is not JSON, a valid page cut short, and a proper refusal by the
        // service. All three must end in the same state.
        scene.Service.Handle("Messages/GetMessages", kind switch
        {
            "garbage" => DoubleReply.Text("<html>not json</html>"),
            "truncated" => new DoubleReply { Body = DoubleReply.Ok(page).Body, Truncate = 20 },
            _ => DoubleReply.Refuse("Server.Exception"),
        });
        var screen = Open();
        // Accepts more than one request, so the case does not depend on how often a failed load is
        // tried.
        scene.Pump(() => scene.Count("Messages/GetMessages") >= 1 && screen.MessageList!.ImageDefault!.ActiveSelf);
        scene.Settle(300);
        Assert.True(screen.IsEnabled);
        Assert.Empty(screen.MessageList!.MessageRows);
        Assert.True(screen.TextOffline!.SceneObject.ActiveSelf);
        Assert.Equal(scene.Lab.Core.Localization[ScreenNotifications.LoadFailed], screen.TextOffline.Content);
    }
}
