using System.Globalization;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Comments;
using Corvane.Models.Packages;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Comments;

/// <summary>
/// The comments of one target (a work or a user's board): the count, the input row and the pages of comments,
/// with posting, replying, removing and reporting.
/// </summary>
public class CommentComplex : BaseBehaviour
{
    /// <summary>Least wait between two comments of an ordinary user, in seconds.</summary>
    public const int CommentingInterval = 5;

    /// <summary>Server time (Unix ms) of the last comment accepted in this run; shared by every block.</summary>
    public static long LastCommenting;

    public CommentField? CommentField;
    public CommentList? CommentList;
    public Text? TextCount;
    string? category;
    string? targetID;
    /// <summary>A post on its way; removals on their way, by comment ID. A second tap meanwhile sends nothing.</summary>
    bool posting;
    readonly HashSet<string> removing = new();

    public static CommentComplex Create(RectTransform parent, Theme theme, float listHeight = 560f)
    {
        var column = UIBuilder.Column(parent, Theme.SpaceMedium, 0f, "Comment Complex");
        var block = column.SceneObject.AddComponent<CommentComplex>();
        block.TextCount = UIBuilder.Text(column, "", Theme.EmphasisSize, theme.TitleColor);
        block.TextCount.FontStyle = FontStyle.Bold;
        block.CommentField = CommentField.Create(column, theme);
        block.CommentList = CommentList.Create(column, theme, listHeight);
        return block;
    }

    public override void OnEnable() => UIUtilities.SetActive(CommentField?.SceneObject, true);
    public override void OnDisable() => UIUtilities.SetActive(CommentField?.SceneObject, false);

    /// <summary>Resets the block and shows the comments of the target; the comment ID goes with the first page only.</summary>
    public void LoadComments<T>(string Category, string TargetID, string? CommentID, Action<T>? TargetHandler)
    {
        RenderCount(0);
        CommentField?.Clear();
        CommentList?.Render([], false);
        SetDataSource(Category, TargetID, CommentID, TargetHandler);
        if (CommentList is { } list)
        {
            list.ClickCallback = comment => CommentField?.SetTarget(comment.Nickname, comment.UserID);
            list.RemoveCallback = RemoveStep;
            list.ReportCallback = APIManager.Storage.Region == ServiceRegion.US ? ReportStep : null;
        }
        if (CommentField is { } field) field.Callback = Post;
    }

    /// <summary>Points the list at the target and loads its first page, leaving the input row as it is.</summary>
    public void SetDataSource<T>(string Category, string TargetID, string? CommentID, Action<T>? TargetHandler)
    {
        category = Category;
        targetID = TargetID;
        if (CommentField is { } field) field.PermissionTips = null;
        if (CommentList is not { } list) return;
        var pointed = CommentID;
        list.SetDataSource((take, skip, answer) =>
        {
            bool first = skip == 0;
            var id = pointed;
            // The page of an earlier target, or of a request overtaken by a refresh, lands nowhere.
            int ticket = list.Requests.Current;
            SocialLogic.GetComments<T>(Category, TargetID, id, take, skip, package =>
            {
                pointed = null;
                if (!EngineObject.IsAlive(this) || !list.Requests.IsCurrent(ticket)) return;
                var comments = package?.Comments is { Length: > 0 } c ? c : null;
                if (comments is null)
                {
                    answer([]);
                    if (first) RenderCount(0);
                    return;
                }
                answer(comments);
                if (package!.Target is { } target) TargetHandler?.Invoke(target);
                RenderCount(package.Count);
                // The next page starts before the oldest comment shown.
                list.Position = comments[^1].Timestamp;
            });
        });
    }

    public void RenderCount(int count)
    {
        if (TextCount is null) return;
        var number = "(" + count.ToString("N0", CultureInfo.InvariantCulture) + ")";
        TextCount.Content = Format(Localized?["评论{0}"] ?? "评论{0}", number);
    }

    /// <summary>Server time in Unix milliseconds.</summary>
    public static long Now => new DateTimeOffset(APIManager.ServerTime).ToUnixTimeMilliseconds();

    /// <summary>Milliseconds an ordinary user still waits before posting again; 0 for none.</summary>
    public static long RemainingWait(Corvane.Models.Users.User user, long now)
    {
        if (user.Level >= 6 || user.IsVolunteer) return 0;
        return Math.Max(0, LastCommenting + CommentingInterval * 1000L - now);
    }

    void Post(string content, string replyTarget, string language)
    {
        var ui = UI;
        if (ui is not null && (!ui.EnsureBinding() || !ui.EnsureNickname())) return;
        if (string.IsNullOrEmpty(content) || APIManager.Storage.User is not { } user) return;
        long wait = RemainingWait(user, Now);
        if (wait > 0)
        {
            ui?.ShowToast("请在 {0} 秒后发布新的内容。谢谢你的支持！", (long)Math.Ceiling(wait / 1000.0));
            Interactions?.RecordEvent("Community", "Comment-Too-Frequent", category, 1f);
            return;
        }
        if (posting) return;
        posting = true;
        var postedCategory = category;
        var postedTarget = targetID;
        SocialLogic.PostComment<object>(postedCategory, postedTarget, content, language, replyTarget, (comment, message) =>
        {
            posting = false;
            if (!string.IsNullOrEmpty(message))
            {
                UI?.ShowAPIMessage(message);
                return;
            }
            if (comment is null || !EngineObject.IsAlive(this)) return;
            CommentField?.Clear();
            CommentList?.Prepend(comment);
            Interactions?.TriggerSurvey("Comment", postedCategory?.ToLowerInvariant() + "://" + postedTarget);
            Interactions?.RecordEvent("Community", "Comment", postedCategory, 1f);
            LastCommenting = Now;
        });
    }

    void RemoveStep(CommentItem item)
    {
        if (item.Current is not { } comment || CommentList?.RemoveCallback is null) return;
        bool own = comment.UserID == APIManager.Storage.User?.ID;
        var text = own ? "是否确定删除回复？" : "是否使用管理权限隐藏内容？只有在违反法律法规或不合适内容时可以这样做！";
        var removedCategory = category;
        var id = comment.ID ?? "";
        if (removing.Contains(id)) return;
        UI?.ShowConfirm("删除回复", text, () =>
        {
            if (!removing.Add(id)) return;
            SocialLogic.RemoveComment<object>(removedCategory, comment.ID, message => Removed(id, own, removedCategory, message));
        }, null);
    }

    void Removed(string id, bool own, string? removedCategory, string? message)
    {
        removing.Remove(id);
        if (!string.IsNullOrEmpty(message))
        {
            UI?.ShowAPIMessage(message);
            return;
        }
        if (!EngineObject.IsAlive(this)) return;
        // The row showing the comment now (the list may have reloaded meanwhile) goes.
        if (CommentList?.Items.FirstOrDefault(i => i.Current?.ID == id) is { } row) CommentList.Recycle(row);
        UI?.RequireRendering("UI", 3);
        Interactions?.RecordEvent(own ? "Community" : "Admin", "Remove-Comment", removedCategory, 1f);
    }

    void ReportStep(CommentItem item)
    {
        if (item.Current is { } comment) UserLogic.Report(category, comment.ID, "Comment");
    }

    static string Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
