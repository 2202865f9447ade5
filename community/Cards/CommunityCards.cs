using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Contents;

namespace Corvane.UI.Cards;

/// <summary>
/// The lab screen's cards that show the community's views: the published work's page and the workspace card's
/// list of local saves. The scene registers them before it makes the interface.
/// </summary>
public static class CommunityCards
{
    static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    /// <summary>Makes the lab screen of the current host build these cards.</summary>
    public static void Register() => Corvane.Circuits.UIManager.CommunityCardBuilder = Build;

    static void Build(Corvane.Circuits.UIManager ui, RectTransform parent)
    {
        if (ui.CardMore is { } more && !more.MoreSections.OfType<LoadSection>().Any()) BuildLoadSection(more);
        ui.CardSocial ??= CardSocial.Instance ?? BuildSocialCard(parent);
        var publish = Corvane.UI.Experiments.CardPublish.Instance ?? Corvane.UI.Experiments.CardPublish.Create(parent);
        if (!ui.CommunityCards.Contains(publish)) ui.CommunityCards.Add(publish);
        if (!ui.Pausables.Contains(publish)) ui.Pausables = [.. ui.Pausables, publish];
        if (ui.CardMore is { } workspace) workspace.PublishHandler = publish.ShowCard;
    }

    /// <summary>Adds the section of local saves to a workspace card, after its own sections.</summary>
    public static LoadSection? BuildLoadSection(CardMore card)
    {
        if (card.SceneObject.Transform.Find("Sections")?.SceneObject is not { } sections) return null;
        var body = RectTransform.Of(sections);
        var loads = UIBuilder.Stretch(UIBuilder.Element("Section Load", body));
        var load = loads.SceneObject.AddComponent<LoadSection>();
        load.Card = card;
        var list = SideCards.Scroll(loads, 0, out var scroll);
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Theme.SpaceMedium;
        layout.Padding = new RectOffset(30, 30, 0, (int)Theme.SpaceLarge);
        layout.ChildControlHeight = true;
        // The blocks take their own preferred width (the layout sets it; they do not stretch).
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        load.Blocks = list;
        load.Scroll = scroll;
        card.MoreSections = [.. card.MoreSections, load];
        loads.SceneObject.SetActive(false);
        return load;
    }

    public static CardSocial BuildSocialCard(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = SideCards.Docked(parent, "CardSocial", CardSocial.MinimumWidth);
        var card = rt.SceneObject.AddComponent<CardSocial>();
        card.Register();
        var title = UIBuilder.Text(rt, "", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(TopLeft, TopRight, Top, new Vector2(-2 * Theme.SpaceHuge - Theme.IconButtonSize, CardViews.HeaderHeight), new Vector2(-Theme.IconButtonSize / 2, 0));
        card.TextSubject = title;
        var close = UIBuilder.IconButton(rt, Icons.Close, card.HideCard, theme.SecondaryText);
        UIBuilder.Place(close.RectTransform, TopRight, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-CardViews.Margin - Theme.IconButtonSize / 2, -CardViews.HeaderHeight / 2));
        var content = SideCards.Scroll(rt, CardViews.HeaderHeight, out var scroll);
        // The scroll content is the column itself, as high as its rows, so that it lays them out and scrolls.
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        int pad = (int)Theme.SpaceLarge;
        column.Padding = new RectOffset(pad, pad, 0, pad);
        column.Spacing = Theme.SpaceMedium;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        card.Informations = ContentIntroduction.Create(content, theme);
        card.Scroll = scroll;
        rt.SceneObject.SetActive(false);
        return card;
    }
}
