namespace Corvane.UI.Tutorials;

/// <summary>The look of a dialog button: option buttons go to the vertical list, the others to the row.</summary>
public enum ButtonStyle
{
    Standard = 0,
    Secondary = 1,
    Option = 2,
}
