using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A scratch model of the goods put on a market's demand card: counts per basic good, never more of a good than
/// the card asks for. With the sell-any card played this turn the card takes any five goods, and the slot order
/// says which good sits in which of its five slots.
/// </summary>
public sealed class MarketCardModelUI
{
    public const int SlotsCount = PlaceTileMarket.GoodsCountInSingleSet;

    private int[]? marketCardModel;
    private GoodType[]? anyGoodsOrder;

    /// <summary>The counts themselves; none before <see cref="Init"/>.</summary>
    public int[]? Goods => marketCardModel;

    /// <summary>The good in each of the five slots (<see cref="GoodType.NoType"/> for an empty one), with the sell-any card.</summary>
    public GoodType[]? AnyGoodsOrder => anyGoodsOrder;

    public bool IsInitialized => marketCardModel is not null;

    /// <summary>An empty card and five empty slots, each only when none is held.</summary>
    public void Init(PlaceTileMarket market)
    {
        marketCardModel ??= new int[market.CurrentlyRequiredGoods.Length];
        anyGoodsOrder ??= Enumerable.Repeat(GoodType.NoType, SlotsCount).ToArray();
    }

    public void Reset()
    {
        marketCardModel = null;
        anyGoodsOrder = null;
    }

    public int GetTotalGoodsCount() => GameplayHelper.GetTotalGoodsCount(marketCardModel, false);

    public bool RemoveGood(GoodType goodType) => GoodSlots.Take(marketCardModel, goodType);

    /// <summary>
    /// One more of the good when the card takes it: with the sell-any card (and <paramref name="withAnyGood"/>)
    /// any good up to five in all, otherwise only a good the demand asks for, up to the number asked.
    /// </summary>
    public bool AddGood(GoodType goodType, bool withAnyGood, PlaceTileMarket market)
    {
        var index = GoodsMethods.GetBasicGoodTypeArrayIndex(goodType, false);
        if (marketCardModel is null || index < 0) return false;
        if (withAnyGood && GameState.GameStateInstance is { WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn: true })
        {
            if (GetTotalGoodsCount() > SlotsCount - 1) return false;
            marketCardModel[index]++;
            return true;
        }
        var demand = market.CurrentlyRequiredGoods[index];
        if (demand < 1 || marketCardModel[index] >= demand) return false;
        marketCardModel[index]++;
        return true;
    }

    public int GetGoodCount(GoodType goodType) => GoodSlots.Count(marketCardModel, goodType);

    public void SetGoodInGoodsOrder(GoodType goodType, int index)
    {
        if (anyGoodsOrder is not null && index >= 0 && index < anyGoodsOrder.Length) anyGoodsOrder[index] = goodType;
    }

    /// <summary>
    /// The first slot without a good, or -1. A good put on the card goes there, so after a good is taken back
    /// from the middle the next one fills that gap and never a slot that holds a good already.
    /// </summary>
    public int GetFirstEmptySlot() => anyGoodsOrder is null ? -1 : Array.IndexOf(anyGoodsOrder, GoodType.NoType);
}
