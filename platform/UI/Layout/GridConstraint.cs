/*
 * Selects the count a grid holds fixed; Flexible derives both from space.
 */
namespace Corvane.Platform.UI;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
