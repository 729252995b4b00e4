using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// An on/off switch. Its change event fires whenever the value changes, from a click or from code;
/// <see cref="SetIsOnWithoutNotify"/> changes it silently. In a group, at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => checkmark;
        set
        {
            checkmark = value;
            RefreshGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.Unregister(this);
            group = value;
            if (group is null) return;
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify, bool forced = false)
    {
        if (isOn == value) return;
        // The last toggle of a group that must keep one on stays on.
        if (!value && !forced && group is { AllowSwitchOff: false } && !group.AnyOtherOn(this)) return;
        isOn = value;
        if (value) group?.NotifyToggleOn(this, notify);
        RefreshGraphic();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }

    protected override void OnDestroy() => group?.Unregister(this);

    private void RefreshGraphic()
    {
        if (checkmark is { IsAlive: true }) checkmark.Enabled = isOn;
    }
}
