using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Community;

public class NavigationMenuTests : IDisposable
{
    readonly LabScene lab = new();
    NavigationMenu Menu => lab.Core.UI.NavigationMenu!;

    public NavigationMenuTests() => lab.Host.RunFrame();

    public void Dispose() => lab.Dispose();

    [Fact]
    public void TheEntriesComeOnceInOrderAndTheMenuButtonOpensThem()
    {
        Menu.InitializeMenu();
        Assert.Equal(["Homepage", "Velmora", "Workspace", "Friends", "Notifications", "Exit"], Menu.Items2.Select(i => i.Identifier));
        Assert.False(Menu.GroupMenu!.ActiveSelf);
        lab.Core.UI.HeaderHomepage!.ButtonMenu!.OnClick.Invoke();
        Assert.True(Menu.GroupMenu.ActiveSelf);
        // Nobody is signed in: no red dot on notifications.
        Assert.False(Menu.Items2[4].SetStatus("Homepage"));

        // Choosing the experiments entry closes the menu and shows the homepage, highlighted.
        lab.Core.UI.HideScreens();
        Menu.Items2[0].ButtonItem!.OnClick.Invoke();
        Assert.False(Menu.GroupMenu.ActiveSelf);
        Assert.Equal("ScreenLibrary", lab.Core.UI.GetActiveScreen());
        for (int i = 0; i < 60; i++) lab.Host.RunFrame();
        Assert.Equal("Homepage", Menu.CurrentTab);
    }

    [Fact]
    public void UnreadLettersOrMessagesLightTheNotificationsEntryAndTheHeadersMenuButton()
    {
        var header = lab.Core.UI.HeaderHomepage!;
        var storage = Corvane.Services.APIManager.Storage.Current;
        storage.User = new Corvane.Models.Users.User { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Ann", IsBinded = true };
        storage.Statistic = new Corvane.Models.Users.UserStatistic { ID = "s", UnreadMessages = 2 };
        storage.Token = "token";
        header.UserUpdate();
        Assert.True(header.ImageReddot!.SceneObject.ActiveSelf);
        Assert.True(Menu.Items2[4].ImageReddot!.ActiveSelf);

        storage.Statistic.UnreadMessages = 0;
        storage.Statistic.UnreadLetters = 1;
        header.UserUpdate();
        Assert.True(header.ImageReddot.SceneObject.ActiveSelf);
        storage.Statistic.UnreadLetters = 0;
        header.UserUpdate();
        Assert.False(header.ImageReddot.SceneObject.ActiveSelf);
        Assert.False(Menu.Items2[4].ImageReddot!.ActiveSelf);
    }
}
