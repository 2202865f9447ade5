/*
 * Takes the start of a drag, with the pointer's state.
 */
namespace Corvane.Platform.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
