using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Works;

namespace Corvane.UI.Contents;

/// <summary>The introduction tab of a content page: the author, the description and lists of related works.</summary>
public class ContentIntroduction : BaseBehaviour
{
    public RectTransform? Container;
    public SceneObject? SectionAuthor;
    public ControlAvatar? ControlAvatar;
    public AvatarList? ListSupporters;
    public Text? TextNickname;
    public Text? TextSignature;
    public Text? TextDescriptionName;
    public LinkedLabel? TextDescription;
    Theme theme = Theme.Current;
    readonly List<SceneObject> blocks = [];

    public bool Alive => EngineObject.IsAlive(this);

    /// <summary>The provider whose page the section shows now; an answer fetched for another lands nowhere.</summary>
    public object? Owner;

    /// <summary>The section still shows <paramref name="provider"/>'s page.</summary>
    public bool Shows(object provider) => Alive && ReferenceEquals(Owner, provider);

    /// <summary>Rows of related works shown.</summary>
    public int ItemsShown => blocks.Count;

    public static ContentIntroduction Create(RectTransform container, Theme theme)
    {
        var section = container.SceneObject.AddComponent<ContentIntroduction>();
        section.theme = theme;
        section.Container = container;
        // The author: avatar, name and signature, with the work's supporters below.
        var author = UIBuilder.Column(container, Theme.SpaceSmall, 0f, "Author");
        section.SectionAuthor = author.SceneObject;
        var person = UIBuilder.Row(author, Theme.SpaceMedium, 56f, "Person");
        person.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var face = UIBuilder.Element("Face", person);
        face.SizeDelta = new System.Numerics.Vector2(56f, 56f);
        UIBuilder.Size(face, 56f, 56f, 0f);
        section.ControlAvatar = ControlAvatar.Create(face, theme);
        var words = UIBuilder.Column(person, Theme.SpaceTiny, 0f, "Words");
        UIBuilder.Size(words, 0f, 56f, 1f);
        section.TextNickname = UIBuilder.Text(words, "", Theme.BodySize, theme.Text);
        section.TextNickname.FontStyle = FontStyle.Bold;
        section.TextSignature = UIBuilder.Text(words, "", Theme.CaptionSize, theme.SecondaryText);
        section.ListSupporters = AvatarList.Create(author, theme);
        section.ListSupporters.SceneObject.SetActive(false);
        author.SceneObject.SetActive(false);
        section.TextDescriptionName = UIBuilder.Text(container, "", Theme.HeadingSize, theme.TitleColor);
        section.TextDescriptionName.FontStyle = FontStyle.Bold;
        var description = UIBuilder.Text(container, "", Theme.BodySize, theme.Text, richText: true);
        section.TextDescription = description.SceneObject.AddComponent<LinkedLabel>();
        section.TextDescription.Label = description;
        return section;
    }

    /// <summary>The author: avatar, name (shown as typed) and signature, or a note that there is none.</summary>
    public void ShowAuthor(UserSummary? user)
    {
        if (SectionAuthor is null) return;
        SectionAuthor.Transform.SetAsLastSibling();
        UIUtilities.SetActive(SectionAuthor, user is not null);
        if (user is null) return;
        ControlAvatar?.Render(user);
        var name = Localized?[user] ?? user.Nickname;
        if (TextNickname is not null) TextNickname.Content = string.IsNullOrEmpty(name) ? "" : UIBuilder.Localize("作者：{0}", name);
        if (TextSignature is not null) TextSignature.Content = string.IsNullOrEmpty(user.Signature) || user.IsBanned ? UIBuilder.Localize("尚未设置签名") : user.Signature;
    }

    /// <summary>The work's supporters under the author, with their number.</summary>
    public void ShowSupporters(int number, IEnumerable<UserSummary> users)
    {
        if (ListSupporters is null) return;
        ListSupporters.Render(number, users);
        // Nobody yet: the row takes no room.
        UIUtilities.SetActive(ListSupporters.SceneObject, ListSupporters.Avatars.Count > 0);
    }

    /// <summary>The description's title and its tagged text, its heading lines in bold; a trigger link calls <paramref name="trigger"/> with its value.</summary>
    public void ShowDescription(string title, string text, Action<string> trigger)
    {
        TextDescriptionName?.Transform.SetAsLastSibling();
        TextDescription?.Transform.SetAsLastSibling();
        if (TextDescriptionName is not null) TextDescriptionName.Content = title;
        UIUtilities.SetActive(TextDescriptionName?.SceneObject, true);
        if (TextDescription is null) return;
        UIUtilities.SetActive(TextDescription.SceneObject, true);
        TextDescription.Render(UIUtilities.RenderMarkdown(text, Theme.BodySize));
        TextDescription.ClickHandler = item =>
        {
            if (item.Category != "trigger") return false;
            trigger(item.Parameter);
            return true;
        };
    }

    public const float ItemWidth = 240f;

    /// <summary>How many works a row of this width holds (at least one).</summary>
    public static int ItemsFor(float width) => width <= 0f ? 4 : Math.Max(1, (int)((width + Theme.SpaceMedium) / (ItemWidth + Theme.SpaceMedium)));

    /// <summary>A titled row of works added at the end, as many as the row holds; none gives no row. <paramref name="more"/> is the link of its more button.</summary>
    public void ShowExperiments(string title, IEnumerable<ExperimentSummary> summaries, string? more)
    {
        if (Container is null) return;
        var shown = summaries.Where(s => s is not null).Take(ItemsFor(Container.Rect.Width)).ToList();
        if (shown.Count == 0) return;
        var group = ExperimentItems.Create(Container, title, theme);
        group.ItemWidth = ItemWidth;
        blocks.Add(group.SceneObject);
        group.Render(shown, Localized?.Language, string.IsNullOrEmpty(more) ? null : () => Navigator.Instance?.VisitURL(more));
    }

    /// <summary>Everything the section shows goes (the tab is opened afresh).</summary>
    public void HideSections() => Clear();

    public void RefreshDimensions()
    {
        if (Container is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(Container);
    }

    /// <summary>Removes the related works blocks (the page shows another work).</summary>
    public void Clear()
    {
        Owner = null;
        foreach (var block in blocks) EngineObject.Destroy(block);
        blocks.Clear();
        if (TextDescription is not null) TextDescription.Render("");
        if (TextDescriptionName is not null) TextDescriptionName.Content = "";
        if (TextNickname is not null) TextNickname.Content = "";
        if (TextSignature is not null) TextSignature.Content = "";
        // Empty lines take no room (a user's page has no author or description).
        UIUtilities.SetActive(SectionAuthor, false);
        UIUtilities.SetActive(ListSupporters?.SceneObject, false);
        UIUtilities.SetActive(TextDescriptionName?.SceneObject, false);
        UIUtilities.SetActive(TextDescription?.SceneObject, false);
    }
}
