/*
 * Takes a click; the pointer data carries ClickCount and ClickTime.
 */
namespace Corvane.Platform.UI;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
