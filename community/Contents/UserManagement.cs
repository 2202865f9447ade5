/*
 * Builds the menu of what the signed-in user may do to another user and carries out the choice.
 * GetManagement compares both users' roles and adds an entry for each permitted operation, holding
 * the target and the caller's callback. Most operations are chains of dialogs in which an empty
 * answer ends the chain without a request. UserLogic then answers with a message, and an empty one
 * means success: only then is the target changed in place, handed to the callback and recorded.
 * The menu reflects the roles at the time it was built, so it must be fetched again after a
 * change.
 */
using System.Globalization;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.UI.Dialogs;

namespace Corvane.UI.Contents;

/// <summary>
/// What one user may do with another: report, block or unblock, and for moderators ban, rename and appoint
/// or dismiss community roles. Each operation asks first, calls the service and hands the changed user back.
/// </summary>
public class UserManagement : ProviderBase
{
    const string AppointText = "请慎重考虑任命和解除的决定！你需要提供合理的理由。";

    public Func<User> Source;

    public UserManagement(Func<User> Source) => this.Source = Source;

    /// <summary>
    /// Calls Source on each read, so two reads may give different objects. GetManagement reads it
    /// once, which makes its checks and entries concern the same user.
    /// </summary>
    public User User => Source();
    public APIStorage Storage => APIManager.Storage;

    void Record(string category, string action, string? label) => InteractionManager.Instance?.RecordEvent(category, action, label, 1f);

    /// <summary>
    /// Each early return narrows the menu: without a signed-in user only the cancel entry is left,
    /// someone who isn't a volunteer gets at most report and block, and a banned target gets no
    /// role entries.
    /// </summary>
    public ActionSheet GetManagement(Action<User>? Callback)
    {
        var sheet = new ActionSheet { Cancel = new ActionItem("取消操作") };
        var actions = sheet.Actions;
        var target = User;
        var me = Storage.User;
        if (me is null || string.IsNullOrEmpty(me.ID)) return sheet;
        bool self = target.ID == me.ID;
        bool able = !self && me.IsBinded && !me.IsBanned;
        if (able && Storage.Region == ServiceRegion.US)
            actions.Add(new ActionItem("上报用户", () => UserLogic.Report("User", target.ID, "")));
        if (able)
            actions.Add(new ActionItem(Storage.CheckBlacklist(target.ID) ? "解除屏蔽" : "屏蔽用户", () => BlockUnblock(target, Callback)));
        if (!me.IsVolunteer) return sheet;
        if (me.CheckPrivilege(target) && me.IsJunior)
        {
            actions.Add(new ActionItem(target.IsBanned ? "解封用户" : "封禁用户", () => BanUnban(target, Callback), true));
            actions.Add(new ActionItem("修改昵称", () => ChangeNickname(target, Callback), true));
        }
        // A ban is kept in Verification, the same field as the role, so appointing a banned user
        // would overwrite the ban's mark. Unbanning has to come first.
        if (target.IsBanned) return sheet;
        var role = target.Verification;
        if (me.IsEditor)
        {
            // Dismissal needs the exact role: a target who passes IsVolunteer with a different
            // role gets neither entry here.
            if (!target.IsVolunteer) actions.Add(Appointment("任命志愿者", target, "Volunteer", Callback));
            else if (role == "Volunteer") actions.Add(Appointment("解除志愿者", target, "", Callback));
        }
        if (me.IsAdministrator)
        {
            if (!target.IsJunior) actions.Add(Appointment("任命见习编辑", target, "Junior", Callback));
            else if (role == "Junior") actions.Add(Appointment("解除见习编辑", target, "", Callback));
            // The steps build on each other: a "Junior" gets this promotion beside the dismissal
            // above, while an "Editor" gets the dismissal here and the Emeritus entry below.
            if (role == "Junior") actions.Add(Appointment("任命认证编辑", target, "Editor", Callback));
            else if (role == "Editor") actions.Add(Appointment("解除认证编辑", target, "", Callback));
            // Leaving Emeritus goes back to "Editor", whereas the other dismissals clear the role.
            if (role == "Editor") actions.Add(Appointment("任命荣休编辑", target, "Emeritus", Callback));
            else if (role == "Emeritus") actions.Add(Appointment("解除荣休编辑", target, "Editor", Callback));
        }
        return sheet;
    }

    /// <summary>
    /// The title serves both as the menu entry and as the heading of the dialogs; an empty role
    /// stands for dismissal.
    /// </summary>
    ActionItem Appointment(string title, User target, string role, Action<User>? callback) => new(title, () => Appoint(title, target, role, callback));

    /// <summary>
    /// Works without a dialog and leaves Target unchanged, since blocking lives in the blacklist;
    /// the callback still gets Target so that the caller can redraw. A failed request ends
    /// silently, with no event or callback.
    /// </summary>
    public void BlockUnblock(User Target, Action<User>? Callback)
    {
        // Looked up at the tap, not taken from the menu's label, and kept so that the event names
        // the direction that was requested.
        bool block = !Storage.CheckBlacklist(Target.ID);
        SocialLogic.Block(Target.ID ?? "", block, ok =>
        {
            if (!ok) return;
            Record("Social", block ? "Block" : "Unblock", Target.ID);
            Callback?.Invoke(Target);
        });
    }

    public void BanUnban(User Target, Action<User>? Callback)
    {
        // Fixed before the dialogs open, so the title, the question and the request agree even if
        // Target changes meanwhile.
        bool unban = Target.IsBanned;
        var title = unban ? "解封用户" : "封禁用户";
        // The nickname is escaped because tags in it would otherwise be read as markup in the
        // dialog.
        var text = Format(L(unban ? "是否确认要解封 {0}？你需要提供合理的理由。" : "是否确认要封禁 {0}？你需要提供合理的理由。"), UIUtilities.EscapeRichText(Target.Nickname));
        UI?.ShowConfirm(title, text, () =>
        {
            if (unban)
            {
                UI?.ShowInput(title, "请输入解封理由", null, null, 100, reason =>
                {
                    if (string.IsNullOrEmpty(reason)) return;
                    UserLogic.Unban(Target.ID, reason, message =>
                    {
                        if (!string.IsNullOrEmpty(message))
                        {
                            UI?.ShowAPIMessage(message);
                            return;
                        }
                        // Leaves the user without a role; one held before the ban isn't restored
                        // here.
                        Target.Verification = "";
                        Callback?.Invoke(Target);
                        Record("Admin", "Unban", null);
                    });
                });
                return;
            }
            UI?.ShowInput(title, "请输入封禁理由", null, null, 100, reason =>
            {
                if (string.IsNullOrEmpty(reason)) return;
                // Without a signed-in user the limit is -1, and TryBanDays then refuses any
                // answer, as no number is both at least 1 and at most -1.
                var most = Storage.User?.GetBanPrivilege() ?? -1;
                UI?.ShowInput(title, Format(L("请输入封禁天数 (1-{0})"), most), null, null, BanDaysLimit, answer =>
                {
                    if (string.IsNullOrWhiteSpace(answer)) return;
                    if (!TryBanDays(answer, most, out var days))
                    {
                        UI?.ShowToast("封禁天数必须是 1 到 {0} 之间的整数。", most);
                        return;
                    }
                    UserLogic.Ban(Target.ID, reason, days, message =>
                    {
                        if (!string.IsNullOrEmpty(message))
                        {
                            UI?.ShowAPIMessage(message);
                            return;
                        }
                        Target.Verification = "Banned";
                        Callback?.Invoke(Target);
                        Record("Admin", "Ban", days.ToString(CultureInfo.InvariantCulture));
                    });
                });
            });
        }, null);
    }

    /// <summary>
    /// Serves one's own name as well as a moderator's change; the two differ only in the category
    /// of the recorded event. Target keeps its old nickname until the service accepts the new one.
    /// </summary>
    public void ChangeNickname(User Target, Action<User>? Callback)
    {
        bool self = Target.ID == Storage.User?.ID;
        UI?.ShowInput("请输入修改后的昵称", "长度介于 2 到 10 汉字之间", null, null, 20, name =>
        {
            if (string.IsNullOrEmpty(name)) return;
            UserLogic.Rename(Target, name, message =>
            {
                if (!string.IsNullOrEmpty(message))
                {
                    UI?.ShowAPIMessage(message);
                    return;
                }
                Target.Nickname = name;
                Callback?.Invoke(Target);
                Record(self ? "Account" : "Admin", "Change-Nickname", null);
            });
        });
    }

    /// <summary>
    /// Appoints and dismisses alike: confirmation, then a reason, then the request, each opened
    /// only by the step before it.
    /// </summary>
    public void Appoint(string Title, User Target, string Role, Action<User>? Callback)
    {
        UI?.ShowConfirm(Title, AppointText, () => UI?.ShowInput(Title, "请输入任命或解除理由", null, null, 100, reason =>
        {
            if (string.IsNullOrEmpty(reason)) return;
            UserLogic.Appoint(Target.ID, Role, reason, message =>
            {
                if (!string.IsNullOrEmpty(message))
                {
                    UI?.ShowAPIMessage(message);
                    return;
                }
                Target.Verification = Role;
                Callback?.Invoke(Target);
                // The event's name follows from the role sent: empty is a dismissal, and anything
                // else, a return to "Editor" included, an appointment.
                Record("Admin", Role.Length > 0 ? "Appoint-Role" : "Dismiss-Role", Role);
            });
        }), null);
    }

    /// <summary>Characters the ban-length box takes: enough for the longest ban (365 days).</summary>
    public const int BanDaysLimit = 3;

    /// <summary>A ban length the moderator may give: a whole number from 1 to their privilege.</summary>
    public static bool TryBanDays(string? Answer, int Most, out int Days) =>
        int.TryParse(Answer?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out Days) && Days >= 1 && Days <= Most;

    /// <summary>
    /// A translated text with a wrong placeholder must not break the dialog. With one argument,
    /// "{1}" raises FormatException, and the text is then shown unfilled.
    /// </summary>
    static string Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
