/*
 * Builds and shows the signed-in user's profile as two pages in one scroll list, with a tab button
 * for each. Create makes the pages hidden and fills them with one ProfileRow for each name in the
 * row arrays. ShowDialog(index) then reads the user from storage, picks the page, fits the panel
 * to the screen and calls RenderPages, which shows that page and hides the other. Pages and Tabs
 * are parallel arrays, so one index selects both.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>The signed-in user's own profile, in two pages: the account's information and its security center.</summary>
public class DialogProfile : DialogBase
{
    public RectTransform? Container;
    public ScrollRect? ScrollRect;
    public User? User;
    public UserStatistic? Statistic;
    public ProfilePage[] Pages = [];
    public ProfilePage? CurrentPage;
    public Button[] Tabs = [];
    public AccountDialogs? Dialogs;

    /// <summary>The shown user is the signed-in user.</summary>
    public bool Editing => User is { ID: { Length: > 0 } id } && id == APIManager.Storage.User?.ID;

    public bool IsOwnProfile => Editing;

    /// <summary>
    /// Create makes the rows in the order of these arrays, and each name is what its ProfileRow
    /// receives to tell it apart.
    /// </summary>
    public static readonly string[] InformationRows = ["Nickname", "Signature", "Verification", "Education", "Identity"];
    public static readonly string[] SecurityRows = ["Password", "Mobile", "Email", "Wechat", "QQ", "Facebook", "Google", "Apple", "China", "US"];

    public static DialogProfile Create(RectTransform container, Theme theme, AccountDialogs dialogs)
    {
        DialogProfile? dialog = null;
        // The frame needs its close action before the component exists, so the lambda captures the
        // variable and reads it only when it runs.
        var root = AccountViews.Frame(container, "Dialog Profile", 900f, theme, out var panel, out var title, () => dialog?.HideDialog());
        dialog = root.SceneObject.AddComponent<DialogProfile>();
        dialog.IsFullScreen = true;
        dialog.Dialogs = dialogs;
        dialog.Container = panel;
        Corvane.UI.Dialogs.DialogFrame.FixSize(panel, new Vector2(900f, 760f));
        panel.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = TextAnchor.UpperCenter;
        title.Content = UIBuilder.Localize("我的帐户");
        var close = UIBuilder.IconButton(RectTransform.Of(title.SceneObject), Icons.Close, dialog.HideDialog, theme.SecondaryText);
        UIBuilder.Place(close.RectTransform, new Vector2(1f, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.IconButtonSize / 2f, 0f));
        var tabs = UIBuilder.Row(panel, Theme.SpaceMedium, Theme.ControlHeight, "Tabs");
        var frame = UIBuilder.Element("Pages", panel);
        UIBuilder.Size(frame, 0f, 560f, 1f);
        var list = UIBuilder.List(frame, out var scroll, 0f);
        dialog.ScrollRect = scroll;

        // The avatar row is added to this page before the loop over InformationRows, which puts it
        // ahead of the other rows.
        var information = BuildPage<ProfileInformation>(list, "基本信息", Icons.Person, dialog);
        var head = UIBuilder.Row(RectTransform.Of(information.SceneObject), Theme.SpaceLarge, 96f, "Avatar");
        head.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        head.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;
        var avatar = ControlAvatar.Create(head, theme);
        UIBuilder.Size(RectTransform.Of(avatar.SceneObject), 88f, 88f);
        information.ControlAvatar = avatar;
        UIBuilder.Button(head, "更换头像", information.UploadAvatar, ButtonKind.Secondary, 160f, theme);
        foreach (var row in InformationRows) ProfileRow.Create(RectTransform.Of(information.SceneObject), row, dialog, theme);

        var security = BuildPage<ProfileSecurity>(list, "安全中心", Icons.Lock, dialog);
        foreach (var row in SecurityRows) ProfileRow.Create(RectTransform.Of(security.SceneObject), row, dialog, theme);
        var actions = UIBuilder.Row(RectTransform.Of(security.SceneObject), Theme.SpaceMedium, Theme.ControlHeight, "Actions");
        UIBuilder.Button(actions, "退出登录", security.Logout, ButtonKind.Secondary, 0f, theme);
        UIBuilder.Button(actions, "注销帐号", security.DeleteAccount, ButtonKind.Danger, 0f, theme);

        // This order defines the page numbers: 0 is the information page and 1 the security
        // center. Callers of ShowDialog(int) depend on it.
        dialog.Pages = [information, security];
        var buttons = new List<Button>();
        for (int i = 0; i < dialog.Pages.Length; i++)
        {
            // Each lambda needs its own copy. Capturing i itself would give both tabs its final
            // value, 2, which ShowDialog rejects as out of range, so no tab would change the page.
            int index = i;
            buttons.Add(UIBuilder.Button(tabs, dialog.Pages[i].Subject, () => dialog.ShowDialog(index), ButtonKind.Secondary, 0f, theme));
        }
        dialog.Tabs = [.. buttons];
        return dialog;
    }

    static T BuildPage<T>(RectTransform list, string subject, int icon, DialogProfile dialog) where T : ProfilePage, new()
    {
        var column = UIBuilder.Column(list, Theme.SpaceSmall, Theme.SpaceSmall, "Page " + subject);
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var page = column.SceneObject.AddComponent<T>();
        page.Subject = subject;
        page.SpriteIcon = icon;
        // Marks the page as one for the user's own account, so RenderPages shows it only while the
        // dialog's Editing is true.
        page.Editing = true;
        page.Dialog = dialog;
        // Pages start hidden; RenderPages activates the chosen one, and that change is also what
        // resets the scroll position.
        column.SceneObject.SetActive(false);
        return page;
    }

    /// <summary>The stored signed-in user and statistic become the shown ones.</summary>
    public void ReadStorage()
    {
        // With no stored user this becomes null, Editing turns false and RenderPages hides both
        // pages.
        User = APIManager.Storage.User;
        Statistic = APIManager.Storage.Statistic;
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so only calls through the DialogProfile type
    /// read the storage and render the pages.
    /// </summary>
    public new void ShowDialog() => ShowDialog(0);

    public void ShowDialog(int index)
    {
        // Comes first because Editing, which RenderPages checks, depends on User. An index outside
        // Pages keeps the current page.
        ReadStorage();
        if (index >= 0 && index < Pages.Length) CurrentPage = Pages[index];
        // Skipped while the dialog is visible, so a click on a tab only changes the page and does
        // not open the dialog again.
        if (!SceneObject.ActiveInHierarchy) base.ShowDialog();
        ResolutionUpdate();
        RenderPages();
    }

    public override bool CancelDialog()
    {
        HideDialog();
        return true;
    }

    public void ResolutionUpdate()
    {
        if (Container is null || UI is not { } ui) return;
        // Takes 95% of the interface up to 900 by 800. An interface of 800 by 1000 gives 760 by
        // 800, since 950 is cut to 800.
        Container.SizeDelta = new Vector2(MathF.Min(0.95f * ui.InterfaceWidth, 900f), MathF.Min(0.95f * ui.InterfaceHeight, 800f));
    }

    public void RenderPages()
    {
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = Pages[i];
            bool shown = page == CurrentPage && (!page.Editing || Editing);
            if (shown)
            {
                // Read before the page is activated, or it would be false each time. A page
                // already visible refreshes its rows and keeps its scroll position, while one that
                // has just appeared has the position set to 1.
                bool changed = !page.SceneObject.ActiveSelf;
                UIUtilities.SetActive(page, true);
                // Rows read the user again each time the page shows.
                if (!changed) foreach (var row in page.GetComponentsInChildren<ProfileRow>()) row.Refresh();
                if (changed && ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
            }
            else UIUtilities.SetActive(page, false);
            // The colors follow the page's visibility and not the chosen index, so no tab is
            // highlighted while the pages are hidden for want of a user.
            if (i < Tabs.Length && Tabs[i].TargetGraphic is { } graphic)
                graphic.Color = shown ? Theme.Current.Accent : Theme.Current.ButtonColor(ButtonKind.Secondary);
            if (i < Tabs.Length && AccountViews.Caption(Tabs[i]) is { } caption)
                caption.Color = shown ? Theme.Current.OnAccent : Theme.Current.ButtonTextColor(ButtonKind.Secondary);
        }
        UI?.RequireRendering("UI", 3);
    }
}
