/*
 * Takes the event for losing selection, typed as plain BaseEventData.
 */
namespace Corvane.Platform.UI;

public interface IDeselectHandler
{
    void OnDeselect(BaseEventData eventData);
}
