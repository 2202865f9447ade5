using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.Celestials;

/// <summary>
/// Builds the celestial lab's own interface in the theme's look: the shoot dialog (a bar at the bottom of the lab
/// with its two buttons) and its touch catcher, a transparent layer behind the lab's panels with the charge ring.
/// </summary>
public static class CelestialViews
{
    public const string Title = "发射天体", Done = "完成", PlaceDirectly = "直接放置";
    public const float BarWidth = 560, BarHeight = 150, RingSize = 120;

    /// <summary>The shoot dialog of the lab screen, made once and registered with the interface's dialogs.</summary>
    public static FunctionShoot? ShootDialog(Corvane.Circuits.UIManager? UI)
    {
        if (UI?.ExperimentUI is not { } lab) return null;
        var parent = RectTransform.Of(lab);
        var theme = Theme.For(UI.DarkMode);
        var dialog = BuildShootDialog(parent, theme);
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
        var bar = UIBuilder.Place(UIBuilder.Element("Bar", holder), new Vector2(0.5f, 0f), new Vector2(BarWidth, BarHeight), new Vector2(0, Theme.SpaceLarge));
        UIBuilder.Background(bar, theme.Panel);
        UIBuilder.PanelColumn(bar, Theme.SpaceSmall, Theme.SpaceMedium, theme);
        UIBuilder.Title(bar, Title, theme);
        UIBuilder.Caption(bar, FunctionShoot.Tips, theme);
        var row = UIBuilder.Row(bar, Theme.SpaceMedium);
        UIBuilder.Button(row, PlaceDirectly, dialog.RealisticHandler, ButtonKind.Secondary, 0, theme);
        UIBuilder.Button(row, Done, dialog.ReturnHandler, ButtonKind.Primary, 0, theme);
        return dialog;
    }

    /// <summary>The full-screen catcher, first under the lab's interface so that its panels stay on top.</summary>
    static TriggerShoot BuildTrigger(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Stretch(UIBuilder.Element("Shoot Trigger", parent));
        rt.Transform.SetAsFirstSibling();
        var catcher = rt.SceneObject.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        catcher.RaycastTarget = true;
        var trigger = rt.SceneObject.AddComponent<TriggerShoot>();
        var ring = UIBuilder.Place(UIBuilder.Element("Charge", rt), new Vector2(0.5f, 0.5f), new Vector2(RingSize, RingSize));
        var back = ring.SceneObject.AddComponent<RoundedImage>();
        back.Color = new Color(theme.Panel.R, theme.Panel.G, theme.Panel.B, 0.85f);
        back.Radius = RingSize / 2;
        back.RaycastTarget = false;
        var fill = UIBuilder.Stretch(UIBuilder.Element("Fill", ring), Theme.SpaceSmall);
        var image = fill.SceneObject.AddComponent<Image>();
        image.Color = theme.Accent;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0;
        image.RaycastTarget = false;
        var text = UIBuilder.Text(ring, "", Theme.BodySize, theme.Text, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(text.RectTransform);
        trigger.ImageProcess = back;
        trigger.ImageFillin = image;
        trigger.TextProcess = text;
        ring.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(false);
        return trigger;
    }
}
