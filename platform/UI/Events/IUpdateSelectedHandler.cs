/*
 * Takes the update event for a selected object, as plain BaseEventData.
 */
namespace Corvane.Platform.UI;

public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
