/*
 * Base weight and slant that TextGenerator hands to markup parsing.
 */
namespace Corvane.Platform.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
