/*
 * Lists the states that Selectable works out and tints by.
 */
namespace Corvane.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
