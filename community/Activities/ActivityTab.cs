/*
 * Builds one campaign tab and draws it as selected or not, with or without the red dot. The tab
 * holds no selection state: DialogActivity.RefreshTabs works out both flags, passes them to Render
 * and replaces Callback on each refresh, so a pooled tab can stand for a different campaign each
 * time.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Activities;

/// <summary>One campaign's tab, with the attention dot.</summary>
public class ActivityTab : BaseBehaviour
{
    /// <summary>
    /// The channels are 40, 129 and 224 out of 255, for example 40 / 255 = 0.15686275.
    /// </summary>
    public static readonly Color SelectedColor = new(0.15686275f, 0.5058824f, 0.8784314f, 1f);
    public static readonly Color GreyText = new(0.2f, 0.2f, 0.2f, 1f);

    public Text? TextSubject;
    public Image? ImageBackground;
    public Image? ImageReddot;
    public Text? ImageIcon;
    public Action? Callback;

    public static ActivityTab Create(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Element("Activity Tab", parent);
        UIBuilder.Size(rt, 300f, 120f, 0f);
        var tab = rt.SceneObject.AddComponent<ActivityTab>();
        tab.ImageBackground = UIBuilder.Background(rt, Color.White, Theme.Radius);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tab.ImageBackground;
        button.OnClick.AddListener(tab.ClickHandler);
        tab.TextSubject = UIBuilder.Text(rt, "", Theme.EmphasisSize, GreyText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(tab.TextSubject.RectTransform);
        // The label is stretched over the tab, so a negative size is an inset: the width shrinks
        // by twice SpaceLarge, leaving SpaceLarge free on the left and on the right.
        tab.TextSubject.RectTransform.SizeDelta = new System.Numerics.Vector2(-2 * Theme.SpaceLarge, -Theme.SpaceSmall);
        // The dot is anchored to the top right corner and moved 14 units in on both axes. It is
        // created after the label and starts hidden until Render asks for it.
        var dot = UIBuilder.Place(UIBuilder.Element("Reddot", rt), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(14f, 14f), new System.Numerics.Vector2(-14f, -14f));
        tab.ImageReddot = UIBuilder.Background(dot, theme.Danger, 7f, false);
        dot.SceneObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Sets both the selected and the unselected look in full, because the tab may have shown
    /// another campaign before. The subject must arrive already translated.
    /// </summary>
    public void Render(string subject, bool selected, bool attention)
    {
        if (TextSubject is not null)
        {
            TextSubject.Content = subject;
            TextSubject.Color = selected ? Color.White : GreyText;
        }
        if (ImageBackground is not null) ImageBackground.Color = selected ? SelectedColor : Color.White;
        UIUtilities.SetActive(ImageReddot, attention);
    }

    public void ClickHandler() => Callback?.Invoke();
}
