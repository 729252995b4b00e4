using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A scratch model of the goods put on the palace's price: counted places per basic good (no more than the
/// price asks for) and the any-good places, each holding one good or none.
/// </summary>
public sealed class SultanGoodsModelUI
{
    private const int anyGoodIndex = GlobalConsts.BasicGoodTypesCount;

    private int[]? sultansGoodsModel;
    private GoodType[]? anyGoodsOrder;

    /// <summary>The counted places (as long as the price; the first four are used); none before <see cref="Init"/>.</summary>
    public int[]? Goods => sultansGoodsModel;

    /// <summary>The good in each any-good place, <see cref="GoodType.NoType"/> while free.</summary>
    public GoodType[]? AnyGoodsOrder => anyGoodsOrder;

    public bool IsInitialized => sultansGoodsModel is not null;

    public void Init(PlaceTileSultansPalace palace)
    {
        var price = palace.CurrentCost;
        sultansGoodsModel ??= new int[price.Length];
        anyGoodsOrder ??= Enumerable.Repeat(GoodType.NoType, price.Length > anyGoodIndex ? price[anyGoodIndex] : 0).ToArray();
    }

    public void Reset()
    {
        sultansGoodsModel = null;
        anyGoodsOrder = null;
    }

    public int GetTotalGoodsCount() => GameplayHelper.GetTotalGoodsCount(sultansGoodsModel, false);

    /// <summary>
    /// Puts the good in a counted place while the price asks for more of it, else (with
    /// <paramref name="withAnyGood"/>) in the first free any-good place, whose position comes back.
    /// </summary>
    public bool AddGood(GoodType goodType, PlaceTileSultansPalace palace, bool withAnyGood, out int anyGoodIndex)
    {
        anyGoodIndex = -1;
        var index = GoodsMethods.GetBasicGoodTypeArrayIndex(goodType, false);
        if (sultansGoodsModel is null || index < 0) return false;
        var price = palace.CurrentCost;
        if (price[index] > 0 && sultansGoodsModel[index] < price[index])
        {
            sultansGoodsModel[index]++;
            return true;
        }
        if (!withAnyGood || anyGoodsOrder is null) return false;
        var free = Array.IndexOf(anyGoodsOrder, GoodType.NoType);
        if (free < 0) return false;
        anyGoodsOrder[free] = goodType;
        anyGoodIndex = free;
        return true;
    }

    public bool RemoveGood(GoodType goodType) => GoodSlots.Take(sultansGoodsModel, goodType);

    /// <summary>Frees the last any-good place that holds the good.</summary>
    public bool RemoveAnyGood(GoodType goodType)
    {
        if (anyGoodsOrder is null) return false;
        var place = Array.LastIndexOf(anyGoodsOrder, goodType);
        if (place < 0) return false;
        anyGoodsOrder[place] = GoodType.NoType;
        return true;
    }

    public int GetGoodCount(GoodType goodType) => GoodSlots.Count(sultansGoodsModel, goodType);

    public void SetGoodInGoodsOrder(GoodType goodType, int index)
    {
        if (anyGoodsOrder is not null && index >= 0 && index < anyGoodsOrder.Length) anyGoodsOrder[index] = goodType;
    }

    /// <summary>Everything on the price as four counts: the counted places plus the goods in any-good places.</summary>
    public int[] GetAllGoods()
    {
        var all = GoodsMethods.GetBasicGoodsEmptyArray(false);
        if (sultansGoodsModel is null) return all;
        for (var i = 0; i < all.Length; i++) all[i] = sultansGoodsModel[i];
        foreach (var good in anyGoodsOrder ?? [])
            if (GoodsMethods.GetBasicGoodTypeArrayIndex(good, false) is var index and >= 0) all[index]++;
        return all;
    }
}
