using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.Celestials;

/// <summary>
/// Builds the celestial lab's own interface in the theme's look: the shoot dialog (a bar at the top of the lab
/// under the notice banner, with its two buttons) and its touch catcher, a transparent layer behind the lab's panels with the charge ring.
/// </summary>
public static class CelestialViews
{
    public const string Title = "发射天体", Done = "完成", RealOrbit = "现实轨道";
    public const float BarWidth = 560, BarHeight = 150, IndicatorWidth = 180, IndicatorHeight = 72;

    /// <summary>The shoot dialog of the lab screen, made once and registered with the interface's dialogs.</summary>
    public static FunctionShoot? ShootDialog(Corvane.Circuits.UIManager? UI)
    {
        if (UI?.ExperimentUI is not { } lab) return null;
        var parent = RectTransform.Of(lab);
        var theme = Theme.For(UI.DarkMode);
        var dialog = BuildShootDialog(parent, theme);
        // The catcher lies just over the camera's backdrop (the interface's first child), under every panel and button.
        if (dialog.Trigger is { } trigger && UI.SceneObject.GetComponent<RectTransform>() is { } root)
        {
            trigger.Transform.SetParent(root.Transform, false);
            trigger.Transform.SetSiblingIndex(Math.Min(1, root.Transform.ChildCount - 1));
        }
        UI.Dialogs = [.. UI.Dialogs, dialog];
        return dialog;
    }

    public static FunctionShoot BuildShootDialog(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var trigger = BuildTrigger(parent, theme);
        var holder = UIBuilder.Stretch(UIBuilder.Element("Shoot Dialog", parent));
        holder.SceneObject.SetActive(false);
        var dialog = holder.SceneObject.AddComponent<FunctionShoot>();
        dialog.Trigger = trigger;
        // Below the notice banner at the top, clear of the palette at the bottom.
        var bar = UIBuilder.Place(UIBuilder.Element("Bar", holder), new Vector2(0.5f, 1f), new Vector2(BarWidth, BarHeight), new Vector2(0, -(2 * Theme.SpaceLarge + 80)));
        UIBuilder.Background(bar, theme.Panel);
        UIBuilder.PanelColumn(bar, Theme.SpaceSmall, Theme.SpaceMedium, theme);
        UIBuilder.Title(bar, Title, theme);
        UIBuilder.Caption(bar, FunctionShoot.Tips, theme);
        var row = UIBuilder.Row(bar, Theme.SpaceMedium);
        // Placed by the creator: a planet of the solar-system table goes onto its real orbit.
        dialog.ButtonRealistic = UIBuilder.Button(row, RealOrbit, dialog.RealisticHandler, ButtonKind.Secondary, 0, theme);
        UIBuilder.Button(row, Done, dialog.ReturnHandler, ButtonKind.Primary, 0, theme);
        return dialog;
    }

    /// <summary>The full-screen catcher (first under its parent) with the charge indicator: the speed over a filling bar.</summary>
    static TriggerShoot BuildTrigger(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Stretch(UIBuilder.Element("Shoot Trigger", parent));
        rt.Transform.SetAsFirstSibling();
        var catcher = rt.SceneObject.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        catcher.RaycastTarget = true;
        var trigger = rt.SceneObject.AddComponent<TriggerShoot>();
        var ring = UIBuilder.Place(UIBuilder.Element("Charge", rt), new Vector2(0.5f, 0.5f), new Vector2(IndicatorWidth, IndicatorHeight));
        var back = ring.SceneObject.AddComponent<RoundedImage>();
        back.Color = theme.Panel;
        back.RaycastTarget = false;
        var text = UIBuilder.Text(ring, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleCenter);
        text.RectTransform.Set(new Vector2(0, 0.3f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var track = UIBuilder.Element("Track", ring);
        track.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-2 * Theme.SpaceMedium, Theme.SpaceSmall), new Vector2(0, Theme.SpaceMedium));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = new Color(theme.Text.R, theme.Text.G, theme.Text.B, 0.15f);
        trackImage.RaycastTarget = false;
        var fill = UIBuilder.Stretch(UIBuilder.Element("Fill", track));
        var image = fill.SceneObject.AddComponent<Image>();
        image.Color = theme.Accent;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        image.RaycastTarget = false;
        trigger.ImageProcess = back;
        trigger.ImageFillin = image;
        trigger.TextProcess = text;
        ring.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(false);
        return trigger;
    }
}
