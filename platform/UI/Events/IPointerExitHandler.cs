/*
 * Takes the event for a pointer leaving, with that pointer's state.
 */
namespace Corvane.Platform.UI;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
