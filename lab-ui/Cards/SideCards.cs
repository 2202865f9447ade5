/*
 * Assembles two right-hand cards from UIBuilder elements and wires their controls to the
 * CardInspector and CardMore components. Both build methods take the same path: Docked makes the
 * panel, the card component is added and registered, the parts are created and stored in its
 * fields, and the root is deactivated last. The inspector also gets a scrolling list from Scroll
 * and a hidden block from BuildBlockTemplate, which becomes the list's item template. No card is
 * remembered here, so each call builds a new one, coloured from the theme current at that moment.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Cards;

/// <summary>
/// Builds the side cards about many objects or the whole work in code, docked at the right edge like the
/// property card: the inspector card and the workspace card. Each starts hidden.
/// </summary>
public static class SideCards
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y = 1 at its top edge. Using TopLeft and
    /// TopRight as the two anchors stretches a rect across the parent, so its size x is then a
    /// difference from the parent's width: -2 * Margin leaves one margin on each side.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    /// <summary>A card docked at the right edge, full height, <paramref name="width"/> wide.</summary>
    public static RectTransform Docked(RectTransform parent, string name, float width)
    {
        var rt = UIBuilder.Element(name, parent);
        // Both anchors lie on the right edge, so the width is absolute, while a height of 0 means
        // no difference from the parent's height. The pivot on that edge makes the card grow to
        // the left.
        rt.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(width, 0), Vector2.Zero);
        UIBuilder.Background(rt, Theme.Current.Panel, 0);
        return rt;
    }

    /// <summary>A vertical scroll view filling the card below <paramref name="top"/>; returns its content.</summary>
    public static RectTransform Scroll(RectTransform card, float top, out ScrollRect scroll)
    {
        var root = UIBuilder.Element("Scroll", card);
        root.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The root fills the card first; these offsets then lower its top edge by top and raise
        // its bottom edge by one margin.
        root.OffsetMax = new Vector2(0, -top);
        root.OffsetMin = new Vector2(0, CardViews.Margin);
        var viewport = UIBuilder.Stretch(UIBuilder.Element("Viewport", root));
        viewport.SceneObject.AddComponent<RectMask2D>();
        // The mask only clips. This graphic gives pointer hits a target in the gaps between items,
        // so a drag can start there too.
        viewport.SceneObject.AddComponent<Image>().Color = Theme.HitArea;
        var content = UIBuilder.Element("Content", viewport);
        // The content is as wide as the viewport but has no height yet. Whatever fills it must set
        // the height, or there is nothing to scroll.
        content.Set(TopLeft, TopRight, Top, Vector2.Zero, Vector2.Zero);
        scroll = root.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 30;
        return content;
    }

    public static CardInspector BuildInspectorCard(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = Docked(parent, "CardInspector", CardViews.CardWidth);
        var card = rt.SceneObject.AddComponent<CardInspector>();
        // Registration happens while the fields assigned below are still empty and the object is
        // still active.
        card.Register();
        card.CardSubject = CardViews.BuildHeader(rt, CardViews.CardWidth);
        // The button is made without a label; its text component is looked up below, inactive
        // children included, and kept so the card can write the category.
        var category = UIBuilder.Button(rt, null, card.CategoryHandler, ButtonKind.Secondary);
        category.SceneObject.Name = "Category";
        category.RectTransform.Set(TopLeft, TopRight, Top, new Vector2(-2 * CardViews.Margin, Theme.ControlHeight), new Vector2(0, -CardViews.HeaderHeight - Theme.SpaceSmall));
        card.TextCategory = category.SceneObject.GetComponentInChildren<Text>(true);
        // The space kept free is the header, a small gap, the category button and another small
        // gap, matching the button's position above. Change both together.
        var content = Scroll(rt, CardViews.HeaderHeight + Theme.ControlHeight + 2 * Theme.SpaceSmall, out var scroll);
        card.ScrollRect = scroll;
        var list = content.SceneObject.AddComponent<InspectorBlocks>();
        list.ScrollRect = scroll;
        list.Container = content.SceneObject;
        // The template lives inside the scrolled content, so it must stay inactive or it would
        // show up as a block of its own.
        list.ItemTemplate = BuildBlockTemplate(content, list, theme);
        card.InspectorBlocks = list;
        rt.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Builds the block that the list uses as its pattern. It is returned inactive, so a copy of it
    /// has to be activated before it can be seen.
    /// </summary>
    static InspectorBlock BuildBlockTemplate(RectTransform container, InspectorBlocks list, Theme theme)
    {
        var rt = UIBuilder.Element("Block", container);
        rt.Set(TopLeft, TopRight, Top, new Vector2(-2 * CardViews.Margin, InspectorBlock.MinimumHeight), Vector2.Zero);
        // The outer rect carries the block component and the size; the background, the button and
        // the contents sit on this stretched child.
        var body = UIBuilder.Stretch(UIBuilder.Element("Body", rt));
        var background = UIBuilder.Background(body, theme.Surface);
        var block = rt.SceneObject.AddComponent<InspectorBlock>();
        block.Parent = list;
        block.RegionSelf = rt;
        var button = body.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        block.ButtonSelf = button;

        var preview = UIBuilder.Place(UIBuilder.Element("Preview", body), TopLeft, new Vector2(56, 56), new Vector2(Theme.SpaceMedium, -Theme.SpaceMedium));
        block.ImagePreview = preview.SceneObject.AddComponent<RawImage>();
        block.ImagePreview.RaycastTarget = false;
        block.TextSubject = UIBuilder.Text(body, "", Theme.EmphasisSize, theme.TitleColor, TextAnchor.MiddleLeft);
        block.TextSubject.FontStyle = FontStyle.Bold;
        block.TextSubject.RaycastTarget = false;
        // The subject starts right of the 56 wide preview and ends one medium space plus an icon
        // button's width before the right edge: 56 + 2 spaces on the left, 1 space + the button on
        // the right, which adds up to the amount subtracted from the width.
        block.TextSubject.RectTransform.Set(TopLeft, TopRight, TopLeft, new Vector2(-56 - 3 * Theme.SpaceMedium - Theme.IconButtonSize, 56), new Vector2(56 + 2 * Theme.SpaceMedium, -Theme.SpaceMedium));
        var arrow = UIBuilder.Icon(body, Icons.Forward, Theme.IconSize, theme.Accent);
        UIBuilder.Place(arrow.RectTransform, TopRight, new Vector2(Theme.IconSize, Theme.IconSize), new Vector2(-Theme.SpaceLarge, -Theme.SpaceLarge - 4));
        // Overrides the glyph the icon was built with; the code point has to become a string,
        // because Content is text.
        arrow.Content = char.ConvertFromUtf32(0xE5C8);
        block.ImageDirection = arrow.RectTransform;
        var mark = UIBuilder.Icon(body, 0xE872, Theme.IconSize, theme.Danger);
        // Same corner, size and offset as the arrow, so the two would overlap if both were
        // visible. The mark starts hidden.
        UIBuilder.Place(mark.RectTransform, TopRight, new Vector2(Theme.IconSize, Theme.IconSize), new Vector2(-Theme.SpaceLarge, -Theme.SpaceLarge - 4));
        block.ImageIndicator = mark.SceneObject;
        mark.SceneObject.SetActive(false);

        var rows = UIBuilder.Element("Rows", body);
        // The rows begin one tiny space above the bottom of the block's base height, and the
        // container has no height of its own.
        rows.Set(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, -InspectorBlock.BaseHeight + Theme.SpaceTiny));
        block.FieldContainer = rows;
        block.FieldTemplate = CardViews.BuildRowTemplate(rows, true, null, theme);
        // A block's rows only show values: a tap anywhere on the block is the block's.
        foreach (var graphic in block.FieldTemplate.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
        // Fixes the row height and leaves the width as the row builder set it.
        ViewState.SetHeight(block.FieldTemplate.RegionSelf, InspectorBlock.RowHeight);
        rt.SceneObject.SetActive(false);
        return block;
    }

    public static CardMore BuildWorkspaceCard(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = Docked(parent, "CardMore", CardViews.CardWidth);
        var card = rt.SceneObject.AddComponent<CardMore>();
        card.Register();
        var header = UIBuilder.Element("Header", rt);
        header.Set(TopLeft, TopRight, Top, new Vector2(0, CardViews.HeaderHeight), Vector2.Zero);
        // The lambda captures the card, so the section is looked up at the tap and not while
        // building.
        var returnButton = UIBuilder.IconButton(header, Icons.Back, () => card.ShowSection("Default"), theme.SecondaryText);
        UIBuilder.Place(returnButton.RectTransform, new Vector2(0, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(CardViews.Margin, 0));
        card.ButtonReturn = returnButton.SceneObject;
        var title = UIBuilder.Text(header, "", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        // The title doubles as the rename button and is its only graphic here, so it must accept
        // hits.
        title.RaycastTarget = true;
        title.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Equal insets on both sides keep the title clear of the return button on the left and the
        // more button on the right.
        title.RectTransform.OffsetMin = new Vector2(CardViews.Margin + Theme.IconButtonSize + Theme.SpaceSmall, 0);
        title.RectTransform.OffsetMax = new Vector2(-CardViews.Margin - Theme.IconButtonSize - Theme.SpaceSmall, 0);
        var rename = title.SceneObject.AddComponent<Button>();
        rename.Transition = Transition.None;
        rename.OnClick.AddListener(card.SubjectHandler);
        card.TextSubject = title;
        var more = UIBuilder.IconButton(header, 0xE5D3, card.MoreHandler, theme.SecondaryText);
        UIBuilder.Place(more.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-CardViews.Margin, 0));
        card.ButtonMore = more.SceneObject;

        var body = UIBuilder.Element("Sections", rt);
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The sections fill everything below the header.
        body.OffsetMax = new Vector2(0, -CardViews.HeaderHeight);

        var defaults = UIBuilder.Stretch(UIBuilder.Element("Section Default", body));
        var section = defaults.SceneObject.AddComponent<MoreSection>();
        section.Card = card;
        var column = UIBuilder.Column(defaults, Theme.SpaceMedium, Theme.SpaceLarge);
        column.Set(TopLeft, TopRight, Top, Vector2.Zero, Vector2.Zero);
        // Each button is the card's width less one large space on either side. The handlers are
        // methods of the card, so it must exist before this column is built.
        UIBuilder.Button(column, "保存到本地", card.SaveWorkspace, ButtonKind.Primary, CardViews.CardWidth - 2 * Theme.SpaceLarge);
        UIBuilder.Button(column, "从本地读取", card.LoadWorkspace, ButtonKind.Secondary, CardViews.CardWidth - 2 * Theme.SpaceLarge);
        UIBuilder.Button(column, "发布到社区", card.PublishWorkspace, ButtonKind.Secondary, CardViews.CardWidth - 2 * Theme.SpaceLarge);
        UIBuilder.Button(column, "分享实验", card.ShareWorkspace, ButtonKind.Secondary, CardViews.CardWidth - 2 * Theme.SpaceLarge);
        card.ButtonHelp = UIBuilder.Button(column, "帮助和教程", card.ShowHelp, ButtonKind.Secondary, CardViews.CardWidth - 2 * Theme.SpaceLarge).SceneObject;

        card.MoreSections = [section];
        // The section is hidden separately from the card, so activating the card's object alone
        // shows just the header.
        defaults.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(false);
        return card;
    }
}
