/*
 * Selects how Image builds its mesh; Sliced without a border draws like Simple.
 */
namespace Corvane.Platform.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
