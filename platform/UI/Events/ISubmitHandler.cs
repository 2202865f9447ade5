/*
 * Takes a submit event, typed as BaseEventData rather than pointer data.
 */
namespace Corvane.Platform.UI;

public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
