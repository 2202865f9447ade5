using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Circuits;

/// <summary>
/// Builds the component palette in code along the bottom of the lab screen: the tab row, the scrolling list of
/// tiles with an arrow at each end, the entry and tab templates, and the camera that draws the tiles' 3D previews.
/// </summary>
public static class PaletteViews
{
    public const float Height = 212f, TabHeight = 44f, TileWidth = 112f, TileHeight = 140f, IconSize = 84f,
        ArrowWidth = 36f;
    /// <summary>Wheel units of one arrow click (the list scrolls <see cref="ScrollSensitivity"/> pixels a unit).</summary>
    public const float ArrowStep = 6f, ScrollSensitivity = 40f;

    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f);

    /// <summary>Makes the palette under the lab screen's interface (hidden) and gives it to the lab UI manager.</summary>
    public static DialogComponents Build(UIManager UI, Canvas? Canvas)
    {
        var theme = Theme.Light;
        var experiment = UI.ExperimentUI is { } e ? RectTransform.Of(e) : UI.Root ?? RectTransform.Of(UI.SceneObject);
        // A holder of its own, so that showing or hiding the palette touches no other panel.
        var holder = UIBuilder.Stretch(UIBuilder.Element("Palette", experiment));
        holder.SceneObject.Layer = Layers.UI;
        var rt = UIBuilder.Element("Component Palette", holder);
        // Along the whole bottom edge, so that the tabs of a lab fit in one row.
        rt.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-2 * Theme.SpaceLarge, Height), new Vector2(0, Theme.SpaceLarge));
        UIBuilder.Background(rt, theme.Panel);
        var dialog = rt.SceneObject.AddComponent<DialogComponents>();

        // Tabs: a row that scrolls sideways when the categories are wider than the palette.
        var tabs = UIBuilder.Element("Tabs", rt);
        tabs.Set(TopLeft, TopRight, new Vector2(0.5f, 1), new Vector2(-2 * Theme.SpaceSmall, TabHeight), new Vector2(0, -Theme.SpaceSmall));
        var (tabScroll, tabContent) = Scroller(tabs, "Tab");
        // A tab's width is its own; its height is the row's.
        var tabRow = tabContent.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        tabRow.ChildControlHeight = true;
        tabRow.ChildForceExpandHeight = true;
        tabRow.Spacing = 0;
        dialog.TabContainer = tabContent.SceneObject;
        dialog.TabTemplate = TabTemplate(tabContent, dialog, theme);

        var divider = UIBuilder.Element("Divider", rt);
        divider.Set(TopLeft, TopRight, new Vector2(0.5f, 1), new Vector2(-2 * Theme.SpaceLarge, 1), new Vector2(0, -TabHeight - Theme.SpaceSmall - 2));
        var line = divider.SceneObject.AddComponent<Image>();
        line.Color = theme.Divider;
        line.RaycastTarget = false;

        // The list with an arrow at each end.
        var list = UIBuilder.Element("List", rt);
        list.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-2 * (ArrowWidth + Theme.SpaceSmall), TileHeight + Theme.SpaceMedium), new Vector2(0, Theme.SpaceSmall));
        var (scroll, content) = Scroller(list, "Entry");
        scroll.ScrollSensitivity = ScrollSensitivity;
        tabScroll.ScrollSensitivity = ScrollSensitivity;
        dialog.ScrollRect = scroll;
        dialog.Container = content.SceneObject;
        dialog.ContainerRect = scroll.Viewport;
        Arrow(rt, scroll, false, theme);
        Arrow(rt, scroll, true, theme);

        // The labs make their entry templates (EntryTemplate) when the palette first shows.

        if (Canvas is not null)
        {
            var camera = PreviewCamera(Canvas);
            Canvas.PreviewCameras.Add(camera);
            // Panels above the palette (the information region) cover its previews.
            Canvas.PreviewsAfter[rt] = camera;
            dialog.PreviewCamera = camera;
            UI.Interface3DCamera ??= camera;
        }
        rt.SceneObject.SetActive(false);
        UI.DialogComponents = dialog;
        return dialog;
    }

    /// <summary>A sideways scroll view filling <paramref name="parent"/>; returns it and its content row.</summary>
    static (ScrollRect, RectTransform) Scroller(RectTransform parent, string name)
    {
        var viewport = UIBuilder.Stretch(UIBuilder.Element(name + " Viewport", parent));
        viewport.SceneObject.AddComponent<RectMask2D>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Theme.HitArea;
        var content = UIBuilder.Element(name + " Content", viewport);
        content.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceSmall;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = parent.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        return (scroll, content);
    }

    static DialogTab TabTemplate(RectTransform parent, DialogComponents owner, Theme theme)
    {
        var rt = UIBuilder.Element("Tab", parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Centre, new Vector2(DialogTab.MinimumWidth, TabHeight), Vector2.Zero);
        // A hit area for the tab's own click handler (code-added listeners would not survive the pool's copies).
        UIBuilder.Background(rt, Theme.HitArea, Theme.RadiusSmall);
        var label = UIBuilder.Text(rt, "", Theme.BodySize, DialogTab.Idle, TextAnchor.MiddleCenter);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIBuilder.Stretch(label.RectTransform);
        var outline = label.SceneObject.AddComponent<Outline>();
        outline.EffectColor = new Color(theme.Accent.R, theme.Accent.G, theme.Accent.B, 0.35f);
        outline.EffectDistance = new Vector2(1, -1);
        outline.Enabled = false;
        var tab = rt.SceneObject.AddComponent<DialogTab>();
        tab.Owner = owner;
        tab.TextLabel = label;
        tab.OutlineEffect = outline;
        rt.SceneObject.SetActive(false);
        return tab;
    }

    static void Arrow(RectTransform parent, ScrollRect scroll, bool right, Theme theme)
    {
        var anchor = right ? new Vector2(1, 0) : Vector2.Zero;
        var rt = UIBuilder.Element(right ? "Arrow Right" : "Arrow Left", parent);
        rt.Set(anchor, anchor, anchor, new Vector2(ArrowWidth, TileHeight), new Vector2(right ? -Theme.SpaceTiny : Theme.SpaceTiny, Theme.SpaceSmall + Theme.SpaceMedium / 2));
        UIBuilder.Background(rt, theme.Surface, Theme.RadiusSmall);
        var icon = UIBuilder.Icon(rt, right ? Icons.ChevronRight : Icons.ChevronLeft, Theme.IconSize, theme.SecondaryText);
        icon.RaycastTarget = false;
        var arrow = rt.SceneObject.AddComponent<DialogArrow>();
        arrow.ScrollRect = scroll;
        // A wheel turn away from the viewer moves a sideways list on to the right.
        arrow.Simulated = new Vector2(0, right ? ArrowStep : -ArrowStep);
    }

    /// <summary>A lab's entry template in a palette that <see cref="Build"/> made: a hidden tile in the list; null for a palette without a list.</summary>
    public static T? EntryTemplate<T>(DialogComponents Palette, string Name) where T : DialogContent, new() =>
        Palette.Container is { } container && Palette.ScrollRect is { } scroll
            ? EntryTemplate<T>(RectTransform.Of(container), scroll, Theme.Light, Name)
            : null;

    static T EntryTemplate<T>(RectTransform parent, ScrollRect scroll, Theme theme, string name) where T : DialogContent, new()
    {
        var rt = UIBuilder.Element(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Centre, new Vector2(TileWidth, TileHeight), Vector2.Zero);
        UIBuilder.Background(rt, theme.Surface, Theme.Radius);
        var icon = UIBuilder.Element("Icon", rt);
        // Pivot in the middle: the tile puts the 3D preview at the icon's position.
        icon.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Centre, new Vector2(IconSize, IconSize), new Vector2(0, -Theme.SpaceSmall - IconSize / 2));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = false;
        var caption = UIBuilder.Text(rt, "", Theme.CaptionSize, theme.Text, TextAnchor.MiddleCenter);
        caption.SceneObject.Name = "Name";
        caption.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-Theme.SpaceSmall, TileHeight - IconSize - 2 * Theme.SpaceSmall), new Vector2(0, Theme.SpaceTiny));
        caption.LineSpacing = 0.9f;
        var tile = rt.SceneObject.AddComponent<ControlBonus>();
        tile.ImageContent = image;
        tile.LabelName = caption;
        tile.Enabled = false;
        var entry = rt.SceneObject.AddComponent<T>();
        entry.TextSubject = caption;
        entry.Renderer = tile;
        entry.Container = scroll;
        rt.SceneObject.SetActive(false);
        return entry;
    }

    /// <summary>
    /// An orthographic camera over the interface's own space that draws the objects of the layer "UIWorld" over the
    /// canvas; it is fitted to the canvas whenever the canvas is placed (a capture places it at its own size).
    /// </summary>
    static Camera PreviewCamera(Canvas Canvas)
    {
        var obj = new SceneObject("Interface 3D Camera") { Layer = Layers.UIWorld };
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.CullingMask = 1 << Layers.UIWorld;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 4000f;
        camera.Depth = 20f;
        FitPreviewCamera(camera, Canvas);
        Canvas.Placed += placed =>
        {
            if (EngineObject.IsAlive(camera)) FitPreviewCamera(camera, placed);
        };
        return camera;
    }

    /// <summary>Puts the camera in front of the canvas so that it shows exactly the canvas's rectangle.</summary>
    public static void FitPreviewCamera(Camera Camera, Canvas Canvas)
    {
        var t = Canvas.Transform;
        float height = RectTransform.Of(Canvas.SceneObject).Rect.Height * t.LossyScale.Y;
        Camera.Transform.Position = t.Position + new Vector3(0, 0, -2000f);
        if (height > 0) Camera.OrthographicSize = height * 0.5f;
    }
}
