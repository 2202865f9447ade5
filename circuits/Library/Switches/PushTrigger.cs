using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>The push switch's button cap: a press holds the switch down until the pointer is released.</summary>
public class PushTrigger : CircuitBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData Event) => SceneObject.GetComponentInParent<PushSwitch>()?.Push(true);

    public void OnPointerUp(PointerEventData Event) => SceneObject.GetComponentInParent<PushSwitch>()?.Push(false);
}
