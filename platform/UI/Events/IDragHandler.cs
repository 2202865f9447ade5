/*
 * Takes drag events; Delta and Position come with the pointer data.
 */
namespace Corvane.Platform.UI;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
