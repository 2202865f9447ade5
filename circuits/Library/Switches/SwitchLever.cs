using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>The toggle switch's lever: a click on it throws the switch (a click on the body selects the part).</summary>
public class SwitchLever : CircuitBehaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData Event) => SceneObject.GetComponentInParent<SimpleSwitch>()?.Toggle();
}
