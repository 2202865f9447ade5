using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>A text that keeps Chinese lines from breaking at spaces: with a CJK ideograph its spaces are no-break spaces.</summary>
public class TextChinese : Text
{
    public string CurrentText = "";

    public override string Content
    {
        get => base.Content;
        set
        {
            value ??= "";
            if (value == CurrentText) return;
            CurrentText = value;
            var result = Process(UIUtilities.ClearSizes(value));
            if (result != base.Content) base.Content = result;
        }
    }

    /// <summary>Spaces to no-break spaces when the text holds a CJK ideograph, else the other way round.</summary>
    public static string Process(string text) =>
        HasIdeograph(text) ? text.Replace(' ', '\u00A0') : text.Replace('\u00A0', ' ');

    public static bool HasIdeograph(string? text)
    {
        if (text is null) return false;
        foreach (var c in text)
            if (c >= '\u4E00' && c <= '\u9FFF') return true;
        return false;
    }
}
