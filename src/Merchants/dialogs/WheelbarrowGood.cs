using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// One place of a wheelbarrow as a toggle: holding the good, empty but with room for it, or no room at all.
/// Every change of the toggle is reported, unless the owner asked to swallow the next one.
/// </summary>
public sealed class WheelbarrowGood : Component
{
    public enum WheelbarrowGoodState
    {
        PLAYER_HAS = 0,
        PLAYER_HAS_NOT = 1,
        DISABLED = 2,
    }

    private Toggle? toggle;
    internal Image? Icon;

    /// <summary>The empty place's picture.</summary>
    internal Image? DisabledIcon;

    private WheelbarrowGoodState state = WheelbarrowGoodState.PLAYER_HAS;
    private GoodType goodType = GoodType.NoType;
    private bool selectableWhenDisabled = true;
    private bool disableEventOnce;

    public delegate void OnToggleStateChangedHandler(WheelbarrowGood toggle, bool isActivated);

    public event OnToggleStateChangedHandler? OnToggleStateChanged;

    public Toggle? Toggle => toggle;

    public WheelbarrowGoodState State => state;

    public GoodType GoodType
    {
        get => goodType;
        set => Setup(value);
    }

    public bool IsSelected
    {
        get => toggle?.IsOn ?? false;
        set
        {
            if (toggle is not null) toggle.IsOn = value;
        }
    }

    public bool IsInteractable
    {
        get => toggle?.Interactable ?? false;
        set
        {
            if (toggle is not null) toggle.Interactable = value;
        }
    }

    /// <summary>Whether an empty place with room can be chosen; an empty place made unselectable is switched off.</summary>
    public bool SelectableWhenDisabled
    {
        get => selectableWhenDisabled;
        set
        {
            selectableWhenDisabled = value;
            if (state != WheelbarrowGoodState.PLAYER_HAS_NOT || toggle is null) return;
            toggle.Interactable = value;
            if (!value) toggle.IsOn = false;
        }
    }

    /// <summary>Gives the place its toggle: from then on each change of it, by a click or by code, runs the swallow-once rule.</summary>
    internal void SetToggle(Toggle toggle)
    {
        this.toggle = toggle;
        toggle.OnValueChanged.AddListener(isOn => OnToggleChange(this, isOn));
    }

    public void Setup(GoodType goodType)
    {
        this.goodType = goodType;
        if (Icon is not null) Icon.Sprite = SpritesManager.GetGoodSprite(goodType);
    }

    /// <summary>Shows the state; every state switches the toggle off.</summary>
    public void SetState(WheelbarrowGoodState state)
    {
        this.state = state;
        var (iconAlpha, emptyAlpha, interactable) = state switch
        {
            WheelbarrowGoodState.PLAYER_HAS => (1f, 0f, true),
            WheelbarrowGoodState.PLAYER_HAS_NOT => (0.5f, 1f, selectableWhenDisabled),
            _ => (0f, 1f, false),
        };
        ImageProcessing.ChangeImageAlpha(Icon, iconAlpha);
        ImageProcessing.ChangeImageAlpha(DisabledIcon, emptyAlpha);
        if (toggle is null) return;
        toggle.Interactable = interactable;
        toggle.IsOn = false;
    }

    public void DisableChangeEventOnce() => disableEventOnce = true;

    public void Reset() => disableEventOnce = false;

    public void OnToggleChange(WheelbarrowGood toggle, bool isActivated)
    {
        if (disableEventOnce)
        {
            disableEventOnce = false;
            return;
        }
        OnToggleStateChanged?.Invoke(toggle, isActivated);
    }
}
