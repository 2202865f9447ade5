/*
 * Shows a string or a list of strings in one multi-line input and writes the edited text back to
 * the field in the type it expects.
 */
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>A multi-line row for long strings and lists of strings (one a line).</summary>
public class EditorMultilineField : EditorFieldBase
{
    public InputField? InputField;

    public override void Render(EditorField field)
    {
        base.Render(field);
        if (InputField is not { } input) return;
        input.CharacterLimit = 1000;
        // A list of "a" and "b" shows as two lines, and SubmitHandler splits them again. Setting
        // without notification keeps the fill from counting as user input.
        input.SetTextWithoutNotify(field.Value is List<string> list ? string.Join("\n", list) : field.Value as string ?? "");
        if (input.Placeholder is Text hint) hint.Content = UIBuilder.Localize(field.Information.Tips);
        RefreshColors();
    }

    public override void SubmitHandler()
    {
        if (Field is null || InputField is not { } input) return;
        object value = Field.Type == typeof(List<string>) ? input.Text.Split('\n').ToList() : input.Text;
        // Validated must be set before the two refreshes, so that they run after the new result is
        // known.
        Validated = Field.SetValue(value);
        RefreshColors();
        RefreshHelp();
    }

    public void RefreshColors() => RefreshColors(InputField);
}
