using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>The logic input's lever: a click on it flips the level (a click on the body selects the part).</summary>
public class LogicInputLever : CircuitBehaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData Event) => SceneObject.GetComponentInParent<LogicInput>()?.ButtonPush();
}
