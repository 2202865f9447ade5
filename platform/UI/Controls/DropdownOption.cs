namespace Corvane.Platform.UI;

/// <summary>One choice of a dropdown: a text and an optional image.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    public string Text { get; set; }
    public Sprite? Image { get; set; }
}
