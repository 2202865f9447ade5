/*
 * Offers two vertical wrap choices, of which Truncate, being zero, is the default.
 */
namespace Corvane.Platform.UI;

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
