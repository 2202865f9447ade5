/*
 * Builds the object trees of the property card, the compact card and the operations bar, and
 * stores the parts in the fields of their components. Each public builder creates a root, adds and
 * registers its component, fills in the parts through the private helpers and deactivates the root
 * last. Both cards share BuildHeader and BuildRowTemplate; the property card reaches the latter
 * through BuildGroupTemplate. The group, row, option and operation templates are left inside the
 * containers they belong to. Colours are read from the theme while building, so a later change of
 * theme does not by itself recolour what was built.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Cards;

/// <summary>
/// Builds the cards of the lab screen in code, in the theme's look: the property card docked at the right edge,
/// the compact card at the top right and the operations bar. Each builder returns the card's component.
/// </summary>
public static class CardViews
{
    /// <summary>Widths of the property card and the compact card.</summary>
    public const float CardWidth = 420, CompactWidth = 360;
    /// <summary>Height of a card header, and the space around a card.</summary>
    public const float HeaderHeight = 90, Margin = 12;

    /// <summary>
    /// Anchor and pivot points as fractions of a rectangle: x runs from 0 at the left to 1 at the
    /// right, y from 0 at the bottom to 1 at the top.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f);

    /// <summary>The full property card, docked at the right edge of <paramref name="parent"/>; hidden until a metadata is shown.</summary>
    public static CardGrandeur BuildPropertyCard(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("CardGrandeur", parent);
        // Flush with the edge: the view keeps exactly the part of the screen the card leaves.
        rt.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(CardWidth, 0), Vector2.Zero);
        UIBuilder.Background(rt, theme.Panel, 0);
        var card = rt.SceneObject.AddComponent<CardGrandeur>();
        card.Register();
        card.CardSubject = BuildHeader(rt, CardWidth);

        var scrollRoot = UIBuilder.Element("Scroll", rt);
        scrollRoot.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        // The element is stretched over the whole card, so the offsets are insets from its
        // corners: the scroll area begins 90 below the top, clear of the header, and ends 12 above
        // the bottom.
        scrollRoot.OffsetMax = new Vector2(0, -HeaderHeight);
        scrollRoot.OffsetMin = new Vector2(0, Margin);
        var viewport = UIBuilder.Stretch(UIBuilder.Element("Viewport", scrollRoot));
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Gives the viewport a graphic that can be hit, so that a drag beginning on the empty
        // space between groups also has a target inside the ScrollRect.
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Theme.HitArea;
        var content = UIBuilder.Element("Groups", viewport);
        // The content starts with no height and hangs from its top edge, so any height it is given
        // later extends downwards and the first group stays under the header.
        content.Set(TopLeft, TopRight, Top, Vector2.Zero, Vector2.Zero);
        var scroll = scrollRoot.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 30;
        card.ScrollRect = scroll;
        card.GroupContainer = content;
        card.GroupTemplate = BuildGroupTemplate(content, card);
        // The option list is a child of the card and not of the scroll area, so the viewport's
        // mask does not clip it. Being added after the scroll area, it also draws over the groups.
        card.Dropdown = BuildDropdown(rt);
        rt.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>The compact card, at the top right of <paramref name="parent"/>; hidden until a metadata is shown.</summary>
    public static CardAusterity BuildCompactCard(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("CardAusterity", parent);
        // The offset is -12 - 4 = -16 on both axes, which leaves 16 between the card and the top
        // and right edges of the parent.
        UIBuilder.Place(rt, TopRight, new Vector2(CompactWidth, HeaderHeight), new Vector2(-Margin - 4, -Margin - 4));
        var card = rt.SceneObject.AddComponent<CardAusterity>();
        card.Register();
        card.Background = UIBuilder.Background(rt, theme.Panel);
        card.RectResizer = rt;
        card.CardSubject = BuildHeader(rt, CompactWidth);
        var rows = UIBuilder.Element("Rows", rt);
        // The rows start at y = -90, directly below the header, with zero height of their own.
        rows.Set(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, -HeaderHeight));
        card.FieldContainer = rows;
        card.FieldTemplate = BuildRowTemplate(rows, true, null, theme);
        rt.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>The operations bar, placed from the top-left corner of <paramref name="parent"/> under the selected object.</summary>
    public static ContextOperations BuildOperationsBar(RectTransform parent)
    {
        // White glyphs on the dark panel in either palette.
        var theme = Theme.Dark;
        var root = UIBuilder.Stretch(UIBuilder.Element("ContextOperations", parent));
        var bar = root.SceneObject.AddComponent<ContextOperations>();
        bar.Register();
        var container = UIBuilder.Element("Bar", root);
        UIBuilder.Place(container, TopLeft, new Vector2(ContextOperations.ButtonWidth, 96));
        // Set after Place so that it has the last word. With the pivot at the middle of the top
        // edge, the bar's position names that point, and a change of width spreads evenly to both
        // sides.
        container.Pivot = Top;
        UIBuilder.Pill(container, theme.Panel, 96);
        bar.RectContainer = container;

        var grid = UIBuilder.Stretch(UIBuilder.Element("Operations", container));
        var layout = grid.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The padding of 8 above and below leaves 96 - 16 = 80 of the bar's height, which is the
        // height BuildOperationTemplate gives a button. Change these three numbers together.
        layout.Padding = new RectOffset(0, 0, 8, 8);
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        bar.OperationGrid = layout;
        bar.OperationTemplate = BuildOperationTemplate(grid, theme);
        bar.OperationSlider = BuildContextSlider(container, theme);
        root.SceneObject.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Builds the title and the four buttons that both cards share, and binds them to the handlers
    /// of CardSubject. The header stretches with its card; the width parameter only serves to work
    /// out TitleRoom, so it must match the card's real width.
    /// </summary>
    internal static CardSubject BuildHeader(RectTransform card, float width)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("CardSubject", card);
        rt.Set(TopLeft, TopRight, Top, new Vector2(0, HeaderHeight), Vector2.Zero);
        var subject = rt.SceneObject.AddComponent<CardSubject>();

        var title = UIBuilder.Text(rt, "", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.SceneObject.Name = "Title";
        title.FontStyle = FontStyle.Bold;
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        // A long name ("Student power supply") takes a second line, and only then a smaller size, never a cut.
        title.HorizontalOverflow = HorizontalWrapMode.Wrap;
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = Theme.BodySize;
        title.ResizeTextMaxSize = Theme.HeadingSize;
        title.LineSpacing = 0.9f;
        title.RaycastTarget = true;
        // The width of 200 is only a start: CardSubject.Render sets a new one whenever the title
        // text changes. The height is 90 - 24 = 66, and the left pivot keeps the title's start at
        // 24 while the width varies.
        title.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(200, HeaderHeight - 2 * Margin), new Vector2(24, 0));
        subject.TextSubject = title;
        var rename = title.SceneObject.AddComponent<Button>();
        // The text itself is the button, which is why it takes raycasts above; without a
        // transition a tap does not tint the title.
        rename.Transition = Transition.None;
        rename.OnClick.AddListener(subject.RenameHandler);
        subject.ButtonTitle = rename;

        var buttons = UIBuilder.Element("Buttons", rt);
        buttons.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(4 * Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Margin, 0));
        var row = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Hidden buttons take no place in the layout, so right alignment packs those still visible
        // against the right edge. The order of creation below is their order from left to right.
        row.ChildAlignment = TextAnchor.MiddleRight;
        row.Spacing = Theme.SpaceTiny;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        subject.Button1 = HeaderButton(buttons, "Button1", theme.Danger, subject.Button1Handler);
        subject.Button2 = HeaderButton(buttons, "Button2", theme.SecondaryText, subject.Button2Handler);
        // HeaderButton returns the icon, which sits on the glyph inside the button, so the button
        // is looked up among the parents. The true includes inactive objects, so the lookup does
        // not depend on the card being visible.
        subject.ButtonReturn = HeaderButton(buttons, "Return", theme.SecondaryText, subject.ReturnHandler, "Icon-Return").GetComponentInParent<Button>(true);
        subject.ButtonEdit = HeaderButton(buttons, "Edit", theme.Accent, subject.EditHandler, "Icon-Expand").GetComponentInParent<Button>(true);
        // What remains after the title's left inset of 24, three button slots with their gaps, and
        // the right margin. A card 420 wide has 384 less the three slots, one 360 wide has 324
        // less them. Render takes the smallest of this, TitleMaximum and the text's preferred
        // width.
        subject.TitleRoom = width - 24 - 3 * (Theme.IconButtonSize + Theme.SpaceTiny) - Margin;

        var line = UIBuilder.Element("Divider", rt);
        // The negative width is relative to the stretched anchors: the line is 24 shorter than the
        // header, 12 at each end, and 1 high.
        line.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-2 * Margin, 1), Vector2.Zero);
        var image = line.SceneObject.AddComponent<Image>();
        image.Color = theme.Divider;
        image.RaycastTarget = false;
        return subject;
    }

    /// <summary>
    /// The CardIcon goes on the glyph, a child of the button, because CardSubject.RenderButton
    /// shows or hides the icon's parent. ButtonIcon puts it on the button itself, so the two
    /// helpers are not interchangeable.
    /// </summary>
    static CardIcon HeaderButton(RectTransform parent, string name, Color color, Action onClick, string? icon = null)
    {
        var button = UIBuilder.IconButton(parent, 0, onClick, color);
        button.SceneObject.Name = name;
        var glyph = button.SceneObject.GetComponentInChildren<Text>(true)!;
        var cardIcon = glyph.SceneObject.AddComponent<CardIcon>();
        cardIcon.Glyph = glyph;
        // SetIcon(null) returns early on a new CardIcon, whose name is already null, so this line
        // is what blanks the glyph when no icon is given. Glyph has to be assigned before SetIcon
        // too, since a name once remembered is not written again.
        glyph.Content = "";
        cardIcon.SetIcon(icon);
        return cardIcon;
    }

    /// <summary>
    /// A bare icon without a button around it. It stays blank until SetIcon is called with a name.
    /// </summary>
    static CardIcon Icon(RectTransform parent, string name, float size, Color color)
    {
        var glyph = UIBuilder.Icon(parent, 0, size, color);
        glyph.SceneObject.Name = name;
        glyph.Content = "";
        var icon = glyph.SceneObject.AddComponent<CardIcon>();
        icon.Glyph = glyph;
        return icon;
    }

    /// <summary>
    /// Builds the one group that serves as the pattern for the property card: background, title,
    /// icon, two forms of action button and the container with its row template. Group and row are
    /// tied to this card through their Card and Group fields.
    /// </summary>
    static GrandeurGroup BuildGroupTemplate(RectTransform container, CardGrandeur card)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("Group", container);
        rt.Set(TopLeft, TopRight, Top, new Vector2(0, GrandeurGroup.ExtraWithoutShadow), Vector2.Zero);
        var group = rt.SceneObject.AddComponent<GrandeurGroup>();
        group.Card = card;
        group.RectResizer = rt;

        var background = UIBuilder.Element("Background", rt);
        background.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        // Keeps the background 12 from both sides and 10 above the group's bottom edge but flush
        // with its top, so groups stacked without spacing still show a gap of 10.
        background.OffsetMin = new Vector2(Margin, 10);
        background.OffsetMax = new Vector2(-Margin, 0);
        UIBuilder.Background(background, theme.Surface, Theme.Radius, false);

        var title = UIBuilder.Text(rt, "", Theme.EmphasisSize, theme.TitleColor, TextAnchor.MiddleLeft, richText: true);
        title.SceneObject.Name = "Button Subject";
        title.FontStyle = FontStyle.Bold;
        title.RaycastTarget = true;
        title.RectTransform.Set(TopLeft, TopRight, TopLeft, Vector2.Zero, Vector2.Zero);
        // Both anchors lie on the top edge, so both y offsets count from there: the title is
        // TitleHeight high, starts 25 from the left and stops TitleRight short of the right edge.
        title.RectTransform.OffsetMin = new Vector2(25, -GrandeurGroup.TitleHeight);
        title.RectTransform.OffsetMax = new Vector2(-GrandeurGroup.TitleRight, 0);
        title.SceneObject.AddComponent<Button>().Transition = Transition.None;
        group.TextSubject = title;

        group.IconSubject = Icon(rt, "Icon", 28, theme.Accent);
        // The icon is positioned by its centre, given the pivot set below. Its x is 25 + 14, the
        // inset plus half its size of 28, so its left edge falls on 25.
        UIBuilder.Place(group.IconSubject.Glyph!.RectTransform, TopLeft, new Vector2(28, 28), new Vector2(25 + 14, -GrandeurGroup.TitleHeight / 2));
        group.IconSubject.Glyph.RectTransform.Pivot = Centre;

        var actionIcon = UIBuilder.IconButton(rt, 0, null, theme.Accent);
        actionIcon.SceneObject.Name = "Action";
        UIBuilder.Place(actionIcon.RectTransform, TopRight, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-25, -18));
        group.ImageAction = ButtonIcon(actionIcon);
        var actionText = UIBuilder.Button(rt, null, null, ButtonKind.Flat, GrandeurGroup.ActionMinimumWidth);
        UIBuilder.Place(actionText.RectTransform, TopRight, new Vector2(GrandeurGroup.ActionMinimumWidth, Theme.ControlHeight), new Vector2(-GrandeurGroup.ActionRight, -16));
        group.TextAction = actionText.SceneObject.GetComponentInChildren<Text>(true);

        var fields = UIBuilder.Element("Fields", rt);
        fields.Set(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, -GrandeurGroup.TitleHeight));
        group.FieldContainer = fields;
        group.FieldTemplate = BuildRowTemplate(fields, false, group, theme);
        rt.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>A row: label, value and unit, function and help icons, the switch, the choice and the command button.</summary>
    internal static GrandeurField BuildRowTemplate(RectTransform container, bool compact, GrandeurGroup? group, Theme theme)
    {
        float height = compact ? CardAusterity.RowHeight : GrandeurField.RowHeight;
        var rt = UIBuilder.Element(compact ? "Summary" : "Field", container);
        // The width is relative to the container: 24 less than it, so 12 free at each side.
        rt.Set(TopLeft, TopRight, Top, new Vector2(-2 * Margin, height), Vector2.Zero);
        var hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Theme.HitArea;
        var row = rt.SceneObject.AddComponent<GrandeurField>();
        row.InAusterity = compact;
        row.Group = group;
        row.RegionSelf = rt;

        float inset = compact ? 24 : 16;
        var label = UIBuilder.Text(rt, "", Theme.BodySize, theme.TitleColor, TextAnchor.MiddleLeft);
        label.SceneObject.Name = "Label";
        // The label is anchored over the left 60 percent of the row and the value from 40 percent
        // to the right edge. They share the middle, where the left-aligned label and right-aligned
        // value normally leave each other room.
        label.RectTransform.Set(TopLeft, new Vector2(0.6f, 1), TopLeft, new Vector2(0, height), new Vector2(inset, 0));
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        row.TextSubject = label;

        float unitLeft = compact ? -84 : GrandeurField.UnitLeft;
        var value = UIBuilder.Text(rt, "", Theme.EmphasisSize, theme.Accent, TextAnchor.MiddleRight);
        value.SceneObject.Name = "Value";
        value.FontStyle = FontStyle.Bold;
        value.HorizontalOverflow = HorizontalWrapMode.Overflow;
        value.RectTransform.Set(new Vector2(0.4f, 1), TopRight, TopRight, new Vector2(unitLeft - 4, height), Vector2.Zero);
        // Ends the value 4 before the unit: in a compact row at -84 - 4 = -88 from the right edge.
        // Being right-aligned with overflow, a long number runs out to the left and never into the
        // unit.
        value.RectTransform.OffsetMax = new Vector2(unitLeft - 4, 0);
        row.TextValue = value;

        var unitObject = UIBuilder.Element("Unit", rt);
        var unit = unitObject.SceneObject.AddComponent<FormulaText>();
        unit.FontSize = Theme.BodySize;
        unit.Color = theme.SecondaryText;
        unit.Alignment = TextAnchor.MiddleLeft;
        unit.HorizontalOverflow = HorizontalWrapMode.Overflow;
        unit.RaycastTarget = false;
        // The left pivot makes unitLeft the place where the unit begins. In a compact row it spans
        // from 84 to 84 - 64 = 20 from the right edge.
        unitObject.Set(TopRight, TopRight, TopLeft, new Vector2(64, height), new Vector2(unitLeft, 0));
        row.TextUnit = unit;

        // A compact row ends here: the whole row is one button, with the hit area as its target.
        // Its icon, switch, choice and command fields are left unset, so code handling both kinds
        // of row must allow for null there.
        if (compact)
        {
            var own = rt.SceneObject.AddComponent<Button>();
            own.Transition = Transition.None;
            own.TargetGraphic = hit;
            row.ButtonSelf = own;
            rt.SceneObject.SetActive(false);
            return row;
        }

        var extra = UIBuilder.IconButton(rt, 0, null, theme.Accent);
        extra.SceneObject.Name = "Extra";
        UIBuilder.Place(extra.RectTransform, TopRight, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-8, -18));
        row.IconExtra = ButtonIcon(extra);

        var chart = UIBuilder.IconButton(rt, 0, null, theme.Accent);
        chart.SceneObject.Name = "Chart";
        // One button width further left than the extra button, so that both fit side by side at
        // the same height.
        UIBuilder.Place(chart.RectTransform, TopRight, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-8 - Theme.IconButtonSize, -18));
        row.IconChart = ButtonIcon(chart);
        chart.SceneObject.SetActive(false);

        row.IconHelp = Icon(rt, "Help", 26, theme.SecondaryText);
        UIBuilder.Place(row.IconHelp.Glyph!.RectTransform, TopRight, new Vector2(26, 26), new Vector2(-20, -27));

        row.ImageSeperator = UIBuilder.Divider(rt, theme);
        row.ImageSeperator.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-2 * inset, 1), Vector2.Zero);

        row.ButtonSwitch = BuildSwitch(rt, theme);

        var choice = UIBuilder.Button(rt, null, null, ButtonKind.Secondary);
        choice.SceneObject.Name = "Choice";
        // Anchored to the bottom edge, so the choice keeps its distance of 12 from there when the
        // row grows taller. The two offsets below set its height to exactly ControlHeight; the
        // command button further down is 8 higher.
        choice.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        choice.RectTransform.OffsetMin = new Vector2(inset, 12);
        choice.RectTransform.OffsetMax = new Vector2(GrandeurField.PlainOffset, 12 + Theme.ControlHeight);
        if (choice.TargetGraphic is Graphic choiceBackground) choiceBackground.Color = theme.Panel;
        // The field holds the button's text, not the button. The next line relies on
        // UIBuilder.Button having made a text child and would throw without one.
        row.ButtonDropdown = choice.SceneObject.GetComponentInChildren<Text>(true);
        row.ButtonDropdown!.Alignment = TextAnchor.MiddleLeft;
        var chevron = UIBuilder.Icon(choice.RectTransform, Icons.ExpandMore, Theme.IconSize, theme.SecondaryText);
        UIBuilder.Place(chevron.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconSize, Theme.IconSize), new Vector2(-Theme.SpaceLarge, 0));

        var command = UIBuilder.Button(rt, null, null, ButtonKind.Secondary);
        command.SceneObject.Name = "Command";
        command.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        command.RectTransform.OffsetMin = new Vector2(inset, 12);
        command.RectTransform.OffsetMax = new Vector2(GrandeurField.PlainOffset, 12 + Theme.ControlHeight + 8);
        if (command.TargetGraphic is Graphic commandBackground) commandBackground.Color = theme.Panel;
        row.ButtonText = command.SceneObject.GetComponentInChildren<Text>(true);
        row.ButtonText!.SupportRichText = true;
        row.IconForever = UIBuilder.Icon(command.RectTransform, 0xE040, Theme.IconSize, theme.LightBodyColor);
        UIBuilder.Place(row.IconForever.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconSize, Theme.IconSize), new Vector2(-Theme.SpaceLarge, 0));
        rt.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>The icon of an icon button, kept on the button so that hiding the icon hides the button.</summary>
    static CardIcon ButtonIcon(Button button)
    {
        var glyph = button.SceneObject.GetComponentInChildren<Text>(true)!;
        glyph.Content = "";
        var icon = button.SceneObject.AddComponent<CardIcon>();
        icon.Glyph = glyph;
        return icon;
    }

    /// <summary>
    /// Layers the switch from back to front as track, accent pill and knob; the order of creation
    /// matters, since later siblings draw on top. The Toggle shows the accent pill only while it is
    /// on, and CardSwitch moves the knob.
    /// </summary>
    static Toggle BuildSwitch(RectTransform row, Theme theme)
    {
        var rt = UIBuilder.Element("Switch", row);
        UIBuilder.Place(rt, TopRight, new Vector2(56, 32), new Vector2(-16, -24));
        rt.Pivot = new Vector2(1, 1);
        var track = UIBuilder.Pill(rt, theme.Divider, 32);
        var on = UIBuilder.Stretch(UIBuilder.Element("On", rt));
        var onImage = UIBuilder.Pill(on, theme.Accent, 32, false);
        var knob = UIBuilder.Element("Knob", rt);
        // The off position, equal to the default Inset of CardSwitch. A knob of 26 centred at 16
        // covers 3 to 29 of the 56 wide track; when on, it is centred at 56 - 16 = 40 and covers
        // 27 to 53. The margin of 3 on either side depends on the centre pivot.
        UIBuilder.Place(knob, new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(16, 0));
        knob.Pivot = Centre;
        UIBuilder.Pill(knob, theme.OnAccent, 26, false);
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = onImage;
        var look = rt.SceneObject.AddComponent<CardSwitch>();
        look.Toggle = toggle;
        look.Knob = knob;
        return toggle;
    }

    static GrandeurDropdown BuildDropdown(RectTransform card)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("Options", card);
        // Sits on the card's bottom edge with zero height; the bottom pivot makes any height it is
        // given extend upwards.
        rt.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        UIBuilder.Background(rt, theme.Panel);
        var list = rt.SceneObject.AddComponent<GrandeurDropdown>();
        var header = UIBuilder.Text(rt, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        header.FontStyle = FontStyle.Bold;
        header.RectTransform.Set(TopLeft, TopRight, Top, new Vector2(-2 * Theme.SpaceLarge, 74), Vector2.Zero);
        list.TextSubject = header;
        var items = UIBuilder.Element("Items", rt);
        items.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        // Leaves the top 74 to the header text, whose height is set to the same number above.
        items.OffsetMax = new Vector2(0, -74);
        var column = items.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        // Rows keep their own height instead of being stretched to fill a list that is taller than
        // they need.
        column.ChildForceExpandHeight = false;
        list.Container = items;

        var item = UIBuilder.ListRow(items, theme, GrandeurDropdown.ItemHeight);
        item.SceneObject.Name = "Option";
        var option = item.SceneObject.AddComponent<DropdownItem>();
        var marker = UIBuilder.Icon(item, Icons.Check, Theme.IconSize, theme.Accent);
        option.ImageMarker = marker.SceneObject.AddComponent<Image>();
        option.ImageMarker.Color = Color.Clear;
        option.TextSubject = UIBuilder.Text(item, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        UIBuilder.Size(option.TextSubject.RectTransform, flexibleWidth: 1);
        item.SceneObject.AddComponent<Button>();
        list.Template = option;
        rt.SceneObject.SetActive(false);
        return list;
    }

    /// <summary>
    /// Builds the pattern of one button in the bar, holding both an icon and a label with a number.
    /// The theme comes from the caller, because the bar uses the dark palette whatever the current
    /// theme is.
    /// </summary>
    static ContextOperation BuildOperationTemplate(RectTransform grid, Theme theme)
    {
        var rt = UIBuilder.Element("Operation", grid);
        // The 10 taken off the width equals the layout's spacing, so each button with its gap
        // takes exactly one ButtonWidth: three buttons span 3 * ButtonWidth - 10.
        UIBuilder.Size(rt, ContextOperations.ButtonWidth - 10, 80);
        var operation = rt.SceneObject.AddComponent<ContextOperation>();
        operation.ImageBackground = UIBuilder.Background(rt, Color.Clear, Theme.Radius + 6);
        rt.SceneObject.AddComponent<Button>().TargetGraphic = operation.ImageBackground;

        operation.ImageButton = Icon(rt, "Icon", 40, theme.Text);
        UIBuilder.Place(operation.ImageButton.Glyph!.RectTransform, Centre, new Vector2(40, 40));

        var labelObject = UIBuilder.Element("Label", rt);
        // The label fills the upper half and is aligned to its bottom, the number below fills the
        // lower half and is aligned to its top, so the two lines meet at the middle of the button.
        labelObject.Set(new Vector2(0, 0.5f), new Vector2(1, 1), Top, Vector2.Zero, Vector2.Zero);
        var label = labelObject.SceneObject.AddComponent<FormulaText>();
        label.FontSize = Theme.CaptionSize;
        label.Color = theme.SecondaryText;
        label.Alignment = TextAnchor.LowerCenter;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Leaves taps to the background, which is the target graphic of the button.
        label.RaycastTarget = false;
        operation.TextLabel = label;
        var number = UIBuilder.Text(rt, "", Theme.EmphasisSize, theme.Text, TextAnchor.UpperCenter);
        number.FontStyle = FontStyle.Bold;
        number.HorizontalOverflow = HorizontalWrapMode.Overflow;
        number.RectTransform.Set(Vector2.Zero, new Vector2(1, 0.5f), Top, Vector2.Zero, Vector2.Zero);
        operation.TextNumber = number;
        var leftDecoration = UIBuilder.Icon(rt, Icons.ChevronLeft, Theme.IconSize, theme.SecondaryText);
        UIBuilder.Place(leftDecoration.RectTransform, new Vector2(0, 0.5f), new Vector2(Theme.IconSize, Theme.IconSize), new Vector2(10, 0));
        var rightDecoration = UIBuilder.Icon(rt, Icons.ChevronRight, Theme.IconSize, theme.SecondaryText);
        UIBuilder.Place(rightDecoration.RectTransform, new Vector2(1, 0.5f), new Vector2(Theme.IconSize, Theme.IconSize), new Vector2(-10, 0));
        // The two chevrons are kept together as Extras, so they can be shown or hidden as a pair.
        operation.Extras = [leftDecoration.SceneObject, rightDecoration.SceneObject];
        rt.SceneObject.SetActive(false);
        return operation;
    }

    /// <summary>
    /// Builds the slider block at the bar's left end, as high as the bar and SliderWidth wide, and
    /// leaves it hidden.
    /// </summary>
    static ContextSlider BuildContextSlider(RectTransform bar, Theme theme)
    {
        var rt = UIBuilder.Element("Slider", bar);
        rt.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(ContextOperations.SliderWidth, 0), Vector2.Zero);
        var block = rt.SceneObject.AddComponent<ContextSlider>();
        block.Slider = Controls.ControlViews.BuildSlider(rt, theme, new Vector2(24, 0), 280);
        // SliderHandler takes no argument, so the new value is dropped here.
        block.Slider.OnValueChanged.AddListener(_ => block.SliderHandler());
        block.TextValue = UIBuilder.Text(rt, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft);
        block.TextValue.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Starts at 316, which is 12 beyond the 24 + 280 given to the slider above, and ends at
        // 316 + 130 = 446; a longer text overflows to the right.
        block.TextValue.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(130, 40), new Vector2(316, 0));
        rt.SceneObject.SetActive(false);
        return block;
    }
}
