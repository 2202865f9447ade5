namespace Corvane.Platform.UI;

/// <summary>A control that runs its click listeners when clicked (or submitted, or clicked from code).</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>A click as the user would make it: nothing when the button is inactive or not interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Click();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Click();
}
