/*
 * Checks the friends and settings screens by calling their methods directly, without a mouse,
 * along with the rules that size the grid and the picker and choose the languages. Each test works
 * in an OnlineScene whose service double answers the requests. Pump runs the scene until a reply
 * has had its effect; Bodies and Count then show what was sent. Screens come from their static
 * Instance, which a test reads after the scene has been created.
 */
using Corvane.Models;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Contents;
using Corvane.UI.Controls;
using Corvane.UI.Users;
using Corvane.UI.Users.Control;

namespace Corvane.Tests.Community.Accounts;

/// <summary>The friends and settings screens, the relation grid's columns and the pickers, against the loopback service.</summary>
public class FriendsAndSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, each row of a
    /// theory included, has its own scene, and Dispose ends it.
    /// </summary>
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The limit is inclusive: 1550 units already give three columns, 1549 still two.
    /// </summary>
    [Theory]
    [InlineData(1549f, 2)]
    [InlineData(1550f, 3)]
    [InlineData(800f, 2)]
    public void TheGridHasThreeColumnsFrom1550Units(float width, int columns) => Assert.Equal(columns, RelationList.ColumnsFor(width));

    /// <summary>
    /// 100 units plus 100 for each entry: three entries give 400. The fourth reaches 500, and
    /// further entries no longer add height.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 200f)]
    [InlineData(2, 300f)]
    [InlineData(3, 400f)]
    [InlineData(4, 500f)]
    [InlineData(5, 500f)]
    [InlineData(9, 500f)]
    public void ThePickerGrowsWithItsEntriesUpTo500(int entries, float height) => Assert.Equal(height, DialogChoose.HeightFor(entries));

    /// <summary>
    /// The region flag leaves China just Chinese and the US everything but Chinese. The validation
    /// flag keeps Chinese, English and Spanish. With both set for the US the limits combine,
    /// leaving English and Spanish; with neither, all nine are offered.
    /// </summary>
    [Theory]
    [InlineData(false, true, ServiceRegion.China, "Chinese")]
    [InlineData(false, true, ServiceRegion.US, "ChineseTraditional,English,German,French,Japanese,Italian,Polish,Spanish")]
    [InlineData(true, false, ServiceRegion.China, "Chinese,English,Spanish")]
    [InlineData(true, true, ServiceRegion.US, "English,Spanish")]
    [InlineData(false, false, ServiceRegion.China, "Chinese,ChineseTraditional,English,German,French,Japanese,Italian,Polish,Spanish")]
    public void LanguagesOfferedByRegion(bool validation, bool region, ServiceRegion current, string offered) =>
        Assert.Equal(offered, string.Join(",", DialogChoose.OfferedLanguages(validation, region, current)));

    [Fact]
    public void AnEducationPickedIsSentAndTheProfileReopens()
    {
        var account = scene.Service.ServeAccount();
        var dialogs = (AccountDialogs)scene.UI.Accounts!;
        bool done = false;
        dialogs.Choose!.ChooseEducation(() => done = true, null);
        Assert.Equal(4, dialogs.Choose.Sources.Count);
        // Four entries already reach the picker's greatest height.
        Assert.Equal(500f, dialogs.Choose.Container!.SizeDelta.Y);
        // Runs the third entry's callback as a click would; it stands for SeniorHigh.
        dialogs.Choose.Sources[2].Callback!();
        scene.Pump(() => done);
        // The choice travels as the name of the level and not as a number.
        Assert.Equal("SeniorHigh", (string?)scene.Bodies("Users/ModifyInformation")[0]["Target"]);
        Assert.Equal(EducationType.SeniorHigh, account.Statistic.Education);
    }

    [Fact]
    public void TheFriendsScreenListsTheKindChosenAndNamesItsPage()
    {
        var friends = ScreenFriends.Instance!;
        // Replies with as many people as Take asks for, so the first page comes back full. Three
        // hex digits keep the IDs equally long and distinct.
        scene.Service.Handle("Users/GetRelations", request => DoubleReply.Ok(Newtonsoft.Json.Linq.JArray.FromObject(
            Enumerable.Range(0, (int)request.Json["Take"]!).Select(i => new Corvane.Models.Packages.UserPackage { User = new User { ID = "5f1a0000000000000000a" + i.ToString("x3"), Nickname = "Friend " + i } }),
            APIInvoker.GetSerializer())));
        Assert.True(friends.TryShowScreen());
        // The request is counted before its reply has been turned into rows, so both are waited
        // for.
        scene.Pump(() => scene.Count("Users/GetRelations") == 1 && friends.RelationList!.Rows.Count > 0);
        var first = scene.Bodies("Users/GetRelations")[0];
        // The screen starts with the people followed, which is sent as 1.
        Assert.Equal(1, (int)first["DisplayType"]!);
        Assert.Equal(friends.RelationList!.PageSize, (int)first["Take"]!);
        Assert.Equal(OnlineScene.UserID, (string?)first["UserID"]);
        // Each person's row has the follow button for that person.
        var row = friends.RelationList.Rows[1];
        // The button has to carry the ID of its own row, or it would follow somebody else.
        Assert.Equal(row.User.ID, row.Follow!.UserID);
        Assert.True(row.Follow.SceneObject.ActiveSelf);

        friends.Display!.SetValue(RelationDisplayType.Blacklist);
        scene.Pump(() => scene.Count("Users/GetRelations") == 2);
        // The blacklist is sent as a negative number, unlike the kinds for following and fans.
        Assert.Equal(-1, (int)scene.Bodies("Users/GetRelations")[1]["DisplayType"]!);
        Assert.Equal("我的黑名单", DropdownDisplay.LabelOf(friends.DisplayType));
        Assert.Equal("/Social/Friends/Blacklist/", scene.Lab.Hub.LastPage.Link);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBannedListIsOfferedOnlyToABoundAccount(bool bound, bool offered)
    {
        // Set before the menu is built, because Sheet decides on the entries from the account's
        // state.
        APIManager.Storage.Current.User!.IsBinded = bound;
        var menu = new DropdownDisplay(Corvane.UI.Works.WidgetDropdown.Create(Corvane.Platform.UI.RectTransform.Of(scene.UI.SceneObject), Corvane.UI.Theme.Current), RelationDisplayType.Following, _ => { }).Sheet();
        Assert.Equal(offered, menu.Actions.Any(a => a.Subject == "小黑屋"));
        // These six come first and in this order for both kinds of account; the banned list is the
        // one that depends on the binding.
        Assert.Equal(["我的关注", "我的粉丝", "我的黑名单", "编辑和管理员", "志愿者", "荣休编辑"], menu.Actions.Take(6).Select(a => a.Subject));
    }

    [Fact]
    public void ASearchWithALinkVisitsItAWebAddressAsksAndANicknameOpensTheCard()
    {
        var account = scene.Service.ServeAccount();
        var friends = ScreenFriends.Instance!;
        friends.QueryFriend("user://" + account.User.ID);
        scene.Pump(() => ((AccountDialogs)scene.UI.Accounts!).User!.SceneObject.ActiveInHierarchy);
        // A link carries an ID, so the lookup is made by ID; the nickname further down is looked
        // up by Name.
        Assert.Equal(account.User.ID, (string?)scene.Bodies("Users/GetUser")[0]["ID"]);

        friends.QueryFriend("https://example.com/phish");
        // A web address leads to a question first, and it makes no user lookup: the nickname's
        // request below is still the second.
        Assert.Contains(scene.UI.Questions, q => q.StartsWith("打开链接"));

        friends.QueryFriend("  Bo Lin  ");
        scene.Pump(() => scene.Count("Users/GetUser") == 2);
        // The spaces around the nickname are trimmed before it is sent.
        Assert.Equal("Bo Lin", (string?)scene.Bodies("Users/GetUser")[1]["Name"]);
    }

    [Fact]
    public void SettingsOpenOnTheirSectionAndTheLanguageRowStoresANewLanguage()
    {
        var settings = ScreenSettings.Instance!;
        Assert.True(settings.TryShowScreen());
        scene.Settle(5);
        // The first section shows when the screen opens, and the page link names no section until
        // one is chosen.
        Assert.True(settings.Sections[0].SceneObject.ActiveSelf);
        Assert.Equal("/Settings/", scene.Lab.Hub.LastPage.Link);
        settings.Chooser!.SetValue(2);
        Assert.True(settings.Sections[2].SceneObject.ActiveSelf);
        Assert.False(settings.Sections[0].SceneObject.ActiveSelf);
        Assert.Equal("/Settings/" + settings.Sections[2].Identifier + "/", scene.Lab.Hub.LastPage.Link);

        var store = scene.Lab.Core.Settings!;
        var row = settings.Language!;
        var current = scene.Lab.Core.Localization!.Language;
        row.Chosen(current);
        // Passes when nothing is stored or when the current language is stored; any other language
        // turns up here as the value that fails.
        Assert.Null(store.GetString("Interface.Language", null) is { } kept && kept != current ? kept : null);
        Assert.Contains(SettingLanguage.RestartToast, scene.UI.Toasts);
        row.Chosen("German");
        Assert.Equal("German", store.GetString("Interface.Language", null));
        // The notice appears for each choice, even when the language in use is picked again.
        Assert.Equal(2, scene.UI.Toasts.Count(t => t == SettingLanguage.RestartToast));
        // The new language is only stored; the running app goes on with the old one.
        Assert.Equal(current, scene.Lab.Core.Localization.Language);

        // A switch writes its setting; leaving the screen applies them.
        var dark = settings.Sections[0].GetComponentsInChildren<ButtonSwitch>(true).First(s => s.Identifier == "Interface.Dark");
        // Read before the toggle, so the test does not depend on the setting's first value.
        bool before = store.GetBoolean("Interface.Dark", false);
        dark.Toggle();
        Assert.Equal(!before, store.GetBoolean("Interface.Dark", false));
        // The second toggle puts the setting back before the screen is left.
        dark.Toggle();
        settings.HideScreen();
        scene.Settle(3);
        Assert.False(settings.IsEnabled);
    }
}
