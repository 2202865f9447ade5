/*
 * Sends the requests that concern other users and their messages, invitations and comments. The
 * methods pack their arguments into a JSON object, pass it to APIManager's Request and hand the
 * outcome to a callback when the reply arrives. The confirming Block keeps the local blacklist in
 * step with the service, and GetMessages and GetComments drop blocked users' entries before the
 * caller sees them. GetMessages also keeps the message templates in the shared database, which its
 * filter depends on.
 */
using Corvane.Services;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

/// <summary>Between users: follow, block, users and relations, messages, invitations and comments; blocked users are filtered out on the way in.</summary>
public abstract class SocialLogic : APILogic
{
    public static void Follow(string? TargetID, bool Action, Action<bool, string?>? Callback)
    {
        var data = new JObject { ["TargetID"] = TargetID, ["Action"] = Action ? 1 : 0 };
        APIManager.Instance.Request<bool>("Users/Follow", data, (result, origin, message) => Callback?.Invoke(result, message));
    }

    /// <summary>
    /// Only sends the request and leaves the local blacklist alone; the overload that asks the user
    /// updates it as well.
    /// </summary>
    public static void Block(string? TargetID, bool Action, Action<bool, string?>? Callback)
    {
        var data = new JObject { ["TargetID"] = TargetID, ["Action"] = Action ? 1 : 0 };
        APIManager.Instance.Request<bool>("Users/Block", data, (result, origin, message) => Callback?.Invoke(result, message));
    }

    /// <summary>Blocks or unblocks after the user confirms; keeps the local blacklist and tells the outcome.</summary>
    public static void Block(string TargetID, bool Action, Action<bool>? Callback)
    {
        var ui = APIManager.UI;
        // Without a UI nobody can confirm, so nothing is sent and Callback is not called.
        if (ui == null) return;
        var title = Action ? "屏蔽用户" : "解除屏蔽";
        var text = Action ? "是否确定屏蔽这位用户？你将不会看到来自对方的回复和通知。你可以随时解除屏蔽。" : "是否确定解除对这位用户的屏蔽？你可以随时重新屏蔽。";
        // The lambda's two parameters select the overload above that sends the request; with one
        // parameter it would call this method again and ask a second time.
        ui.ShowConfirm(title, text, () => Block(TargetID, Action, (bool result, string? message) =>
        {
            var blacklist = Storage.Current.Blacklist ??= new HashSet<string>();
            if (Action)
            {
                // The list changes only after the service agrees, so a refused request leaves the
                // filtering as it was. An empty message falls back to a fixed text.
                if (result)
                {
                    blacklist.Add(TargetID);
                    APIManager.UI?.ShowToast("成功屏蔽了指定用户！");
                }
                else APIManager.UI?.ShowAPIMessage(string.IsNullOrEmpty(message) ? "你已经屏蔽了该用户！" : message);
            }
            else
            {
                if (result)
                {
                    blacklist.Remove(TargetID);
                    APIManager.UI?.ShowToast("取消屏蔽了指定用户。");
                }
                else APIManager.UI?.ShowAPIMessage(string.IsNullOrEmpty(message) ? "你尚未屏蔽此用户……" : message);
            }
            Callback?.Invoke(result);
        }), null);
    }

    public static void GetUser(string? Target, Action<UserPackage?> Callback) =>
        APIManager.Instance.Request<UserPackage>("Users/GetUser", new JObject { ["ID"] = Target }, (result, origin, message) => Callback(result));

    /// <summary>
    /// Requests a cache time of one hour, so a changed profile may show late here; GetUser passes
    /// no such option.
    /// </summary>
    public static void GetUserByName(string? Target, Action<UserPackage?> Callback) =>
        APIManager.Instance.Request<UserPackage>("Users/GetUser", new JObject { ["Name"] = Target }, (result, origin, message) => Callback(result),
            new APIOption { Caching = TimeSpan.FromHours(1) });

    /// <summary>
    /// The display type travels as its number, so renumbering the enum would change what the
    /// service is asked for.
    /// </summary>
    public static void GetRelations(string? UserID, RelationDisplayType DisplayType, string? Query, long Take, long Skip, Action<UserPackage[]?> Callback)
    {
        var data = new JObject
        {
            ["UserID"] = UserID,
            ["DisplayType"] = (int)DisplayType,
            ["Skip"] = Skip,
            ["Take"] = Take,
            ["Query"] = Query,
        };
        APIManager.Instance.Request<UserPackage[]>("Users/GetRelations", data, (result, origin, message) => Callback(result));
    }

    public static void GetMessage(string? MessageID, Action<bool>? Callback = null) =>
        APIManager.Instance.Request<UserPackage>("Messages/GetMessage", new JObject { ["MessageID"] = MessageID }, (result, origin, message) =>
        {
            // The reply is a user package, not a message: its content goes to ReadUserPackage, and
            // the caller learns only whether a package came.
            ReadUserPackage(result, false);
            Callback?.Invoke(result != null);
        });

    public static void GetMessages(int CategoryID, long Take, long Skip, Action<Message[]?> Callback)
    {
        var database = APIManager.Database;
        var data = new JObject
        {
            ["CategoryID"] = CategoryID,
            ["Skip"] = Skip,
            ["Take"] = Take,
            ["NoTemplates"] = database.MessageTemplates.Length > 0,
        };
        APIManager.Instance.Request<MessagesPackage>("Messages/GetMessages", data, (package, origin, message) =>
        {
            // Only the first page clears the unread counters; loading further pages, with Skip
            // above zero, leaves them alone. RefreshUser comes after the change so that the UI can
            // pick it up.
            if (Skip == 0)
            {
                var statistic = Storage.Current.Statistic;
                if (statistic != null)
                {
                    statistic.UnreadMessages = 0;
                    statistic.UnreadLetters = 0;
                }
                APIManager.UI?.RefreshUser();
            }
            if (package == null)
            {
                Callback(null);
                return;
            }
            var catalogue = APIManager.Database;
            // New templates must be stored before filtering, because FilterMessages drops a
            // message whose template it cannot find. A reply without templates leaves the held
            // ones in place, as happens when NoTemplates was sent as true.
            if (package.Templates != null) catalogue.MessageTemplates = package.Templates;
            package.Messages = FilterMessages(package.Messages ?? [], catalogue);
            Callback(package.Messages);
        });
    }

    static Message[] FilterMessages(Message[] messages, APIDatabase catalogue)
    {
        var kept = new List<Message>();
        foreach (var item in messages)
        {
            if (item == null) continue;
            var template = catalogue.GetMessageTemplate(item.TemplateID);
            if (template == null) continue;
            // These are kept without a blacklist check: messages naming no users, letters, and
            // messages whose template is marked Management.
            if (item.Users == null || item.Users.Count == 0 || item.CategoryID == MessageCategory.Letter || template.Management)
            {
                kept.Add(item);
                continue;
            }
            var users = new List<string>();
            var names = new List<string>();
            for (int i = 0; i < item.Users.Count; i++)
            {
                // Users and UserNames run in parallel by index, so both are rebuilt together; the
                // name list may be the shorter one. For users a, b, c with a blocked, b and c
                // remain with their names, and UserAvatar is reset because the first entry went.
                if (Storage.CheckBlacklist(item.Users[i]))
                {
                    if (i == 0) item.UserAvatar = 0;
                    continue;
                }
                users.Add(item.Users[i]);
                if (item.UserNames != null && i < item.UserNames.Count) names.Add(item.UserNames[i]);
            }
            item.Users = users;
            item.UserNames = names;
            // A message survives while one of its users is left; with all of them blocked it
            // disappears.
            if (users.Count > 0) kept.Add(item);
        }
        return kept.ToArray();
    }

    public static void HandleInvitation(string? MessageID, bool Accepted, Action<string?, Message?>? Callback = null)
    {
        var data = new JObject { ["MessageID"] = MessageID, ["Accepted"] = Accepted };
        APIManager.Instance.Request<Message>("Messages/HandleInvitation", data, (result, origin, message) =>
        {
            // Cached entries under the IDs found in the fields are removed once the invitation is
            // handled. This comes before Callback, so a caller that reloads the item there does
            // not meet the old entry.
            if (message == "Invitation.Handled" && result?.Fields != null)
                foreach (var field in new[] { "ExperimentID", "DiscussionID", "ModelID", "UserID" })
                    if (result.Fields.TryGetValue(field, out var id)) ForumLogic.RemoveCache(id);
            Callback?.Invoke(message, result);
        });
    }

    public static void GetComments<T>(string? Category, string? TargetID, string? CommentID, long Take, long Skip, Action<CommentsPackage<T>?>? Callback = null)
    {
        var data = new JObject
        {
            ["TargetID"] = TargetID,
            ["TargetType"] = Category,
            ["CommentID"] = CommentID,
            ["Take"] = Take,
            ["Skip"] = Skip,
        };
        APIManager.Instance.Request<CommentsPackage<T>>("Messages/GetComments", data, (package, origin, message) =>
        {
            // Filtering happens after the service has paged, so a page may hold fewer than Take
            // comments without being the last. Comments is not null after this step, but the
            // package itself may be.
            if (package != null)
                package.Comments = (package.Comments ?? []).Where(c => c != null && !Storage.CheckBlacklist(c.UserID)).ToArray();
            Callback?.Invoke(package);
        });
    }

    /// <summary>
    /// Null arguments stay in the data as JSON nulls, so a comment that answers nobody still
    /// carries a ReplyID member.
    /// </summary>
    public static void PostComment<T>(string? Category, string? TargetID, string? Content, string? Language, string? ReplyID, Action<Comment?, string?>? Callback = null)
    {
        var data = new JObject
        {
            ["TargetID"] = TargetID,
            ["TargetType"] = Category,
            ["Language"] = Language,
            ["ReplyID"] = ReplyID,
            ["Content"] = Content,
        };
        APIManager.Instance.Request<Comment>("Messages/PostComment", data, (result, origin, message) => Callback?.Invoke(result, message));
    }

    /// <summary>
    /// Only the message is passed on, so the caller has to judge the outcome by it.
    /// </summary>
    public static void RemoveComment<T>(string? Category, string? CommentID, Action<string?>? Callback = null)
    {
        var data = new JObject { ["CommentID"] = CommentID, ["TargetType"] = Category };
        APIManager.Instance.Request<string>("Messages/RemoveComment", data, (result, origin, message) => Callback?.Invoke(message));
    }
}
