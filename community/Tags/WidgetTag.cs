/*
 * Builds a tappable chip from a rounded background, an optional icon and a label, and keeps its
 * colours in step with IsActive. Create wires the parts; the caller then sets the identifier, the
 * label text and the callback, calls ShowIcon, and calls Resize last, because the width depends on
 * both text and insets. The insets are stored only in the label's rectangle and are read back from
 * there.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Tags;

/// <summary>One tag chip; a tap asks the callback whether the chip toggles.</summary>
public class WidgetTag : BaseBehaviour
{
    public static readonly Color ActiveColor = new(18 / 255f, 164 / 255f, 1f, 1f);
    public static readonly Color InactiveColor = new(230 / 255f, 230 / 255f, 230 / 255f, 1f);
    public const float Height = 36f, Inset = 14f, IconInset = 50f;

    public RoundedImage? ImageTag;
    public Text? ImageIcon;
    public Text? TextSubject;
    public bool IsActive;
    public string Identifier = "";
    public Func<string, bool>? Callback;
    LayoutElement? layout;

    public static WidgetTag Create(RectTransform parent)
    {
        var root = UIBuilder.Element("Widget Tag", parent);
        var tag = root.SceneObject.AddComponent<WidgetTag>();
        tag.ImageTag = UIBuilder.Background(root, InactiveColor, Height / 2);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tag.ImageTag;
        button.OnClick.AddListener(tag.ClickHandler);
        tag.ImageIcon = UIBuilder.Icon(root, Icons.Info, 20f, Color.Black);
        UIBuilder.Place(tag.ImageIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(Inset + 12f, 0f));
        tag.ImageIcon.RaycastTarget = false;
        tag.ImageIcon.SceneObject.SetActive(false);
        tag.TextSubject = UIBuilder.Text(root, "", Theme.CaptionSize, Color.Black, TextAnchor.MiddleCenter);
        tag.TextSubject.RaycastTarget = false;
        tag.layout = UIBuilder.Size(root, 60f, Height, 0f);
        // The label must exist by now, since SetInsets returns without effect while TextSubject is
        // null.
        tag.SetInsets(Inset, Inset);
        return tag;
    }

    void SetInsets(float left, float right)
    {
        if (TextSubject is null) return;
        TextSubject.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(left + right), 0f), new Vector2((left - right) / 2, 0f));
    }

    /// <summary>
    /// Undoes SetInsets: with insets 50 and 14 the size delta is -64 and the position 18, so this
    /// gives 32 + 18 = 50 and RightInset gives 64 - 50 = 14.
    /// </summary>
    float LeftInset => TextSubject is null ? 0f : -TextSubject.RectTransform.SizeDelta.X / 2 + TextSubject.RectTransform.AnchoredPosition.X;
    float RightInset => TextSubject is null ? 0f : -TextSubject.RectTransform.SizeDelta.X - LeftInset;

    public void SetStatus(bool active)
    {
        IsActive = active;
        if (ImageTag is not null) ImageTag.Color = active ? ActiveColor : InactiveColor;
        if (TextSubject is not null) TextSubject.Color = active ? Color.White : Color.Black;
        if (ImageIcon is not null) ImageIcon.Color = active ? Color.White : Color.Black;
    }

    public void ClickHandler()
    {
        // Without a callback a tap toggles. The callback runs before the change, so it still sees
        // the old IsActive, and a false answer leaves the chip as it was.
        if (Callback is null || Callback(Identifier)) SetStatus(!IsActive);
    }

    /// <summary>An icon glyph on the left (0 for none); the label makes room for it.</summary>
    public void ShowIcon(int glyph)
    {
        if (ImageIcon is not null)
        {
            UIUtilities.SetActive(ImageIcon.SceneObject, glyph != 0);
            ImageIcon.Content = glyph == 0 ? "" : char.ConvertFromUtf32(glyph);
        }
        SetInsets(glyph != 0 ? IconInset : Inset, Inset);
    }

    public void Resize()
    {
        if (TextSubject is null || layout is null) return;
        // Short labels count as 50 wide. A label 80 wide beside an icon gives 80 + 50 + 14 + 10 =
        // 154.
        float width = Math.Max(TextSubject.PreferredWidth, 50f) + Math.Abs(LeftInset) + Math.Abs(RightInset) + 10f;
        layout.MinWidth = layout.PreferredWidth = width;
    }
}
