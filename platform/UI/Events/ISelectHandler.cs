/*
 * Takes the event for gaining selection, typed as plain BaseEventData.
 */
namespace Corvane.Platform.UI;

public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
