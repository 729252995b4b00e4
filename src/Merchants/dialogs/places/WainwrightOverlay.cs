using System.Numerics;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The wainwright's dialog: the wheel from which a bought extension flies to the player's panel, and Buy, lit
/// while the player can afford the next extension of a wheelbarrow not yet full grown. Buy raises its event
/// whatever its colour.
/// </summary>
public sealed class WainwrightOverlay : Overlay, IWainwrightOverlay
{
    /// <summary>An extension costs this many lira.</summary>
    public const int ExtensionCost = 7;

    internal OverlayButton? buyButton;
    internal Transform? WheelIcon;

    public event Action? OnBuyClicked;

    public OverlayButton? BuyButton => buyButton;

    public Vector3 GetGlobalPositionOfWheel() => WheelIcon?.Position ?? Vector3.Zero;

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        buyButton?.Button?.OnClick.AddListener(OnBuyButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        ShowTileInfoOverlay(PlaceTileType.Wainwright);
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh()
    {
        base.Refresh();
        var player = PlaceDialogGates.Player;
        buyButton?.SetButtonInteractable(!PlaceDialogGates.Done(PlaceTileType.Wainwright)
            && player is not null && player.Money >= ExtensionCost && player.Wheelbarrow.WheelbarrowLevel < Wheelbarrow.MaxWheelbarrowLevel);
        PlaceDialogGates.GateClicks(buyButton);
    }

    public void OnBuyButtonClicked() => OnBuyClicked?.Invoke();
}
