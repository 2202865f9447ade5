/*
 * Takes scroll events; ScrollDelta in the data holds the wheel movement.
 */
namespace Corvane.Platform.UI;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
