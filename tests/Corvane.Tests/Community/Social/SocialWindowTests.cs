/*
 * Drives the app's real window with a scripted mouse and keyboard, then checks the layout, the
 * dialogs and the requests that reached a loopback service. Test bodies run inside Online, which
 * starts the app through AppWindowTests.RunApp, points it at a ServiceDouble and writes a
 * signed-in account straight into storage. A body first registers its scripted replies and stored
 * data, then navigates and clicks, and calls Until to run frames until the awaited state appears.
 * Configuration, APIManager, Navigator and UIManager are reached through static members, so data
 * has to be in place before the navigation that reads it.
 */
using Corvane.Core;
using Corvane.Models;
using Corvane.Models.Activities;
using Corvane.Models.Contents;
using Corvane.Models.Messages;
using Corvane.Models.Packages;
using Corvane.Models.Surveys;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI.Messages;
using Newtonsoft.Json.Linq;
using LocalizedText = Corvane.Models.LocalizedText;

namespace Corvane.Tests.Community.Social;

/// <summary>Messages, surveys and activities in the app's window, driven with the mouse against the loopback service.</summary>
[Trait("Category", "Window")]
public class SocialWindowTests
{
    /// <summary>
    /// Sender of the invitation and of the comments. It differs from the ID that Online gives the
    /// signed-in account, so those messages come from somebody else.
    /// </summary>
    const string Friend = "5f1a00000000000000000009";

    static RgbImage Shot(Host host, string name) => LibraryWindowTests.Shot(host, name);
    static void Frames(Host host, int count) => LibraryWindowTests.Frames(host, count);

    /// <summary>
    /// Runs the app one frame at a time until the condition holds. The condition is tested before
    /// the first frame, so one that already holds costs no frames. The limit is real elapsed time,
    /// not a number of frames, and passing it fails the test instead of leaving it to loop for
    /// ever.
    /// </summary>
    static void Until(Host host, Func<bool> condition, double seconds = 20)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The time is looked at only after the condition has failed again, so a slow frame
            // that crosses the limit but brings the awaited state still passes.
            Assert.True(waited.Elapsed.TotalSeconds < seconds, "The screen did not get there in time.");
            Frames(host, 1);
        }
    }

    /// <summary>
    /// Uses the serializer that the API layer hands out, so scripted replies follow its naming and
    /// conversion settings, not the defaults of Newtonsoft.Json.
    /// </summary>
    static JToken Json(object value) => JToken.FromObject(value, APIInvoker.GetSerializer());

    /// <summary>
    /// Chinese comes first, English second. Both are plain strings, so swapped arguments would
    /// compile and only show up as the wrong text on screen.
    /// </summary>
    static LocalizedText T(string chinese, string english) => new() { Chinese = chinese, English = english };

    /// <summary>The app online against the double, with a bound account stored as after a sign-in.</summary>
    static void Online(Action<Host, ScriptedInputSource, ServiceDouble, UIManager> check, int width = 1280, int height = 800) => AppWindowTests.RunApp((host, _) =>
    {
        // Lives until the check has returned, and is disposed even when an assertion throws, so
        // the loopback service is there for the whole test body.
        using var service = new ServiceDouble();
        var input = new ScriptedInputSource();
        host.InputSource = input;
        // Both regions are redirected, so calls land on the double whichever of the two the app
        // has selected.
        foreach (var region in new[] { ServiceRegion.China, ServiceRegion.US })
        {
            Configuration.APIDomains[region] = service.ApiAddress;
            Configuration.StaticDomains[region] = service.StaticAddress;
        }
        // Gives the homepage something to load in tests that do not care about its contents. A
        // test that needs more registers the same path again, as the navigation bar test does.
        service.Handle("Contents/GetLibrary", _ => DoubleReply.Ok(Json(new Library { Identifier = "Homepage", Subject = "Corvane community", Language = "English" })));
        // The app is launched with "-offline" and switched online only here, after the addresses
        // above point at the double. Setting OfflineUntil to the earliest date puts the end of any
        // offline period in the past.
        APIManager.Instance.Online = true;
        APIManager.Instance.OfflineUntil = DateTime.MinValue;
        // The account is written by hand, so no sign-in request takes part. The unread counts
        // matter later: the notifications test expects a red dot because of them, and expects
        // UnreadMessages to fall from 2 to 0.
        var current = APIManager.Storage.Current;
        current.User = new User { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Ann", IsBinded = true, Gold = 120 };
        current.Statistic = new UserStatistic { ID = "statistic", UnreadLetters = 1, UnreadMessages = 2 };
        current.Token = "token-1";
        current.AuthCode = "code-1";
        APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };
        // The interface was built before this account was stored, so it has to be refreshed before
        // the test body looks at it.
        UIManager.Instance!.RefreshUser();
        check(host, input, service, UIManager.Instance!);
    }, width, height, ["-offline"]);

    /// <summary>The screen's contents end above the navigation bar, which spans the window's bottom.</summary>
    internal static void AssertBelow(SceneObject contents, SceneObject bar)
    {
        var body = RectTransformUtility.GetScreenRect(RectTransform.Of(contents), null);
        var strip = RectTransformUtility.GetScreenRect(RectTransform.Of(bar), null);
        // Checks the bar itself first, because a collapsed strip of no size would overlap nothing
        // and let the next assertion pass. One unit of width is allowed for rounding: in a window
        // 1280 wide, 1279 is accepted.
        Assert.True(strip.Width >= Screen.Width - 1f && strip.Height > 40f, $"the bar is {strip}");
        Assert.False(body.Overlaps(strip), $"{body} lies over the bar {strip}");
    }

    /// <summary>
    /// The same walk runs in two landscape sizes: homepage, the second entry of the bar, and back
    /// through the first. After both loads the library's body is measured against the bar again,
    /// since new contents could change the layout.
    /// </summary>
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void OnADesktopTheNavigationBarOpensTheSectionsAndNothingLiesUnderIt(int width, int height) => Online((host, input, service, ui) =>
    {
        // Replaces the fixed reply from Online with one that depends on the requested Identifier.
        // Anything other than "Discussions" gets the homepage, so the first visit and the return
        // at the end are served by the same branch.
        service.Handle("Contents/GetLibrary", request => DoubleReply.Ok(Json((string?)request.Json["Identifier"] == "Discussions"
            ? new Library { Identifier = "Discussions", Subject = "Velmora", Language = "English", IsNavigation = true }
            : new Library { Identifier = "Homepage", Subject = "Corvane community", Language = "English" })));
        Navigator.Instance!.VisitHomepage();
        var menu = ui.NavigationMenu!;
        // The bar becoming active is the sign that the homepage is up; ten more frames then pass
        // before any rectangle is measured.
        Until(host, () => menu.GroupBar!.ActiveInHierarchy);
        Frames(host, 10);
        ui.HideToast();
        // The size is part of the picture's name, so the two runs of this theory do not write to
        // the same name.
        Shot(host, $"navigation-bar-{width}x{height}-homepage");
        // While the bar is shown, the menu button in the homepage header must be hidden.
        Assert.False(ui.HeaderHomepage!.ButtonMenu!.SceneObject.ActiveInHierarchy);
        // Looked up once and measured again after the section has loaded: both libraries are shown
        // by the same screen object, so the reference stays good.
        var library = ui.ScreenLibrary!.Transform.Find("Body")!.SceneObject;
        AssertBelow(library, menu.GroupBar!);
        var header = RectTransformUtility.GetScreenRect(RectTransform.Of(ui.HeaderHomepage.SceneObject), null);
        Assert.False(header.Overlaps(RectTransformUtility.GetScreenRect(RectTransform.Of(menu.GroupBar!), null)));
        // Every entry stands inside the window, side by side.
        var boxes = menu.Items1.Select(i => RectTransformUtility.GetScreenRect(RectTransform.Of(i.SceneObject), null)).ToList();
        Assert.All(boxes, b => Assert.True(b.XMin >= 0 && b.XMax <= Screen.Width, $"{b} leaves the window"));
        // Relies on Items1 being ordered from left to right. Edges may touch: a box ending at 100
        // followed by one starting at 100 passes, while one starting at 99 fails.
        for (int i = 1; i < boxes.Count; i++) Assert.True(boxes[i].XMin >= boxes[i - 1].XMax, "entries overlap");

        // Velmora from the bar: its section, highlighted, with the bar still there.
        PointerClick.On(host, input, menu.Items1[1].SceneObject);
        // Waits for the library to arrive, not just for the click to be handled, because the
        // section's contents come from a service reply some frames later.
        Until(host, () => ((Corvane.UI.Libraries.ScreenLibrary)ui.ScreenLibrary!).Library?.Identifier == "Discussions");
        Frames(host, 10);
        Assert.Equal("Velmora", menu.CurrentTab);
        Assert.True(menu.GroupBar!.ActiveInHierarchy);
        AssertBelow(library, menu.GroupBar);
        Shot(host, $"navigation-bar-{width}x{height}-velmora");

        // The experiments entry returns to the homepage.
        PointerClick.On(host, input, menu.Items1[0].SceneObject);
        Until(host, () => menu.CurrentTab == "Homepage");
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
    }, width, height);

    /// <summary>
    /// A DateTime of local or unspecified kind is read with the machine's own offset, and the
    /// result counts milliseconds in UTC. At an offset of +08:00, 08:00 local gives the value of
    /// 00:00 UTC. A value of UTC kind would be taken with offset zero.
    /// </summary>
    static long At(DateTime local) => new DateTimeOffset(local).ToUnixTimeMilliseconds();

    /// <summary>
    /// Goes through the list, the letter and the invitation in one run, because the later steps
    /// click rows that the first step loaded. The row objects are captured once, and their Current
    /// message is read again to see what a reply or a click has changed.
    /// </summary>
    [Fact]
    public void ReadALetterAndAnswerAnInvitation() => Online((host, input, service, ui) =>
    {
        // Messages find their template by TemplateID, and placeholders such as {Experiment} have a
        // matching key in the message's Fields. The array is not in ID order: index 1 is the
        // invitation and index 2 the comment, and the messages below refer to these positions.
        var templates = new[]
        {
            new MessageTemplate { ID = "5f0f000000000000000000a1", CategoryID = MessageCategory.Letter, Subject = T("欢迎来到社区", "Welcome to the community"),
                Content = T("你好 {$TargetName}！", "Hello {$TargetName}! Thank you for joining. Here is a small gift to start with; see the daily activities for more."),
                Description = T("欢迎", "A gift is waiting for you"), Bonuses = new Bonuses { ["Gold"] = 50, ["Diamond"] = 2 } },
            new MessageTemplate { ID = "5f0f000000000000000000a3", CategoryID = MessageCategory.Experiment, Subject = T("{Users} 邀请你", "{Users} invites you to co-author"),
                Content = T("合作 {Experiment}", "Become a co-author of {Experiment}"), Action = "Confirm" },
            new MessageTemplate { ID = "5f0f000000000000000000a2", CategoryID = MessageCategory.Comment, Subject = T("{Users} 评论了 {Experiment}", "{Users} commented on {Experiment}"),
                Content = T("{$Content}", "{$Content}"), Action = "ShowComment" },
        };
        var now = DateTime.Now;
        // Ordered from newest to oldest, which is the order in which the rows are expected:
        // rows[0] is the letter, rows[1] the invitation. The letter starts with Unread at
        // long.MaxValue and the invitation with Handled at long.MaxValue, so the later checks for
        // 0 and 1 see a real change. The last two texts are hard on layout and markup: one holds a
        // run tag, the other mixes scripts and repeats 18 characters 600 times, which makes
        // 10,800.
        var messages = new[]
        {
            new Message { ID = "5f0e00000000000000000001", CategoryID = MessageCategory.Letter, TemplateID = templates[0].ID, Unread = long.MaxValue, Timestamp = At(now.AddMinutes(-5)) },
            new Message { ID = "5f0e00000000000000000002", CategoryID = MessageCategory.Experiment, TemplateID = templates[1].ID, Users = [Friend], UserNames = ["Bo Lin"], Handled = long.MaxValue, Timestamp = At(now.AddMinutes(-40)),
                Fields = new() { ["ExperimentID"] = "5f0b00000000000000000001", ["Experiment"] = "Series and parallel lamps" } },
            new Message { ID = "5f0e00000000000000000003", CategoryID = MessageCategory.Comment, TemplateID = templates[2].ID, Users = [Friend], UserNames = ["Bo Lin"], Timestamp = At(now.AddDays(-1)),
                Fields = new() { ["ExperimentID"] = "5f0b00000000000000000001", ["Experiment"] = "Series and parallel lamps", ["Content"] = "Could you add an ammeter to the second branch? <run=x>hi</run>" } },
            new Message { ID = "5f0e00000000000000000004", CategoryID = MessageCategory.Comment, TemplateID = templates[2].ID, Users = [Friend], UserNames = ["Cy 🔬 مرحبا"], Timestamp = At(now.AddDays(-1).AddMinutes(-5)),
                Fields = new() { ["ExperimentID"] = "5f0b00000000000000000001", ["Experiment"] = "Series and parallel lamps", ["Content"] = "שלום مرحبا 🔋 " + string.Concat(Enumerable.Repeat("very long comment ", 600)) } },
        };
        // Answers by page: Skip 0 brings all four messages, any other Skip an empty list, so a
        // request for more adds no rows. Repeating the same page would upset the count of four
        // awaited below. The templates come with both kinds of reply.
        service.Handle("Messages/GetMessages", request => DoubleReply.Ok(new JObject
        {
            ["Messages"] = (long)request.Json["Skip"]! == 0 ? Json(messages) : new JArray(),
            ["Templates"] = Json(templates),
        }));
        // Carries only the user, so the letter's text and rewards have to come from the listed
        // message and its template.
        service.Handle("Messages/GetMessage", _ => DoubleReply.Ok(Json(new UserPackage { User = APIManager.Storage.User })));
        // Same ID, template and fields as the invitation, but with Handled at 1. That is the value
        // awaited on the row after Accept, so it shows that the row took over the service's
        // answer.
        var handled = new Message { ID = messages[1].ID, CategoryID = MessageCategory.Experiment, TemplateID = templates[1].ID, Handled = 1, Users = [Friend], UserNames = ["Bo Lin"], Fields = messages[1].Fields };
        service.Handle("Messages/HandleInvitation", _ => DoubleReply.Envelope(200, "Invitation.Handled", Json(handled)));

        // From the homepage's menu to the notifications.
        Navigator.Instance!.VisitHomepage();
        Frames(host, 10);
        // Found by identifier, not by position, and Single throws if the entry is missing or there
        // twice.
        var entry = ui.NavigationMenu!.Items1.Single(i => i.Identifier == "Notifications");
        // The bar's entry carries the red dot of the unread letter and messages.
        Assert.True(entry.ImageReddot!.ActiveSelf);
        PointerClick.On(host, input, entry.SceneObject);
        var screen = ui.ScreenNotifications!;
        // The screen can be enabled before its messages arrive, so both are awaited: four message
        // rows, with the day headings counted separately.
        Until(host, () => screen.IsEnabled && screen.MessageList!.MessageRows.Count() == 4);
        Frames(host, 10);
        ui.HideToast();
        var list = Shot(host, "notifications");
        Assert.True(ui.NavigationMenu.GroupBar!.ActiveInHierarchy);
        Assert.Equal("Notifications", ui.NavigationMenu.CurrentTab);
        AssertBelow(screen.MessageList!.SceneObject, ui.NavigationMenu.GroupBar);
        Assert.Equal(2, screen.MessageList!.DayRows.Count());
        var rows = screen.MessageList.MessageRows.ToList();
        // Rows never overlap, the long one included: each text stays within its row.
        var boxes = screen.MessageList.Rows.Select(r => RectTransformUtility.GetScreenRect(RectTransform.Of(r.SceneObject), null)).ToList();
        // Screen coordinates grow upwards, so the top of a row must not rise above the bottom of
        // the row before it. Half a unit covers rounding: with a bottom at 500, a top at 500.4
        // passes and one at 501 fails. Rows holds the day headings as well, so they are checked
        // too.
        for (int i = 1; i < boxes.Count; i++) Assert.True(boxes[i].YMax <= boxes[i - 1].YMin + 0.5f, "rows overlap");
        foreach (var row in rows)
        {
            var box = RectTransformUtility.GetScreenRect(RectTransform.Of(row.SceneObject), null);
            // Measures the label's own rectangle, so the 10,800-character comment has to be held
            // within the height of its row.
            var text = RectTransformUtility.GetScreenRect(row.TextDescription!.Label.RectTransform, null);
            Assert.True(text.YMin >= box.YMin - 0.5f && text.YMax <= box.YMax + 0.5f, "a description leaves its row");
        }
        // This row shows the comment whose Content holds a run tag; the tag must not reach the
        // label as text.
        Assert.DoesNotContain("<run", rows[2].TextDescription!.Label.Content);
        // Online stored 2 here, and the scripted replies used so far carry no statistic, so the
        // app has cleared the count itself on opening the list.
        Assert.Equal(0, APIManager.Storage.Statistic!.UnreadMessages);

        // The letter: fetched once, marked read, shown with its rewards.
        PointerClick.On(host, input, rows[0].SceneObject);
        var letter = ui.DialogMessage!;
        Until(host, () => letter.SceneObject.ActiveInHierarchy);
        Frames(host, 10);
        Shot(host, "letter-dialog");
        Assert.Equal(0, rows[0].Current!.Unread);
        // Exactly one fetch: drawing the list must not have requested messages singly, and opening
        // the letter must not ask twice.
        Assert.Equal(1, service.Count("Messages/GetMessage"));
        Assert.True(letter.ControlBonuses!.SceneObject.ActiveSelf);
        // The key is held over two frames, because input is read frame by frame and a press
        // released before a frame ran could go unnoticed.
        input.Press(KeyCode.Escape);
        Frames(host, 2);
        input.Release(KeyCode.Escape);
        Frames(host, 3);
        Assert.False(letter.SceneObject.ActiveInHierarchy);

        // The invitation: closing the question with Escape answers nothing; Accept accepts.
        PointerClick.On(host, input, rows[1].SceneObject);
        var confirm = ui.DialogConfirm!;
        Until(host, () => confirm.SceneObject.ActiveInHierarchy);
        Frames(host, 5);
        Shot(host, "invitation-confirm");
        input.Press(KeyCode.Escape);
        Frames(host, 2);
        input.Release(KeyCode.Escape);
        Frames(host, 10);
        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        // Counted after the dialog has closed and ten frames have run, so an answer sent on
        // closing would have had time to appear. The row must also stay usable, as the next click
        // opens the same question again.
        Assert.Equal(0, service.Count("Messages/HandleInvitation"));
        PointerClick.On(host, input, rows[1].SceneObject);
        Until(host, () => confirm.SceneObject.ActiveInHierarchy);
        // TextYes is only the label; the click goes to its parent object.
        PointerClick.On(host, input, confirm.TextYes!.Transform.Parent!.SceneObject);
        // The double can count the request before the app has applied the reply, so waiting for
        // the count alone could be too early for the row's new state.
        Until(host, () => service.Count("Messages/HandleInvitation") == 1 && rows[1].Current!.Handled == 1);
        Assert.True((bool)service.For("Messages/HandleInvitation")[0].Json["Accepted"]!);
    });

    /// <summary>
    /// Follows a survey from offer to submission with real clicks and typing. The banner holds only
    /// a summary; entering it fetches the questions. The three question types leave in different
    /// ways: the single choice moves on with the tap, while score and text wait for the submit
    /// button.
    /// </summary>
    [Fact]
    public void TakePartInASurveyFromItsBanner() => Online((host, input, service, ui) =>
    {
        static SurveyOption O(string zh, string en) => new() { Chinese = zh, English = en };
        var single = new SurveyQuestion { Identifier = "q1", Type = SurveyQuestionType.Single, Chinese = "你用什么设备做实验？", English = "What do you run your experiments on?" };
        single.Options.AddRange([O("台式电脑", "A desktop computer"), O("笔记本电脑", "A laptop"), O("平板", "A tablet")]);
        var score = new SurveyQuestion { Identifier = "q2", Type = SurveyQuestionType.Score, Chinese = "打分", English = "How easy is it to wire a circuit?" };
        // There are two options to score, so one pick does not complete the question and the
        // submit button is needed. The seven levels leave room for the point indexes 5 and 2
        // picked below.
        score.Options.Add(new SurveyOption { Chinese = "连线", English = "Placing and wiring parts", Levels = 7 });
        score.Options.Add(new SurveyOption { Chinese = "读数", English = "Reading the meters", Levels = 7 });
        var text = new SurveyQuestion { Identifier = "q3", Type = SurveyQuestionType.Text, Chinese = "建议", English = "What should we build next?" };
        var survey = new Survey { ID = "5f2a00000000000000000001", Questions = [single, score, text] };
        service.Handle("Surveys/GetSurvey", _ => DoubleReply.Ok(Json(survey)));
        service.Handle("Surveys/SubmitSurvey", _ => DoubleReply.Ok(Json(new UserPackage { User = APIManager.Storage.User })));
        // The offer and the survey have different IDs: this summary feeds the banner, while the
        // questions come from the GetSurvey reply.
        var offer = new SurveySummary
        {
            ID = "5f2b00000000000000000001",
            Subject = T("帮助我们改进实验室", "Help us improve the lab"),
            Content = T("三个问题，一分钟", "Three questions, one minute"),
            Bonuses = new Bonuses { ["Gold"] = 20 },
        };
        ui.HideScreens();
        Frames(host, 5);
        ui.ShowSurvey(offer, "Idle", []);
        // Slot 1 of RegionSurvey is the one that ShowSurvey fills in this layout, so the banner is
        // read from there.
        var banner = (Corvane.UI.Surveys.RegionSurvey)ui.RegionSurvey[1]!;
        Until(host, () => banner.SceneObject.ActiveInHierarchy);
        Frames(host, 10);
        Shot(host, "survey-banner");
        // Matches the name of the scene object, not the text shown, so the Chinese name is needed
        // although the app may display English. Renaming that object breaks the lookup.
        var enter = banner.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "参与调查");
        PointerClick.On(host, input, enter.SceneObject);
        var dialog = ui.DialogSurvey!;
        Until(host, () => dialog.SceneObject.ActiveInHierarchy && dialog.Question?.Identifier == "q1");
        Frames(host, 10);
        Shot(host, "survey-single");
        // Items is zero-based, so this taps "A laptop" and the record is expected to hold "1".
        PointerClick.On(host, input, dialog.Items[1].SceneObject);
        Until(host, () => dialog.Question?.Identifier == "q2");
        Frames(host, 10);
        // Points are zero-based as well: the sixth point of the first option and the third of the
        // second, recorded as "5" and "2" in the order of the options.
        PointerClick.On(host, input, dialog.Scores[0].ItemPool[5].SceneObject);
        PointerClick.On(host, input, dialog.Scores[1].ItemPool[2].SceneObject);
        Frames(host, 5);
        Shot(host, "survey-score");
        PointerClick.On(host, input, dialog.ButtonSubmit!.SceneObject);
        Until(host, () => dialog.Question?.Identifier == "q3");
        // The click gives the field the focus; the typed text goes to whatever is focused at that
        // moment.
        PointerClick.On(host, input, dialog.ItemInput!.InputField!.SceneObject);
        input.Type("A lab for optics 🔬 مرحبا");
        Frames(host, 5);
        PointerClick.On(host, input, dialog.ButtonSubmit.SceneObject);
        Until(host, () => dialog.Question?.Type == SurveyQuestionType.Finish);
        Frames(host, 10);
        Shot(host, "survey-finish");
        // On the finish page the same button sends the record. Until then the answers are held in
        // the dialog.
        PointerClick.On(host, input, dialog.ButtonSubmit.SceneObject);
        Until(host, () => dialog.Survey is null && service.Count("Surveys/SubmitSurvey") == 1);
        // Answers follow the order of the questions, and each Result is a list of strings, even
        // for a single choice or a text.
        var record = service.For("Surveys/SubmitSurvey")[0].Json["Record"]!;
        Assert.Equal("1", (string?)record["Answers"]![0]!["Result"]![0]);
        Assert.Equal(["5", "2"], record["Answers"]![1]!["Result"]!.Select(t => (string)t!));
        Assert.StartsWith("A lab for optics", (string?)record["Answers"]![2]!["Result"]![0]);
        Assert.False(dialog.SceneObject.ActiveInHierarchy);
    });

    /// <summary>
    /// Claims the third day of a campaign, then checks that the list of campaigns is sorted anew
    /// and that the second campaign offers only the task that is complete.
    /// </summary>
    [Fact]
    public void ClaimADayOfTheAttendanceCampaign() => Online((host, input, service, ui) =>
    {
        // The dates lie three days back and four days ahead, so the campaign is running whenever
        // the test is run.
        var days = new Activity
        {
            ID = "5f3a00000000000000000001",
            Subject = T("每日签到", "Daily check-in"),
            Contents = [T("每天登录领取奖励。", "Sign in every day for a week and collect a reward each day.")],
            InterfaceModel = "Attendance",
            StartDate = DateTime.UtcNow.AddDays(-3),
            FinishDate = DateTime.UtcNow.AddDays(4),
        };
        // Rewards rise with the day: i = 0 gives 10 gold, i = 5 gives 60, and the last day, i = 6,
        // gives 5 diamonds instead.
        for (int i = 0; i < 7; i++) days.Items.Add(new Corvane.Models.Activities.ActivityItem { Condition = "Attendance", Counter = i + 1, Bonuses = new Bonuses { [i == 6 ? "Diamond" : "Gold"] = i == 6 ? 5 : 10 * (i + 1) } });
        var tasks = new Activity
        {
            ID = "5f3a00000000000000000002",
            Subject = T("实验达人 - 本周任务", "Lab star - tasks of the week"),
            InterfaceModel = "Tasks",
            Priority = 1,
            StartDate = DateTime.UtcNow.AddDays(-3),
            FinishDate = DateTime.UtcNow.AddDays(4),
        };
        tasks.Items.Add(new Corvane.Models.Activities.ActivityItem { Condition = "Publish", Counter = 3, Bonuses = new Bonuses { ["Gold"] = 100 } });
        tasks.Items.Add(new Corvane.Models.Activities.ActivityItem { Condition = "Comment", Counter = 5, Bonuses = new Bonuses { ["Gold"] = 30 } });
        // Gains and Avails hold zero-based item indexes: days 0 and 1 are already claimed and day
        // 2 can be claimed, which is the day the test clicks.
        var record = new ActivityRecord { ActivityID = days.ID, Gains = [0, 1], Avails = [2], Counters = [1, 1, 1, 0, 0, 0, 0] };
        // Counters run parallel to the items: 1 of 3 publications and 5 of 5 comments. Only index
        // 1 is available, so at the end its button can be pressed and that of index 0 cannot.
        var progress = new ActivityRecord { ActivityID = tasks.ID, Counters = [1, 5], Avails = [1] };
        UserStatistic Statistic(params ActivityRecord[] records) => new() { ID = "statistic", Activities = records.ToList() };
        // Returns the same records that are stored below, so the dialog starts from the same state
        // whether or not a synchronisation takes place.
        service.Handle("Users/SyncActivities", _ => DoubleReply.Ok(Json(new StartupPackage { User = APIManager.Storage.User, Statistic = Statistic(record, progress), Activities = [days, tasks] })));
        // The state after the claim: index 2 has moved into Gains and nothing is listed in Avails,
        // so this campaign has nothing more to collect.
        var claimed = new ActivityRecord { ActivityID = days.ID, Gains = [0, 1, 2], Counters = record.Counters };
        service.Handle("Users/ReceiveBonus", _ => DoubleReply.Ok(Json(new StartupPackage { User = APIManager.Storage.User, Statistic = Statistic(claimed, progress), Activities = [days, tasks] })));

        // The catalogue and records as the sign-in brought them; the navigator synchronises them first when they are old.
        APIManager.Database._Activities = [days, tasks];
        APIManager.Storage.Current.Statistic = Statistic(record, progress);
        Navigator.Instance!.VisitHomepage();
        Frames(host, 5);
        Navigator.Instance.VisitURL("internal://activity");
        var dialog = ui.DialogActivity!;
        Until(host, () => dialog.SceneObject.ActiveInHierarchy);
        Frames(host, 15);
        ui.HideToast();
        Shot(host, "activity-attendance");
        Assert.True(dialog.WideLayout);
        // The attendance campaign is the one opened first, although only the other one sets a
        // Priority.
        Assert.Equal(days.ID, dialog.Highlighted!.ID);
        Assert.Equal(Corvane.UI.Activities.ActivityDay.ClaimableHeader, dialog.ActivityDays[2].ImageHeader!.Color);
        PointerClick.On(host, input, dialog.ActivityDays[2].SceneObject);
        // The header colour stands for the state of the day. It changes to the received colour
        // once the claim's reply has been applied, so this waits for the whole round trip.
        Until(host, () => dialog.ActivityDays[2].ImageHeader!.Color == Corvane.UI.Activities.ActivityDay.ReceivedHeader);
        Assert.Equal(1, service.Count("Users/ReceiveBonus"));
        Frames(host, 10);
        ui.HideToast();
        Shot(host, "activity-claimed");

        // With nothing left to claim here, the campaign with a claimable task moves up; its tab opens the task list.
        Assert.Equal(tasks.ID, dialog.Shown[0].ID);
        PointerClick.On(host, input, dialog.TabPool[0].SceneObject);
        Until(host, () => dialog.Highlighted?.ID == tasks.ID);
        Frames(host, 10);
        Shot(host, "activity-tasks");
        Assert.True(dialog.ItemPool[1].ButtonAction!.Interactable);
        Assert.False(dialog.ItemPool[0].ButtonAction!.Interactable);
    });

    /// <summary>
    /// Uses a window 720 wide and 1000 high, where the dialog must leave its wide layout. Two
    /// campaigns are stored so that there are two tabs to compare, and the poll has a recorded vote
    /// so that its percentages can be checked.
    /// </summary>
    [Fact]
    public void InAPortraitWindowTheCampaignTabsRunAcrossTheTop() => Online((host, input, service, ui) =>
    {
        var poll = new Activity
        {
            ID = "5f3a00000000000000000003", Subject = T("投票", "Which lab next?"), InterfaceModel = "Vote-Single",
            Contents = [T("投票", "Vote for the lab we should build next.")],
            StartDate = DateTime.UtcNow.AddDays(-1), FinishDate = DateTime.UtcNow.AddDays(6),
        };
        // Plain shares of these votes would be 0, 0 and 100 percent. The dialog is expected to
        // show 20, 20 and 60, so its figures are not bare shares: the options without votes still
        // show 20, and the sum stays 100.
        foreach (var (name, votes) in new[] { ("Optics", 0), ("Mechanics", 0), ("Chemistry", 10) })
            poll.Items.Add(new Corvane.Models.Activities.ActivityItem { Description = T(name, name), Counter = votes });
        var notice = new Activity { ID = "5f3a00000000000000000004", Subject = T("公告", "News - version 2"), InterfaceModel = "Notice", Priority = 1,
            StartDate = DateTime.UtcNow.AddDays(-1), FinishDate = DateTime.UtcNow.AddDays(6) };
        APIManager.Database._Activities = [poll, notice];
        // Index 2 in Gains marks Chemistry as the option this user has voted for. The whole
        // statistic is replaced, so the unread counts set by Online are gone in this test.
        APIManager.Storage.Current.Statistic = new UserStatistic { ID = "statistic", Activities = [new ActivityRecord { ActivityID = poll.ID, Gains = [2] }] };
        Navigator.Instance!.VisitHomepage();
        Frames(host, 5);
        Navigator.Instance.VisitURL("internal://activity");
        var dialog = ui.DialogActivity!;
        Until(host, () => dialog.SceneObject.ActiveInHierarchy);
        Frames(host, 15);
        ui.HideToast();
        Shot(host, "activity-portrait-poll");
        Assert.False(dialog.WideLayout);
        // The pool may hold more tabs than are in use, so only the first two, one for each
        // campaign, are measured.
        var tabs = dialog.TabPool.Take(2).Select(t => RectTransformUtility.GetScreenRect(RectTransform.Of(t.SceneObject), null)).ToList();
        Assert.True(tabs[1].XMin >= tabs[0].XMax - 0.5f, "the tabs are not side by side");
        Assert.Equal(["20%", "20%", "60%"], dialog.VotePool.Take(3).Select(v => v.TextPercentage!.Content));
    }, 720, 1000);
}
