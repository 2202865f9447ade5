/*
 * Names two transition choices; None is the default, 0.
 */
namespace Corvane.Platform.UI;

public enum Transition
{
    None,
    ColorTint,
}
