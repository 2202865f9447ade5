using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>
/// Writes to views only when the value differs, so a card redrawn every frame with nothing changed dirties no
/// layout or mesh and allocates nothing.
/// </summary>
internal static class ViewState
{
    public static void SetActive(SceneObject? target, bool status) => UIUtilities.SetActive(target, status);

    public static void SetActive(Component? target, bool status) => UIUtilities.SetActive(target, status);

    public static void SetText(Text? text, string? content)
    {
        if (text != null && text.Content != (content ?? "")) text.Content = content ?? "";
    }

    public static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic != null && graphic.Color != color) graphic.Color = color;
    }

    public static void SetHeight(RectTransform? rect, float height)
    {
        if (rect != null && rect.SizeDelta.Y != height) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
    }

    public static void SetWidth(RectTransform? rect, float width)
    {
        if (rect != null && rect.SizeDelta.X != width) rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
    }

    public static void SetPosition(RectTransform? rect, System.Numerics.Vector2 position)
    {
        if (rect != null && rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }
}
