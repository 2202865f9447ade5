/*
 * Selects which reported size, if any, ContentSizeFitter applies to an axis.
 */
namespace Corvane.Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
