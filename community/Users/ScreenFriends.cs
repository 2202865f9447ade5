/*
 * Shows the people related to the signed-in user and lets one be looked up by name or link. Create
 * lays out the widgets once and leaves the screen inactive; TryShowScreen checks the user, sets up
 * header, dropdown and search for the present width and ends in QueryRelations. The dropdown's
 * callback stores the chosen kind in DisplayType and queries again, and as that field outlives a
 * visit, the next one starts with the same kind. The search field and the input prompt both end in
 * QueryFriend.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Contents;
using Corvane.UI.Works;

namespace Corvane.UI.Users;

/// <summary>The friends screen: a paged grid of the people related to the signed-in user by a kind, and a search by nickname or link.</summary>
public class ScreenFriends : ScreenBase
{
    /// <summary>
    /// One screen for each host; Instance also checks that the stored one is still alive, so a
    /// destroyed screen reads as null.
    /// </summary>
    static readonly PerHost<ScreenFriends> instance = new();
    /// <summary>The screen of the interface in use.</summary>
    public static ScreenFriends? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    public const string PageName = "好友";
    /// <summary>The interface width from which the screen has a search field of its own.</summary>
    public const float SearchWidth = 1400f;

    public RelationList? RelationList;
    public RelationDisplayType DisplayType = RelationDisplayType.Following;
    public WidgetDropdown? Dropdown;
    public SearchField? Search;
    public DropdownDisplay? Display;
    public Text? TextOffline;

    public static ScreenFriends Create(RectTransform container, Theme theme)
    {
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Friends", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenFriends>();
        instance.Value = screen;
        var tools = UIBuilder.Element("Tools", root);
        tools.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2 * Theme.SpaceHuge, Theme.ControlHeight), new Vector2(0f, -Theme.HeaderHeight - Theme.SpaceMedium));
        var row = tools.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceMedium;
        row.ChildAlignment = TextAnchor.MiddleRight;
        row.ChildForceExpandWidth = false;
        screen.Search = SearchField.Create(tools, theme);
        UIBuilder.Size(RectTransform.Of(screen.Search.SceneObject), 360f, Theme.ControlHeight);
        screen.Dropdown = WidgetDropdown.Create(tools, theme);
        var body = UIBuilder.Element("Body", root);
        // Header, tools row and the gaps above and below that row. The body gives up this much
        // height at its top, so a change to the tools' placement belongs here as well.
        float top = Theme.HeaderHeight + Theme.ControlHeight + 2 * Theme.SpaceMedium;
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(-2 * Theme.SpaceHuge, -top), Vector2.Zero);
        screen.RelationList = RelationList.Create(body, theme, 0f);
        UIBuilder.Stretch(RectTransform.Of(screen.RelationList.SceneObject));
        screen.TextOffline = UIBuilder.Label(body, "网络断开，部分功能可能无法使用！", Theme.EmphasisSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(screen.TextOffline.RectTransform);
        root.SceneObject.SetActive(false);
        return screen;
    }

    public override bool TryShowScreen()
    {
        // Binding is checked before the nickname, and both before the base shows anything, so a
        // refusal leaves header and navigation untouched.
        if (UI is not { } ui || !ui.EnsureBinding() || !ui.EnsureNickname()) return false;
        if (!base.TryShowScreen()) return false;
        if (ui.NavigationMenu is { } menu) menu.CurrentTab = "Friends";
        Navigator.Instance?.ClearNavigation();
        ui.HideHeaders();
        // The standard header: its back button leads home from here.
        ui.HeaderStandard?.ShowHeader(Localized?[PageName] ?? PageName);
        // Comes after ClearNavigation, which would otherwise wipe this entry too.
        Navigator.Instance?.Register(PageName, () => ShowScreen());
        // Made anew on each showing; DropdownDisplay clears the button's earlier listeners, so a
        // second visit does not open two menus. Its callback runs only when the kind changes, so
        // the first query is the one at the end of this method.
        if (Dropdown is not null)
            Display = new DropdownDisplay(Dropdown, DisplayType, kind =>
            {
                DisplayType = kind;
                QueryRelations();
            });
        bool wide = ui.InterfaceWidth >= SearchWidth;
        if (Search is not null)
        {
            UIUtilities.SetActive(Search, wide);
            if (wide) Search.Render("搜索好友", "", QueryFriend);
        }
        // The menu reads this when it is opened, so setting it after construction is in time. At
        // width 1400 the field is used and this is null; at 1200 outside tablet mode the menu gets
        // the search entry.
        if (Display is not null) Display.SearchCallback = !wide && !ui.TabletMode ? SearchFriend : null;
        QueryRelations();
        return true;
    }

    public void QueryRelations()
    {
        var name = DisplayType.ToString();
        // Following is the bare path "/Social/Friends/", while Blacklist gives
        // "/Social/Friends/Blacklist/". The names are those of the enum, so renaming a member
        // changes what is recorded.
        Interactions?.RecordPage("/Social/Friends/" + (DisplayType == RelationDisplayType.Following ? "" : name + "/"), "Friends (" + name + ")", true);
        UIUtilities.SetActive(TextOffline, !APIManager.Instance.Online);
        if (RelationList is not { } list) return;
        list.UpdateColumns();
        // User and kind are fixed here for this data source, so its later pages keep asking for
        // the same list even after DisplayType has changed.
        var id = APIManager.Storage.User?.ID;
        var kind = DisplayType;
        list.SetDataSource((take, skip, answer) =>
        {
            // Taken when the request starts and compared when it returns: a page for a list that
            // has moved on, or a destroyed screen, is dropped without an answer.
            int ticket = list.Requests.Current;
            SocialLogic.GetRelations(id, kind, "", take, skip, page =>
            {
                if (!EngineObject.IsAlive(this) || !list.Requests.IsCurrent(ticket)) return;
                // A null page is a failed request. The notice appears only if the device is
                // offline too, and the list still gets its answer, as an empty page.
                UIUtilities.SetActive(TextOffline, page is null && !APIManager.Instance.Online);
                answer(page ?? []);
            });
        });
    }

    public void SearchFriend() =>
        UI?.ShowInput("搜索好友", "请输入好友昵称", null, null, 100, text =>
        {
            if (!string.IsNullOrWhiteSpace(text)) QueryFriend(text.Trim());
        });

    /// <summary>A link ("user://…", a work's link) is visited, a web address only after the user agrees; any other text is a nickname.</summary>
    public void QueryFriend(string text)
    {
        text = text.Trim();
        if (text.Length == 0) return;
        // The marker counts anywhere in the text, so a nickname containing it is handled as a
        // link.
        if (text.Contains("://", StringComparison.Ordinal))
        {
            Interactions?.RecordEvent("Social", "Visit-Internal", null, 1f);
            if (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                UI?.ShowConfirm("打开链接", UIUtilities.EscapeRichText(string.Format(Localized?["是否在浏览器中打开这个链接？{0}"] ?? "是否在浏览器中打开这个链接？{0}", text)), () => Navigator.Instance?.VisitURL(text), null);
            else Navigator.Instance?.VisitURL(text);
            return;
        }
        Interactions?.RecordEvent("Social", "Search-User", null, 1f);
        AccountDialogs.Current?.User?.ShowDialogByName(text);
    }
}
