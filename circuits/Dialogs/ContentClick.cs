using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>A tap on a list entry that is not the end of a drag runs the entry's <see cref="DialogContent.OnClick"/>.</summary>
public class ContentClick : CircuitBehaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.IsClickAfterDrag) GetComponent<DialogContent>()?.OnClick();
    }
}
