namespace Corvane.UI.Layouts;

/// <summary>How an element adapts to a notch: it moves, it grows, or only its far edge moves.</summary>
public enum AdaptationType
{
    Shrink = 0,
    Expand = 1,
    Fullscreen = 2,
}
