/*
 * Lists four directions, two horizontal and two vertical; LeftToRight is the default, 0.
 */
namespace Corvane.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
