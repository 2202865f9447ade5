/*
 * Shows the notifications screen and loads its messages for the chosen category. TryShowScreen
 * opens it on the first tab after the account checks, while ReturnToScreen(false), registered with
 * the Navigator, brings it back with its tab and list untouched. A reset and a tap on a tab both
 * set CurrentCategory and call QueryNotifications, which gives the MessageList a data source bound
 * to that category. The list asks that source for its pages, and answers that no longer fit the
 * tab or the request are dropped.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Messages;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Messages;

/// <summary>The signed-in user's messages in one list grouped by day, filtered by category tabs.</summary>
public class ScreenNotifications : ScreenBase
{
    public MessageList? MessageList;
    /// <summary>
    /// Message rows read these tabs as well, to take over the icon and colour of their category.
    /// </summary>
    public WidgetCategory[] Categories = [];
    public MessageCategory CurrentCategory;
    /// <summary>Says that the service is out of reach or that the page could not be loaded.</summary>
    public Text? TextOffline;
    public const string LoadFailed = "通知加载失败，请下拉刷新或稍后再试。";

    /// <summary>The tabs: category, label, icon and colour.</summary>
    static readonly (MessageCategory Category, string Subject, int Icon, Color Color)[] Tabs =
    [
        (MessageCategory.Everything, "全部通知", Icons.Notifications, new Color(0.169f, 0.424f, 0.922f)),
        (MessageCategory.Letter, "系统信件", 0xE158, new Color(0.902f, 0.494f, 0.133f)),
        (MessageCategory.Attention, "关注", Icons.Group, new Color(0.188f, 0.643f, 0.424f)),
        (MessageCategory.Comment, "评论", 0xE0B9, new Color(0.537f, 0.318f, 0.863f)),
        (MessageCategory.Experiment, "作品", Icons.Science, new Color(0.0f, 0.588f, 0.678f)),
        (MessageCategory.Management, "管理", Icons.Settings, new Color(0.898f, 0.282f, 0.302f)),
    ];

    public static ScreenNotifications Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Notifications", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenNotifications>();
        var body = UIBuilder.Element("Body", root);
        // The height loses the header and two gaps, and the centre moves down by half the header.
        // That leaves one SpaceLarge below the header and one above the bottom edge.
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceLarge)), new Vector2(0, -Theme.HeaderHeight / 2));
        var column = UIBuilder.Column(body, Theme.SpaceMedium, 0f, "Column");
        UIBuilder.Stretch(column);
        column.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildForceExpandHeight = false;
        var tabs = UIBuilder.Row(column, Theme.SpaceSmall, Theme.ControlHeight, "Categories");
        tabs.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        tabs.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;
        screen.Categories = Tabs.Select(t => WidgetCategory.Create(tabs, t.Subject, t.Icon, t.Color, t.Category)).ToArray();
        screen.TextOffline = UIBuilder.Label(column, "网络断开，部分功能可能无法使用！", Theme.BodySize, theme.Warning, TextAnchor.MiddleCenter);
        screen.TextOffline.SceneObject.SetActive(false);
        screen.MessageList = MessageList.Create(column, theme);
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>Opens the screen afresh (all categories, first page) for a bound user with a nickname.</summary>
    public override bool TryShowScreen()
    {
        var ui = UI;
        if (ui is not null && (!ui.EnsureBinding() || !ui.EnsureNickname())) return false;
        return ReturnToScreen(true);
    }

    /// <summary>
    /// Reset goes back to the first tab and loads anew; without it, the list and the chosen tab
    /// stay as the user left them. Returns false if the base screen refuses to open.
    /// </summary>
    public bool ReturnToScreen(bool Reset)
    {
        if (!base.TryShowScreen()) return false;
        if (UI?.NavigationMenu is { } menu) menu.CurrentTab = "Notifications";
        UI?.HeaderHomepage?.ShowHeader(UIBuilder.Localize("通知"));
        Navigator.Instance?.ClearNavigation();
        Navigator.Instance?.Register("通知", () => ReturnToScreen(false));
        if (Reset)
        {
            CurrentCategory = MessageCategory.Everything;
            QueryNotifications();
        }
        // Runs after a possible reset, because the highlighted tab is taken from CurrentCategory.
        RefreshCategories();
        return true;
    }

    public void QueryNotifications()
    {
        var name = CurrentCategory.ToString();
        // The page for all messages has the bare path; the Comment tab, for example, is recorded
        // with Comment/ added to it.
        Interactions?.RecordPage("/Social/Notifications/" + (CurrentCategory == MessageCategory.Everything ? "" : name + "/"), "Notifications (" + name + ")", true);
        UIUtilities.SetActive(TextOffline, false);
        // Kept in a local variable for the data source, which outlives this call: CurrentCategory
        // may have changed by the time an answer arrives, and the comparison below depends on the
        // old value.
        var category = CurrentCategory;
        if (MessageList is not { } shown) return;
        shown.SetDataSource((take, skip, done) =>
        {
            // Read when the page is asked for, not when it arrives, so that a later request makes
            // this one outdated.
            int ticket = shown.Requests.Current;
            SocialLogic.GetMessages((int)category, take, skip, messages =>
            {
                // An answer for a tab the user has left, or to a request since overtaken, is dropped.
                if (category != CurrentCategory || !EngineObject.IsAlive(this) || !shown.Requests.IsCurrent(ticket)) return;
                // A page that did not come says why, over the list that stays as it was.
                if (TextOffline is not null)
                    TextOffline.Content = UIBuilder.Localize(APIManager.Instance.Online ? LoadFailed : "网络断开，部分功能可能无法使用！");
                UIUtilities.SetActive(TextOffline, messages is null);
                if (messages is null && skip == 0 && MessageList is { } list && list.Rows.Count > 0)
                {
                    // A failed refresh keeps the rows shown; pulling again tries again.
                    list.PullCallback = QueryNotifications;
                    return;
                }
                // Also reached with null when a first page fails on an empty list or a following
                // page fails; the offline text is already showing then.
                done(messages);
            });
        });
    }

    public void RefreshCategories()
    {
        // Marks the current tab and renews the tap handlers. SetCallback replaces the earlier
        // handler, so calling this after each tap does not make queries pile up. Each handler sets
        // the category before it queries, since QueryNotifications reads it.
        foreach (var tab in Categories)
        {
            tab.SetStatus(tab.Category == CurrentCategory);
            var category = tab.Category;
            tab.SetCallback(() =>
            {
                CurrentCategory = category;
                QueryNotifications();
                RefreshCategories();
            });
        }
    }
}
