/*
 * Takes a drop event, with data that includes the pointer's drag state.
 */
namespace Corvane.Platform.UI;

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
