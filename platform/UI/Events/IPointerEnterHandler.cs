/*
 * Takes the event for a pointer entering, with that pointer's state.
 */
namespace Corvane.Platform.UI;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
