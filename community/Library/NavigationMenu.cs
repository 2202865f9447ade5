using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Libraries;

/// <summary>
/// The app's top-level entries (experiments, Velmora, mine, friends, notifications and, off mobile platforms,
/// exit), shown as a side menu opened from the header; the current section is highlighted.
/// </summary>
// Before the UI manager, whose Escape would otherwise go back on the screen behind the open menu.
[ExecutionOrder(-710)]
public class NavigationMenu : BaseBehaviour
{
    public SceneObject? GroupBar;
    public SceneObject? GroupMenu;
    public RectTransform? Container2;
    public readonly List<NavigationItem> Items2 = [];
    string? currentTab;
    Theme theme = Theme.Current;

    public string? CurrentTab
    {
        get => currentTab;
        set
        {
            currentTab = value;
            Refresh();
        }
    }

    /// <summary>The bar instead of the side menu: tablets and portrait interfaces.</summary>
    public bool ShowNavigation => UI?.TabletMode == true || Screen.Height > Screen.Width;

    public static NavigationMenu Create(RectTransform parent, Theme theme)
    {
        var root = UIBuilder.Stretch(UIBuilder.Element("Navigation Menu", parent));
        var menu = root.SceneObject.AddComponent<NavigationMenu>();
        menu.theme = theme;
        menu.GroupMenu = root.SceneObject;
        var scrim = UIBuilder.Scrim(root, theme);
        var close = scrim.SceneObject.AddComponent<Button>();
        close.TargetGraphic = scrim;
        close.OnClick.AddListener(menu.HideMenu);
        var panel = UIBuilder.Element("Panel", root);
        panel.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(320f, 0f), Vector2.Zero);
        UIBuilder.Background(panel, theme.Page, 0f);
        menu.Container2 = UIBuilder.Column(panel, Theme.SpaceSmall, Theme.SpaceLarge, "Entries");
        UIBuilder.Stretch(menu.Container2);
        var title = UIBuilder.Text(menu.Container2, Application.ProductName, Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        UIBuilder.Size(title.RectTransform, 0f, Theme.HeaderHeight);
        menu.InitializeMenu();
        root.SceneObject.SetActive(false);
        return menu;
    }

    public void InitializeMenu()
    {
        if (Items2.Count > 0) return;
        CreateItem("实验", Icons.Science, () => Navigator.Instance?.VisitHomepage(), null, "Homepage");
        CreateItem("Velmora", Icons.Group, () => Navigator.Instance?.VisitURL("library://Discussions"), null, "Velmora");
        CreateItem("我的", Icons.Person, () => Navigator.Instance?.VisitURL("library://Workspace"), null, "Workspace");
        CreateItem("好友", Icons.Favorite, () => Navigator.Instance?.VisitURL("internal://friends"), null, "Friends");
        CreateItem("通知", Icons.Notifications, () => Navigator.Instance?.VisitURL("internal://messages"),
            () => APIManager.IsUserAvailable && APIManager.Storage.Statistic is { } s && s.UnreadLetters + s.UnreadMessages > 0, "Notifications");
        if (!Application.IsMobilePlatform) CreateItem("退出", Icons.Logout, Application.Quit, null, "Exit");
    }

    public void CreateItem(string subject, int icon, Action callback, Func<bool>? reddot, string identifier)
    {
        if (Container2 is null) return;
        var item = NavigationItem.Create(Container2, theme);
        // Choosing an entry closes the menu first, so the page it opens is not covered.
        item.Render(subject, icon, () => { HideMenu(); callback(); }, reddot, identifier);
        Items2.Add(item);
    }

    public void Refresh()
    {
        bool news = false;
        foreach (var item in Items2) news |= item.SetStatus(currentTab);
        if (UI?.HeaderHomepage?.ImageReddot is { } dot) UIUtilities.SetActive(dot.SceneObject, news);
    }

    public void ShowMenu()
    {
        // The bar is not built here: the side menu serves every screen size.
        if (ShowNavigation && GroupBar is not null) return;
        Refresh();
        UIUtilities.SetActive(GroupMenu, true);
    }

    public void HideMenu() => UIUtilities.SetActive(GroupMenu, false);

    /// <summary>Escape closes the open menu, and only that.</summary>
    public override void Update()
    {
        if (GroupMenu is not { ActiveSelf: true } || !Input.GetKeyDown(KeyCode.Escape)) return;
        HideMenu();
        Input.ResetInputAxes();
    }
    public void ShowBar() { }
    public void HideBar() => currentTab = null;
    public void UserUpdate() => Refresh();
}
