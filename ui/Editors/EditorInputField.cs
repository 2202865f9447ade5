/*
 * Shows a field's value as text and reads it back on commit. Render sets up the input for the type
 * and loads it with Format; SubmitHandler goes through TryParse and EditorField.SetValue, then
 * recolours the row.
 */
using System.Globalization;
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>A one-line row for numbers, characters and strings.</summary>
public class EditorInputField : EditorFieldBase
{
    public InputField? InputField;

    public override void Render(EditorField field)
    {
        base.Render(field);
        if (InputField is not { } input) return;
        // Set on each Render because a pooled row may still have the limit of 1 from a character.
        input.CharacterLimit = 1000;
        var type = field.Type;
        input.ContentType = type == typeof(float) || type == typeof(double) ? ContentType.DecimalNumber
            : type == typeof(int) ? ContentType.IntegerNumber
            : type == typeof(char) ? ContentType.Alphanumeric
            : ContentType.Standard;
        if (type == typeof(char)) input.CharacterLimit = 1;
        input.SetTextWithoutNotify(Format(field.Value));
        if (input.Placeholder is Text hint) hint.Content = UIBuilder.Localize(field.Information.Tips);
        RefreshColors();
    }

    /// <summary>
    /// Floating-point values show six significant digits, so 1234567.0 becomes "1.23457E+06"; the
    /// invariant culture keeps the point as separator.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        float f => f.ToString("G6", CultureInfo.InvariantCulture),
        double d => d.ToString("G6", CultureInfo.InvariantCulture),
        int i => i.ToString("D", CultureInfo.InvariantCulture),
        char c => c == '\0' ? "" : c.ToString(),
        null => "",
        _ => value.ToString() ?? "",
    };

    /// <summary>The typed text as a value of the type, or false when it does not parse.</summary>
    public static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        var number = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        // Strings always parse. Infinite and NaN results are refused, and an empty text is the
        // character '\0', matching Format.
        if (type == typeof(string)) value = text;
        else if (type == typeof(float) && float.TryParse(text, number, culture, out var f) && float.IsFinite(f)) value = f;
        else if (type == typeof(double) && double.TryParse(text, number, culture, out var d) && double.IsFinite(d)) value = d;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, culture, out var i)) value = i;
        else if (type == typeof(char)) value = text.Length == 0 ? '\0' : text[0];
        else return false;
        return true;
    }

    public override void SubmitHandler()
    {
        if (Field is null || InputField is not { } input) return;
        // Assumes failure, so text that does not parse stays in the input, coloured as an error.
        Validated = false;
        if (TryParse(input.Text, Field.Type, out var value))
        {
            Validated = Field.SetValue(value);
            // Shows the value as stored, so "007" in an integer row becomes "7", and a change made
            // by the validator appears too.
            if (Validated) input.SetTextWithoutNotify(Format(Field.Value));
        }
        RefreshColors();
        RefreshHelp();
    }

    public void RefreshColors() => RefreshColors(InputField);
}
