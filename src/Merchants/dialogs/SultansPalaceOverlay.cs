using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The dialog of the sultan's palace: the price of the next ruby as a row of slots, the rubies left as a
/// column, and the current player's goods. On opening, every good of the price the player has goes onto the
/// slots by itself; taps move goods both ways; Buy raises <see cref="OnSultansPalaceBuyClicked"/>.
/// </summary>
public sealed class SultansPalaceOverlay : GoodsOverlay, ISultansPalaceOverlay
{
    public const float PlayerGoodScale = 1.077f;

    public const float AutoSelectionStep = 0.2f;

    internal OverlayButton? buyButton;
    internal SultansCostUI? sultansCost;
    internal SultansRubies? SultansRubies;

    private readonly SultanGoodsModelUI sultansGoodsModel = new();
    private int[]? autoSelectedGoods;

    public delegate void OnSultansPalaceBuyClickedHandler(int[] selectedGoods);

    public delegate void OnSultansPalaceAllGoodsSelectedHandler(bool allSelected);

    /// <summary>Buy was pressed, with a copy of the goods offered (four counts), whatever the button's colour.</summary>
    public event OnSultansPalaceBuyClickedHandler? OnSultansPalaceBuyClicked;

    /// <summary>Raised in the tutorial game at every re-gate of Buy, with the gate.</summary>
    public event OnSultansPalaceAllGoodsSelectedHandler? OnSultansPalaceAllGoodsSelected;

    public OverlayButton? BuyButton => buyButton;

    public SultansCostUI? SultansCost => sultansCost;

    public SultansRubies? Rubies => SultansRubies;

    public SultanGoodsModelUI SultansGoodsModel => sultansGoodsModel;

    public int[]? AutoSelectedGoods => autoSelectedGoods;

    /// <summary>The ruby the palace gives next, where the bought ruby starts its flight.</summary>
    public Vector3 GetRubyPosition() =>
        SultansRubies?.GetRubyGlobalPosition(palace()?.RubiesNumber ?? 0) ?? Transform.Position;

    protected override void Start()
    {
        base.Start();
        buyButton?.Button?.OnClick.AddListener(OnBuyButtonClicked);
    }

    protected override void OnEnable()
    {
        if (playersGoods is not null) playersGoods.OnButtonClicked += OnPlayerGoodsButtonClicked;
        if (sultansCost is not null) sultansCost.OnButtonClicked += OnSultansCostButtonClicked;
    }

    protected override void OnDisable()
    {
        if (playersGoods is not null) playersGoods.OnButtonClicked -= OnPlayerGoodsButtonClicked;
        if (sultansCost is not null) sultansCost.OnButtonClicked -= OnSultansCostButtonClicked;
    }

    /// <summary>No key of the table is read.</summary>
    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (TileInfoOverlay is not null) ShowTileInfoOverlay(PlaceTileType.SultansPalace);
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (IsHiding || !GameplayHelper.IsCurrentPlayerHumanAndLocal()) return;
        if (palace() is not { } tile || GameState.GameStateInstance?.CurrentPlayer is not { } player) return;
        var purchasesLeft = RemainingActions(PlaceTileType.SultansPalace);
        if (SultansRubies is not null)
        {
            if (SultansRubies.IsEmpty()) SultansRubies.Setup(tile.RubiesNumber);
            SultansRubies.Select(tile.RubiesNumber);
        }
        if (buyButton?.Button is { } button) button.Interactable = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        if (purchasesLeft < 1)
        {
            rebuild(player, tile);
            // Nothing more can be bought this turn, so Buy no longer looks as if it could.
            RefreshBuyButton();
        }
        else
        {
            if (!playersGoodsModel.IsInitialized)
            {
                rebuild(player, tile);
                SelectAllGoods();
            }
            AdditionalGoodUse();
            RefreshBuyButton();
        }
        if (purchasesLeft > 0) StartSynchronize();
    }

    /// <summary>Lights Buy again and drops both models; the next refresh starts the visit afresh.</summary>
    public override void Reset()
    {
        base.Reset();
        autoSelectedGoods = null;
        buyButton?.SetButtonInteractable(true);
        playersGoodsModel.Reset();
        sultansGoodsModel.Reset();
    }

    /// <summary>
    /// Raises the purchase with the goods the gate checked: the whole automatic selection while it runs, else
    /// everything on the price, so a lit Buy never sends fewer goods than it was lit for.
    /// </summary>
    public void OnBuyButtonClicked()
    {
        if (OnSultansPalaceBuyClicked is null) return;
        OnSultansPalaceBuyClicked((int[])offeredGoods().Clone());
        RefreshBuyButton();
    }

    public void TryBuy() => OnBuyButtonClicked();

    public void OnPlayerGoodsButtonClicked(PlayersGoodsButton button, GoodType goodType, bool isButtonOn, bool refresh)
    {
        if (purchaseLeft() && isButtonOn) MoveGoodFromPlayersGoodsToSultan(goodType, false, withAnyGood: true);
    }

    public void OnSultansCostButtonClicked(PlayersGoodsButton button)
    {
        if (purchaseLeft() && button.IsOn) MoveGoodFromSultanToPlayersGoods(button, button.GoodType, false, false);
    }

    /// <summary>For the tutorial: the first of the player's goods (fruit first) that the price still takes goes onto it.</summary>
    public void MoveOnlyGoodLeftToSultans()
    {
        foreach (var button in playersGoods?.GetAllGoodButtonList() ?? [])
            if (MoveGoodFromPlayersGoodsToSultan(button.GoodType, false, true)) return;
    }

    /// <summary>For the tutorial: the good in the fifth slot goes back to the player.</summary>
    public void MoveAnyGoodBackToPlayersGoods()
    {
        if (sultansCost?.GetButton(4) is { IsOn: true } slot) MoveGoodFromSultanToPlayersGoods(slot, slot.GoodType, false, false);
    }

    internal bool MoveGoodFromPlayersGoodsToSultan(GoodType goodType, bool refresh, bool withAnyGood)
    {
        if (palace() is not { } tile || !playersGoodsModel.RemoveGood(goodType)) return false;
        if (!sultansGoodsModel.AddGood(goodType, tile, withAnyGood, out var anyPlace))
        {
            playersGoodsModel.AddGood(goodType);
            return false;
        }
        var start = playersGoods?.GetGoodButtonOfType(goodType);
        var target = anyPlace < 0
            ? sultansCost?.GetButtonOfType(goodType, sultansGoodsModel.GetGoodCount(goodType) - 1)
            : sultansCost?.GetAnyGoodButtonOfIndex(anyPlace);
        playersGoods?.RemoveGood(goodType);
        FlyGood(goodType, start?.Transform.Position, target?.Transform.Position, PlayerGoodScale, 1f);
        RefreshBuyButton();
        StartSynchronize();
        return true;
    }

    internal void MoveGoodFromSultanToPlayersGoods(PlayersGoodsButton button, GoodType goodType, bool refresh, bool withAnyGood)
    {
        var fromAnyPlace = button.IsJoker;
        if (!(fromAnyPlace ? sultansGoodsModel.RemoveAnyGood(goodType) : sultansGoodsModel.RemoveGood(goodType))) return;
        if (!playersGoodsModel.AddGood(goodType))
        {
            if (fromAnyPlace) sultansGoodsModel.SetGoodInGoodsOrder(goodType, firstFreeAnyPlace());
            else if (palace() is { } tile) sultansGoodsModel.AddGood(goodType, tile, false, out _);
            return;
        }
        if (fromAnyPlace) button.Setup(GoodType.AnyBasic);
        button.SetOn(false);
        var landing = playersGoods?.GetGlobalPositionForGoodOfIndex(goodType, playersGoodsModel.GetGoodCount(goodType) - 1);
        FlyGood(goodType, button.Transform.Position, landing, 1f, PlayerGoodScale);
        RefreshBuyButton();
        StartSynchronize();
    }

    /// <summary>Every good of the price the player has, any-good places aside, goes onto it one after another.</summary>
    internal void SelectAllGoods()
    {
        if (palace() is not { } tile) return;
        var goods = GameplayHelper.GetGoodsIntersection(CurrentPlayersGoods(), tile.CurrentCost);
        autoSelectedGoods = goods;
        StartTask(SelectGoods(goods));
    }

    internal IEnumerator SelectGoods(int[] goods)
    {
        yield return Wait.EndOfFrame;
        for (var i = 0; i < goods.Length; i++)
        {
            for (var c = 0; c < goods[i]; c++)
            {
                if (MoveGoodFromPlayersGoodsToSultan(GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false), false, false))
                    yield return Wait.Seconds(AutoSelectionStep);
            }
        }
        autoSelectedGoods = null;
    }

    /// <summary>Lit when a purchase is left and the rules take the goods Buy would send.</summary>
    internal void RefreshBuyButton()
    {
        var gate = purchaseLeft() && IsPlaceActionLegal(PlaceTileType.SultansPalace, offeredGoods());
        buyButton?.SetButtonInteractable(gate);
        if (GameState.GameStateInstance is { TutorialGame: true }) OnSultansPalaceAllGoodsSelected?.Invoke(gate);
    }

    protected override void Synchronize()
    {
        if (playersGoodsModel.Goods is { } goods) playersGoods?.Setup(goods);
        if (sultansGoodsModel.Goods is { } counted) sultansCost?.Synchronize(counted, sultansGoodsModel.AnyGoodsOrder ?? []);
        RefreshBuyButton();
    }

    /// <summary>
    /// Folds goods gained or lost while the dialog is open into the two sides. A new good goes onto the price
    /// when a counted place still wants it; when the player's side was empty before, it may fill an any-good
    /// place too (never in the tutorial, whose script places the goods itself).
    /// </summary>
    internal void AdditionalGoodUse()
    {
        if (playersGoodsModel.Goods is not { } mine || !sultansGoodsModel.IsInitialized) return;
        var onPrice = sultansGoodsModel.GetAllGoods();
        var total = (int[])mine.Clone();
        for (var i = 0; i < total.Length; i++) total[i] += onPrice[i];
        var diff = GetGoodsDiff(total);
        var tutorial = GameState.GameStateInstance is { TutorialGame: true };
        for (var i = 0; i < diff.Length; i++)
        {
            var good = GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false);
            for (var c = 0; c < diff[i]; c++)
            {
                var sideWasEmpty = GameplayHelper.GetTotalGoodsCount(playersGoodsModel.Goods, false) == 0;
                playersGoodsModel.AddGood(good);
                playersGoods?.AddGood(good);
                if (!MoveGoodFromPlayersGoodsToSultan(good, false, false) && sideWasEmpty && !tutorial)
                    MoveGoodFromPlayersGoodsToSultan(good, false, true);
            }
            for (var c = 0; c < -diff[i]; c++)
            {
                if (!playersGoodsModel.RemoveGood(good) && !sultansGoodsModel.RemoveAnyGood(good)) sultansGoodsModel.RemoveGood(good);
            }
        }
    }

    internal void InitModels()
    {
        playersGoodsModel.Init();
        if (palace() is { } tile) sultansGoodsModel.Init(tile);
    }

    private void rebuild(PlayerInfo player, PlaceTileSultansPalace tile)
    {
        playersGoods?.Setup(player);
        sultansCost?.Setup(tile.CurrentCost);
        InitModels();
    }

    private int firstFreeAnyPlace() => sultansGoodsModel.AnyGoodsOrder is { } places ? Array.IndexOf(places, GoodType.NoType) : -1;

    private static bool purchaseLeft() => GameplayHelper.GetRemainingActionsCount(PlaceTileType.SultansPalace) > 0;

    private static PlaceTileSultansPalace? palace() =>
        PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(GameState.GameStateInstance?.GetPlaceTileIfInGame(PlaceTileType.SultansPalace));

    /// <summary>What Buy sends: the whole automatic selection while it runs, else everything on the price.</summary>
    private int[] offeredGoods() => autoSelectedGoods ?? sultansGoodsModel.GetAllGoods();

    event Action<int[]>? ISultansPalaceOverlay.OnSultansPalaceBuyClicked
    {
        add => OnSultansPalaceBuyClicked += value is null ? null : new OnSultansPalaceBuyClickedHandler(value.Invoke);
        remove => OnSultansPalaceBuyClicked -= value is null ? null : new OnSultansPalaceBuyClickedHandler(value.Invoke);
    }

    event Action<bool>? ISultansPalaceOverlay.OnSultansPalaceAllGoodsSelected
    {
        add => OnSultansPalaceAllGoodsSelected += value is null ? null : new OnSultansPalaceAllGoodsSelectedHandler(value.Invoke);
        remove => OnSultansPalaceAllGoodsSelected -= value is null ? null : new OnSultansPalaceAllGoodsSelectedHandler(value.Invoke);
    }
}
