namespace Corvane.UI.Tutorials;

/// <summary>What a button click, or dismissing a dialog, does to the dialog.</summary>
public enum ButtonBehavior
{
    None = 0,
    Minimize = 1,
    Hide = 2,
    Back = 3,
}
