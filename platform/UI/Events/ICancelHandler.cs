/*
 * Takes a cancel event, typed as BaseEventData rather than pointer data.
 */
namespace Corvane.Platform.UI;

public interface ICancelHandler
{
    void OnCancel(BaseEventData eventData);
}
