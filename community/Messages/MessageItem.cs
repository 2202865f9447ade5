/*
 * Draws one row of the notifications list and acts on a tap on it. A row holds both looks at once,
 * and the two Render overloads switch between them; Current keeps the message, null for a day row,
 * and Template the text pattern found for it. Texts come from the template, filled and filtered by
 * SafeOutput. A tap goes through ClickHandler, which opens a letter through VisitMessage or
 * follows the template's action to comments or an invitation. Rows are reused, so late answers are
 * compared with Current before they touch the row.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Models.Messages;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;

namespace Corvane.UI.Messages;

/// <summary>
/// One pooled row of the notifications list: either a day row (its date and weekday) or a message row (avatar or
/// read mark, category icon, subject with the time, description); a tap opens what the message is about.
/// </summary>
public class MessageItem : BaseBehaviour
{
    public const float DayHeight = 50f, MessageHeight = 116f;
    /// <summary>
    /// The value Unread and Handled hold while a message is still unread or an invitation still
    /// unanswered; any other value means it has been read or handled.
    /// </summary>
    public const long Largest = long.MaxValue;
    public const string Expired = "通知邮件已经过期", ExpiredDescription = "通知邮件已经过期，点击可以清除未读状态……";

    public Text? TextDatetime;
    public SceneObject? SectionMessage;
    public ControlAvatar? ControlAvatar;
    public LinkedLabel? TextSubject;
    public LinkedLabel? TextDescription;
    public Text? ImageStatus;
    public Text? ImageCategory;
    /// <summary>The read mark's two pictures: [0] unread, [1] read.</summary>
    public int[] SpriteStatuses = [0xE159, 0xE151];
    /// <summary>
    /// Null marks a day row, which is how MessageList tells the two kinds apart. Callbacks compare
    /// it by reference to see whether the row still shows the message they were started for.
    /// </summary>
    public Message? Current;
    public MessageTemplate? Template;
    LayoutElement? layout;
    Image? background;

    /// <summary>
    /// Builds the day text and the message section side by side in one object; a Render call must
    /// follow, which shows one and hides the other.
    /// </summary>
    public static MessageItem Create(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Element("Message Item", parent);
        var item = rt.SceneObject.AddComponent<MessageItem>();
        item.layout = UIBuilder.Size(rt, 0f, MessageHeight);
        item.background = UIBuilder.Background(rt, theme.Surface, Theme.Radius);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = item.background;
        button.OnClick.AddListener(item.ClickHandler);

        item.TextDatetime = UIBuilder.Text(rt, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft);
        UIBuilder.Stretch(item.TextDatetime.RectTransform);
        item.TextDatetime.RectTransform.SizeDelta = new System.Numerics.Vector2(-2 * Theme.SpaceLarge, 0f);
        item.TextDatetime.FontStyle = FontStyle.Bold;

        var section = UIBuilder.Stretch(UIBuilder.Element("Message", rt));
        item.SectionMessage = section.SceneObject;
        var row = UIBuilder.Row(section, Theme.SpaceLarge, MessageHeight, "Row");
        UIBuilder.Stretch(row, 0f);
        var group = row.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = TextAnchor.UpperLeft;
        group.Padding = new RectOffset((int)Theme.SpaceLarge, (int)Theme.SpaceLarge, (int)Theme.SpaceLarge, (int)Theme.SpaceLarge);

        var mark = UIBuilder.Element("Mark", row);
        UIBuilder.Size(mark, 64f, 64f, 0f);
        // Avatar and read mark share this 64 by 64 square; Render shows the mark for letters and
        // the avatar for other messages.
        item.ControlAvatar = ControlAvatar.Create(mark, theme);
        item.ImageStatus = UIBuilder.Icon(mark, item.SpriteStatuses[0], 48f, theme.Accent);
        UIBuilder.Stretch(item.ImageStatus.RectTransform);

        var words = UIBuilder.Column(row, Theme.SpaceSmall, 0f, "Words");
        UIBuilder.Size(words, 0f, 0f, 1f);
        var heading = UIBuilder.Row(words, Theme.SpaceSmall, 32f, "Heading");
        heading.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        item.ImageCategory = UIBuilder.Icon(heading, Icons.Notifications, Theme.IconSize, theme.Accent);
        UIBuilder.Size(item.ImageCategory.RectTransform, Theme.IconSize, Theme.IconSize, 0f);
        var subject = UIBuilder.Text(heading, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft, richText: true);
        subject.FontStyle = FontStyle.Bold;
        // The two labels catch taps themselves so that links in the text can be hit. Their
        // DefaultHandler, set below, passes other taps to the same handler as the button's.
        subject.RaycastTarget = true;
        subject.VerticalOverflow = VerticalWrapMode.Truncate;
        UIBuilder.Size(subject.RectTransform, 0f, 32f, 1f);
        item.TextSubject = subject.SceneObject.AddComponent<LinkedLabel>();
        item.TextSubject.Label = subject;
        var description = UIBuilder.Text(words, "", Theme.BodySize, theme.SecondaryText, TextAnchor.UpperLeft, richText: true);
        description.RaycastTarget = true;
        description.VerticalOverflow = VerticalWrapMode.Truncate;
        UIBuilder.Size(description.RectTransform, 0f, 52f, 1f);
        item.TextDescription = description.SceneObject.AddComponent<LinkedLabel>();
        item.TextDescription.Label = description;
        item.TextSubject.DefaultHandler = item.ClickHandler;
        item.TextDescription.DefaultHandler = item.ClickHandler;
        return item;
    }

    /// <summary>A day row: "MM/dd" in the current year, else "yy/MM/dd", then the weekday.</summary>
    public void Render(DateTime Date)
    {
        Current = null;
        Template = null;
        if (layout is not null) layout.PreferredHeight = layout.MinHeight = DayHeight;
        if (background is not null) background.Color = Theme.HitArea;
        UIUtilities.SetActive(SectionMessage, false);
        UIUtilities.SetActive(TextDatetime, true);
        if (TextDatetime is not null) TextDatetime.Content = DayText(Date, DateTime.Now);
    }

    /// <summary>
    /// The slashes are quoted because a bare slash in a format string stands for the culture's date
    /// separator.
    /// </summary>
    public static string DayText(DateTime date, DateTime now) =>
        date.ToString(date.Year == now.Year ? "MM'/'dd" : "yy'/'MM'/'dd", CultureInfo.InvariantCulture) + " " + UIBuilder.Localize(UIUtilities.GetDayName(date));

    public void Render(Message Message)
    {
        Current = Message;
        Template = APIManager.Database.GetMessageTemplate(Message.TemplateID);
        if (layout is not null) layout.PreferredHeight = layout.MinHeight = MessageHeight;
        if (background is not null) background.Color = Theme.Current.Surface;
        UIUtilities.SetActive(TextDatetime, false);
        UIUtilities.SetActive(SectionMessage, true);
        bool letter = Message.CategoryID == MessageCategory.Letter;
        UIUtilities.SetActive(ImageStatus, letter);
        UIUtilities.SetActive(ControlAvatar, !letter);
        RenderStatus();
        if (Template is null)
        {
            TextSubject?.Render(UIBuilder.Localize(Expired));
            TextDescription?.Render(UIBuilder.Localize(ExpiredDescription));
            if (ImageCategory is not null) ImageCategory.Color = Theme.Current.SecondaryText;
            return;
        }
        if (Message.Users.Count > 0)
            ControlAvatar?.Render(new UserSummary { ID = Message.Users[0], Avatar = Message.UserAvatar });
        // Icon and colour are borrowed from the tab of the message's category, so the row matches
        // its filter. Without the screen or a matching tab the icon is left as it is.
        var tab = UI?.ScreenNotifications?.Categories.FirstOrDefault(c => c.Category == Message.CategoryID);
        if (tab is not null && ImageCategory is not null)
        {
            ImageCategory.Content = tab.ImageIcon?.Content ?? ImageCategory.Content;
            ImageCategory.Color = tab.Color;
        }
        var user = APIManager.Storage.User;
        var language = Localized?.Language;
        var time = APIInvoker.GetDateFromTimestamp(Message.Timestamp).ToString("HH:mm", CultureInfo.InvariantCulture);
        TextSubject?.Render(SafeOutput(Message, user, Template.Subject?.Get(language)), time);
        var description = Template.Description?.Get(language);
        if (string.IsNullOrEmpty(description)) description = Template.Content?.Get(language);
        TextDescription?.Render(SafeOutput(Message, user, description));
    }

    void RenderStatus()
    {
        // Largest picks picture 0; any other value, such as the 0 set by VisitMessage, picks
        // picture 1.
        if (ImageStatus is not null && Current is { } message)
            ImageStatus.Content = char.ConvertFromUtf32(SpriteStatuses[message.Unread == Largest ? 0 : 1]);
    }

    // Tags a message's text may keep: links to users, works, lists and app pages, and styling.
    static readonly HashSet<string> SafeKinds = new(StringComparer.OrdinalIgnoreCase)
    {
        "user", "experiment", "discussion", "model", "experiments", "discussions", "models", "library", "internal", "color", "size",
    };

    /// <summary>
    /// The template filled with the message: what other users wrote (names, titles, fields) can no longer open or
    /// close a tag, and tags of kinds that run something are shown as their plain text.
    /// </summary>
    public static string SafeOutput(Message message, User? user, string? template)
    {
        if (string.IsNullOrEmpty(template)) return "";
        // The filling works on a copy, so the message itself stays as received. Escaping has to
        // come before the filling, because afterwards a tag typed by a user could not be told from
        // one of the template's.
        var inert = new Message
        {
            Users = message.Users.Select(UIUtilities.EscapeRichText).ToList(),
            UserNames = message.UserNames.Select(UIUtilities.EscapeRichText).ToList(),
            Fields = message.Fields.ToDictionary(p => p.Key, p => UIUtilities.EscapeRichText(p.Value)),
            Numbers = message.Numbers,
        };
        var me = user is null ? null : new User { Nickname = UIUtilities.EscapeRichText(user.Nickname) };
        var text = inert.GetOutput(me, template) ?? "";
        // Group 1 is the tag's kind and group 3 the text inside. A user tag around the name Ann is
        // kept whole, because user is in SafeKinds; a tag of a kind not listed there, such as run,
        // leaves only the word Ann.
        return UnsafeTag.Replace(text, m => SafeKinds.Contains(m.Groups[1].Value) ? m.Value : m.Groups[3].Value);
    }

    /// <summary>
    /// Matches an opening tag with a value, the shortest text after it and the closing tag. Both
    /// the plain and the full-width equals sign are accepted, and Singleline lets the text span
    /// line breaks. The closing name must repeat the opening one in the same case, although
    /// SafeKinds ignores case.
    /// </summary>
    static readonly Regex UnsafeTag = new(@"\<([A-Za-z]+)[=＝]([^<>]*)\>(.*?)\<\/\1\>", RegexOptions.CultureInvariant | RegexOptions.Singleline);

    public void ClickHandler()
    {
        if (Current is not { } message) return;
        if (message.CategoryID == MessageCategory.Letter)
        {
            // A letter already read opens from the data at hand; an unread one is fetched by its
            // ID first.
            if (message.Unread != Largest)
            {
                VisitMessage(false);
                return;
            }
            // The answer can come after the row was destroyed or given another message, so both
            // are checked before the letter is marked read and opened.
            SocialLogic.GetMessage(message.ID, fetched => { if (EngineObject.IsAlive(this) && ReferenceEquals(Current, message)) VisitMessage(fetched); });
            return;
        }
        if (Template is null) return;
        switch (Template.Action)
        {
            case null or "": return;
            case "ShowComment": ShowComment(message); return;
            case "Confirm": Confirm(message); return;
            default: UI?.ShowUnsupportedWithUpgrade(); return;
        }
    }

    /// <summary>
    /// The ID fields are tried in a fixed order and the first one found wins, so a message with
    /// both an ExperimentID and a UserID leads to the experiment. CommentID is optional and passed
    /// on as null if absent.
    /// </summary>
    void ShowComment(Message message)
    {
        var fields = message.Fields;
        fields.TryGetValue("CommentID", out var comment);
        foreach (var (key, category) in new[] { ("ExperimentID", "Experiment"), ("DiscussionID", "Discussion"), ("ModelID", "Model") })
            if (fields.TryGetValue(key, out var id))
            {
                // A Category field that is not empty overrides the name implied by the key: an
                // ExperimentID with Category set to Discussion opens as a discussion.
                Navigator.Instance?.ShowComments(fields.TryGetValue("Category", out var named) && !string.IsNullOrEmpty(named) ? named : category, id, comment);
                return;
            }
        if (fields.TryGetValue("UserID", out var user))
        {
            Navigator.Instance?.ShowComments("User", user, comment);
            return;
        }
        UI?.ShowUnsupportedWithUpgrade();
    }

    /// <summary>
    /// An invitation: accepted or declined only by the confirm dialog's two buttons; closing the dialog any other way
    /// (Escape, a tap beside it) leaves the invitation open for later.
    /// </summary>
    void Confirm(Message message)
    {
        if (message.Handled != Largest)
        {
            UI?.ShowAPIMessage("Invitation.Handled");
            return;
        }
        UI?.ShowConfirm("接受邀请", "是否接受消息中的邀请？", () => Answer(message, true), () => Answer(message, false), "接受", "拒绝");
        if (UI?.DialogConfirm is { } dialog) dialog.CancelAllowed = true;
    }

    /// <summary>
    /// Sends the answer and shows its result. A returned message replaces Current, so the next tap
    /// goes by its Handled value; a row that shows another message by then is left alone.
    /// </summary>
    void Answer(Message message, bool accepted)
    {
        SocialLogic.HandleInvitation(message.ID, accepted, (result, returned) =>
        {
            UI?.ShowAPIMessage(result);
            if (returned is not null && ReferenceEquals(Current, message)) Current = returned;
        });
    }

    /// <summary>
    /// Fetched is true when the letter has just been loaded from the service, and only then is it
    /// marked read here.
    /// </summary>
    public void VisitMessage(bool Fetched)
    {
        if (Current is not { } message) return;
        if (Fetched)
        {
            message.Unread = 0;
            RenderStatus();
        }
        // Without a template there is nothing to open: after a fetch a toast says so, otherwise
        // nothing happens.
        if (Template is not null) UI?.DialogMessage?.ShowDialog(message, Template);
        else if (Fetched) UI?.ShowToast(ExpiredDescription);
    }

    public override void OnPoolRecycling() => ControlAvatar?.OnPoolRecycling();
}
