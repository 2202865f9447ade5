/*
 * Builds one tappable row per category and links it to the caller's handler. Create lays out an
 * empty row and wires its button, and Render must follow to fill the texts and store the category
 * and handler. A tap then reads those stored fields, so calling Render again re-targets the same
 * row.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Experiments;

/// <summary>A row of the category choice: its icon, title and description; a tap hands the category to the handler.</summary>
public class PublishCategory : BaseBehaviour
{
    public Text? LabelSubject, LabelContent, SpriteIcon;
    public ContentCategory? Category;
    public Action<ContentCategory>? Handler;

    public static PublishCategory Create(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.ListRow(parent, theme, 96f);
        rt.SceneObject.Name = "Category";
        var row = rt.SceneObject.AddComponent<PublishCategory>();
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rt.SceneObject.GetComponent<RoundedImage>();
        button.OnClick.AddListener(row.ClickHandler);
        row.SpriteIcon = UIBuilder.Icon(rt, Icons.Science, 40f, theme.Text);
        var words = UIBuilder.Column(rt, Theme.SpaceTiny, 0f, "Words");
        UIBuilder.Size(words, 0f, 72f, 1f);
        row.LabelSubject = UIBuilder.Text(words, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft);
        row.LabelSubject.FontStyle = FontStyle.Bold;
        row.LabelContent = UIBuilder.Text(words, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleLeft);
        return row;
    }

    public void Render(ContentCategory category, Action<ContentCategory> handler)
    {
        // An empty key gives empty text, and a key without a translation is shown as it stands, so
        // a missing entry stays visible.
        string L(string key) => string.IsNullOrEmpty(key) ? "" : Localized?[key] ?? key;
        if (LabelSubject is not null) LabelSubject.Content = L(category.Subject);
        if (LabelContent is not null) LabelContent.Content = L(category.Description);
        // The icon is a text glyph made from a code point. Just the exact name "Icon-Discussion"
        // selects the message glyph; an empty or different name gives the science one.
        if (SpriteIcon is not null) SpriteIcon.Content = char.ConvertFromUtf32(category.Icon == "Icon-Discussion" ? Icons.Message : Icons.Science);
        Category = category;
        Handler = handler;
    }

    public void ClickHandler()
    {
        if (Category is not null) Handler?.Invoke(Category);
    }
}
