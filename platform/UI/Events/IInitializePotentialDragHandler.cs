/*
 * Takes the potential-drag event, during which a handler may clear UseDragThreshold.
 */
namespace Corvane.Platform.UI;

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
