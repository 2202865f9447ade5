/*
 * Walks through the friends and settings screens in a running app as a user would, with scripted
 * mouse and keys and a service double behind them. The one test is a single long path: friends
 * list, kind menu, a person's card, back home, own page, settings, language picker, graphics
 * section. Each step starts from the screen the last one left, so the order matters. The waiting
 * and clicking helpers forward to AccountWindowTests.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Core.App;
using Corvane.UI;
using Corvane.UI.Controls;
using Corvane.UI.Users;
using Newtonsoft.Json.Linq;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Tests.Community.Accounts;

/// <summary>The friends screen from the navigation menu and the settings screen from the user's page, with the mouse.</summary>
[Trait("Category", "Window")]
public class FriendsWindowTests
{
    static void Frames(Host host, int n) => AccountWindowTests.Frames(host, n);
    static void Until(Host host, Func<bool> condition) => AccountWindowTests.Until(host, condition);
    static void Click(Host host, ScriptedInputSource input, SceneObject target) => AccountWindowTests.Click(host, input, target);

    /// <summary>
    /// Returns the caption's own object and not a button. First throws when no visible text
    /// matches, so wait for the screen to show before calling this.
    /// </summary>
    static SceneObject TextNamed(SceneObject root, string content) =>
        root.GetComponentsInChildren<Text>().First(t => t.SceneObject.ActiveInHierarchy && t.Content == content).SceneObject;

    [Fact]
    public void TheFriendsScreenListsPeopleByKindAndTheSettingsChangeTheLanguage() => AppWindowTests.RunApp((host, lines) =>
    {
        using var service = new ServiceDouble();
        var account = service.ServeAccount();
        string[] names = ["Bo Lin", "Cy Wu", "Dee Park", "Eli Chen", "Fay Ho"];
        // One handler serves both kinds; the request's DisplayType decides which people it
        // returns.
        service.Handle("Users/GetRelations", request =>
        {
            int kind = (int)request.Json["DisplayType"]!;
            // Just kind 0, the fans, gets the "(fan)" suffix, so the rows show which reply they
            // came from. IDs hold the kind and the index: kind 1, index 2 ends in b102.
            var people = names.Select((n, i) => new UserPackage
            {
                User = new User { ID = "5f1a0000000000000000b" + kind + i.ToString("x2"), Nickname = kind == 0 ? n + " (fan)" : n, Signature = "Likes circuits and magnets" },
                Relation = kind == 1 ? RelationType.Following : RelationType.Followed,
            });
            // Any page after the first is empty, so the list ends at five people.
            return DoubleReply.Ok(JArray.FromObject((long)request.Json["Skip"]! > 0 ? [] : people.ToArray(), APIInvoker.GetSerializer()));
        });
        AccountWindowTests.Connect(service);
        // The account is written straight into storage, so the test starts signed in and needs no
        // login dialog.
        var current = APIManager.Storage.Current;
        current.User = account.User;
        current.Statistic = account.Statistic;
        current.Token = "token-1";
        current.AuthCode = "code-1";
        APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        Frames(host, 5);

        // The navigation bar's friends entry.
        var bar = ui.NavigationMenu!.GroupBar!;
        Until(host, () => bar.ActiveInHierarchy);
        Frames(host, 10);
        Click(host, input, TextNamed(bar, UIBuilder.Localize("好友")));
        var friends = ScreenFriends.Instance!;
        // Waits for exactly five rows, which also holds the empty later page to adding none.
        Until(host, () => friends.IsEnabled && friends.RelationList!.Rows.Count == names.Length);
        Frames(host, 15);
        ui.HideToast();
        Shot(host, "friends-following");
        Assert.Equal("Friends", ui.NavigationMenu.CurrentTab);
        // The position is compared only while the bar is showing; a hidden bar has nothing to
        // overlap.
        if (bar.ActiveInHierarchy) Corvane.Tests.Community.Social.SocialWindowTests.AssertBelow(friends.RelationList!.SceneObject, bar);
        // Two columns mean that the list is narrower than 1550 units in this window.
        Assert.Equal(2, friends.RelationList!.ColumnCount);
        AccountWindowTests.NoOverlaps(friends.RelationList.Rows.Select(r => r.Row.SceneObject));

        // The kind menu: the fans.
        Click(host, input, friends.Dropdown!.SceneObject);
        Until(host, () => ui.DialogActions!.SceneObject.ActiveInHierarchy);
        Frames(host, 5);
        Shot(host, "friends-kind-menu");
        Click(host, input, TextNamed(ui.DialogActions!.SceneObject, UIBuilder.Localize("我的粉丝")));
        // Both kinds have five people, so the row count alone could be met by the old rows. The
        // suffix on the first nickname shows that the fans have replaced them.
        Until(host, () => friends.DisplayType == RelationDisplayType.Followed && friends.RelationList.Rows.Count == names.Length && friends.RelationList.Rows[0].User.Nickname!.EndsWith("(fan)"));
        Assert.Equal(UIBuilder.Localize("我的粉丝"), friends.Dropdown.TextSubject!.Content);

        // A person's card from the grid.
        Click(host, input, friends.RelationList.Rows[1].Row.SceneObject);
        var card = ((AccountDialogs)ui.Accounts!).User!;
        Until(host, () => card.SceneObject.ActiveInHierarchy);
        Frames(host, 10);
        Shot(host, "friends-user-card");
        // The card has to be closed before the header's back button can be clicked.
        Click(host, input, AccountWindowTests.Find(card.SceneObject, UIBuilder.Localize("关闭")).SceneObject);

        // Back home, then the settings from the user's own page; the language row stores a new language with the restart notice.
        Click(host, input, AccountWindowTests.Find(ui.HeaderStandard!.SceneObject, char.ConvertFromUtf32(Icons.Back)).SceneObject);
        // Waits for the library, because the profile button clicked next belongs to the homepage
        // header.
        Until(host, () => ui.GetActiveScreen() == "ScreenLibrary");
        Frames(host, 5);
        Click(host, input, AccountWindowTests.Find(ui.HeaderHomepage!.SceneObject, char.ConvertFromUtf32(Icons.Person)).SceneObject);
        var page = ui.ScreenContent!;
        // The settings button can appear after the page is enabled, so both are waited for.
        Until(host, () => page.IsEnabled && page.ButtonSetting is { } b && b.SceneObject.ActiveInHierarchy);
        Click(host, input, page.ButtonSetting!.SceneObject);
        var settings = ScreenSettings.Instance!;
        Until(host, () => settings.IsEnabled);
        Frames(host, 10);
        ui.HideToast();
        Shot(host, "settings-general");
        // The caption's parent is clicked, the box that holds the language name.
        Click(host, input, RectTransform.Of(settings.Language!.TextLanguage!.SceneObject).Parent!.SceneObject);
        var chooser = ((AccountDialogs)ui.Accounts!).Choose!;
        Until(host, () => chooser.SceneObject.ActiveInHierarchy);
        Frames(host, 5);
        Shot(host, "settings-language-picker");
        // The picker shows a language by its own name, while the setting below stores "German".
        Click(host, input, TextNamed(chooser.SceneObject, "Deutsch"));
        Until(host, () => ui.ToastText == UIBuilder.Localize(Corvane.UI.Users.Control.SettingLanguage.RestartToast));
        Assert.Equal("German", Corvane.Core.SettingManager.Instance!.GetString("Interface.Language", null));
        // The picker stays open after a choice, so the test closes it with Escape before going on
        // to the section menu.
        Assert.True(chooser.SceneObject.ActiveInHierarchy);
        input.Press(KeyCode.Escape);
        // The key is held for two frames so that the press is seen before the release.
        Frames(host, 2);
        input.Release(KeyCode.Escape);
        Frames(host, 3);
        Assert.False(chooser.SceneObject.ActiveInHierarchy);

        // The graphics section from the section menu; a switch there changes its setting.
        Click(host, input, settings.Dropdown!.SceneObject);
        Until(host, () => ui.DialogActions!.SceneObject.ActiveInHierarchy);
        Click(host, input, TextNamed(ui.DialogActions!.SceneObject, UIBuilder.Localize("画面设置")));
        // The section has to be showing before its switches are searched, and before one can be
        // clicked.
        Until(host, () => settings.Sections[2].SceneObject.ActiveInHierarchy);
        var shadow = settings.Sections[2].GetComponentsInChildren<ButtonSwitch>().First(s => s.Identifier == "Graphic.Shadow");
        // The expected value is the opposite of whatever is stored now, so the test holds for
        // either default.
        bool before = Corvane.Core.SettingManager.Instance!.GetBoolean("Graphic.Shadow", false);
        Click(host, input, shadow.SceneObject);
        Assert.Equal(!before, Corvane.Core.SettingManager.Instance.GetBoolean("Graphic.Shadow", false));
        Frames(host, 10);
        ui.HideToast();
        Shot(host, "settings-graphics");
    }, 1280, 800, ["-offline"]);

    /// <summary>
    /// Drops the returned image, because this test takes pictures without inspecting them.
    /// </summary>
    static void Shot(Host host, string name) => AccountWindowTests.Shot(host, name);
}
