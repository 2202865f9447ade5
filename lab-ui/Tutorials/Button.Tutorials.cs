namespace Corvane.UI.Tutorials;

/// <summary>One button of a tutorial dialog; only activated buttons are drawn.</summary>
public class Button
{
    public Template? Text;
    public ButtonStyle Style = ButtonStyle.Standard;
    public ButtonBehavior Behavior = ButtonBehavior.None;
    public bool Activated;
}
