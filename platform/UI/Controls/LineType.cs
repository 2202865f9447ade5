/*
 * Names three line modes; SingleLine, being zero, is an unset field's value.
 */
namespace Corvane.Platform.UI;

public enum LineType
{
    SingleLine,
    MultiLineSubmit,
    MultiLineNewline,
}
