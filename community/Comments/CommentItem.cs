using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Models.Comments;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;

namespace Corvane.UI.Comments;

/// <summary>One shown comment: the author with the time, the text with its links, and the remove or report link.</summary>
public class CommentItem : BaseBehaviour
{
    public const float MinimumHeight = 145f, TextMargin = 60f, WidthMargin = 220f;

    public CommentList? Parent;
    public Text? TextAvatar;
    public Text? TextSubject;
    public LinkedLabel? TextDescription;
    public Button? TextRemove;
    public Button? TextReport;
    public Comment? Current;
    LayoutElement? layout;

    public static CommentItem Create(RectTransform parent, Theme theme)
    {
        var row = UIBuilder.Row(parent, Theme.SpaceLarge, MinimumHeight, "Comment Item");
        row.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var item = row.SceneObject.AddComponent<CommentItem>();
        item.layout = row.SceneObject.GetComponent<LayoutElement>();
        UIBuilder.Background(row, theme.Surface, Theme.Radius);
        var button = row.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(item.ClickHandler);

        var avatar = UIBuilder.Element("Avatar", row);
        UIBuilder.Size(avatar, 64f, 64f, 0f);
        var face = UIBuilder.Background(avatar, theme.Accent, 32f, true);
        var open = avatar.SceneObject.AddComponent<Button>();
        open.TargetGraphic = face;
        open.OnClick.AddListener(item.AvatarHandler);
        item.TextAvatar = UIBuilder.Text(avatar, "", Theme.HeadingSize, theme.OnAccent, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(item.TextAvatar.RectTransform);

        var words = UIBuilder.Column(row, Theme.SpaceSmall, Theme.SpaceMedium, "Words");
        UIBuilder.Size(words, 0f, 0f, 1f);
        item.TextSubject = UIBuilder.Text(words, "", Theme.CaptionSize, theme.SecondaryText);
        var description = UIBuilder.Text(words, "", Theme.BodySize, theme.Text, richText: true);
        item.TextDescription = description.SceneObject.AddComponent<LinkedLabel>();
        item.TextDescription.Label = description;

        var links = UIBuilder.Column(row, Theme.SpaceSmall, Theme.SpaceMedium, "Links");
        UIBuilder.Size(links, 110f, 0f, 0f);
        item.TextRemove = UIBuilder.Button(links, "删除", item.RemoveHandler, ButtonKind.Flat, 100f, theme);
        item.TextReport = UIBuilder.Button(links, "举报", item.ReportHandler, ButtonKind.Flat, 100f, theme);
        return item;
    }

    // Link tags of users and works stay links; anything else a comment holds is shown as typed.
    static readonly Regex EscapedLink = new("‹(user|experiment|model|discussion)=([0-9A-Za-z]{1,32})›([^‹›]*)‹/\\1›", RegexOptions.CultureInvariant);

    /// <summary>A comment's text for the link label: its link tags kept, every other bracket neutralised.</summary>
    public static string SafeContent(string? content) =>
        EscapedLink.Replace(UIUtilities.EscapeRichText(content), m => "<" + m.Groups[1].Value + "=" + m.Groups[2].Value + ">" + m.Groups[3].Value + "</" + m.Groups[1].Value + ">");

    /// <summary>The row's subject: the nickname (marked when anonymous) and the friendly time.</summary>
    public string Subject(Comment comment)
    {
        var name = comment.Nickname ?? "";
        if (comment.Anonymous) name = (Localized?["匿名用户"] ?? "匿名用户") + " " + name;
        var time = DateTimeOffset.FromUnixTimeMilliseconds(comment.Timestamp).LocalDateTime;
        return name + "  ·  " + UIUtilities.GetFriendlyDatetime(time, Localized);
    }

    /// <summary>A tap on the avatar opens the author's card (an anonymous comment has no author to show).</summary>
    public void AvatarHandler()
    {
        if (Current is not { UserID: { Length: > 0 } id } || Current.Anonymous) return;
        if (UI?.Accounts is { } accounts) accounts.ShowUser(id);
        else Corvane.Core.Navigator.Instance?.VisitPeople(id);
    }

    public void Render(Comment comment, float textWidth)
    {
        Current = comment;
        if (TextSubject is not null) TextSubject.Content = Subject(comment);
        if (TextAvatar is not null) TextAvatar.Content = string.IsNullOrEmpty(comment.Nickname) ? "?" : comment.Nickname[..1].ToUpperInvariant();
        if (TextDescription is not null)
        {
            TextDescription.Render(SafeContent(comment.Content));
            var size = UIUtilities.GetTextSize(TextDescription.Label, TextDescription.Label.Content, new System.Numerics.Vector2(textWidth, 1000f));
            if (layout is not null) layout.PreferredHeight = layout.MinHeight = Math.Max(MinimumHeight, size.Y + TextMargin);
        }
        bool remove = ShowsRemove(comment, Parent?.RemoveCallback is not null);
        UIUtilities.SetActive(TextRemove?.SceneObject, remove);
        UIUtilities.SetActive(TextReport?.SceneObject, ShowsReport(comment, remove, Parent?.ReportCallback is not null));
    }

    /// <summary>
    /// The signed-in user removes an own comment that is not locked, and somebody else's as a junior editor or
    /// above, or when it stands on the user's own board.
    /// </summary>
    public static bool ShowsRemove(Comment comment, bool offered)
    {
        if (!offered || APIManager.Storage.User is not { ID: { Length: > 0 } id } user) return false;
        if (comment.UserID == id) return !comment.Locked;
        return user.IsJunior || comment.TargetID == id;
    }

    public static bool ShowsReport(Comment comment, bool removeShown, bool offered) =>
        offered && !removeShown && APIManager.Storage.User is { ID: { Length: > 0 } id } && comment.UserID != id;

    public void ClickHandler()
    {
        if (Current is { } comment) Parent?.ClickCallback?.Invoke(comment);
    }

    public void RemoveHandler() => Parent?.RemoveComment(this);

    public void ReportHandler() => Parent?.ReportCallback?.Invoke(this);
}
