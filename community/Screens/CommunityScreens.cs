using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI;

/// <summary>The community's full screens and navigator in the interface: the scene registers them before it makes the interface.</summary>
public static class CommunityScreens
{
    /// <summary>Makes the interface of the current host build these screens, with the navigator that opens them.</summary>
    public static void Register()
    {
        UIManager.ScreenBuilder = Build;
        UIManager.DialogBuilder = BuildDialogs;
        UIManager.NavigatorType = typeof(CommunityNavigator);
    }

    static void Build(UIManager ui, RectTransform screens, Theme theme)
    {
        ui.ScreenLibrary = Corvane.UI.Libraries.ScreenLibrary.Create(screens, theme);
        ui.ScreenContent = Corvane.UI.Contents.ScreenContent.Create(screens, theme);
        ui.ScreenContents = Corvane.UI.Works.ScreenContents.Create(screens, theme);
        ui.ScreenComments = Corvane.UI.Comments.ScreenComments.Create(screens, theme);
        ui.ScreenNotifications = Corvane.UI.Messages.ScreenNotifications.Create(screens, theme);
        var friends = Corvane.UI.Users.ScreenFriends.Create(screens, theme);
        Corvane.UI.Users.ScreenSettings.Create(screens, theme);
        Corvane.UI.Libraries.ScreenCategory.Create(screens, theme);
        // The headers and the menu come after the screens, so that they are drawn over them.
        ui.HeaderHomepage = HeaderHomepage.Create(screens, theme);
        ui.HeaderStandard = HeaderStandard.Create(screens, theme);
        ui.NavigationMenu = Corvane.UI.Libraries.NavigationMenu.Create(screens, theme);
        // The top-level screens, which show the navigation bar on large screens, keep their contents above it.
        static RectTransform? Body(Corvane.Platform.Component? screen) => screen?.Transform.Find("Body") is { } body ? RectTransform.Of(body.SceneObject) : null;
        ui.HideNavigationBar = ui.NavigationMenu.HideBar;
        ui.NavigationMenu.ReserveRoom(Body(ui.ScreenLibrary), Body(ui.ScreenNotifications), Body(friends));
    }

    static void BuildDialogs(UIManager ui, RectTransform dialogs, Theme theme)
    {
        ui.DialogMessage = Corvane.UI.Messages.DialogMessage.Create(dialogs, theme);
        ui.DialogSurvey = Corvane.UI.Surveys.DialogSurvey.Create(dialogs, theme);
        ui.DialogActivity = Corvane.UI.Activities.DialogActivity.Create(dialogs, theme);
        ui.RegionSurvey[0] = Corvane.UI.Surveys.RegionSurvey.Create(dialogs, theme, false);
        ui.RegionSurvey[1] = Corvane.UI.Surveys.RegionSurvey.Create(dialogs, theme, true);
        Corvane.UI.Users.AccountDialogs.Build(ui, dialogs, theme);
    }
}
