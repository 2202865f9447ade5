/*
 * Chooses between two straight fills and a radial one; Horizontal is the default value.
 */
namespace Corvane.Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
