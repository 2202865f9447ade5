/*
 * Makes a tappable row with an icon and a label, which DialogChoose keeps in its pool and fills
 * again for each list. Create wires the tap once to ClickHandler, which reads Callback at the
 * moment of the tap, so Render can swap the action without touching the button.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>A row of the picker: icon, text and a separator; a tap runs its action.</summary>
public class ChooseItem : BaseBehaviour
{
    public Text? TextSubject;
    public Text? SpriteIcon;
    public Action? Callback;
    public SceneObject? Separator;
    public const float MaximumIcon = 44f;

    public static ChooseItem Create(RectTransform parent, Theme theme)
    {
        var row = UIBuilder.ListRow(parent, theme, 72f);
        row.SceneObject.Name = "Choose Item";
        var item = row.SceneObject.AddComponent<ChooseItem>();
        var button = row.SceneObject.AddComponent<Button>();
        button.TargetGraphic = row.SceneObject.GetComponent<RoundedImage>();
        button.OnClick.AddListener(item.ClickHandler);
        item.SpriteIcon = UIBuilder.Icon(row, Icons.Check, 45f, theme.Accent);
        item.TextSubject = UIBuilder.Text(row, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft);
        UIBuilder.Size(item.TextSubject.RectTransform, 0f, 56f, 1f);
        return item;
    }

    public void Render(ChooseData data, bool last)
    {
        if (TextSubject is not null) TextSubject.Content = data.Subject;
        if (SpriteIcon is { } icon)
        {
            UIUtilities.SetActive(icon, data.Sprite != 0);
            // A hidden icon keeps its former glyph, which does not show; the next entry with an
            // icon overwrites it.
            if (data.Sprite != 0) icon.Content = char.ConvertFromUtf32(data.Sprite);
            // The glyph keeps within the row whatever edge the entry asks for.
            float edge = MathF.Min(data.Size, MaximumIcon);
            // The glyph and its layout box use the same edge: entries asking for 45 or 60 both get
            // 44, and 30 stays 30. The cast drops a fraction from the font size only.
            icon.FontSize = (int)edge;
            UIBuilder.Size(icon.RectTransform, edge, edge);
        }
        Callback = data.Callback;
        UIUtilities.SetActive(Separator, !last);
    }

    public void ClickHandler() => Callback?.Invoke();
}
