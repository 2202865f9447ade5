/*
 * Shows one property of the user as a row of the profile dialog, with the Target string alone
 * deciding the value, the button's caption and what a press starts. Create builds the widgets and
 * hands over Target and Dialog, Refresh paints the row from the dialog's user, its statistics and
 * the stored session, and EditHandler opens the matching input, chooser, login or region switch.
 * The two switches and the keys of Labels share the same names, so a new editable row needs an
 * entry in all three. After an edit the row does not repaint itself but calls the dialog's
 * ShowDialog(0).
 */
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>A row of the profile: one property of the user (its <see cref="Target"/>), its value and the edit button.</summary>
public class ProfileRow : BaseBehaviour
{
    /// <summary>Longest nickname and signature the input boxes take.</summary>
    public const int NicknameLimit = 20, SignatureLimit = 40;

    /// <summary>
    /// Case-sensitive name of the property. The empty default matches no case, so Refresh leaves
    /// such a row blank and EditHandler does nothing.
    /// </summary>
    public string Target = "";
    public Button? ButtonEdit;
    public Text? TextContent;
    public Text? TextEdit;
    public DialogProfile? Dialog;

    /// <summary>The row names and their labels, in the order the pages hold them.</summary>
    public static readonly Dictionary<string, string> Labels = new()
    {
        ["Nickname"] = "昵称", ["Signature"] = "签名", ["Verification"] = "认证信息", ["Education"] = "教育程度", ["Identity"] = "用户角色",
        ["Password"] = "密码", ["Mobile"] = "手机", ["Email"] = "邮箱", ["Wechat"] = "微信", ["QQ"] = "QQ", ["Facebook"] = "Facebook",
        ["Google"] = "Google", ["Apple"] = "Apple", ["China"] = "中国区", ["US"] = "全球区",
    };

    /// <summary>
    /// The target must be a key of Labels; the lookup for the label throws KeyNotFoundException on
    /// any other name.
    /// </summary>
    public static ProfileRow Create(RectTransform parent, string target, DialogProfile dialog, Theme theme)
    {
        var rt = UIBuilder.ListRow(parent, theme, 64f);
        rt.SceneObject.Name = "Row " + target;
        var row = rt.SceneObject.AddComponent<ProfileRow>();
        row.Target = target;
        row.Dialog = dialog;
        var label = UIBuilder.Label(rt, Labels[target], Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft);
        UIBuilder.Size(label.RectTransform, 150f, 40f);
        row.TextContent = UIBuilder.Text(rt, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        row.TextContent.HorizontalOverflow = HorizontalWrapMode.Wrap;
        UIBuilder.Size(row.TextContent.RectTransform, 0f, 40f, 1f);
        row.ButtonEdit = UIBuilder.Button(rt, "修改", row.EditHandler, ButtonKind.Secondary, 110f, theme);
        row.TextEdit = AccountViews.Caption(row.ButtonEdit);
        return row;
    }

    /// <summary>
    /// Refresh checks Dialog and TextContent for null, so enabling a row whose fields are not
    /// filled yet does no harm to it.
    /// </summary>
    public override void OnEnable() => Refresh();

    /// <summary>
    /// Falls back to the key itself when there is no translation, which is why the Chinese texts
    /// serve as both key and default wording.
    /// </summary>
    string L(string key) => Localized?[key] ?? key;

    /// <summary>
    /// Looked up on each use, so a callback that runs later sees the user the dialog holds at that
    /// moment.
    /// </summary>
    User? User => Dialog?.User;

    /// <summary>Shows the row's value; a row of a social target the chooser does not offer is hidden.</summary>
    public void Refresh()
    {
        // On the own profile the stored data is read in first; the user taken on the next line
        // would otherwise be the one from before.
        if (Dialog is { } dialog && dialog.IsOwnProfile) dialog.ReadStorage();
        var user = User;
        bool editing = Dialog?.Editing ?? false;
        // The button starts from the dialog's editing flag, and the cases below only ever hide it,
        // so this has to come before them.
        UIUtilities.SetActive(ButtonEdit, editing);
        // The default caption; cases with another wording replace it further down, and the rest
        // rely on this reset.
        SetEditText("修改");
        if (TextContent is not { } content) return;
        content.Content = "";
        var bound = L("已绑定");
        var unbound = L("未绑定");
        var socials = user?.Socials;
        // Only the presence of one of the keys counts, not its value; a user without Socials has
        // none bound.
        bool Has(params string[] keys) => socials is not null && keys.Any(socials.ContainsKey);
        switch (Target)
        {
            case "Nickname":
                // A real nickname is shown untranslated. Without one the label tells an anonymous
                // user from one who is not synchronized yet.
                content.Content = !string.IsNullOrEmpty(user?.Nickname) ? user.Nickname : L(UserLogic.IsUserSynchronized ? "匿名用户" : "离线模式");
                break;
            case "Signature":
                content.Content = user?.Signature ?? "";
                break;
            case "Verification":
                var role = user?.GetVerification();
                // Both the stored verification and the role derived from it must be non-empty. The
                // compiler cannot follow that check through the bool, hence the "!" on role below.
                bool shown = !string.IsNullOrEmpty(user?.Verification) && !string.IsNullOrEmpty(role);
                content.Content = shown ? L(role!) : L("暂无认证信息");
                // A role is given by the service, not edited here: the row has no edit action either way.
                UIUtilities.SetActive(ButtonEdit, false);
                break;
            case "Education":
                content.Content = L(UserStatistic.GetEducation(Dialog?.Statistic?.Education ?? EducationType.Unknown));
                break;
            case "Identity":
                content.Content = L(UserStatistic.GetIdentity(Dialog?.Statistic?.Identity ?? IdentityType.Unknown));
                break;
            case "Password":
                content.Content = "********";
                break;
            case "Mobile":
                // Only whether the session's token holds a number is shown, not the number. Unlike
                // a social row, a bound one keeps its button.
                content.Content = !string.IsNullOrEmpty(APIManager.Storage.UserToken?.Mobile) ? bound : unbound;
                SetEditText("绑定");
                break;
            case "Email":
                content.Content = !string.IsNullOrEmpty(APIManager.Storage.UserToken?.Email) ? bound : unbound;
                SetEditText("绑定");
                break;
            case "Wechat":
            case "QQ":
            case "Facebook":
            case "Google":
            case "Apple":
                // QQ counts as bound under either of its two platform keys; the other targets are
                // themselves the key.
                bool has = Target switch { "QQ" => Has("QQ-iOS", "QQ-Android"), _ => Has(Target) };
                content.Content = has ? bound : unbound;
                SetEditText("绑定");
                // A bound social account offers no action here, so only unbound rows keep the
                // button.
                if (has) UIUtilities.SetActive(ButtonEdit, false);
                // Where the chooser does not offer a target, an unbound row is not shown (a bound one always is).
                bool offered = Dialog?.Dialogs?.Connect?.CheckAvailability(SocialIndex(Target)) ?? false;
                // Wechat, QQ and Facebook follow the chooser alone, while Google and Apple also
                // stay when bound. With nothing offered, a bound Google row is shown and a bound
                // QQ row is hidden.
                bool social = Target is "Wechat" or "QQ" or "Facebook";
                UIUtilities.SetActive(SceneObject, social ? offered : has || offered);
                break;
            case "China":
            case "US":
                var region = Target == "China" ? ServiceRegion.China : ServiceRegion.US;
                bool current = APIManager.Storage.Region == region;
                // The region in use comes first, whatever the user's Regions say; a missing list
                // reads as unbound.
                content.Content = current ? L("当前帐号") : user?.Regions?.Contains(region) == true ? bound : unbound;
                SetEditText("切换");
                if (current) UIUtilities.SetActive(ButtonEdit, false);
                break;
        }
    }

    void SetEditText(string key)
    {
        if (TextEdit is not null) TextEdit.Content = L(key);
    }

    /// <summary>
    /// The numbers under which the Connect dialog knows each target, used both to check
    /// availability and to start connecting, so they must agree with that dialog. The -1 is not
    /// reached from the social cases.
    /// </summary>
    static int SocialIndex(string target) => target switch { "Wechat" => 2, "QQ" => 3, "Facebook" => 4, "Google" => 5, "Apple" => 6, _ => -1 };

    public void EditHandler()
    {
        var dialogs = Dialog?.Dialogs;
        switch (Target)
        {
            case "Nickname":
                UI?.ShowInput("请输入你的昵称", "长度介于 2 到 10 汉字之间", null, null, NicknameLimit, text =>
                {
                    text = text?.Trim();
                    // A cancelled or blank answer changes nothing and returns to the profile. The
                    // user is taken now, when the text arrives, not when the button was pressed.
                    if (string.IsNullOrEmpty(text) || User is not { } user)
                    {
                        Dialog?.ShowDialog(0);
                        return;
                    }
                    UserLogic.Rename(user, text, status =>
                    {
                        // A non-empty status is an error message; null or empty means success, and
                        // only then is the event recorded.
                        if (!string.IsNullOrEmpty(status))
                        {
                            UI?.ShowAPIMessage(status);
                            Dialog?.ShowDialog(0);
                            return;
                        }
                        Interactions?.RecordEvent("Account", "Change-Nickname", null, 1f);
                        Dialog?.ShowDialog(0);
                    });
                });
                break;
            case "Signature":
                UI?.ShowInput("请输入你的签名", "长度不超过 20 字符", null, null, SignatureLimit, text =>
                {
                    text = text?.Trim();
                    // A blank answer is not sent, so the signature stays as it was.
                    if (string.IsNullOrEmpty(text))
                    {
                        Dialog?.ShowDialog(0);
                        return;
                    }
                    UserLogic.ModifyInformation("Signature", text, status =>
                    {
                        if (!string.IsNullOrEmpty(status))
                        {
                            UI?.ShowAPIMessage(status);
                            Dialog?.ShowDialog(0);
                            return;
                        }
                        Interactions?.RecordEvent("Account", "Change-Signature", null, 1f);
                        Dialog?.ShowDialog(0);
                    });
                });
                break;
            case "Education":
                // Both callbacks do the same, so the profile comes back whichever of them the
                // chooser runs.
                dialogs?.Choose?.ChooseEducation(() => Dialog?.ShowDialog(0), () => Dialog?.ShowDialog(0));
                break;
            case "Identity":
                dialogs?.Choose?.ChooseIdentity(() => Dialog?.ShowDialog(0), () => Dialog?.ShowDialog(0));
                break;
            case "Password":
                dialogs?.ShowLogin(DialogLogin.ChangePassword);
                break;
            case "Mobile":
            case "Email":
                dialogs?.ShowLogin(DialogLogin.Bind);
                break;
            case "Wechat":
            case "QQ":
            case "Facebook":
            case "Google":
            case "Apple":
                dialogs?.Connect?.ConfirmConnect(SocialIndex(Target));
                break;
            case "China":
            case "US":
                var region = Target == "China" ? ServiceRegion.China : ServiceRegion.US;
                Interactions?.SwitchRegion(region, done =>
                {
                    // Without a completed switch the dialog stays open; after one the user is
                    // taken to the homepage.
                    if (!done) return;
                    Dialog?.HideDialog();
                    Navigator.Instance?.VisitHomepage();
                });
                break;
        }
    }
}
