/*
 * Builds and colours one tab of the category bar. Create makes the tab and sizes it to its label,
 * SetStatus switches between the selected and the tinted look, and SetCallback sets what a tap
 * does. Until SetStatus has run the tab has neither look, so the screen has to call it before
 * showing the bar.
 */
using Corvane.Core;
using Corvane.Models.Messages;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Messages;

/// <summary>One category tab of the notifications screen: filled with its colour while selected, tinted otherwise.</summary>
public class WidgetCategory : BaseBehaviour
{
    public static readonly Color UnselectedText = new(0.2f, 0.2f, 0.2f, 1f);

    public Button? Button;
    public Image? ImageBackground;
    public Text? TextSubject;
    public Text? ImageIcon;
    public Color Color = Color.White;
    public MessageCategory Category;
    LayoutElement? layout;

    public static WidgetCategory Create(RectTransform parent, string subject, int icon, Color color, MessageCategory category)
    {
        var rt = UIBuilder.Row(parent, Theme.SpaceSmall, Theme.ControlHeight, "Category " + category);
        rt.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var background = UIBuilder.Background(rt, color, Theme.RadiusLarge);
        var tab = rt.SceneObject.AddComponent<WidgetCategory>();
        tab.Color = color;
        tab.Category = category;
        tab.ImageBackground = background;
        tab.Button = rt.SceneObject.AddComponent<Button>();
        tab.Button.TargetGraphic = background;
        // An icon of 0 means a tab with a label only; ImageIcon then stays null, and Resize and
        // SetStatus allow for that.
        if (icon != 0)
        {
            tab.ImageIcon = UIBuilder.Icon(rt, icon, Theme.IconSize, color);
            UIBuilder.Size(tab.ImageIcon.RectTransform, Theme.IconSize, Theme.IconSize, 0f);
        }
        tab.TextSubject = UIBuilder.Label(rt, subject, Theme.BodySize, UnselectedText, TextAnchor.MiddleCenter);
        tab.TextSubject.HorizontalOverflow = HorizontalWrapMode.Overflow;
        tab.TextSubject.SceneObject.Name = subject;
        tab.layout = UIBuilder.Size(rt, 0f, Theme.ControlHeight, 0f);
        tab.Resize();
        return tab;
    }

    /// <summary>
    /// Can run while Create is still adding the component, before label and layout exist; Resize
    /// returns early then, and Create calls it again at the end.
    /// </summary>
    public override void OnEnable() => Resize();

    /// <summary>The label's width (at least 100), plus room for the icon or the padding.</summary>
    void Resize()
    {
        if (TextSubject is null || layout is null) return;
        var size = UIUtilities.GetTextSize(TextSubject, TextSubject.Content, new System.Numerics.Vector2(10000f, 48f));
        float label = MathF.Max(size.X, 100f);
        UIBuilder.Size(TextSubject.RectTransform, label, 0f, 0f);
        // A label 72 wide with an icon counts as 100 and gives a tab of 200; one 140 wide without
        // an icon gives 140 + 60, also 200.
        layout.PreferredWidth = layout.MinWidth = label + (ImageIcon is not null ? 100f : 60f);
    }

    /// <summary>The light tint of a colour: each channel moved to a tenth of its distance from white.</summary>
    public static Color Tint(Color color) => new(1f - 0.1f * (1f - color.R), 1f - 0.1f * (1f - color.G), 1f - 0.1f * (1f - color.B), 1f);

    public void SetStatus(bool Selected)
    {
        if (TextSubject is not null) TextSubject.Color = Selected ? Color.White : UnselectedText;
        if (ImageIcon is not null) ImageIcon.Color = Selected ? Color.White : Color;
        // Tint turns a channel of 0.2 into 1 - 0.1 × 0.8 = 0.92, pale enough for the dark text of
        // an unselected tab.
        if (ImageBackground is not null) ImageBackground.Color = Selected ? Color : Tint(Color);
    }

    public void SetCallback(Action Callback)
    {
        if (Button is null) return;
        // The tab has one tap handler at a time; without this, repeated calls would run the older
        // ones too.
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(Callback);
    }
}
