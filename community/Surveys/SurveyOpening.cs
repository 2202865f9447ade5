/*
 * Shows a question's introduction in a panel sized to its text. Create builds the panel hidden
 * with the text stretched inside it, and Render sets the content and either shows the panel at the
 * measured height or hides it.
 */
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Surveys;

/// <summary>A question's introduction above its options; hidden when it has no text.</summary>
public class SurveyOpening : BaseBehaviour
{
    public Text? TextContent;
    public RectTransform? RectTransform;

    public static SurveyOpening Create(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Element("Opening", parent);
        var opening = rt.SceneObject.AddComponent<SurveyOpening>();
        opening.RectTransform = rt;
        UIBuilder.Background(rt, theme.Surface, Theme.RadiusSmall, false);
        opening.TextContent = UIBuilder.Text(rt, "", Theme.BodySize, theme.SecondaryText);
        UIBuilder.Stretch(opening.TextContent.RectTransform);
        // On a stretched rectangle a negative size is an inset: SpaceMedium at each side,
        // SpaceSmall above and below. Render subtracts and adds the same amounts, so change them
        // together.
        opening.TextContent.RectTransform.SizeDelta = new System.Numerics.Vector2(-2 * Theme.SpaceMedium, -2 * Theme.SpaceSmall);
        rt.SceneObject.SetActive(false);
        return opening;
    }

    /// <summary>Shows the text (lines cleared) at its own height, or hides itself for none.</summary>
    public void Render(string? Text, float Width)
    {
        var content = UIUtilities.ClearLines(Text);
        UIUtilities.SetActive(this, content.Length > 0);
        if (content.Length == 0 || TextContent is null || RectTransform is null) return;
        TextContent.Content = content;
        // Measured at the inset width, since a wider measure would count too few lines and cut off
        // the text.
        float height = UIUtilities.GetTextSize(TextContent, content, new System.Numerics.Vector2(Width - 2 * Theme.SpaceMedium, 2000f)).Y;
        UIBuilder.Size(RectTransform, 0f, height + 2 * Theme.SpaceSmall + 4f);
    }
}
