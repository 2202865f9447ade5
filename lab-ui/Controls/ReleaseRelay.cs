using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>Reports the release of the pointer that pressed a control, such as the end of a slider drag.</summary>
public class ReleaseRelay : BaseBehaviour, IPointerUpHandler
{
    public Action? Released;

    public void OnPointerUp(PointerEventData eventData) => Released?.Invoke();
}
