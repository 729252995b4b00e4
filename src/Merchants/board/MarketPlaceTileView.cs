using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// The tile of the Large or the Small Market: the demand card on display and, zoomed in, what the player at this
/// device could deliver of it (lit goods) and the coin row of the lira that would pay, with the arrow at it.
/// </summary>
public sealed class MarketPlaceTileView : PlaceTileView
{
    public const float LayoutTime = 0.5f;
    public const float ArrowRestTime = 0.4f;

    /// <summary>The coin rows fold with this row on top.</summary>
    public const int FoldedVisibleRow = 2;

    private PlaceTileMarket? market;

    public MarketCardView? MarketCard { get; set; }

    /// <summary>The coin of the simple view; the lira of a sale fly from it.</summary>
    public SpriteRenderer? Coin { get; set; }

    /// <summary>The block holding the card, which slides between the views.</summary>
    public SceneObject? CardPlace { get; set; }

    public SceneObject? DetailedViewCardsPlacePosition { get; set; }

    public SceneObject? SimpleViewCardsPlacePosition { get; set; }

    public MarketCoinsOnTile? DetailedCostRows { get; set; }

    /// <summary>The arrow, back at its rest place in the simple view.</summary>
    public SceneObject? Arrow { get; set; }

    public SceneObject? DefaultArrowPosition { get; set; }

    public PlaceTileMarket? Market => market;

    public override void Setup(PlaceTile placeTileModel)
    {
        DetailedCostRows?.RefreshPositions();
        base.Setup(placeTileModel);
        market = PlaceTile.CastPlaceTile<PlaceTileMarket>(placeTileModel);
        MarketCard?.SetBackground(placeTileModel.PlaceTileType);
        Refresh(true);
    }

    public override void Refresh(bool animate)
    {
        base.Refresh(true);
        market = currentMarket();
    }

    public override void SwitchToDetailedView()
    {
        if (market is not null)
        {
            MarketCard?.SetGoodSprites(market.CurrentlyRequiredGoods, GetViewerGoods());
            slideCard(DetailedViewCardsPlacePosition);
            StartTask(iTweenUI.ChangeSpriteAlpha(Coin, 0f, LayoutTime, this));
            setDetailedCostVisible(true, true);
            DetailedCostRows?.Select(MarketCard?.GetOnCount() ?? 0);
        }
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        if (market is not null)
        {
            MarketCard?.SetGoodSprites(market.CurrentlyRequiredGoods, null);
            slideCard(SimpleViewCardsPlacePosition);
            StartTask(iTweenUI.ChangeSpriteAlpha(Coin, 1f, LayoutTime, this));
            if (DefaultArrowPosition is not null)
                TileTweens.MoveLocal(Arrow, DefaultArrowPosition.Transform.LocalPosition, ArrowRestTime, EaseType.InOutQuad);
            setDetailedCostVisible(false, true);
        }
        base.SwitchToSimpleView();
    }

    /// <summary>
    /// The goods of the player the detailed card is shown to: the player on turn, or in an online game the seat
    /// played at this device, also while another player is on turn.
    /// </summary>
    public static int[]? GetViewerGoods()
    {
        if (GameState.GameStateInstance is not { } game) return null;
        var viewer = game.CurrentPlayer;
        if (game.MultiplayerGame)
        {
            foreach (var player in game.Players)
            {
                if (!GameplayHelper.OnlineSeats.IsPlayerWithGivenGameIdLocal(player.ID)) continue;
                viewer = player;
                break;
            }
        }
        return viewer?.Wheelbarrow.Goods;
    }

    public Vector3 GetCoinGlobalScreenPosition() => TileScreenPoints.Of(Coin?.GameObject);

    /// <summary>Hides the coin rows at once, unless the tile was zoomed onto before its first frame.</summary>
    protected override void Start()
    {
        if (!DetailedView) setDetailedCostVisible(false, false);
    }

    /// <summary>The current game's market of this tile's kind; the one set up while no game is current.</summary>
    private PlaceTileMarket? currentMarket() => Model is { } model ? CurrentPlaceTile(model.PlaceTileType, market) : market;

    private void slideCard(SceneObject? marker)
    {
        if (marker is not null) TileTweens.MoveLocal(CardPlace, marker.Transform.LocalPosition, LayoutTime, EaseType.InOutQuint);
    }

    private void setDetailedCostVisible(bool visible, bool animate)
    {
        if (DetailedCostRows is not { } rows) return;
        if (market is not null)
        {
            // Row n pays for n goods, and no card asks for more than five.
            var last = Math.Min(rows.Count - 1, PlaceTileMarket.GoodsCountInSingleSet);
            if (rows.Count - 1 > last)
                EngineLog.Warning($"{rows.Count} coin rows on the {market.PlaceTileType} tile; rows past {last} goods keep their labels.");
            for (var n = 1; n <= last; n++)
                rows.SetLabel(n, market.GetMoneyGainForSoldGoodsNumber(n).ToString(CultureInfo.InvariantCulture));
        }
        if (visible) rows.Show(animate);
        else rows.Hide(fadeToZero: true, FoldedVisibleRow, animate);
    }
}
