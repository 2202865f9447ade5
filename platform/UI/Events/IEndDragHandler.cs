/*
 * Takes the end of a drag, with the pointer's state.
 */
namespace Corvane.Platform.UI;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
