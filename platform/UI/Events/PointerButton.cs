/*
 * Names a pointer's button; Left is 0, so new PointerEventData starts with it.
 */
namespace Corvane.Platform.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
