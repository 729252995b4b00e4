using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>One merchant met on the tile: the figure, the player's name and a toggle that says whether to pay him.</summary>
public sealed class MerchantToPayListElement : Component
{
    internal Image? AvatarIcon;
    internal Text? NameLabel;
    internal Toggle? toggle;

    private PlayerColor playerColor = PlayerColor.NoColor;
    private bool wired;

    /// <summary>The toggle was switched, by the player or by code; the row comes with it.</summary>
    public event Action<bool, MerchantToPayListElement>? OnToggleStateChanged;

    public PlayerColor PlayerColor => playerColor;

    public bool IsSelected
    {
        get => toggle?.IsOn ?? false;
        set
        {
            if (toggle is not null) toggle.IsOn = value;
        }
    }

    public bool Interactable
    {
        get => toggle?.Interactable ?? false;
        set
        {
            if (toggle is not null) toggle.Interactable = value;
        }
    }

    public Toggle? Toggle => toggle;

    public void Setup(PlayerColor playerColor)
    {
        this.playerColor = playerColor;
        if (AvatarIcon is not null) AvatarIcon.Sprite = SpritesManager.GetPlayerMerchantSpriteFromPlayerColor(playerColor);
        if (NameLabel is not null) NameLabel.Value = GameplayHelper.GetNameForPlayerColor(playerColor);
        wire();
    }

    public void OnToggleValueChanged(bool isOn) => OnToggleStateChanged?.Invoke(isOn, this);

    protected override void Start() => wire();

    // Once, at the set-up or the start, whichever comes first: the dialog selects the rows right after setting them up.
    private void wire()
    {
        if (wired || toggle is null) return;
        wired = true;
        toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }
}
