/*
 * Member order matters: GridLayoutGroup takes value % 2 as right, value / 2 as lower.
 */
namespace Corvane.Platform.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
