/*
 * Chooses between breaking lines at the box width and unbounded lines.
 */
namespace Corvane.Platform.UI;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
