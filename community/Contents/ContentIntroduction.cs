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
    public Text? TextNickname;
    public Text? TextDescriptionName;
    public LinkedLabel? TextDescription;
    Theme theme = Theme.Current;
    readonly List<SceneObject> blocks = [];

    public bool Alive => EngineObject.IsAlive(this);

    /// <summary>Rows of related works shown.</summary>
    public int ItemsShown => blocks.Count;

    public static ContentIntroduction Create(RectTransform container, Theme theme)
    {
        var section = container.SceneObject.AddComponent<ContentIntroduction>();
        section.theme = theme;
        section.Container = container;
        section.TextNickname = UIBuilder.Text(container, "", Theme.BodySize, theme.SecondaryText);
        section.TextDescriptionName = UIBuilder.Text(container, "", Theme.HeadingSize, theme.TitleColor);
        section.TextDescriptionName.FontStyle = FontStyle.Bold;
        var description = UIBuilder.Text(container, "", Theme.BodySize, theme.Text, richText: true);
        section.TextDescription = description.SceneObject.AddComponent<LinkedLabel>();
        section.TextDescription.Label = description;
        return section;
    }

    /// <summary>The author line; the nickname is shown as typed.</summary>
    public void ShowAuthor(UserSummary? user)
    {
        if (TextNickname is null) return;
        var name = Localized?[user] ?? user?.Nickname;
        TextNickname.Content = string.IsNullOrEmpty(name) ? "" : UIBuilder.Localize("作者：{0}", name);
        UIUtilities.SetActive(TextNickname.SceneObject, !string.IsNullOrEmpty(name));
    }

    /// <summary>The description's title and its tagged text; a trigger link calls <paramref name="trigger"/> with its value.</summary>
    public void ShowDescription(string title, string text, Action<string> trigger)
    {
        if (TextDescriptionName is not null) TextDescriptionName.Content = title;
        UIUtilities.SetActive(TextDescriptionName?.SceneObject, true);
        if (TextDescription is null) return;
        UIUtilities.SetActive(TextDescription.SceneObject, true);
        TextDescription.Render(text);
        TextDescription.ClickHandler = item =>
        {
            if (item.Category != "trigger") return false;
            trigger(item.Parameter);
            return true;
        };
    }

    /// <summary>A titled row of works added at the end; <paramref name="more"/> is the link of its more button.</summary>
    public void ShowExperiments(string title, IEnumerable<ExperimentSummary> summaries, string? more)
    {
        if (Container is null) return;
        var block = UIBuilder.Column(Container, Theme.SpaceSmall, 0f, "Works " + title);
        blocks.Add(block.SceneObject);
        var head = UIBuilder.Row(block, Theme.SpaceSmall, Theme.ControlHeight);
        UIBuilder.Text(head, title, Theme.EmphasisSize, theme.TitleColor).FontStyle = FontStyle.Bold;
        if (!string.IsNullOrEmpty(more)) UIBuilder.Button(head, "更多", () => Navigator.Instance?.VisitURL(more), ButtonKind.Flat, 120f, theme);
        var row = UIBuilder.Row(block, Theme.SpaceMedium, 200f, "Items");
        foreach (var summary in summaries.Where(s => s is not null).Take(4))
            ExperimentItem.Create(row, 240f, theme).Render(summary, Localized?.Language, s => Navigator.Instance?.ShowContent(s));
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
        foreach (var block in blocks) EngineObject.Destroy(block);
        blocks.Clear();
        if (TextDescription is not null) TextDescription.Render("");
        if (TextDescriptionName is not null) TextDescriptionName.Content = "";
        if (TextNickname is not null) TextNickname.Content = "";
        // Empty lines take no room (a user's page has no author or description).
        UIUtilities.SetActive(TextNickname?.SceneObject, false);
        UIUtilities.SetActive(TextDescriptionName?.SceneObject, false);
        UIUtilities.SetActive(TextDescription?.SceneObject, false);
    }
}
