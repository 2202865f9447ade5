namespace Corvane.UI;

/// <summary>The look of a builder button: the main answer, a plain one, a destructive one, a confirming one, or text only.</summary>
public enum ButtonKind
{
    Primary,
    Secondary,
    Danger,
    Success,
    Flat,
}
