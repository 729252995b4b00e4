using System.Globalization;
using System.Numerics;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The gemstone dealer: Buy with the current price, and the dealer's price track. The track is built at the
/// first show after a reset and from then on only re-stated, so the prices paid on this visit stay in sight.
/// </summary>
public sealed class GemdealerOverlay : Overlay, IGemdealerOverlay
{
    internal OverlayButton? buyButton;
    internal Text? costLabel;
    internal GemstoneDealerRubiesContent? rubiesContent;

    private bool initialized;
    private Action? buyForController;

    public delegate void OnGamedealerClickedHandler();

    public event OnGamedealerClickedHandler? OnBuyClicked;

    event Action? IGemdealerOverlay.OnBuyClicked
    {
        add => buyForController += value;
        remove => buyForController -= value;
    }

    public OverlayButton? BuyButton => buyButton;

    public Text? CostLabel => costLabel;

    public GemstoneDealerRubiesContent? RubiesContent => rubiesContent;

    /// <summary>Buy is wired whoever subscribed when, and raises only to those listening at the click.</summary>
    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        buyButton?.Button?.OnClick.AddListener(OnBuyButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        ShowTileInfoOverlay(PlaceTileType.GemstoneDealer);
        if (!initialized)
        {
            initialized = true;
            rubiesContent?.Setup(dealer()?.RubiesNumber ?? 0);
        }
        Refresh();
        ShowWindow(false, true);
        base.Show(parameters);
    }

    public override void Refresh()
    {
        base.Refresh();
        var tile = dealer();
        var cost = tile?.CurrentCost ?? 0;
        var lira = PlaceDialogGates.Player?.Money ?? 0;
        buyButton?.SetButtonInteractable(tile is not null && lira >= cost && PlaceDialogGates.UsesLeft(PlaceTileType.GemstoneDealer) && tile.RubiesNumber > 0);
        if (costLabel is not null && tile is not null) costLabel.Value = cost.ToString(CultureInfo.InvariantCulture);
        PlaceDialogGates.GateClicks(buyButton);
        if (initialized) rubiesContent?.Refresh(tile?.RubiesNumber ?? 0);
    }

    public override void Reset()
    {
        base.Reset();
        buyButton?.SetButtonInteractable(true);
        initialized = false;
    }

    public void OnBuyButtonClicked()
    {
        OnBuyClicked?.Invoke();
        buyForController?.Invoke();
    }

    /// <summary>Asked right after a purchase and before the refresh, so it is the ruby just bought.</summary>
    public Vector3 GetGemPosition() => rubiesContent?.GetGemPosition() ?? Vector3.Zero;

    private static PlaceTileGemstoneDealer? dealer() =>
        PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(PlaceDialogGates.Game?.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer));
}
