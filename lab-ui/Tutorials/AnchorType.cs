namespace Corvane.UI.Tutorials;

/// <summary>Where the dialog panel is placed.</summary>
public enum AnchorType
{
    Spotlight = 0,
    Center = 1,
    Bottom = 2,
    Top = 3,
}
