using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI;

/// <summary>
/// Small builders over the toolkit with which screens, dialogs, cards and panels are laid out in code, in the
/// theme's look. Texts passed in are localisation keys (the Chinese source texts) and are shown translated;
/// sizes are interface units. Each builder returns the control it made so the caller can keep it.
/// </summary>
/// <example>
/// <code>
/// var panel = UIBuilder.Panel(root, "Dialog");
/// UIBuilder.Title(panel, "提示");
/// UIBuilder.Label(panel, "确定要删除吗？");
/// var row = UIBuilder.Row(panel);
/// UIBuilder.Button(row, "取消", Close, ButtonKind.Secondary);
/// UIBuilder.Button(row, "确定", Delete);
/// </code>
/// </example>
public static class UIBuilder
{
    /// <summary>The translation of a localisation key (the key itself when no table is loaded).</summary>
    public static string Localize(string? key) =>
        string.IsNullOrEmpty(key) ? "" : LocalizationManager.Instance?[key] ?? key;

    /// <summary>The translation of a key formatted with arguments; a key whose format does not fit is shown as it is.</summary>
    public static string Localize(string? key, params object?[] arguments)
    {
        var text = Localize(key);
        if (arguments is null || arguments.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, arguments); }
        catch (FormatException) { return text; }
    }

    /// <summary>A bare element under the parent.</summary>
    public static RectTransform Element(string name, RectTransform parent) => RectTransform.Create(name, parent);

    /// <summary>Fills the parent, less an inset on each side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f)
    {
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2f * inset, -2f * inset), Vector2.Zero);
        return rt;
    }

    /// <summary>Places a fixed-size rectangle at an anchor of the parent (anchor and pivot alike), moved by an offset.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        rt.Set(anchor, anchor, anchor, size, offset);
        return rt;
    }

    /// <summary>A rounded background on the element.</summary>
    public static RoundedImage Background(RectTransform rt, Color color, float radius = Theme.Radius, bool raycastTarget = true)
    {
        var image = rt.SceneObject.GetComponent<RoundedImage>() ?? rt.SceneObject.AddComponent<RoundedImage>();
        image.Radius = radius;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A background with round ends: the radius is half the element's <paramref name="height"/> (its shorter side).</summary>
    public static RoundedImage Pill(RectTransform rt, Color color, float height, bool raycastTarget = true) =>
        Background(rt, color, height / 2f, raycastTarget);

    /// <summary>A full-size dim layer that catches pointer events behind a modal panel.</summary>
    public static Image Scrim(RectTransform parent, Theme? theme = null)
    {
        var rt = Stretch(Element("Scrim", parent));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = (theme ?? Theme.Current).Scrim;
        return image;
    }

    /// <summary>
    /// A panel in the middle of the parent: the theme's panel colour, rounded corners, a column of children
    /// with the large padding, growing with its content. Width 0 stretches it across the parent.
    /// </summary>
    public static RectTransform Panel(RectTransform parent, string name, float width = Theme.DialogWidth, Theme? theme = null)
    {
        var rt = Element(name, parent);
        Place(rt, new Vector2(0.5f, 0.5f), new Vector2(width, 0f));
        PanelColumn(rt, Theme.SpaceMedium, Theme.SpaceHuge, theme).ChildAlignment = TextAnchor.UpperCenter;
        return rt;
    }

    /// <summary>Makes a placed element a panel: the theme's panel colour and corners, a column of children, its height fitted to them.</summary>
    public static VerticalLayoutGroup PanelColumn(RectTransform rt, float spacing, float padding, Theme? theme = null)
    {
        Background(rt, (theme ?? Theme.Current).Panel);
        var column = Layout<VerticalLayoutGroup>(rt, spacing, padding);
        rt.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return column;
    }

    /// <summary>A column of children, each as wide as the column, stacked from the top.</summary>
    public static RectTransform Column(RectTransform parent, float spacing = Theme.SpaceMedium, float padding = 0f, string name = "Column")
    {
        var rt = Element(name, parent);
        Layout<VerticalLayoutGroup>(rt, spacing, padding);
        return rt;
    }

    /// <summary>A row of children sharing its width, <paramref name="height"/> high.</summary>
    public static RectTransform Row(RectTransform parent, float spacing = Theme.SpaceMedium, float height = Theme.ControlHeight, string name = "Row")
    {
        var rt = Element(name, parent);
        var row = Layout<HorizontalLayoutGroup>(rt, spacing, 0f);
        row.ChildForceExpandWidth = true;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        Size(rt, height: height);
        return rt;
    }

    /// <summary>Fixes the element's size in its parent's layout (0 leaves an axis to the layout); flexible takes the free room.</summary>
    public static LayoutElement Size(RectTransform rt, float width = 0f, float height = 0f, float flexibleWidth = -1f)
    {
        var element = rt.SceneObject.GetComponent<LayoutElement>() ?? rt.SceneObject.AddComponent<LayoutElement>();
        if (width > 0f) { element.PreferredWidth = width; element.MinWidth = width; }
        if (height > 0f) { element.PreferredHeight = height; element.MinHeight = height; }
        if (flexibleWidth >= 0f) element.FlexibleWidth = flexibleWidth;
        return element;
    }

    /// <summary>A wrapped label of a localisation key (formatted with the arguments) in the body size and text colour.</summary>
    public static Text Label(RectTransform parent, string? key, int size = Theme.BodySize, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft, params object?[] arguments) =>
        Text(parent, Localize(key, arguments), size, color ?? Theme.Current.Text, alignment);

    /// <summary>A label of a text shown as it is (user content, numbers); rich text stays off unless asked for.</summary>
    public static Text Text(RectTransform parent, string content, int size = Theme.BodySize, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft, bool richText = false)
    {
        var rt = Element("Text", parent);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color ?? Theme.Current.Text;
        text.Alignment = alignment;
        text.SupportRichText = richText;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        text.Content = content ?? "";
        return text;
    }

    /// <summary>A title: the title size, bold, centred.</summary>
    public static Text Title(RectTransform parent, string? key, Theme? theme = null)
    {
        var text = Label(parent, key, Theme.HeadingSize, (theme ?? Theme.Current).TitleColor, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>A caption: the caption size in the secondary colour.</summary>
    public static Text Caption(RectTransform parent, string? key, Theme? theme = null) =>
        Label(parent, key, Theme.CaptionSize, (theme ?? Theme.Current).SecondaryText);

    /// <summary>An icon glyph of the icon font (see <see cref="Icons"/>), <paramref name="size"/> units square.</summary>
    public static Text Icon(RectTransform parent, int codepoint, float size = Theme.IconSize, Color? color = null)
    {
        var text = Text(parent, char.ConvertFromUtf32(codepoint), (int)MathF.Round(size), color ?? Theme.Current.Text, TextAnchor.MiddleCenter);
        text.SceneObject.Name = "Icon";
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        Size(text.RectTransform, size, size);
        return text;
    }

    /// <summary>
    /// A button with a caption (a localisation key) in the look of its kind; clicking runs the action. In a row
    /// it shares the row's width; elsewhere give it a width.
    /// </summary>
    public static Button Button(RectTransform parent, string? key, Action? onClick, ButtonKind kind = ButtonKind.Primary, float width = 0f, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var rt = Element(string.IsNullOrEmpty(key) ? "Button" : key, parent);
        Place(rt, new Vector2(0.5f, 0.5f), new Vector2(width > 0 ? width : 160f, Theme.ControlHeight));
        var image = Background(rt, theme.ButtonColor(kind), Theme.RadiusControl);
        if (kind == ButtonKind.Flat) image.Color = Theme.HitArea;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = Label(rt, key, Theme.BodySize, theme.ButtonTextColor(kind), TextAnchor.MiddleCenter);
        caption.SceneObject.Name = "Caption";
        caption.FontStyle = kind is ButtonKind.Primary or ButtonKind.Danger or ButtonKind.Success ? FontStyle.Bold : FontStyle.Normal;
        Stretch(caption.RectTransform, 0f);
        caption.RectTransform.SizeDelta = new Vector2(-2f * Theme.SpaceMedium, 0f);
        Size(rt, width, Theme.ControlHeight);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A square, borderless button showing an icon glyph.</summary>
    public static Button IconButton(RectTransform parent, int codepoint, Action? onClick, Color? color = null, float size = Theme.IconButtonSize)
    {
        var rt = Element("IconButton", parent);
        Place(rt, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        var image = Pill(rt, Theme.HitArea, size);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Icon(rt, codepoint, Theme.IconSize, color);
        Size(rt, size, size);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A one-line text field on the surface colour with a placeholder (a localisation key).</summary>
    public static InputField Field(RectTransform parent, string? placeholder, string text = "", Theme? theme = null, bool multiLine = false, float height = Theme.ControlHeight)
    {
        theme ??= Theme.Current;
        var rt = Element("Field", parent);
        Place(rt, new Vector2(0.5f, 0.5f), new Vector2(240f, height));
        var image = Background(rt, theme.Surface, Theme.RadiusSmall);
        var hint = Label(rt, placeholder, Theme.BodySize, theme.DisabledText, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft);
        hint.SceneObject.Name = "Placeholder";
        // A field built before the language is known (the lab panels are) is translated on its first frame.
        if (!string.IsNullOrEmpty(placeholder) && LocalizationManager.Instance is not { IsLoaded: true }) hint.SceneObject.AddComponent<Corvane.Core.LocalizedText>();
        Stretch(hint.RectTransform);
        hint.RectTransform.SizeDelta = new Vector2(-2f * Theme.SpaceMedium, multiLine ? -2f * Theme.SpaceSmall : 0f);
        var value = Text(rt, "", Theme.BodySize, theme.Text, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft);
        value.SceneObject.Name = "Value";
        Stretch(value.RectTransform);
        value.RectTransform.SizeDelta = hint.RectTransform.SizeDelta;
        if (!multiLine) value.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = rt.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = value;
        field.Placeholder = hint;
        field.CaretColor = theme.Accent;
        field.LineType = multiLine ? LineType.MultiLineNewline : LineType.SingleLine;
        field.SetTextWithoutNotify(text);
        Size(rt, 0f, height);
        return field;
    }

    /// <summary>A caption above a text field, in a column of their own.</summary>
    public static InputField LabelledField(RectTransform parent, string? label, string? placeholder, string text = "", Theme? theme = null)
    {
        var column = Column(parent, Theme.SpaceTiny, 0f, "LabelledField");
        Caption(column, label, theme);
        return Field(column, placeholder, text, theme);
    }

    /// <summary>A hairline across the parent's width.</summary>
    public static Image Divider(RectTransform parent, Theme? theme = null)
    {
        var rt = Element("Divider", parent);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = (theme ?? Theme.Current).Divider;
        image.RaycastTarget = false;
        Size(rt, 0f, 2f);
        return image;
    }

    /// <summary>
    /// A vertical scrolling list that fills its parent: returns the content column that rows go into;
    /// the scroll view is <paramref name="scroll"/>.
    /// </summary>
    public static RectTransform List(RectTransform parent, out ScrollRect scroll, float spacing = Theme.SpaceSmall, string name = "List")
    {
        var rt = Stretch(Element(name, parent));
        var viewport = Stretch(Element("Viewport", rt));
        viewport.SceneObject.AddComponent<RectMask2D>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Theme.HitArea;
        var content = Element("Content", viewport);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        Layout<VerticalLayoutGroup>(content, spacing, 0f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll = rt.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 30f;
        return content;
    }

    /// <summary>A list row: the surface colour, rounded, a row layout with the medium padding, one row high.</summary>
    public static RectTransform ListRow(RectTransform list, Theme? theme = null, float height = Theme.RowHeight)
    {
        theme ??= Theme.Current;
        var rt = Element("Row", list);
        Background(rt, theme.Surface, Theme.RadiusSmall);
        var row = Layout<HorizontalLayoutGroup>(rt, Theme.SpaceMedium, Theme.SpaceMedium);
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        Size(rt, 0f, height);
        return rt;
    }

    static T Layout<T>(RectTransform rt, float spacing, float padding) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var group = rt.SceneObject.AddComponent<T>();
        int p = (int)MathF.Round(padding);
        group.Padding = new RectOffset(p, p, p, p);
        group.Spacing = spacing;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = typeof(T) == typeof(VerticalLayoutGroup);
        group.ChildForceExpandHeight = false;
        return group;
    }
}
