/*
 * Decides which management actions the signed-in user gets on one work and carries them out. An
 * instance holds a function that supplies the current summary rather than the summary itself, so
 * the permission properties are worked out afresh on each read. GetManagement turns those
 * properties, the tags and the visibility into an action sheet whose entries call the operation
 * methods. An operation keeps the summary in a local, asks for confirmation where it has a dialog,
 * calls ForumLogic or UserLogic, and reports through the caller's callback. Showing the change is
 * left to that callback.
 */
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Services;
using Corvane.UI.Dialogs;
using Corvane.UI.Works;

namespace Corvane.UI.Contents;

/// <summary>
/// What the owner, a co-author or a moderator may do with one published work, as an action sheet; each
/// operation confirms, calls the service, records an event and hands the changed summary back.
/// </summary>
public class ContentManagement : ProviderBase
{
    const string Confirm = "确定要进行管理操作吗？";

    /// <summary>
    /// Runs on each read of Summary, so a page that swaps its summary after a change is followed
    /// without a new instance. It must not return null, because the properties below dereference
    /// the result unchecked.
    /// </summary>
    public Func<ExperimentSummary> Source;

    public ContentManagement(Func<ExperimentSummary> Source) => this.Source = Source;

    public ExperimentSummary Summary => Source();
    public APIStorage Storage => APIManager.Storage;

    Corvane.Models.Users.User? Me => Storage.User;
    /// <summary>
    /// A work without an ID counts as unpublished: the ownership tests below then fail, while
    /// IsEditable lets anyone edit it.
    /// </summary>
    bool Published => !string.IsNullOrEmpty(Summary.ID);
    string? MyID => Me?.ID;

    /// <summary>
    /// The test for an empty MyID matters because two null IDs compare equal: without it a
    /// signed-out viewer would own a work that has no user.
    /// </summary>
    public bool IsOwner => Published && !string.IsNullOrEmpty(MyID) && Summary.User?.ID == MyID;
    /// <summary>
    /// Wider than IsOwner, since a co-author passes too. Inviting and deleting go by IsOwner; the
    /// cover and the report entry go by this test.
    /// </summary>
    public bool IsAuthor => Published && !string.IsNullOrEmpty(MyID) && (Summary.User?.ID == MyID || Summary.Coauthors.Any(c => c?.ID == MyID));
    public bool IsEditable => !Published || IsAuthor || Me?.IsEditor == true;
    bool Small => Summary.Tags?.Contains("小作品") == true;
    /// <summary>
    /// An owner is excluded even with the required role, so the sheet does not offer staff the
    /// featuring of their own work.
    /// </summary>
    public bool IsFeaturable => Me?.IsJunior == true && Published && !Small && !IsOwner;
    public bool IsKnowledgable => Me?.IsVolunteer == true && Published && !Small && !IsOwner;
    public bool IsCoverable => Published && (Me?.IsAdministrator == true || IsAuthor);
    public bool IsManageable => Me?.IsVolunteer == true;
    public bool IsMoveable => Me?.IsVolunteer == true;

    /// <summary>The sheet of a work shown in a list: no refresh entry, the remove callback only.</summary>
    public static ActionSheet GetManagement(ExperimentSummary summary, Action<ExperimentSummary>? refresh, Action? removed) =>
        new ContentManagement(() => summary).GetManagement(refresh, _ => removed?.Invoke(), false);

    /// <summary>
    /// Titles and entries reflect the state at the time of the call, so the sheet must be built
    /// again after a change, as ProviderContent.Refresh does. Refresh goes to the actions that
    /// alter the work, Remove to deleting and hiding. Publishing set to true, or a null Refresh,
    /// drops both the refresh and the report entry.
    /// </summary>
    public ActionSheet GetManagement(Action<ExperimentSummary>? Refresh, Action<ExperimentSummary>? Remove, bool Publishing)
    {
        var sheet = new ActionSheet { Cancel = new ActionItem("取消操作") };
        var actions = sheet.Actions;
        var summary = Summary;
        var tags = summary.Tags ?? [];
        var database = APIManager.Database;
        if (!Publishing && Refresh is not null)
        {
            actions.Add(new ActionItem("刷新内容", () => RefreshContent(Refresh)));
            if (!IsAuthor && Me is { IsBinded: true, IsBanned: false } && Storage.Region == ServiceRegion.US)
                actions.Add(new ActionItem("上报作品", () => UserLogic.Report(Summary.GetCategory(), Summary.ID, "")));
        }
        if (IsOwner) actions.Add(new ActionItem("增加合作者", () => AddCoauthor(Refresh)));
        if (IsCoverable) actions.Add(new ActionItem("设为封面", () => SetCover(null)));
        // The tag must exist in the loaded database as well, otherwise the entry is left out
        // whatever the user's role.
        if (database.GetContentTag("精选") is not null && IsFeaturable)
            actions.Add(new ActionItem(tags.Contains("精选") ? "取消精选" : "加入精选", () => FeatureExperiment(Refresh)));
        if (database.GetContentTag("知识库") is not null && IsKnowledgable)
            actions.Add(new ActionItem(tags.Contains("知识库") ? "移出知识库" : "加入知识库", () => AcknowledgeExperiment("知识库", Refresh)));
        // A featured or knowledge base work cannot be marked this way until it loses that tag. The
        // reverse holds through Small, which blocks IsFeaturable and IsKnowledgable.
        if (IsMoveable && database.GetContentTag("小作品") is not null && !tags.Contains("精选") && !tags.Contains("知识库"))
            actions.Add(new ActionItem(tags.Contains("小作品") ? "移出小作品" : "加入小作品", () => AcknowledgeExperiment("小作品", Refresh)));
        var category = summary.GetCategory();
        // The pattern covers both names before the && applies, so IsMoveable guards either
        // category. A model gets no move entry.
        if (IsMoveable && category is "Experiment" or "Discussion")
            actions.Add(BuildMoveMenu(category == "Experiment" ? "Discussion" : "Experiment", Refresh));
        if (summary.Visibility != ContentVisibility.Removed && IsOwner)
            actions.Add(new ActionItem("删除内容", () => RemoveExperiment(false, Remove), true));
        // Owners and volunteers share this entry; RemoveExperiment words the dialog by who is
        // asking.
        if (summary.Image >= 0 && summary.Visibility >= 0 && (IsOwner || IsManageable))
            actions.Add(new ActionItem("隐藏内容", () => RemoveExperiment(true, Remove), true));
        // The two cases differ in who may undo them: a hidden work needs a junior's role, a
        // private one its owner. An owner without that role gets no entry for a hidden work,
        // because the second branch demands Private.
        if (summary.Image >= 0 && summary.Visibility == ContentVisibility.Hidden && Me?.IsJunior == true)
            actions.Add(new ActionItem("公开作品", () => RestoreExperiment(true, Refresh)));
        else if (summary.Image >= 0 && summary.Visibility == ContentVisibility.Private && IsOwner)
            actions.Add(new ActionItem("公开作品", () => RestoreExperiment(false, Refresh)));
        return sheet;
    }

    string DisplayName(string category) => L(QueryableExperiments.CategoryName(category));

    public ActionItem BuildMoveMenu(string Target, Action<ExperimentSummary>? Refresh) =>
        new(string.Format(L("移动到{0}"), DisplayName(Target)), () => MoveExperiment(Target, Refresh));

    /// <summary>
    /// A missing InteractionManager simply means that no event is recorded, so callers need no
    /// check.
    /// </summary>
    void Record(string category, string action, string? label) => InteractionManager.Instance?.RecordEvent(category, action, label, 1f);

    /// <summary>
    /// The test for a usable answer: a null summary, or one without its user, counts as a failure
    /// and must not replace the summary that a page holds.
    /// </summary>
    static bool Owned(ExperimentSummary? summary) => summary?.User is not null;

    public void RefreshContent(Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        // The cached copy is dropped before the query, so that the answer reflects the service and
        // not what was stored earlier.
        ForumLogic.RemoveCache(summary.ID);
        ForumLogic.GetSummary(summary.GetCategory(), summary.ID, result =>
        {
            if (Owned(result)) Callback?.Invoke(result!);
        });
    }

    public void SetCover(Action<bool>? Callback)
    {
        var summary = Summary;
        UserLogic.SetCover(summary.GetCategory(), summary.ID, result =>
        {
            if (result) UI?.ShowToast("成功设置为你的封面作品！");
            // The callback receives failure as well as success, unlike the toast.
            Callback?.Invoke(result);
            Record("Community", "SetCover", summary.GetCategory());
        });
    }

    public void FeatureExperiment(Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        // Read before the dialog opens, so that its title and the recorded event describe the
        // state the user acted on; the result that arrives already carries the new tags.
        bool featured = summary.Tags?.Contains("精选") == true;
        UI?.ShowConfirm(featured ? "取消精选" : "加入精选", Confirm, () => ForumLogic.SelectExperiment(summary, result =>
        {
            if (!Owned(result)) return;
            Callback?.Invoke(result!);
            Record("Admin", featured ? "Remove-Feature" : "Add-Feature", summary.GetCategory());
        }), null);
    }

    /// <summary>
    /// Toggles whichever tag is passed in, and serves both the knowledge base and the small work
    /// entries. The direction is taken from the tags held now: a work that has the tag is shown the
    /// removal wording.
    /// </summary>
    public void AcknowledgeExperiment(string Tag, Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        bool held = summary.Tags?.Contains(Tag) == true;
        UI?.ShowConfirm((held ? L("移出") : L("加入")) + L(Tag), Confirm, () => ForumLogic.AcknowledgeExperiment(summary, Tag, result =>
        {
            if (!Owned(result)) return;
            Callback?.Invoke(result!);
            Record("Admin", held ? "Remove-KnowledgeBase" : "Add-KnowledgeBase", summary.GetCategory());
        }), null);
    }

    public void MoveExperiment(string Target, Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        UI?.ShowConfirm(string.Format(L("移动到{0}"), DisplayName(Target)), Confirm, () =>
        {
            // Done inside the confirmation, so cancelling leaves the cache alone. The cached
            // summary still has the old category and would be out of date after the move.
            ForumLogic.RemoveCache(summary.ID);
            ForumLogic.MoveCategory(summary, Target, result =>
            {
                if (!Owned(result)) return;
                UI?.ShowToast("请重新为作品选择标签并提交！");
                Callback?.Invoke(result!);
                Record("Admin", "MoveTo", Target);
            });
        }, null);
    }

    /// <summary>
    /// Hiding chooses between hiding and deleting. The service answers with a plain success flag,
    /// so the callback gets the summary captured here, with its visibility unchanged.
    /// </summary>
    public void RemoveExperiment(bool Hiding, Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        // Fixed before the dialog opens, because the callback may change the summary, and the
        // event must still name the right side, owner or staff.
        bool self = IsOwner;
        var title = !Hiding && self ? "删除内容" : "隐藏内容";
        var text = !Hiding ? "是否确定删除内容？除非您留有本地存档，否则将无法找回！"
            : self ? "是否确定隐藏内容？其他人将无法看到实验！" : "是否使用管理权限隐藏内容？只有在违反法律法规或不合适内容时可以这样做！";
        UI?.ShowConfirm(title, text, () => ForumLogic.RemoveExperiment(summary, Hiding, result =>
        {
            if (!result)
            {
                UI?.ShowToast("删除过程中遇到错误。");
                return;
            }
            Callback?.Invoke(summary);
            Record(self ? "Community" : "Admin", "Remove", summary.GetCategory());
        }), null);
    }

    public void RestoreExperiment(bool Managing, Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        var text = Managing ? "是否使用管理权限恢复作品的公开状态？请确定行为符合相关规定！" : "是否公开你的作品？";
        UI?.ShowConfirm("公开作品", text, () => ForumLogic.RestoreExperiment(summary, result =>
        {
            if (!result)
            {
                UI?.ShowToast("公开过程中遇到错误。");
                return;
            }
            Record(Managing ? "Admin" : "Community", "Restore", summary.GetCategory());
            // The service returns no new summary, so the local one is brought up to date by hand.
            // This has to come before the callback, which rebuilds the page and its sheet from
            // Visibility.
            summary.Visibility = ContentVisibility.Public;
            Callback?.Invoke(summary);
        }), null);
    }

    /// <summary>
    /// The summary is read after the user answers, not when the dialog opens, so a change made
    /// meanwhile is respected. An empty answer ends without a request.
    /// </summary>
    public void AddCoauthor(Action<ExperimentSummary>? Callback)
    {
        UI?.ShowInput("添加合作者", "请输入希望邀请成为合作者的昵称或 ID：", "", "每次邀请将消耗 100 积分！", 24, answer =>
        {
            if (string.IsNullOrEmpty(answer)) return;
            var summary = Summary;
            ForumLogic.InviteCoauthor(summary, answer, message =>
            {
                // An empty message means success. The shortage of points gets its own text, and
                // any other message is passed to the general display.
                if (message == "Cash.Not.Sufficient") UI?.ShowToast("您拥有的 {0} 数量不足。", L("积分"));
                else if (!string.IsNullOrEmpty(message)) UI?.ShowAPIMessage(message);
                else
                {
                    UI?.ShowToast("成功邀请对方成为你的合作者！");
                    Record("Community", "AddCoauthor", summary.GetCategory());
                    Callback?.Invoke(Summary);
                }
            });
        });
    }

    public void RemoveCoauthor(string UserID, Action<ExperimentSummary>? Callback)
    {
        var summary = Summary;
        ForumLogic.RemoveCache(summary.ID);
        ForumLogic.RemoveCoauthor(summary, UserID, (message, result) =>
        {
            // The message and the result are independent: a message may be shown and the callback
            // still run if a summary came too. Without a summary the page keeps what it has.
            if (!string.IsNullOrEmpty(message)) UI?.ShowAPIMessage(message);
            if (result is null) return;
            Callback?.Invoke(result);
            Record("Community", "RemoveCoauthor", summary.GetCategory());
        });
    }
}
