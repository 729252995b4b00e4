using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The dialog of both markets: the market's demand card beside the current player's goods. Taps move goods
/// onto the card and back, the coin column shows what the goods on the card would bring, and Trade raises
/// <see cref="OnMarketTradeButtonClicked"/> with them. Opened with the market's tile
/// (<see cref="Overlay.TileModelKey"/>) and, on arrival, <see cref="Overlay.AnimateKey"/> to put every demanded
/// good the player has onto the card by itself.
/// </summary>
public sealed class MarketOverlay : GoodsOverlay, IMarketOverlay
{
    /// <summary>The player's goods are drawn this much larger than the card's.</summary>
    public const float PlayerGoodScale = 1.4f;

    /// <summary>Between two goods of the automatic selection.</summary>
    public const float AutoSelectionStep = 0.2f;

    internal PlayersGoodMarketCard? marketCard;
    internal MarketCoins? MarketCoins;
    internal OverlayButton? tradeButton;

    private readonly MarketCardModelUI marketCardModel = new();
    private PlaceTileMarket? market;
    private bool animateOnEnter;
    private int[]? autoSelectedGoods;

    public enum DraggingDirection
    {
        NONE = 0,
        TO_PLAYERS_GOODS = 1,
        TO_MARKET_CARD = 2,
    }

    public delegate void OnMarketTradeButtonClickedHandler(PlaceTileType marketType, int[] goodsToSell);

    /// <summary>Trade was pressed, with a copy of the goods to sell (four counts), whatever the button's colour.</summary>
    public event OnMarketTradeButtonClickedHandler? OnMarketTradeButtonClicked;

    /// <summary>The market shown, or before any the kind of tile under the current player's merchant.</summary>
    public PlaceTileType MarketType =>
        market?.PlaceTileType
        ?? (GameState.GameStateInstance is { CurrentPlayer: { } player } game
            ? game.GetPlaceTileOnCoordinates(player.MerchantStackCoordinates)?.PlaceTileType ?? PlaceTileType.NoType
            : PlaceTileType.NoType);

    public PlayersGoodMarketCard? MarketCard => marketCard;

    public MarketCoins? Coins => MarketCoins;

    public OverlayButton? TradeButton => tradeButton;

    public MarketCardModelUI MarketCardModel => marketCardModel;

    /// <summary>The goods of a running automatic selection, none otherwise.</summary>
    public int[]? AutoSelectedGoods => autoSelectedGoods;

    /// <summary>The coin of the goods on the card, where the lira of a sale start their flight.</summary>
    public Vector3 GetCoinGlobalPosition() => MarketCoins?.GetGlobalPositionOf(offeredGoodsCount()) ?? Transform.Position;

    protected override void Start()
    {
        base.Start();
        tradeButton?.Button?.OnClick.AddListener(OnTradeButtonClicked);
    }

    protected override void OnEnable()
    {
        if (playersGoods is not null)
        {
            playersGoods.OnButtonClicked += OnButtonOnPlayerGoodsClicked;
            playersGoods.OnPointerPressed += OnPointerPressedOnPlayersGoods;
        }
        if (marketCard is not null) marketCard.OnButtonClicked += OnButtonOnCardClicked;
    }

    protected override void OnDisable()
    {
        if (playersGoods is not null)
        {
            playersGoods.OnButtonClicked -= OnButtonOnPlayerGoodsClicked;
            playersGoods.OnPointerPressed -= OnPointerPressedOnPlayersGoods;
        }
        if (marketCard is not null) marketCard.OnButtonClicked -= OnButtonOnCardClicked;
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (parameters is not null)
        {
            if (parameters.Has(TileModelKey) && parameters.TryGet<PlaceTileMarket>(TileModelKey, out var tile))
            {
                market = tile;
                SetBackground();
            }
            if (parameters.Has(AnimateKey) && parameters.TryGet<bool>(AnimateKey, out var animate)) animateOnEnter = animate;
        }
        if (market is not null && TileInfoOverlay is not null) ShowTileInfoOverlay(market.PlaceTileType);
        autoSelectedGoods = null;
        Refresh();
        ShowWindow(false, true);
    }

    /// <summary>
    /// The first refresh after a reset builds both sides from the game; later ones keep the player's
    /// arrangement and fold in goods gained or lost meanwhile. Nothing is rebuilt for a player not at this device.
    /// </summary>
    public override void Refresh()
    {
        base.Refresh();
        if (market is null || IsHiding || !GameplayHelper.IsCurrentPlayerHumanAndLocal()) return;
        if (GameState.GameStateInstance?.CurrentPlayer is not { } player) return;
        var demand = market.CurrentlyRequiredGoods;
        var salesLeft = RemainingActions(market.PlaceTileType);
        MarketCoins?.Setup(market);
        if (salesLeft < 1)
        {
            playersGoods?.Setup(player);
            marketCard?.Reset();
            marketCard?.Setup(demand, market.PlaceTileType);
            RefreshTradeButton();
            RefreshCoins(true);
            InitModels();
        }
        else
        {
            if (sellAnyPlayed() && !playersGoodsModel.IsInitialized)
            {
                playersGoods?.Setup(player);
                marketCard?.Setup(GoodsMethods.GetBasicGoodsEmptyArray(false), market.PlaceTileType);
                SetJokers();
                playersGoodsModel.Reset();
                marketCardModel.Reset();
                InitModels();
            }
            else if (!playersGoodsModel.IsInitialized)
            {
                playersGoods?.Setup(player);
                marketCard?.Reset();
                marketCard?.Setup(demand, market.PlaceTileType);
                InitModels();
                if (animateOnEnter) AutoSelectAllGoods();
            }
            RefreshCoins(true);
            RefreshTradeButton();
            AdditionalGoodUse();
        }
        animateOnEnter = false;
        if (salesLeft > 0) StartSynchronize();
    }

    /// <summary>Drops both models: the next refresh takes the player's goods afresh and an empty card.</summary>
    public override void Reset()
    {
        base.Reset();
        playersGoodsModel.Reset();
        marketCardModel.Reset();
    }

    /// <summary>Raises the trade with a copy of the goods, so later taps never change a sale already made.</summary>
    public void OnTradeButtonClicked()
    {
        if (OnMarketTradeButtonClicked is null || market is null) return;
        OnMarketTradeButtonClicked(market.PlaceTileType, (int[])offeredGoods().Clone());
    }

    public void OnButtonOnPlayerGoodsClicked(PlayersGoodsButton button, GoodType goodType, bool isButtonOn, bool refresh)
    {
        if (isButtonOn && salesLeft()) MoveGoodFromPlayersGoodsToCard(goodType, refresh, withAnyGood: true, playerClicked: false);
    }

    public void OnButtonOnCardClicked(PlayersGoodsButton button)
    {
        if (button.IsOn && salesLeft()) MoveGoodFromMarketCardToPlayersGoods(button, button.GoodType, refresh: true, withAnyGood: false);
    }

    public void OnPointerPressedOnPlayersGoods(PlayersGoodsButton button)
    {
    }

    internal bool MoveGoodFromPlayersGoodsToCard(GoodType goodType, bool refresh, bool withAnyGood, bool playerClicked)
    {
        if (market is null || !playersGoodsModel.RemoveGood(goodType)) return false;
        if (!marketCardModel.AddGood(goodType, withAnyGood, market))
        {
            playersGoodsModel.AddGood(goodType);
            return false;
        }
        var start = playersGoods?.GetGoodButtonOfType(goodType);
        PlayersGoodsButton? target;
        if (sellAnyPlayed())
        {
            var slot = marketCardModel.GetFirstEmptySlot();
            marketCardModel.SetGoodInGoodsOrder(goodType, slot);
            target = marketCard?.GetButtonOfIndex(slot);
        }
        else target = marketCard?.GetEmptyButtonOfType(goodType, marketCardModel.GetGoodCount(goodType) - 1);
        playersGoods?.RemoveGood(goodType);
        FlyGood(goodType, start?.Transform.Position, target?.Transform.Position, PlayerGoodScale, 1f);
        if (refresh) afterMove();
        return true;
    }

    internal void MoveGoodFromMarketCardToPlayersGoods(PlayersGoodsButton button, GoodType goodType, bool refresh, bool withAnyGood)
    {
        if (market is null || !marketCardModel.RemoveGood(goodType)) return;
        var sellAny = sellAnyPlayed();
        if (!playersGoodsModel.AddGood(goodType))
        {
            marketCardModel.AddGood(goodType, sellAny, market);
            return;
        }
        if (sellAny)
        {
            button.Setup(GoodType.AnyBasic);
            marketCardModel.SetGoodInGoodsOrder(GoodType.NoType, marketCard?.GetButtonIndex(button) ?? -1);
        }
        button.SetOn(false);
        var landing = playersGoods?.GetGlobalPositionForGoodOfIndex(goodType, playersGoodsModel.GetGoodCount(goodType) - 1);
        FlyGood(goodType, button.Transform.Position, landing, 1f, PlayerGoodScale);
        if (refresh) afterMove();
    }

    /// <summary>Puts every demanded good the player has onto the card, one after another.</summary>
    internal void AutoSelectAllGoods()
    {
        if (market is null || RemainingActions(market.PlaceTileType) <= 0) return;
        var goods = GameplayHelper.GetGoodsIntersection(CurrentPlayersGoods(), market.CurrentlyRequiredGoods);
        MarketCoins?.Select(GameplayHelper.GetTotalGoodsCount(goods, false), true);
        autoSelectedGoods = goods;
        StartTask(AutoSelectGoods(goods));
    }

    internal IEnumerator AutoSelectGoods(int[] goods)
    {
        for (var i = 0; i < goods.Length; i++)
        {
            for (var c = 0; c < goods[i]; c++)
            {
                if (MoveGoodFromPlayersGoodsToCard(GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false), false, true, false))
                    yield return Wait.Seconds(AutoSelectionStep);
            }
        }
    }

    protected override void Synchronize()
    {
        if (playersGoodsModel.Goods is { } goods) playersGoods?.Setup(goods);
        if (marketCardModel.Goods is { } onCard && marketCard is not null)
        {
            if (sellAnyPlayed() && marketCardModel.AnyGoodsOrder is { } order) marketCard.Synchronize(order);
            else if (!onCard.AsSpan().SequenceEqual(marketCard.GetSelectedGoods())) marketCard.Synchronize(onCard, false);
        }
        autoSelectedGoods = null;
        RefreshCoins(true);
        RefreshTradeButton();
    }

    /// <summary>
    /// Folds goods gained or lost while the dialog is open into the two sides: a new good goes onto the card when
    /// the card still asks for it, a lost one leaves the player's side first, then the card.
    /// </summary>
    internal void AdditionalGoodUse()
    {
        if (playersGoodsModel.Goods is not { } mine || marketCardModel.Goods is not { } onCard) return;
        var diff = GetGoodsDiff(getTotalGoods(mine, onCard));
        for (var i = 0; i < diff.Length; i++)
        {
            var good = GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false);
            for (var c = 0; c < diff[i]; c++)
            {
                playersGoodsModel.AddGood(good);
                playersGoods?.AddGood(good);
                MoveGoodFromPlayersGoodsToCard(good, false, false, false);
            }
            for (var c = 0; c < -diff[i]; c++)
                if (!playersGoodsModel.RemoveGood(good)) marketCardModel.RemoveGood(good);
        }
    }

    internal void InitModels()
    {
        if (market is null) return;
        playersGoodsModel.Init();
        marketCardModel.Init(market);
    }

    internal void SetBackground()
    {
        if (market is not null) BackgroundImage?.SetBackgroundImage(market.PlaceTileType);
    }

    internal void SetJokers() => marketCard?.SetJokers();

    internal void RefreshCoins(bool animate)
    {
        if (market is null) return;
        MarketCoins?.Select(salesLeft() ? offeredGoodsCount() : -1, animate);
    }

    /// <summary>Lit when a sale is left and the rules take the goods Trade would sell.</summary>
    internal void RefreshTradeButton()
    {
        if (market is null) return;
        tradeButton?.SetButtonInteractable(salesLeft() && IsPlaceActionLegal(market.PlaceTileType, offeredGoods()));
    }

    private static int[] getTotalGoods(int[] mine, int[] onCard)
    {
        var total = (int[])mine.Clone();
        for (var i = 0; i < total.Length && i < onCard.Length; i++) total[i] += onCard[i];
        return total;
    }

    private void afterMove()
    {
        RefreshCoins(true);
        RefreshTradeButton();
        StartSynchronize();
    }

    private bool salesLeft() => market is not null && RemainingActions(market.PlaceTileType) > 0;

    private static bool sellAnyPlayed() => GameState.GameStateInstance is { WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn: true };

    /// <summary>What Trade sells: the whole automatic selection while it runs, else the goods on the card.</summary>
    private int[] offeredGoods() => autoSelectedGoods ?? marketCardModel.Goods ?? GoodsMethods.GetBasicGoodsEmptyArray(false);

    private int offeredGoodsCount() => GameplayHelper.GetTotalGoodsCount(offeredGoods(), false);

    event Action<PlaceTileType, int[]>? IMarketOverlay.OnMarketTradeButtonClicked
    {
        add => OnMarketTradeButtonClicked += value is null ? null : new OnMarketTradeButtonClickedHandler(value.Invoke);
        remove => OnMarketTradeButtonClicked -= value is null ? null : new OnMarketTradeButtonClickedHandler(value.Invoke);
    }
}
