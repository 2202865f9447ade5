/*
 * Holds an on/off state that clicks, submits and code all change through Set, which settles the
 * value with the group, repaints the mark and then raises OnValueChanged. The toggle belongs to
 * its group's list only while active: OnEnable and the Group setter add it, OnDisable takes it
 * out. An inactive toggle therefore changes state without consulting the group.
 */
namespace Corvane.Platform.UI;

/// <summary>An on/off control; in a group, at most one is on (and, unless the group allows it, one stays on).</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SceneField]
    bool isOn;
    [SceneField]
    ToggleGroup? group;

    /// <summary>The mark shown while on.</summary>
    [field: SceneField]
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.UnregisterToggle(this);
            group = value;
            if (group is not null && IsActiveAndEnabled) group.RegisterToggle(this);
            if (group is not null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // Stored before the group is consulted: when A goes on while B is on, B's own Set finds A
        // on and so may stay off.
        isOn = value;
        if (group is not null && IsActiveAndEnabled)
        {
            // Switching off the only active toggle lands here unless AllowSwitchOff is set, and
            // the next line turns it back on.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void PlayEffect()
    {
        if (Graphic is not null) Graphic.TintColor = isOn ? Color.White : Color.Clear;
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        group?.RegisterToggle(this);
        PlayEffect();
    }

    public override void OnDisable()
    {
        group?.UnregisterToggle(this);
        base.OnDisable();
    }

    void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}
