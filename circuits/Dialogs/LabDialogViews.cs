/*
 * Assembles each dialog as a tree of elements, then sets the fields and button callbacks its
 * component relies on later. Register hands Build to the UI manager, and Build fills the four
 * slots that are still null; the public builders can also be called alone and fall back to the
 * current theme. Regions that start hidden are switched off as the last step before the return,
 * once their fields are set. The rolling date is not made by Build and goes straight under its
 * caller's parent.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Controls;
using Corvane.Workspaces;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Circuits;

/// <summary>
/// Builds the lab screen's own dialogs and regions in code, in the theme's look: the notice banner at the top, the
/// introduction of another user's work at the lower left, the AR chooser and the rolling date. Each sits in a holder
/// of its own so that showing one does not close the others.
/// </summary>
public static class LabDialogViews
{
    /// <summary>Widths of the notice banner and of the information panel.</summary>
    public const float ContextWidth = 640, InformationWidth = 420;

    /// <summary>
    /// Fractions of a rectangle with y pointing up: (0.5, 1) is the middle of the top edge, so
    /// content placed there needs a negative y offset to move inside.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), Centre = new(0.5f, 0.5f);

    /// <summary>Makes the lab screen of the current host build these dialogs and regions.</summary>
    public static void Register() => UIManager.LabDialogBuilder = Build;

    /// <summary>
    /// A slot that already holds a dialog is left alone, so a second call adds nothing for it and a
    /// dialog set beforehand takes precedence.
    /// </summary>
    static void Build(UIManager ui, RectTransform lab, Theme theme)
    {
        ui.DialogWires ??= BuildDialogWires(lab, theme);
        ui.RegionInformation ??= BuildRegionInformation(lab, theme);
        ui.RegionContext ??= BuildRegionContext(lab, theme);
        ui.DialogAR ??= BuildDialogAR(lab, theme);
    }

    /// <summary>
    /// Covers the whole parent, so anchors inside it are measured against the full lab area. The
    /// holder itself stays active; it is the element inside that gets switched off.
    /// </summary>
    static RectTransform Holder(RectTransform parent, string name) => UIBuilder.Stretch(UIBuilder.Element(name, parent));

    /// <summary>
    /// Text wraps at its width and may overflow downwards, so a long subject is not cut before its
    /// region has grown. Rich text is on because RegionContext puts colour tags around part names;
    /// text that comes from users must be escaped first, as RegionInformation does with titles. It
    /// takes no raycasts, so taps reach what lies behind it.
    /// </summary>
    static TextChinese ChineseText(RectTransform parent, int size, Color color, TextAnchor alignment)
    {
        var rt = UIBuilder.Element("Text", parent);
        var text = rt.SceneObject.AddComponent<TextChinese>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.SupportRichText = true;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The notice banner, hidden until a notice comes.</summary>
    public static RegionContext BuildRegionContext(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var holder = Holder(parent, "Context Region");
        // 80 is only a starting height: RefreshSubject replaces it with the text's preferred
        // height plus RegionContext.Padding, through the RectTransform field set below.
        var rt = UIBuilder.Place(UIBuilder.Element("Region", holder), Top, new Vector2(ContextWidth, 80), new Vector2(0, -Theme.SpaceLarge));
        UIBuilder.Background(rt, theme.Panel);
        var region = rt.SceneObject.AddComponent<RegionContext>();
        region.RectTransform = rt;
        var text = ChineseText(rt, Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        text.RectTransform.OffsetMin = new Vector2(Theme.SpaceHuge, 0);
        // The right inset also reserves the operation button's width. It stays the same while the
        // button is hidden, so the text wraps alike with and without an operation.
        text.RectTransform.OffsetMax = new Vector2(-Theme.SpaceHuge - Theme.IconButtonSize, 0);
        region.TextSubject = text;

        var button = UIBuilder.Place(UIBuilder.Element("Operation", rt), new Vector2(1, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceMedium, 0));
        // A radius of half the side makes the square button a disc.
        var press = UIBuilder.Background(button, theme.Accent, Theme.IconButtonSize / 2);
        var click = button.SceneObject.AddComponent<Button>();
        click.TargetGraphic = press;
        click.OnClick.AddListener(region.CallOperation);
        // The icon must remain a direct child of the button: ShowRegion shows or hides the button
        // by way of the icon's parent.
        var icon = UIBuilder.Stretch(UIBuilder.Element("Icon", button), 10);
        region.ImageOperation = icon.SceneObject.AddComponent<Image>();
        region.ImageOperation.Color = theme.OnAccent;
        region.ImageOperation.PreserveAspect = true;
        region.ImageOperation.RaycastTarget = false;
        // ShowRegion compares each sprite's Name with "Operation-" plus the operation, so a new
        // operation needs a glyph under that key. OfType drops the glyphs for which Find gives
        // null.
        region.SpriteOperations = IconSprites.Glyphs.Keys.Where(k => k.StartsWith("Operation-", StringComparison.Ordinal))
            .Select(IconSprites.Find).OfType<Sprite>().ToArray();
        // Two separate switches: ShowRegion turns the button on only for a notice with an
        // operation, while the region as a whole waits for ShowDialog.
        button.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(false);
        return region;
    }

    /// <summary>The introduction of another user's work at the lower left, hidden until such a work is open.</summary>
    public static RegionInformation BuildRegionInformation(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var holder = Holder(parent, "Information Region");
        var rt = UIBuilder.Element("Region", holder);
        var corner = new Vector2(0, 0);
        // Anchors and pivot share the lower left corner, so the panel grows upwards and to the
        // right. The y offset holds only at first: LateUpdate sets it again, higher while the
        // panel named by KeepAbove is showing.
        rt.Set(corner, corner, corner, new Vector2(InformationWidth, 0), new Vector2(Theme.SpaceLarge, Theme.SpaceLarge));
        UIBuilder.PanelColumn(rt, Theme.SpaceSmall, Theme.SpaceLarge, theme);
        var region = rt.SceneObject.AddComponent<RegionInformation>();

        var subject = ChineseText(rt, Theme.EmphasisSize, theme.Text, TextAnchor.UpperLeft);
        subject.FontStyle = FontStyle.Bold;
        region.TextSubject = subject;

        var author = UIBuilder.Element("Author", rt);
        var row = author.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceMedium;
        row.ChildControlWidth = row.ChildControlHeight = true;
        // Without forced expansion the avatar keeps its 40 by 40 size instead of sharing the row's
        // spare width.
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        UIBuilder.Size(author, 0, Theme.IconButtonSize);
        var avatar = UIBuilder.Element("Avatar", author);
        UIBuilder.Size(avatar, 40, 40);
        avatar.SizeDelta = new Vector2(40, 40);
        region.ControlAvatar = ControlAvatar.Create(avatar, theme);
        // Rich text is needed for the colour tag that RenderData puts around the name; the name
        // itself is escaped there.
        var nickname = UIBuilder.Text(author, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft, richText: true);
        UIBuilder.Size(nickname.RectTransform, 0, Theme.IconButtonSize, 1);
        region.TextNickname = nickname;
        // Bound to HideManually, not HideDialog: RegionContext calls this panel's ShowDialog
        // whenever a notice hides, and without the ManuallyClosed mark the panel would come back
        // for the same work.
        var close = UIBuilder.IconButton(author, Icons.Close, region.HideManually, theme.SecondaryText);
        close.SceneObject.Name = "Close";

        var buttons = UIBuilder.Row(rt, Theme.SpaceSmall, Theme.ControlHeight, "Buttons");
        UIBuilder.Button(buttons, "作者主页", region.ShowUser, ButtonKind.Secondary, 0, theme);
        UIBuilder.Button(buttons, "实验详情", region.ShowDetails, ButtonKind.Primary, 0, theme);
        rt.SceneObject.SetActive(false);
        return region;
    }

    /// <summary>The wire colours by name; the wire manager starts with entry 1.</summary>
    public static readonly (string Name, Color Colour)[] WireColours =
    [
        ("红色导线", new Color(0.85f, 0.16f, 0.14f)),
        (WireManager.DefaultColorName, Color.Black),
        ("蓝色导线", new Color(0.13f, 0.36f, 0.85f)),
        ("绿色导线", new Color(0.12f, 0.62f, 0.3f)),
        ("黄色导线", new Color(0.96f, 0.76f, 0.1f)),
        ("白色导线", new Color(0.94f, 0.94f, 0.92f)),
    ];

    /// <summary>The wire colours, a column of named swatches at the left edge; hidden until a terminal is chosen.</summary>
    public static DialogWires BuildDialogWires(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        const float width = 200, row = 48;
        var holder = Holder(parent, "Wire Dialog");
        var rt = UIBuilder.Element("Dialog Wires", holder);
        // Anchored at the middle of the left edge with its pivot there too, so added entries
        // extend the column equally up and down.
        rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(width, 0), new Vector2(Theme.SpaceLarge, 0));
        UIBuilder.PanelColumn(rt, Theme.SpaceTiny, Theme.SpaceSmall, theme);
        var dialog = rt.SceneObject.AddComponent<DialogWires>();
        // The entries go into the same panel that holds the template, so the panel's column lays
        // them out.
        dialog.Container = rt.SceneObject;

        var entry = UIBuilder.Element("Wire Colour", rt);
        UIBuilder.Size(entry, 0, row);
        UIBuilder.Background(entry, theme.Surface, Theme.RadiusSmall);
        var content = entry.SceneObject.AddComponent<DialogContent>();
        // ContentClick looks for DialogContent on its own object, so both must sit on the entry.
        // It passes on a tap but ignores the end of a drag.
        entry.SceneObject.AddComponent<ContentClick>();
        var tile = UIBuilder.Place(UIBuilder.Element("Swatch", entry), new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(Theme.SpaceMedium, 0));
        // RefreshContents reaches the swatch through Renderer.ImageContent; without this link the
        // entries would all keep the black set here.
        var renderer = tile.SceneObject.AddComponent<ControlBonus>();
        var swatch = UIBuilder.Background(tile, Color.Black, 14, false);
        renderer.ImageContent = swatch;
        content.Renderer = renderer;
        var name = UIBuilder.Text(entry, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        name.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        // Clears the swatch: its left margin, its width of 28, then the same margin again. Change
        // the 28 here together with the swatch's size.
        name.RectTransform.OffsetMin = new Vector2(Theme.SpaceMedium + 28 + Theme.SpaceMedium, 0);
        name.RectTransform.OffsetMax = new Vector2(-Theme.SpaceSmall, 0);
        content.TextSubject = name;
        // The template is only a model for the pool, so it must not show as a nameless row of its
        // own.
        entry.SceneObject.SetActive(false);
        dialog.Template = content;
        // Both arrays come from one table in the same order, which keeps each colour at the index
        // of its name.
        dialog.WireColors = WireColours.Select(c => c.Colour).ToArray();
        dialog.WireNames = WireColours.Select(c => c.Name).ToArray();
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>The AR experiences a lab may start: the bench experiments and the solar system.</summary>
    public static readonly (string Name, string Subject, string Tips, ExperimentType[] Modes, int Target)[] ARExperiences =
    [
        ("Desktop", "桌面实验", "请将摄像头对准一张平整的桌面。", [ExperimentType.Circuit, ExperimentType.Electromagnet], 0),
        ("Floor", "地面实验", "请将摄像头对准一片开阔的地面。", [ExperimentType.Celestial], 1),
        ("Portal", "传送门", "扫描地面，放置你的传送门。", [ExperimentType.Circuit, ExperimentType.Electromagnet, ExperimentType.Celestial], 0),
    ];

    /// <summary>The AR chooser, one button per experience; hidden until AR is turned on.</summary>
    public static DialogAR BuildDialogAR(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var holder = Holder(parent, "AR Dialog");
        // Declared before the frame because the close callback captures the variable, while the
        // component can only be added to the root that Create returns. Closing without a choice
        // also turns AR off, as the cancel button does.
        DialogAR? dialog = null;
        var root = Corvane.UI.Dialogs.DialogFrame.Create(holder, "Dialog AR", 480, out var panel, () => { dialog?.HideDialog(); dialog?.UI?.DisableAR(); }, theme);
        dialog = root.SceneObject.AddComponent<DialogAR>();
        UIBuilder.Title(panel, "选择 AR 体验", theme);
        var items = new List<ARModeItem>();
        foreach (var (name, subject, tips, modes, target) in ARExperiences)
        {
            // A fresh variable for each pass, so each button runs its own item, which is assigned
            // just after the button exists.
            ARModeItem? item = null;
            var button = UIBuilder.Button(panel, subject, () => item?.ClickHandler(), ButtonKind.Secondary, 0, theme);
            // The item sits on the button itself: DialogAR hides unsuitable experiences by
            // switching off the item's object, and ClickHandler finds the chooser among its
            // parents.
            item = button.SceneObject.AddComponent<ARModeItem>();
            item.InternalName = name;
            item.DefaultTips = tips;
            item.Modes = modes;
            item.TargetType = target;
            items.Add(item);
        }
        UIBuilder.Button(panel, "取消", () => { dialog.HideDialog(); dialog.UI?.DisableAR(); }, ButtonKind.Flat, 0, theme);
        // Needed before the first show: with an empty list ShowDialog reports that no experience
        // fits and turns AR off.
        dialog.Modes = items.ToArray();
        return dialog;
    }

    /// <summary>A rolling date of <paramref name="Count"/> numbers of the given digit widths, hidden until shown.</summary>
    public static WidgetDatetime BuildWidgetDatetime(RectTransform parent, float[] Widths, Theme? theme = null)
    {
        theme ??= Theme.Current;
        const int height = 72;
        // One gap before each number and one after the last: widths 60 and 40 give 100 plus three
        // gaps.
        float total = Widths.Sum() + Theme.SpaceSmall * (Widths.Length + 1);
        var rt = UIBuilder.Place(UIBuilder.Element("Datetime", parent), Top, new Vector2(total, height), new Vector2(0, -Theme.SpaceLarge));
        rt.SceneObject.AddComponent<CanvasGroup>();
        var widget = rt.SceneObject.AddComponent<WidgetDatetime>();
        var background = UIBuilder.Stretch(UIBuilder.Element("Background", rt));
        UIBuilder.Background(background, theme.Panel, Theme.Radius, false);
        widget.Background = background.SceneObject;
        var numbers = new List<WidgetNumber>();
        float x = Theme.SpaceSmall;
        foreach (var width in Widths)
        {
            var cell = UIBuilder.Element("Number", rt);
            cell.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(width, 0), new Vector2(x, 0));
            // Clips the digits to the cell, so a label moved above or below it does not show.
            cell.SceneObject.AddComponent<RectMask2D>();
            var number = cell.SceneObject.AddComponent<WidgetNumber>();
            number.Height = height;
            Text Digit(string name)
            {
                var text = UIBuilder.Text(cell, "0", Theme.TitleSize, theme.Text, TextAnchor.MiddleCenter);
                text.SceneObject.Name = name;
                text.FontStyle = FontStyle.Bold;
                // Each label is as tall as the cell and centred on it, so one label fills the cell
                // exactly.
                text.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Centre, new Vector2(0, height), Vector2.Zero);
                return text;
            }
            number.Label1 = Digit("Label 1");
            number.Label2 = Digit("Label 2");
            // Called only after Height and both labels are set.
            number.MoveLabels();
            numbers.Add(number);
            // With widths 60 and 40 the cells start at one gap and at 60 plus two gaps; after the
            // last, x equals total.
            x += width + Theme.SpaceSmall;
        }
        widget.Numbers = numbers.ToArray();
        rt.SceneObject.SetActive(false);
        return widget;
    }
}
