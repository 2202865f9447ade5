/*
 * Checks the content page and the models behind it, for works and for users, without opening a
 * window. Each test registers canned replies on the scene's service, hands a ProviderContent or
 * ProviderUser to the page, and then reads the widgets, the model or the recorded requests. Pump
 * waits for something that must happen, while Settle lets time pass to show that something does
 * not. Replies have to be registered before the page is shown, since showing it can send requests.
 */
using Corvane.Models.Contents;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Contents;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

public class ContentPageTests : IDisposable
{
    const string WorkID = "5f0b00000000000000000001";
    const string Other = "5f1a00000000000000000009";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own scene,
    /// and Dispose ends it before the next one begins.
    /// </summary>
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    ScreenContent Page => scene.UI.ScreenContent!;

    /// <summary>
    /// Returns a new object on each call, so a test may change its work freely. Stars, comments and
    /// remixes have different numbers, so a label that shows the wrong one is noticed.
    /// </summary>
    static ExperimentSummary Work(string? category = "Experiment") => new()
    {
        ID = WorkID,
        Category = category,
        Subject = "Ohm's law",
        Stars = 7,
        Comments = 2,
        Remixes = 1,
        Language = "Chinese",
        User = new UserSummary { ID = Other, Nickname = "Bo" },
    };

    /// <summary>
    /// Count equals the number of comments in the list, so this one page is the whole conversation.
    /// Timestamps fall by one millisecond per comment, which puts comment 0 as the newest.
    /// </summary>
    static JObject CommentPage(int count) => new()
    {
        ["Count"] = count,
        ["Comments"] = new JArray(Enumerable.Range(0, count).Select(i => new JObject
        {
            ["ID"] = "5f0c" + i.ToString("x20"), ["UserID"] = Other, ["Nickname"] = "Bo", ["Content"] = "Comment " + i, ["Timestamp"] = 1_700_000_000_000L - i,
        })),
    };

    [Fact]
    public void TheTabsOfAWorkPageFillTheirSectionsOnceAndTheSameModelIsOnlyRecordedAgain()
    {
        scene.Service.Handle("Contents/GetDerivatives", DoubleReply.Ok(new JObject()));
        scene.Service.Handle("Messages/GetComments", DoubleReply.Ok(CommentPage(2)));
        scene.Service.Handle("Contents/QueryExperiments", DoubleReply.Ok(new JArray()));
        var provider = new ProviderContent(Work());
        Page.Show(provider);
        var column = Page.Informations!;
        Assert.Equal("Information", column.CurrentTab);
        Assert.True(column.SectionIntroduction!.Container!.SceneObject.ActiveSelf);
        Assert.False(column.SectionComments!.SceneObject.ActiveSelf);
        Assert.Equal("内容-" + WorkID, Corvane.Core.Navigator.Instance!.CurrentPage!.Name);
        // The tab's visibility is read from the label's parent. A work has a comments tab but no
        // people tab, which belongs to user pages.
        Assert.True(column.TabComments!.RectTransform.Parent!.SceneObject.ActiveSelf);
        Assert.False(column.TabPeople!.RectTransform.Parent!.SceneObject.ActiveSelf);

        // "Join the discussion" opens the comments, which load once.
        Page.Metadata!.Button2Callback!();
        Assert.Equal("Comments", column.CurrentTab);
        scene.Pump(() => column.SectionComments.CommentList!.Items.Count == 2);
        Assert.True(provider.CommentsFetched);
        // The comment field takes its language from the work, which is marked Chinese above.
        Assert.Equal("Chinese", column.SectionComments.CommentField!.ContentLanguage);
        // Selecting the open tab again must not load again. The settle gives a stray request time
        // to arrive before the count is read.
        column.SwitchTab("Comments");
        scene.Settle(100);
        Assert.Equal(1, scene.Count("Messages/GetComments"));

        // The remixes tab runs the query of the work's remixes in every language.
        column.SwitchTab("Contents");
        scene.Pump(() => scene.Count("Contents/QueryExperiments") == 1);
        var query = (JObject)scene.Bodies("Contents/QueryExperiments")[0]["Query"]!;
        Assert.Equal(WorkID, (string?)query["ParentID"]);
        Assert.Empty(query["Languages"]!);

        // The same model on the same tab is only recorded.
        var model = Page.Metadata;
        column.SwitchTab(model.CurrentTab);
        Page.ShowScreen(model);
        Assert.Equal("Information", column.CurrentTab);
        // An unknown tab hides every section.
        column.SwitchTab("Nowhere");
        Assert.False(column.SectionIntroduction.Container.SceneObject.ActiveSelf);
        Assert.False(column.SectionComments.SceneObject.ActiveSelf);
    }

    [Fact]
    public void StarsAddTheChangeAndSupportAddsMeOnce()
    {
        scene.Service.Handle("Contents/GetDerivatives", DoubleReply.Ok(new JObject()));
        Page.Show(new ProviderContent(Work()));
        Assert.True(Page.WidgetStar!.SceneObject.ActiveInHierarchy);
        Assert.Equal("7", Page.TextStars!.Content);
        // The callback takes a change, not a new total: 7 stars and +1 give 8, in the text as well
        // as in the model.
        Page.WidgetStar.Callback!(1);
        Assert.Equal("8", Page.TextStars.Content);
        Assert.Equal(8, Page.Metadata!.Stars);
        var supporters = Page.ListSupporters!;
        Page.WidgetSupport!.Callback!(1);
        // The second call must change nothing: one avatar and a number of 1 remain.
        Page.WidgetSupport.Callback!(1);
        Assert.Single(supporters.Avatars);
        Assert.Equal(1, supporters.Number);
        // Covers a row that is already full. Render sets a total of 5 with one avatar, the
        // maximum; RenderMe then raises the total to 6 but adds no avatar, and the label reads
        // "+6", the whole total. The avatars are cleared first so that my own from the calls above
        // is gone.
        supporters.Maximum = 1;
        supporters.Avatars.Clear();
        supporters.Render(5, [new UserSummary { ID = "x", Nickname = "X" }]);
        supporters.RenderMe();
        Assert.Single(supporters.Avatars);
        Assert.Equal(6, supporters.Number);
        Assert.Equal("+6", supporters.TextNumber!.Content);
    }

    [Fact]
    public void TheStarWidgetIsAsWideAsItsCountAndTheIconsRoom()
    {
        scene.Service.Handle("Contents/GetDerivatives", DoubleReply.Ok(new JObject()));
        var work = Work();
        work.Stars = 123456;
        Page.Show(new ProviderContent(work));
        var text = Page.TextStars!;
        // Measures the text in a box 10000 wide, so that a long count isn't wrapped. It reads the
        // content at the time of the call, so the same function serves for the count before and
        // after the change.
        float width(Corvane.Platform.UI.Text t) => Corvane.UI.UIUtilities.GetTextSize(t, t.Content, new System.Numerics.Vector2(10000f, 100f)).X;
        var star = Page.WidgetStar!.SceneObject.GetComponent<Corvane.Platform.UI.LayoutElement>()!;
        Assert.Equal(width(text) + 120f, star.PreferredWidth, 1);
        float wide = star.PreferredWidth;
        // 123456 - 123000 leaves 456, three digits instead of six, so the preferred width has to
        // shrink and again equal the text plus 120.
        Page.WidgetStar.Callback!(-123000);
        Assert.True(star.PreferredWidth < wide, "the widget follows a shorter count");
        Assert.Equal(width(text) + 120f, star.PreferredWidth, 1);
    }

    [Fact]
    public void ALateIntroductionOfTheWorkLeftBehindLandsNowhere()
    {
        const string Left = "5f0b0000000000000000000a", Next = "5f0b0000000000000000000b";
        // Only the work left behind gets a slow answer, and one with a parent work, which would
        // show as a group if it were applied. The body is taken from DoubleReply.Ok so that a
        // delay can be set beside it.
        scene.Service.Handle("Contents/GetDerivatives", request => (string?)request.Json["ContentID"] == Left
            ? new DoubleReply
            {
                Body = DoubleReply.Ok(JToken.FromObject(new ContentPackage { Parent = new ExperimentSummary { ID = "5f0b00000000000000000002", Subject = "Parent work" } }, APIInvoker.GetSerializer())).Body,
                Delay = TimeSpan.FromMilliseconds(700),
            }
            : DoubleReply.Ok(new JObject()));
        var left = Work();
        left.ID = Left;
        Page.Show(new ProviderContent(left));
        // The first request must be on its way before the page moves on; otherwise no late reply
        // would exist to test.
        scene.Pump(() => scene.Count("Contents/GetDerivatives") == 1);
        var next = Work();
        next.ID = Next;
        next.User = new UserSummary { ID = "5f1a0000000000000000000c", Nickname = "Di" };
        Page.Show(new ProviderContent(next));
        scene.Pump(() => scene.Count("Contents/GetDerivatives") == 2);
        // Waits past the 700 ms delay, so the late reply has had time to land. Zero items and the
        // next author's ID then show that it was ignored.
        scene.Settle(1200);
        var intro = Page.Informations!.SectionIntroduction!;
        Assert.Equal(0, intro.ItemsShown);
        Assert.Equal("5f1a0000000000000000000c", intro.ControlAvatar!.CurrentID);
    }

    [Fact]
    public void TheIntroductionShowsTheAuthorTheSupportersAndOnlyGroupsWithWorks()
    {
        var supporter = new UserSummary { ID = "5f1a0000000000000000000a", Nickname = "Cy" };
        // The package names one supporter while the work counts 12: the avatars come from the
        // package and the number from the work. The author has no signature, so the placeholder
        // text is expected.
        scene.Service.Handle("Contents/GetDerivatives", DoubleReply.Ok(JToken.FromObject(new ContentPackage
        {
            Supporters = [supporter],
            Parent = new ExperimentSummary { ID = "5f0b00000000000000000002", Subject = "Parent work" },
            Experiments = new() { ["Children-Models"] = [] },
        }, APIInvoker.GetSerializer())));
        var work = Work();
        work.Supports = 12;
        work.Description = ["## Aim\nMeasure the current."];
        Page.Show(new ProviderContent(work));
        var intro = Page.Informations!.SectionIntroduction!;
        scene.Pump(() => intro.ItemsShown > 0);
        Assert.True(intro.SectionAuthor!.ActiveSelf);
        Assert.Equal(Other, intro.ControlAvatar!.CurrentID);
        Assert.Equal("No signature yet", intro.TextSignature!.Content);
        Assert.True(intro.ListSupporters!.SceneObject.ActiveSelf);
        Assert.Equal([supporter.ID], intro.ListSupporters.Avatars.Select(a => a.User.ID));
        Assert.Equal(12, intro.ListSupporters.Number);
        // Headings of the description read in bold.
        Assert.StartsWith("<size=20><b>Aim</b></size>", intro.TextDescription!.Label!.Content);
        // The parent's group; an empty list of derived models makes none.
        Assert.Equal(1, intro.ItemsShown);
    }

    [Fact]
    public void AModelWithoutManagementActionsHasNoMoreButtonAndTheOwnerCanDelete()
    {
        // A model with little more than an identifier and a subject: the buttons and the category
        // tag that have nothing to show must be hidden, not left from an earlier page.
        Page.ShowScreen(new ContentMetadata { Identifier = "bare", Subject = "Bare" });
        Assert.False(Page.ButtonMore!.SceneObject.ActiveSelf);
        Assert.False(Page.ButtonSetting!.SceneObject.ActiveSelf);
        Assert.False(Page.CategoryTag!.SceneObject.ActiveSelf);
        Assert.False(Page.TextButton1!.RectTransform.Parent!.SceneObject.ActiveSelf);

        scene.Service.Handle("Contents/GetDerivatives", DoubleReply.Ok(new JObject()));
        Page.Show(new ProviderContent(Work()));
        Assert.True(Page.ButtonMore.SceneObject.ActiveSelf);
        // "删除内容" is the delete entry. It is missing for another user's work and appears, marked
        // critical, once the work's author is the signed-in user.
        Assert.DoesNotContain(Page.Metadata!.MoreActions!.Actions, a => a.Subject == "删除内容");
        var mine = Work();
        mine.User = new UserSummary { ID = OnlineScene.UserID, Nickname = "Ann" };
        Page.Show(new ProviderContent(mine));
        Assert.Contains(Page.Metadata!.MoreActions!.Actions, a => a.Subject == "删除内容" && a.IsCritical);
    }

    [Fact]
    public void AllThreeCopyEntriesEndWithTheSameToast()
    {
        scene.Service.Handle("Contents/GetDerivatives", DoubleReply.Ok(new JObject()));
        Page.Show(new ProviderContent(Work()));
        Page.CopyHandler();
        var sheet = scene.UI.DialogActions!.Sheet!;
        // Runs every entry of the sheet in turn. Toasts keeps repeated messages, so three equal
        // ones prove that each copy was confirmed.
        foreach (var action in sheet.Actions) action.Action!();
        Assert.Equal(3, scene.UI.Toasts.Count(t => t == "已将序号复制到剪贴板！"));
    }

    /// <summary>
    /// The four counts all differ, so a tab label such as "Fans (3)" or "Works (5)" shows which of
    /// them it was made from.
    /// </summary>
    static UserPackage Person(string id = Other, string? verification = null) => new()
    {
        User = new User { ID = id, Nickname = "Bo", Verification = verification },
        Statistic = new UserStatistic { ID = "s", FollowerCount = 3, FollowingCount = 4, ExperimentCount = 5, CommentCount = 6 },
    };

    [Theory]
    [InlineData(null, "Information", RelationDisplayType.Followed)]
    [InlineData("Follower", "People", RelationDisplayType.Followed)]
    [InlineData("Following", "People", RelationDisplayType.Following)]
    [InlineData("Comments", "Comments", RelationDisplayType.Followed)]
    public void AUserPageOpensOnItsStartTab(string? tab, string opened, RelationDisplayType people)
    {
        // GetMetadata picks the tab and also sets PeopleType on the provider, so it has to run
        // before either is read. "Follower" and "Following" both open People and differ only in
        // the kind of relation and its count; with no tab given, the kind is Followed.
        var provider = new ProviderUser(Person());
        var model = provider.GetMetadata(tab);
        Assert.Equal(opened, model.CurrentTab);
        Assert.Equal(people, provider.PeopleType);
        Assert.Equal(people == RelationDisplayType.Following ? "Following (4)" : "Fans (3)", model.PeopleTab);
        Assert.Equal("Works (5)", model.InformationTab);
        Assert.Equal("/User/" + Other + "/", model.AnalyticLink);
    }

    [Fact]
    public void TheUserPageListsPeopleOfTheKindTappedAndItsBoard()
    {
        scene.Service.Handle("Contents/GetProfile", DoubleReply.Ok(new JObject()));
        scene.Service.Handle("Users/GetRelations", DoubleReply.Ok(new JArray(new JObject { ["User"] = new JObject { ["ID"] = "5f1a000000000000000000aa", ["Nickname"] = "Cy" } })));
        scene.Service.Handle("Messages/GetComments", DoubleReply.Ok(CommentPage(1)));
        var provider = new ProviderUser(Person());
        Page.Show(provider, "Follower");
        var column = Page.Informations!;
        Assert.Equal("People", column.CurrentTab);
        scene.Pump(() => column.SectionPeople!.Rows.Count == 1);
        // The kind of relation travels as a number: 0 for followers here, 1 for followed users
        // below.
        Assert.Equal(0, (int)scene.Bodies("Users/GetRelations")[0]["DisplayType"]!);
        Assert.True(Page.Button0!.SceneObject.ActiveSelf);

        // Tapping the following chip lists the users this user follows.
        Page.Metadata!.TagCallback!("Following");
        scene.Pump(() => scene.Count("Users/GetRelations") == 2);
        Assert.Equal(1, (int)scene.Bodies("Users/GetRelations")[1]["DisplayType"]!);
        Assert.Equal("Following (4)", column.TabPeople!.Content);
        // Tapping the same chip again keeps the list, so the request count stays at 2 after the
        // settle.
        Page.Metadata.TagCallback("Following");
        scene.Settle(100);
        Assert.Equal(2, scene.Count("Users/GetRelations"));

        column.SwitchTab("Comments");
        scene.Pump(() => column.SectionComments!.CommentList!.Items.Count == 1);
        Assert.Equal("User", (string?)scene.Bodies("Messages/GetComments")[0]["TargetType"]);
    }

    [Fact]
    public void ABannedUsersPageHidesTheNameAndPictureFromOrdinaryViewers()
    {
        // The same banned user is read twice. An ordinary viewer gets the localized notice as
        // subject, with no screenshot or cover; after signing in as Junior the viewer sees the
        // nickname "Bo".
        var model = new ProviderUser(Person(verification: "Banned")).GetMetadata(null);
        Assert.Equal(scene.Lab.Core.Localization["已被封禁"], model.Subject);
        Assert.Equal("", model.Screenshot);
        Assert.Null(model.Cover);
        scene.SignIn(verification: "Junior");
        Assert.Equal("Bo", new ProviderUser(Person(verification: "Banned")).GetMetadata(null).Subject);
        // One's own ID gives a different model: the analytic link is "/Profile/" without an ID,
        // and a settings callback is present.
        var self = new ProviderUser(Person(OnlineScene.UserID)).GetMetadata(null);
        Assert.Equal("/Profile/", self.AnalyticLink);
        Assert.NotNull(self.SettingCallback);
        Assert.Null(self.InitializeHandler);
    }
}
