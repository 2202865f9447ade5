/*
 * Create builds the tile once: a button face, a picture stretched over it and a caption band on
 * top. Render then fills it from a section and can be repeated, because it sets the band's shape
 * and colour for both cases, with and without a picture. A tap reaches ClickHandler, which runs
 * the action stored by the latest Render.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Works;

/// <summary>A tile of a split library block: a picture with its subject; a tap runs its action.</summary>
public class SplitSection : BaseBehaviour
{
    public Text? TextSubject;
    public DynamicImage? Background;
    public Action? Callback;
    RectTransform? band;
    Image? bandFace;
    Theme theme = Theme.Current;

    public static SplitSection Create(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Element("Split Section", parent);
        var face = UIBuilder.Background(root, theme.Surface, Theme.Radius);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var tile = root.SceneObject.AddComponent<SplitSection>();
        tile.theme = theme;
        // Added once here; the handler reads Callback at the tap, so a new render only swaps the
        // action.
        button.OnClick.AddListener(tile.ClickHandler);
        var picture = UIBuilder.Stretch(UIBuilder.Element("Background", root));
        tile.Background = picture.SceneObject.AddComponent<DynamicImage>();
        tile.Background.CornerRadius = Theme.Radius;
        // The picture covers the button's face and must not take the pointer in its place.
        tile.Background.Target.RaycastTarget = false;
        // The subject on a dark band along the bottom, readable over any picture.
        var band = UIBuilder.Element("Caption", root);
        band.Set(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 56f), System.Numerics.Vector2.Zero);
        tile.band = band;
        tile.bandFace = UIBuilder.Background(band, new Color(0f, 0f, 0f, 0.5f), Theme.Radius, false);
        tile.TextSubject = UIBuilder.Text(band, "", Theme.EmphasisSize, Color.White, TextAnchor.MiddleCenter);
        tile.TextSubject.FontStyle = FontStyle.Bold;
        UIBuilder.Stretch(tile.TextSubject.RectTransform);
        return tile;
    }

    public void Render(Corvane.Models.Contents.SplitSection section, Action? callback)
    {
        if (TextSubject is not null) TextSubject.Content = section.Subject ?? "";
        Background?.LoadTexture(section.Background);
        // Without a picture the whole tile is the subject's, on the accent colour.
        bool picture = !string.IsNullOrEmpty(section.Background);
        if (band is not null)
        {
            // With a picture both vertical anchors are 0 and the size gives a height of 56.
            // Without one the anchors run from 0 to 1 and a size of 0 makes the band exactly as
            // tall as the tile.
            band.AnchorMax = new System.Numerics.Vector2(1f, picture ? 0f : 1f);
            band.SizeDelta = new System.Numerics.Vector2(0f, picture ? 56f : 0f);
        }
        if (bandFace is not null) bandFace.Color = picture ? new Color(0f, 0f, 0f, 0.5f) : theme.Accent;
        Callback = callback;
    }

    /// <summary>
    /// A null action leaves the tile shown but makes a tap do nothing.
    /// </summary>
    public void ClickHandler() => Callback?.Invoke();
}
