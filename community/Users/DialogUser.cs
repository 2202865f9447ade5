/*
 * Shows a card for one user and leads on to that user's works, followers and management menu. The
 * overloads by ID and by nickname reuse the current package or look one up, and both end in
 * ShowDialog(UserPackage), which fills the controls. CurrentUser holds the package on show, and
 * the button handlers take their user from it. The lookups sequence hands out a ticket for each
 * request, so that an answer is used only while its ticket is still current.
 */
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Packages;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Corvane.UI.Contents;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>The card of any user: nickname and role, signature, counters, language, avatar, the follow button, links to the user's works and people, and the moderation menu.</summary>
public class DialogUser : DialogBase
{
    /// <summary>
    /// Null while a lookup is running, which makes the visit, copy and management handlers return
    /// without doing anything.
    /// </summary>
    public UserPackage? CurrentUser;
    public ControlAvatar? ControlAvatar;
    public Text? TextSubject, TextTitle, TextFollowings, TextFollowers, TextStatistic1, TextStatistic2, TextStatistic3;
    public Button? ButtonOperation;
    public Text? ImageLanguage;
    public ButtonConnect? ButtonConnect;
    public Button? ButtonCopy;
    /// <summary>Whether a survey is open in the survey dialog; nothing is shown over it.</summary>
    public static Func<bool>? SurveyOpen;

    public static DialogUser Create(RectTransform container, Theme theme)
    {
        DialogUser? dialog = null;
        var root = AccountViews.Frame(container, "Dialog User", 620f, theme, out var panel, out var title, () => dialog?.HideDialog());
        dialog = root.SceneObject.AddComponent<DialogUser>();
        dialog.IsFullScreen = true;
        dialog.TextSubject = title;
        var head = UIBuilder.Row(panel, Theme.SpaceLarge, 96f, "Head");
        var layout = head.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        dialog.ControlAvatar = ControlAvatar.Create(head, theme);
        UIBuilder.Size(RectTransform.Of(dialog.ControlAvatar.SceneObject), 88f, 88f);
        var words = UIBuilder.Column(head, Theme.SpaceTiny, 0f, "Words");
        UIBuilder.Size(words, 0f, 88f, 1f);
        dialog.TextTitle = UIBuilder.Text(words, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft);
        dialog.ImageLanguage = UIBuilder.Text(words, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleLeft);
        var counters = UIBuilder.Row(panel, Theme.SpaceMedium, 64f, "Counters");
        dialog.TextStatistic1 = Counter(counters, "作品", theme);
        dialog.TextStatistic2 = Counter(counters, "收藏", theme);
        dialog.TextStatistic3 = Counter(counters, "声望", theme);
        var people = UIBuilder.Row(panel, Theme.SpaceMedium, Theme.ControlHeight, "People");
        var works = UIBuilder.Button(people, "作品", dialog.VisitStatistic, ButtonKind.Secondary, 0f, theme);
        var followings = UIBuilder.Button(people, "", dialog.VisitFollowings, ButtonKind.Secondary, 0f, theme);
        var followers = UIBuilder.Button(people, "", dialog.VisitFollowers, ButtonKind.Secondary, 0f, theme);
        dialog.TextFollowings = AccountViews.Caption(followings);
        dialog.TextFollowers = AccountViews.Caption(followers);
        // Their captions carry color tags around the words for followings and followers, which
        // would appear as plain text without rich text support.
        foreach (var t in new[] { dialog.TextFollowings, dialog.TextFollowers }) if (t is not null) t.SupportRichText = true;
        var actions = UIBuilder.Row(panel, Theme.SpaceMedium, Theme.ControlHeight, "Actions");
        // Built without a handler, because the handler belongs to the ButtonConnect component,
        // which can be added only once the button exists.
        var follow = UIBuilder.Button(actions, "关注用户", null, ButtonKind.Primary, 0f, theme);
        dialog.ButtonConnect = follow.SceneObject.AddComponent<ButtonConnect>();
        follow.OnClick.AddListener(dialog.ButtonConnect.TryConnect);
        dialog.ButtonOperation = UIBuilder.Button(actions, "管理", dialog.OperationHandler, ButtonKind.Secondary, 0f, theme);
        dialog.ButtonCopy = UIBuilder.Button(actions, "复制序号", dialog.CopyUserID, ButtonKind.Secondary, 0f, theme);
        UIBuilder.Button(panel, "关闭", dialog.HideDialog, ButtonKind.Flat, 0f, theme);
        return dialog;
    }

    static Text Counter(RectTransform row, string label, Theme theme)
    {
        var column = UIBuilder.Column(row, 0f, 0f, label);
        var value = UIBuilder.Text(column, "0", Theme.HeadingSize, theme.Text, TextAnchor.MiddleCenter);
        value.FontStyle = FontStyle.Bold;
        UIBuilder.Label(column, label, Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        return value;
    }

    public void ShowDialog(string id)
    {
        // The emptiness test is needed because a null ID equals the null that comes from having no
        // current user, and the null package would then be reported as not found.
        if (CurrentUser?.User?.ID == id && !string.IsNullOrEmpty(id))
        {
            ShowDialog(CurrentUser);
            return;
        }
        // Cleared before the request, so that a card still open from before cannot act on the
        // previous user while the answer is awaited.
        CurrentUser = null;
        int ticket = lookups.Next();
        SocialLogic.GetUser(id, package => { if (lookups.IsCurrent(ticket)) ShowDialog(package); });
    }

    /// <summary>The card's lookups: a person asked for before the latest is not shown when the answer comes.</summary>
    readonly Corvane.UI.Controls.RequestSequence lookups = new();

    public void ShowDialogByName(string nickname)
    {
        // Compares with the stored nickname, not the translated name in the title. The match is
        // exact, so a different case leads to a new lookup.
        if (!string.IsNullOrEmpty(nickname) && CurrentUser?.User?.Nickname == nickname)
        {
            ShowDialog(CurrentUser);
            return;
        }
        CurrentUser = null;
        int ticket = lookups.Next();
        SocialLogic.GetUserByName(nickname, package => { if (lookups.IsCurrent(ticket)) ShowDialog(package); });
    }

    string L(string key) => Localized?[key] ?? key;

    public void ShowDialog(UserPackage? package)
    {
        // A card shown now outdates any lookup still under way.
        lookups.Cancel();
        // This check and the two below leave before CurrentUser is set: an open survey ends the
        // call silently, a missing user gives a toast, and a package with a target link is visited
        // instead of shown.
        if (SurveyOpen?.Invoke() ?? false) return;
        if (package?.User is not { } user)
        {
            UI?.ShowToast("未能找到您查找的用户！");
            return;
        }
        if (!string.IsNullOrEmpty(package.TargetLink))
        {
            Navigator.Instance?.VisitURL(package.TargetLink);
            return;
        }
        CurrentUser = package;
        Interactions?.RecordPage("/User/" + user.ID + "/Profile/", "User Dialog (" + user.ID + ")");
        var name = Localized?[user] ?? user.Nickname ?? "";
        var role = user.GetVerification();
        // The name is escaped so that tags typed into a nickname are not taken as formatting. The
        // role follows in brackets only when both the verification and its role text are filled,
        // as in "Ann (Editor)".
        if (TextSubject is not null) TextSubject.Content = UIUtilities.EscapeRichText(name) + (!string.IsNullOrEmpty(user.Verification) && !string.IsNullOrEmpty(role) ? " (" + L(role!) + ")" : "");
        if (TextTitle is not null) TextTitle.Content = user.IsBanned ? "" : user.Signature ?? "";
        var me = APIManager.Storage.User;
        // Management needs a synchronized, bound and unbanned viewer who is looking at someone
        // else; without a stored user the pattern fails and the button is hidden.
        bool viewer = UserLogic.IsUserSynchronized && me is { IsBinded: true } && !me.IsBanned && me.ID != user.ID;
        UIUtilities.SetActive(ButtonOperation, viewer);
        UIUtilities.SetActive(ButtonCopy, me?.IsEditor == true);
        var statistic = package.Statistic;
        // A package without statistics shows 0 here and in the other counts, while the prestige
        // comes from the user and does not depend on them.
        if (TextStatistic1 is not null) TextStatistic1.Content = (statistic?.ExperimentCount ?? 0).ToString();
        if (TextStatistic2 is not null) TextStatistic2.Content = (statistic?.StarCount ?? 0).ToString();
        if (TextStatistic3 is not null) TextStatistic3.Content = user.Prestige.ToString();
        if (TextFollowings is not null) TextFollowings.Content = (statistic?.FollowingCount ?? 0) + " <color=#666>" + L("关注") + "</color>";
        if (TextFollowers is not null) TextFollowers.Content = (statistic?.FollowerCount ?? 0) + " <color=#666>" + L("粉丝") + "</color>";
        var language = statistic?.LastLanguage;
        // The pattern names the result of GetName so that it can be tested and returned in one
        // expression: a missing language or the name "Unknown" leaves the line blank.
        if (ImageLanguage is not null) ImageLanguage.Content = string.IsNullOrEmpty(language) ? "" : LocalizationManager.GetName(language) is var shown && shown != "Unknown" ? shown : "";
        ControlAvatar?.Render(user);
        if (ButtonConnect is { } connect)
        {
            // The ID is set before Render so that the button already belongs to this user when the
            // relation is drawn.
            connect.UserID = user.ID;
            connect.Render(package.Relation);
            // Only the viewer's own card hides the button; with no stored user the IDs differ and
            // it stays visible.
            UIUtilities.SetActive(connect, me?.ID != user.ID);
        }
        base.ShowDialog();
    }

    public override bool CancelDialog()
    {
        HideDialog();
        return true;
    }

    public void VisitStatistic() => Visit(null);
    public void VisitFollowings() => Visit("Following");
    public void VisitFollowers() => Visit("Follower");

    void Visit(string? tab)
    {
        // The ID is taken before the dialog is hidden, and a missing or empty one leaves the card
        // open.
        if (CurrentUser?.User?.ID is not { Length: > 0 } id) return;
        HideDialog();
        Navigator.Instance?.VisitPeople(id, tab);
    }

    public void CopyUserID()
    {
        // Checks the editor right again at the click, since the stored user can have changed after
        // the button was shown.
        if (APIManager.Storage.User?.IsEditor != true || CurrentUser?.User?.ID is not { } id) return;
        UIUtilities.CopyToClipboard(id);
        UI?.ShowToast("已将序号复制到剪贴板！");
    }

    public void OperationHandler()
    {
        if (CurrentUser is not { User: { } user } package) return;
        // The lambda reads package.User at each call, so the management sees the changed user once
        // the callback below has replaced it.
        var management = new UserManagement(() => package.User!);
        UI?.DialogActions?.ShowDialog(management.GetManagement(changed =>
        {
            package.User = changed;
            // Draws the card again from the same package. The callback holds on to that package
            // and not to CurrentUser, so the change reaches the right user even if another card
            // was opened meanwhile.
            ShowDialog(package);
        }));
    }
}
