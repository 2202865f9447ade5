using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Circuits;

/// <summary>
/// The lab screen's button column on the left edge: one toggle per named region ("Create" shows and hides the
/// component palette, "Diagram" opens and leaves the schematic, "Undo" takes back the bench's last change, "More" the
/// workspace card, "Social" the published work's page, shown only for a published work). The lab UI manager reaches
/// the buttons by name through its <c>Buttons</c>.
/// </summary>
public static class LabButtons
{
    /// <summary>The icon font's tree glyph, standing for the schematic.</summary>
    const int SchematicGlyph = 0xE97A;

    public const float Cell = 2 * Theme.IconButtonSize;

    public static RegionButtons Build(UIManager UI, RectTransform Parent, Theme? Theme = null)
    {
        var theme = Theme ?? Corvane.UI.Theme.Light;
        var rt = RectTransform.Create("Region Buttons", Parent);
        rt.SceneObject.Layer = Layers.UI;
        rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Cell, Cell), new Vector2(Corvane.UI.Theme.SpaceLarge, 0));
        // The column keeps its centre and grows with the buttons shown; a hidden button leaves no gap.
        var column = rt.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Corvane.UI.Theme.SpaceSmall;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        rt.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var region = rt.SceneObject.AddComponent<RegionButtons>();
        region.Buttons =
        [
            Toggle(rt, "Create", "添加", Icons.Add, UI.ToggleCreation, theme),
            Toggle(rt, "Diagram", "电路图", SchematicGlyph, () => DiagramManager.instance?.ToggleDiagram(), theme),
            Toggle(rt, "Undo", "撤销动作", Icons.Undo, UI.TryRevertOperation, theme),
            Toggle(rt, "More", "更多", Icons.More, UI.ToggleMore, theme),
            Toggle(rt, "AR", "AR", Icons.Camera, UI.ToggleAR, theme),
            Toggle(rt, "Social", "简介", Icons.Public, UI.ToggleSocial, theme),
        ];
        region.Buttons[^1].SceneObject.SetActive(false);
        // Shown by the interface only where the device runs AR.
        region.Buttons[^2].SceneObject.SetActive(false);
        UI.Buttons = region;
        return region;
    }

    /// <summary>A further button at the foot of the column, for a tool that only some labs offer (hidden at first).</summary>
    public static ButtonToggle? Add(UIManager UI, string Name, string Caption, int Icon, Action OnClick, Theme? Theme = null)
    {
        if (UI.Buttons is not { } region || region.SceneObject.GetComponent<RectTransform>() is not { } rt) return null;
        var toggle = Toggle(rt, Name, Caption, Icon, OnClick, Theme ?? Corvane.UI.Theme.Light);
        toggle.SceneObject.SetActive(false);
        region.Buttons = [.. region.Buttons, toggle];
        return toggle;
    }

    /// <summary>A square button with an icon over its caption; its colour follows its state.</summary>
    static ButtonToggle Toggle(RectTransform parent, string name, string caption, int icon, Action onClick, Theme theme)
    {
        var rt = RectTransform.Create("Button " + name, parent);
        rt.SceneObject.Layer = Layers.UI;
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UIBuilder.Size(rt, Cell, Cell);
        var image = UIBuilder.Background(rt, theme.Panel, Corvane.UI.Theme.RadiusControl);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var glyph = UIBuilder.Icon(rt, icon, Corvane.UI.Theme.IconSize, theme.Text);
        glyph.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(Corvane.UI.Theme.IconSize, Corvane.UI.Theme.IconSize), new Vector2(0, -Corvane.UI.Theme.SpaceMedium));
        var label = UIBuilder.Text(rt, caption, Corvane.UI.Theme.CaptionSize, theme.Text, TextAnchor.MiddleCenter);
        label.SceneObject.Name = "Caption";
        label.SceneObject.AddComponent<Corvane.Core.LocalizedText>();
        label.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-2 * Corvane.UI.Theme.SpaceTiny, Corvane.UI.Theme.CaptionSize + Corvane.UI.Theme.SpaceSmall), new Vector2(0, Corvane.UI.Theme.SpaceTiny));
        // A caption longer than the button ("Schematic") is set smaller rather than run over its edges.
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = Corvane.UI.Theme.CaptionSize - 5;
        label.ResizeTextMaxSize = Corvane.UI.Theme.CaptionSize;
        var toggle = rt.SceneObject.AddComponent<ButtonToggle>();
        toggle.SwitchSprite = false;
        toggle.Changed = on =>
        {
            image.Color = on ? theme.Accent : theme.Panel;
            glyph.Color = label.Color = on ? theme.OnAccent : theme.Text;
        };
        button.OnClick.AddListener(onClick);
        return toggle;
    }
}
