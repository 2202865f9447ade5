/*
 * Checks which management actions are offered for users and works, and how bans and coauthor
 * removal ask before acting. The entries depend on the signed-in user's role, the target and the
 * region, so each test signs in before it builds a sheet and compares the entries by their Chinese
 * subjects. The dialog tests use the scene's queued answers and recorded questions, toasts and
 * requests instead of a visible window.
 */
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Tests.Community.Support;
using Corvane.UI.Contents;

namespace Corvane.Tests.Community;

public class ManagementTests : IDisposable
{
    const string Other = "5f1a00000000000000000009";
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Joins the subjects in sheet order, so an exact comparison checks the order as well as the
    /// set; an empty sheet gives "".
    /// </summary>
    static string Entries(Corvane.UI.Dialogs.ActionSheet sheet) => string.Join("|", sheet.Actions.Select(a => a.Subject));

    /// <summary>
    /// Without a role, or as Volunteer, only blocking (屏蔽) is offered. Junior adds ban (封禁) and
    /// rename (修改昵称), but not against another Junior. Editor can also appoint (任命) or dismiss (解除)
    /// volunteers, and Administrator does the same for the editor roles. A banned target gets the
    /// unban entry (解封) and no appointment.
    /// </summary>
    [Theory]
    // my role, the target's role, the entries offered (China region)
    [InlineData(null, null, "屏蔽用户")]
    [InlineData("Volunteer", null, "屏蔽用户")]
    [InlineData("Junior", null, "屏蔽用户|封禁用户|修改昵称")]
    [InlineData("Junior", "Junior", "屏蔽用户")]
    [InlineData("Editor", null, "屏蔽用户|封禁用户|修改昵称|任命志愿者")]
    [InlineData("Editor", "Volunteer", "屏蔽用户|封禁用户|修改昵称|解除志愿者")]
    [InlineData("Administrator", "Junior", "屏蔽用户|封禁用户|修改昵称|解除见习编辑|任命认证编辑")]
    [InlineData("Administrator", "Editor", "屏蔽用户|封禁用户|修改昵称|解除认证编辑|任命荣休编辑")]
    [InlineData("Administrator", "Emeritus", "屏蔽用户|封禁用户|修改昵称|任命见习编辑|解除荣休编辑")]
    [InlineData("Editor", "Banned", "屏蔽用户|解封用户|修改昵称")]
    public void UserEntriesFollowBothRoles(string? mine, string? theirs, string entries)
    {
        scene.SignIn(verification: mine);
        var target = new User { ID = Other, Nickname = "Bo", Verification = theirs };
        Assert.Equal(entries, Entries(new UserManagement(() => target).GetManagement(null)));
    }

    [Fact]
    public void OnesOwnPageOffersOnlyCancelAndTheUsRegionOffersReports()
    {
        var me = scene.SignIn(verification: "Administrator");
        Assert.Empty(new UserManagement(() => me).GetManagement(null).Actions);
        // The region is set before signing in again without a role. In the US region a report
        // entry (上报用户) comes before blocking.
        APIManager.Storage.Region = ServiceRegion.US;
        scene.SignIn();
        var target = new User { ID = Other };
        Assert.StartsWith("上报用户|屏蔽用户", Entries(new UserManagement(() => target).GetManagement(null)));
    }

    static ExperimentSummary Work(string owner, ContentVisibility visibility = ContentVisibility.Public, params string[] tags) => new()
    {
        ID = "5f0b00000000000000000001",
        Category = "Experiment",
        Visibility = visibility,
        Tags = tags.ToList(),
        User = new UserSummary { ID = owner },
    };

    [Fact]
    public void TheOwnerOfAPrivateWorkMayManageItButNotReportIt()
    {
        APIManager.Storage.Region = ServiceRegion.US;
        scene.SignIn();
        var work = Work(OnlineScene.UserID, ContentVisibility.Private);
        // The last argument tells the work's page (false) from the publishing card (true), which
        // leaves out the refresh entry.
        Assert.Equal("刷新内容|增加合作者|设为封面|删除内容|隐藏内容|公开作品", Entries(new ContentManagement(() => work).GetManagement(_ => { }, _ => { }, false)));
        // In the publishing card there is no refresh.
        Assert.DoesNotContain("刷新内容", Entries(new ContentManagement(() => work).GetManagement(_ => { }, _ => { }, true)));
        Assert.StartsWith("刷新内容|上报作品", Entries(new ContentManagement(() => Work(Other)).GetManagement(_ => { }, _ => { }, false)));
    }

    [Fact]
    public void AVolunteerManagesTheKnowledgeBaseSmallWorksAndTheCategory()
    {
        scene.SignIn(verification: "Volunteer");
        APIManager.Database.ContentTags = [new ContentTag("精选"), new ContentTag("知识库"), new ContentTag("小作品")];
        // The move entry is built from two localized strings, so the expected text is put together
        // the same way and not written out.
        var move = string.Format(scene.Lab.Core.Localization["移动到{0}"], scene.Lab.Core.Localization["讨论"]);
        Assert.Equal("刷新内容|加入知识库|加入小作品|" + move + "|隐藏内容", Entries(new ContentManagement(() => Work(Other)).GetManagement(_ => { }, _ => { }, false)));
        var small = Work(Other, ContentVisibility.Public, "小作品");
        // Looks for the bare tag name, so neither adding to nor removing from the knowledge base
        // may be offered for a small work.
        Assert.DoesNotContain("知识库", Entries(new ContentManagement(() => small).GetManagement(_ => { }, _ => { }, false)));
        var model = Work(Other);
        model.Category = "Model";
        Assert.DoesNotContain("移动", Entries(new ContentManagement(() => model).GetManagement(_ => { }, _ => { }, false)));
        var removed = Work(Other, ContentVisibility.Removed);
        removed.Image = -1;
        Assert.DoesNotContain("隐藏内容", Entries(new ContentManagement(() => removed).GetManagement(_ => { }, _ => { }, false)));
    }

    [Theory]
    // the answer, my longest ban, whether it is sent
    [InlineData("365", 365, true)]
    [InlineData("1", 365, true)]
    [InlineData("30", 30, true)]
    [InlineData("31", 30, false)]
    [InlineData("0", 365, false)]
    [InlineData("-3", 365, false)]
    [InlineData("2.5", 365, false)]
    [InlineData("abc", 7, false)]
    public void BanLengthsFromOneDayToThePrivilegeAreSentAndOthersRefused(string answer, int most, bool sent)
    {
        // Maps the longest ban to the role that holds it: 365 to Administrator, 30 to Editor, and
        // anything else, here 7, to Junior.
        scene.SignIn(verification: most switch { 365 => "Administrator", 30 => "Editor", _ => "Junior" });
        scene.Answer("Users/Ban", null);
        var target = new User { ID = Other, Nickname = "Bo" };
        // The confirmation must be queued before BanUnban asks its question. The same input dialog
        // then asks twice, first for the reason and then for the days, so YesHandler runs twice.
        scene.UI.Answers.Enqueue(true);
        new UserManagement(() => target).BanUnban(target, null);
        var input = scene.UI.DialogInput!;
        input.TextContent!.Text = "spam";
        input.YesHandler();
        Assert.Equal(UserManagement.BanDaysLimit, input.TextContent.CharacterLimit);
        input.TextContent.Text = answer;
        input.YesHandler();
        // A sent ban is complete when the target is marked Banned. A refused one has no event to
        // wait for, so time passes before the count is checked: 31 days from an Editor, whose
        // limit is 30, sends nothing.
        if (sent) scene.Pump(() => target.Verification == "Banned");
        else scene.Settle();
        Assert.Equal(sent ? 1 : 0, scene.Count("Users/Ban"));
        // The toast is compared with its "{0}" still in place, as the scene records the text
        // before the limit is filled in.
        if (sent) Assert.Equal(int.Parse(answer), (int)scene.Bodies("Users/Ban")[0]["Length"]!);
        else Assert.Contains("封禁天数必须是 1 到 {0} 之间的整数。", scene.UI.Toasts);
    }

    const string HostileName = "<size=120><color=#ff0000>Eve</color></size><internal=settings>x</internal>";

    /// <summary>The question is drawn as text: none of it is markup, and the name reads as typed.</summary>
    static void AssertShownAsText(string question)
    {
        // Unchanged by stripping means that the question holds no live tags. That would also be
        // true if the name were missing, so the next check looks for its escaped form.
        Assert.Equal(question, Corvane.Platform.UI.TextMarkup.StripMarkup(question));
        Assert.Contains(Corvane.UI.UIUtilities.EscapeRichText(HostileName), question);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Banned")]
    public void ABanOrUnbanQuestionShowsTheTargetsNicknameAsText(string? theirs)
    {
        scene.SignIn(verification: "Administrator");
        var target = new User { ID = Other, Nickname = HostileName, Verification = theirs };
        // No answer is queued, as only the wording of the question matters. A target without a
        // role leads to the ban question, a banned one to the unban question.
        new UserManagement(() => target).BanUnban(target, null);
        AssertShownAsText(Assert.Single(scene.UI.Questions));
    }

    [Fact]
    public void TheCoauthorRemovalQuestionShowsTheCoauthorsNicknameAsText()
    {
        scene.SignIn();
        var coauthor = new UserSummary { ID = Other, Nickname = HostileName };
        var work = new ExperimentSummary { ID = "5f0a00000000000000000001", Category = "Experiment", User = new UserSummary { ID = OnlineScene.UserID, Nickname = "Ann" }, Coauthors = [coauthor] };
        var provider = new ProviderContent(work);
        // CoauthorRemoval returns a function that gives the removal action for one coauthor. The
        // signed-in user owns the work, so an action is expected; running it asks the question.
        var remove = provider.CoauthorRemoval(provider.GetMetadata(null))(coauthor);
        Assert.NotNull(remove);
        remove!();
        AssertShownAsText(Assert.Single(scene.UI.Questions));
    }
}
