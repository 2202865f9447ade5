/*
 * Sorts planes by orientation, both as a filter and as one plane's label.
 */
namespace Corvane.AR;

public enum ARPlaneDirection
{
    Horizontal = 0,
    Vertical = 1,
    HorizontalAndVertical = 2,
    Unknown = 3,
}
