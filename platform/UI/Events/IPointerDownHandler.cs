/*
 * Takes a press; the pointer data has Button and PressPosition.
 */
namespace Corvane.Platform.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
