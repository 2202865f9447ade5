/*
 * Tracks pointer, focus and permission flags for a control and turns them into a single state that
 * tints a graphic. Event handlers and setters change a flag first and then call DoStateTransition
 * with the state computed afresh from all the flags, so the state itself is never stored. Derived
 * controls extend the pointer handlers and call the base versions to keep focus and tint working.
 */
namespace Corvane.Platform.UI;

/// <summary>
/// Base of the controls: interactable unless it or a canvas group above says otherwise; tints its target graphic
/// by state (normal, highlighted, pressed, selected, disabled); takes the keyboard focus when pressed.
/// </summary>
public abstract class Selectable : UIComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SceneField]
    bool interactable = true;
    /// <summary>
    /// Last answer from the canvas groups, refreshed on enable and in OnCanvasGroupChanged, so
    /// IsInteractable need not ask them each time.
    /// </summary>
    bool groupsAllow = true;
    [SceneField]
    ColorBlock colors = ColorBlock.Default;
    [SceneField]
    Graphic? targetGraphic;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    /// <summary>
    /// Set by OnSelect and cleared by OnDeselect and OnDisable. Select only asks the event system
    /// for the focus and leaves this flag alone.
    /// </summary>
    protected bool IsSelected { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // A control that can no longer be used must not keep the keyboard focus, so it is
            // released before the new tint is worked out.
            if (!value && EventSystem.Current?.CurrentSelected == SceneObject) EventSystem.Current.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    [field: SceneField]
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get => colors; set { colors = value; OnSetProperty(); } }

    /// <summary>The graphic tinted by state (the object's own graphic unless set).</summary>
    public Graphic? TargetGraphic { get => targetGraphic ??= GetComponent<Graphic>(); set { targetGraphic = value; OnSetProperty(); } }

    public bool IsInteractable() => interactable && groupsAllow;

    public SelectionState CurrentSelectionState
    {
        get
        {
            // The order is the priority: a disabled control shows as disabled even while held, and
            // a pressed one under the pointer shows as pressed, not highlighted.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal void OnCanvasGroupChanged()
    {
        bool allow = SceneObject is not null && CanvasGroup.AllowsInteraction(SceneObject);
        // Group changes that leave this control's permission as it was end here, so they start no
        // needless fade.
        if (allow == groupsAllow) return;
        groupsAllow = allow;
        OnSetProperty();
    }

    protected void OnSetProperty() => DoStateTransition(CurrentSelectionState, false);

    /// <summary>
    /// Fades the target graphic to the state's colour times the multiplier, at once if instant.
    /// Other transition kinds, or having no graphic, make it do nothing.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != Transition.ColorTint || TargetGraphic is null) return;
        var c = state switch
        {
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => colors.NormalColor,
        } * colors.ColorMultiplier;
        TargetGraphic.CrossFadeColor(c, instant ? 0f : colors.FadeDuration);
    }

    public override void OnEnable()
    {
        // The groups may have changed while the control was disabled, so they are asked again
        // before the first tint.
        groupsAllow = CanvasGroup.AllowsInteraction(SceneObject);
        DoStateTransition(CurrentSelectionState, true);
    }

    public override void OnDisable()
    {
        // Clearing the flags keeps a control disabled in mid-press from coming back pressed or
        // highlighted. The white tint then takes the state colour off the graphic.
        IsPointerDown = false;
        IsPointerInside = false;
        IsSelected = false;
        TargetGraphic?.CrossFadeColor(Color.White, 0f);
    }

    /// <summary>Gives this control the keyboard focus.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        if (es is null || !IsActiveAndEnabled) return;
        es.SetSelectedGameObject(SceneObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) Select();
        // Recorded even when the control is not interactable. The state stays Disabled, but turns
        // to Pressed if the control is enabled while still held.
        IsPointerDown = true;
        DoStateTransition(CurrentSelectionState, false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        DoStateTransition(CurrentSelectionState, false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        DoStateTransition(CurrentSelectionState, false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        DoStateTransition(CurrentSelectionState, false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        IsSelected = true;
        DoStateTransition(CurrentSelectionState, false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        IsSelected = false;
        DoStateTransition(CurrentSelectionState, false);
    }
}
