/*
 * Selects the curve Tween.Evaluate applies to progress; Linear returns it unchanged.
 */
namespace Corvane.Platform.UI;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
}
