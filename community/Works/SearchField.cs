/*
 * Create puts the component on the input's own object; Render then fills the field and wires its
 * submission, and can be called again to give the same field new texts and a new callback.
 */
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Works;

/// <summary>A search input: a non-empty submission empties the field and goes to the callback.</summary>
public class SearchField : BaseBehaviour
{
    public InputField? InputSearch;

    public static SearchField Create(RectTransform parent, Theme theme)
    {
        var input = UIBuilder.Field(parent, "", "", theme);
        var field = input.SceneObject.AddComponent<SearchField>();
        field.InputSearch = input;
        return field;
    }

    public void Render(string? placeholder, string? text, Action<string> callback)
    {
        if (InputSearch is null) return;
        UIUtilities.SetActive(InputSearch.SceneObject, true);
        InputSearch.Text = text ?? "";
        if (InputSearch.Placeholder is Text hint) hint.Content = Localized?[placeholder ?? ""] ?? placeholder ?? "";
        // Without this, each further render would add a listener and one submission would also run
        // the earlier callbacks.
        InputSearch.OnSubmitText.RemoveAllListeners();
        InputSearch.OnSubmitText.AddListener(submitted =>
        {
            if (string.IsNullOrEmpty(submitted)) return;
            // Emptied before the callback runs, so text the callback puts into the field is kept.
            InputSearch.Text = "";
            callback(submitted);
        });
    }
}
