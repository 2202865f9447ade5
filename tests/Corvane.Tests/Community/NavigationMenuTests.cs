/*
 * Checks the navigation menu of an offline lab scene: its two sets of entries, the bar, the side
 * menu and the notification dots. A test sets the screen's size and DPI or the signed-in user,
 * acts through clicks or the UI's own methods, and then reads the menu's state. Changes of layout
 * need frames to run before they are read. Items1 and Items2 hold the same entries in the same
 * order, so in both index 0 is the homepage and index 4 the notifications.
 */
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Community;

public class NavigationMenuTests : IDisposable
{
    readonly LabScene lab = new(arguments: ["-offline"]);
    NavigationMenu Menu => lab.Core.UI.NavigationMenu!;

    public NavigationMenuTests() => lab.Host.RunFrame();

    public void Dispose() => lab.Dispose();

    /// <summary>A phone in landscape: under 7.5 inches and wider than high.</summary>
    void Phone()
    {
        // The diagonal of 1280 by 720 is about 1469 pixels, which at 320 DPI makes some 4.6
        // inches. The host and the UI each hold a DPI, so both are set, before the frames that lay
        // the screen out.
        lab.Host.ScreenDpi = lab.Core.UI.CurrentDPI = 320f;
        lab.Host.SetScreenSize(1280, 720);
        lab.Host.RunFrames(2);
    }

    [Fact]
    public void TheEntriesComeOnceInOrderAndOnAPhoneTheMenuButtonOpensThem()
    {
        Phone();
        Menu.InitializeMenu();
        // The second call must add nothing: repeated entries would make the lists longer than the
        // six names compared below.
        Menu.InitializeMenu();
        string[] order = ["Homepage", "Velmora", "Workspace", "Friends", "Notifications", "Exit"];
        Assert.Equal(order, Menu.Items1.Select(i => i.Identifier));
        Assert.Equal(order, Menu.Items2.Select(i => i.Identifier));
        Assert.False(Menu.ShowNavigation);
        Assert.False(Menu.GroupMenu!.ActiveSelf);
        lab.Core.UI.HeaderHomepage!.ButtonMenu!.OnClick.Invoke();
        Assert.True(Menu.GroupMenu.ActiveSelf);
        // Nobody is signed in: no red dot on notifications.
        Assert.False(Menu.Items2[4].SetStatus("Homepage"));

        // Choosing the experiments entry closes the menu and shows the homepage, highlighted; no bar on a phone.
        lab.Core.UI.HideScreens();
        Menu.Items2[0].ButtonItem!.OnClick.Invoke();
        Assert.False(Menu.GroupMenu.ActiveSelf);
        Assert.Equal("ScreenLibrary", lab.Core.UI.GetActiveScreen());
        // The active screen is checked right after the click, but the tab and the bar only after
        // sixty frames, when the homepage has had time to come up.
        for (int i = 0; i < 60; i++) lab.Host.RunFrame();
        Assert.Equal("Homepage", Menu.CurrentTab);
        Assert.False(Menu.GroupBar!.ActiveSelf);
        Assert.True(lab.Core.UI.HeaderHomepage!.ButtonMenu!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The diagonals come to about 15.7, 22.9, 9.7, 4.6 and 4.6 inches. The last two rows differ
    /// only in orientation, so that alone decides between bar and menu button there.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 96f, true)]   // a desktop
    [InlineData(1920, 1080, 96f, true)]  // a large desktop
    [InlineData(2048, 1536, 264f, true)] // a tablet
    [InlineData(720, 1280, 320f, true)]  // a phone in portrait
    [InlineData(1280, 720, 320f, false)] // a phone in landscape
    public void LargeScreensAndPortraitShowTheBarAndTheScreensLeaveRoomForIt(int width, int height, float dpi, bool bar)
    {
        lab.Host.ScreenDpi = lab.Core.UI.CurrentDPI = dpi;
        lab.Host.SetScreenSize(width, height);
        lab.Host.RunFrames(2);
        var ui = lab.Core.UI;
        ui.HideScreens();
        var body = RectTransform.Of(ui.ScreenLibrary!.Transform.Find("Body")!.SceneObject);
        // Measured while the screens are hidden, so it is the body's offset without the bar; both
        // later offsets are compared with it.
        float bottom = body.OffsetMin.Y;
        Corvane.Core.Navigator.Instance!.VisitHomepage();
        for (int i = 0; i < 60; i++) lab.Host.RunFrame();

        Assert.Equal(bar, Menu.ShowNavigation);
        Assert.Equal(bar, Menu.GroupBar!.ActiveInHierarchy);
        Assert.Equal(!bar, ui.HeaderHomepage!.ButtonMenu!.SceneObject.ActiveSelf);
        Assert.Equal(bottom + (bar ? NavigationMenu.BarHeight : 0f), body.OffsetMin.Y, 2);
        // With the bar in use the side menu stays shut.
        Menu.ShowMenu();
        Assert.Equal(!bar, Menu.GroupMenu!.ActiveSelf);
        Menu.HideMenu();
        // The landscape phone is done here, as the remaining checks need a bar on show.
        if (!bar) return;
        Assert.True(Menu.Items1[0].SceneObject.ActiveInHierarchy);
        Assert.Equal("Homepage", Menu.CurrentTab);

        // Back in the lab the bar goes, the tab is cleared and the screen gets its full height back.
        ui.HideScreens();
        Assert.False(Menu.GroupBar.ActiveSelf);
        Assert.Null(Menu.CurrentTab);
        Assert.Equal(bottom, body.OffsetMin.Y, 2);
    }

    [Fact]
    public void UnreadLettersOrMessagesLightTheNotificationsEntryAndTheHeadersMenuButton()
    {
        var header = lab.Core.UI.HeaderHomepage!;
        var storage = Corvane.Services.APIManager.Storage.Current;
        // The user, statistic and token are put straight into storage, so no sign-in request is
        // needed.
        storage.User = new Corvane.Models.Users.User { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Ann", IsBinded = true };
        storage.Statistic = new Corvane.Models.Users.UserStatistic { ID = "s", UnreadMessages = 2 };
        storage.Token = "token";
        header.UserUpdate();
        Assert.True(header.ImageReddot!.SceneObject.ActiveSelf);
        Assert.True(Menu.Items2[4].ImageReddot!.ActiveSelf);
        Assert.True(Menu.Items1[4].ImageReddot!.ActiveSelf);

        // Either count is enough: no messages and one letter keep the dot lit, and only zero of
        // both puts it out. UserUpdate is called after each change, before the dots are read.
        storage.Statistic.UnreadMessages = 0;
        storage.Statistic.UnreadLetters = 1;
        header.UserUpdate();
        Assert.True(header.ImageReddot.SceneObject.ActiveSelf);
        storage.Statistic.UnreadLetters = 0;
        header.UserUpdate();
        Assert.False(header.ImageReddot.SceneObject.ActiveSelf);
        Assert.False(Menu.Items2[4].ImageReddot!.ActiveSelf);
        Assert.False(Menu.Items1[4].ImageReddot!.ActiveSelf);
    }
}
