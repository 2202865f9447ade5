using System.Numerics;
using System.Text;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Tutorials;

/// <summary>A title or body text of a tutorial view, with links.</summary>
public class TextSection : SectionBase
{
    public LinkedLabel? Label;

    public Vector2 Render(Template? template, Func<string, string>? modifier = null)
    {
        float width = (Dialog?.MaximumWidth ?? 600f) - MarginLeft - MarginRight;
        var text = UIUtilities.ProcessMessage(template?.GetContent());
        if (string.IsNullOrEmpty(text))
        {
            UIUtilities.SetActive(SceneObject, false);
            return Vector2.Zero;
        }
        if (modifier is not null) text = modifier(text);
        text = KeepIconsWithWords(text);
        UIUtilities.SetActive(SceneObject, true);
        var label = Label ??= SceneObject.GetComponent<LinkedLabel>();
        if (label is null) return Vector2.Zero;
        label.Render(text);
        return UIUtilities.GetTextSize(label.Label, label.Label.Content, new Vector2(width, 10000f));
    }

    /// <summary>The spaces next to an icon glyph (U+E000 to U+EFFF) become no-break spaces, so the icon stays with its word.</summary>
    public static string KeepIconsWithWords(string text)
    {
        StringBuilder? result = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] < '\uE000' || text[i] > '\uEFFF') continue;
            result ??= new StringBuilder(text);
            if (i > 0 && result[i - 1] == ' ') result[i - 1] = '\u00A0';
            if (i + 1 < text.Length && result[i + 1] == ' ') result[i + 1] = '\u00A0';
        }
        return result?.ToString() ?? text;
    }
}
