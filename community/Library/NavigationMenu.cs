using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Libraries;

/// <summary>
/// The app's top-level entries (experiments, Velmora, mine, friends, notifications and, off mobile platforms,
/// exit): a bar along the bottom of the top-level screens on large screens and in portrait, else a side menu
/// opened from the header; the current section is highlighted.
/// </summary>
// Before the UI manager, whose Escape would otherwise go back on the screen behind the open menu.
[ExecutionOrder(-710)]
public class NavigationMenu : BaseBehaviour
{
    /// <summary>Height of the bar; the screens that show it leave this much room at their bottom.</summary>
    public const float BarHeight = 72f;
    const float BarEntryWidth = 210f;

    public SceneObject? GroupBar;
    public SceneObject? GroupMenu;
    public RectTransform? Container1;
    public RectTransform? Container2;
    public readonly List<NavigationItem> Items1 = [];
    public readonly List<NavigationItem> Items2 = [];
    string? currentTab;
    Theme theme = Theme.Current;
    readonly List<(RectTransform Rect, float Bottom)> reserved = [];

    public string? CurrentTab
    {
        get => currentTab;
        set
        {
            currentTab = value;
            Refresh();
        }
    }

    /// <summary>The bar instead of the side menu: tablets and larger screens, and portrait interfaces.</summary>
    public bool ShowNavigation => UI?.TabletMode == true || Screen.Height > Screen.Width;

    public static NavigationMenu Create(RectTransform parent, Theme theme)
    {
        var root = UIBuilder.Stretch(UIBuilder.Element("Navigation", parent));
        var menu = root.SceneObject.AddComponent<NavigationMenu>();
        menu.theme = theme;

        var bar = UIBuilder.Element("Navigation Bar", root);
        bar.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BarHeight), Vector2.Zero);
        UIBuilder.Background(bar, theme.Panel, 0f);
        menu.GroupBar = bar.SceneObject;
        menu.Container1 = UIBuilder.Row(bar, Theme.SpaceSmall, BarHeight, "Entries");
        UIBuilder.Stretch(menu.Container1);
        menu.Container1.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        bar.SceneObject.SetActive(false);

        var side = UIBuilder.Stretch(UIBuilder.Element("Navigation Menu", root));
        menu.GroupMenu = side.SceneObject;
        var scrim = UIBuilder.Scrim(side, theme);
        var close = scrim.SceneObject.AddComponent<Button>();
        close.TargetGraphic = scrim;
        close.OnClick.AddListener(menu.HideMenu);
        var panel = UIBuilder.Element("Panel", side);
        panel.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(320f, 0f), Vector2.Zero);
        UIBuilder.Background(panel, theme.Page, 0f);
        menu.Container2 = UIBuilder.Column(panel, Theme.SpaceSmall, Theme.SpaceLarge, "Entries");
        UIBuilder.Stretch(menu.Container2);
        var title = UIBuilder.Text(menu.Container2, Application.ProductName, Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        UIBuilder.Size(title.RectTransform, 0f, Theme.HeaderHeight);
        menu.InitializeMenu();
        side.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>Screens whose body the bar would cover: their bottom edge moves up while the bar shows.</summary>
    public void ReserveRoom(params RectTransform?[] bodies)
    {
        foreach (var body in bodies)
            if (body is not null && reserved.All(r => r.Rect != body)) reserved.Add((body, body.OffsetMin.Y));
        SetRoom(GroupBar is { ActiveSelf: true });
    }

    void SetRoom(bool bar)
    {
        foreach (var (rect, bottom) in reserved)
            rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom + (bar ? BarHeight : 0f));
    }

    public void InitializeMenu()
    {
        if (Items1.Count > 0) return;
        CreateItem("实验", Icons.Science, () => Navigator.Instance?.VisitHomepage(), null, "Homepage");
        CreateItem("Velmora", Icons.Group, () => Navigator.Instance?.VisitURL("library://Discussions"), null, "Velmora");
        CreateItem("我的", Icons.Person, () => Navigator.Instance?.VisitURL("library://Workspace"), null, "Workspace");
        CreateItem("好友", Icons.Favorite, () => Navigator.Instance?.VisitURL("internal://friends"), null, "Friends");
        CreateItem("通知", Icons.Notifications, () => Navigator.Instance?.VisitURL("internal://messages"),
            () => APIManager.IsUserAvailable && APIManager.Storage.Statistic is { } s && s.UnreadLetters + s.UnreadMessages > 0, "Notifications");
        if (!Application.IsMobilePlatform) CreateItem("退出", Icons.Logout, Application.Quit, null, "Exit");
    }

    /// <summary>One entry in the bar and one in the side menu.</summary>
    public void CreateItem(string subject, int icon, Action callback, Func<bool>? reddot, string identifier)
    {
        if (Container1 is null || Container2 is null) return;
        var entry = NavigationItem.Create(Container1, theme);
        UIBuilder.Size(RectTransform.Of(entry.SceneObject), BarEntryWidth, Theme.RowHeight, 0f);
        // Choosing an entry closes the menu first, so the page it opens is not covered.
        entry.Render(subject, icon, () => { HideMenu(); callback(); }, reddot, identifier);
        Items1.Add(entry);
        var item = NavigationItem.Create(Container2, theme);
        item.Render(subject, icon, () => { HideMenu(); callback(); }, reddot, identifier);
        Items2.Add(item);
    }

    public void Refresh()
    {
        InitializeMenu();
        bool news = false;
        foreach (var item in Items1) news |= item.SetStatus(currentTab);
        foreach (var item in Items2) news |= item.SetStatus(currentTab);
        if (UI?.HeaderHomepage?.ImageReddot is { } dot) UIUtilities.SetActive(dot.SceneObject, news);
    }

    public void ShowBar()
    {
        bool bar = ShowNavigation;
        if (bar)
        {
            Refresh();
            // The entries share a narrow window's width rather than run off its edge.
            float room = UI?.InterfaceWidth ?? 0f;
            int n = Items1.Count;
            float width = n == 0 || room <= 0f ? BarEntryWidth : Math.Clamp((room - Theme.SpaceSmall * (n + 1)) / n, 1f, BarEntryWidth);
            foreach (var item in Items1) UIBuilder.Size(RectTransform.Of(item.SceneObject), width, Theme.RowHeight, 0f);
        }
        UIUtilities.SetActive(GroupBar, bar);
        SetRoom(bar);
    }

    public void HideBar()
    {
        currentTab = null;
        UIUtilities.SetActive(GroupBar, false);
        SetRoom(false);
    }

    public void ShowMenu()
    {
        // The bar is in use.
        if (ShowNavigation) return;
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

    public void UserUpdate() => Refresh();
}
