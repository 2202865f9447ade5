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
}
