/*
 * Decides whether GridLayoutGroup fills a row or a column before starting the next.
 */
namespace Corvane.Platform.UI;

public enum GridAxis
{
    Horizontal,
    Vertical,
}
