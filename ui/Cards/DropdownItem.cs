using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>One pooled row of the option list that the full card opens for a choice field.</summary>
public class DropdownItem : BaseBehaviour
{
    /// <summary>The option's localised text.</summary>
    public Text? TextSubject;
    /// <summary>Marks the current option.</summary>
    public Image? ImageMarker;
    /// <summary>Chooses the option.</summary>
    public Action? Callback;

    public override void Awake() => GetComponent<Button>()?.OnClick.AddListener(ClickHandler);

    public void ClickHandler() => Callback?.Invoke();
}
