/*
 * Takes a release, with the same data type as the press.
 */
namespace Corvane.Platform.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
