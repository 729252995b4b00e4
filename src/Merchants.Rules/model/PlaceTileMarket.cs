using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>The Large and the Small Market: five demand cards shown in turn, and what a sale pays.</summary>
public class PlaceTileMarket : PlaceTile
{
    public const int RequiredGoodsSetsCount = 5;
    public const int GoodsCountInSingleSet = 5;

    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlaceTile.SavedKeys,
        new("requiredGoodsArraysList", typeof(List<int[]>), Unshared: true),
        new("currentRequiredGoodsIndex", typeof(int)),
    ];

    // Blue, Red, Green, Yellow of each demand card, by card id.
    private static readonly int[][] smallMarketCards =
    [
        [1, 1, 1, 2],
        [1, 1, 2, 1],
        [1, 0, 2, 2],
        [0, 1, 2, 2],
        [0, 1, 3, 1],
    ];

    private static readonly int[][] largeMarketCards =
    [
        [2, 1, 1, 1],
        [2, 2, 1, 0],
        [2, 2, 0, 1],
        [3, 1, 0, 1],
        [3, 1, 1, 0],
    ];

    private List<int[]> requiredGoodsArraysList = [];
    protected int CurrentRequiredGoodsIndex;

    public PlaceTileMarket(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber, EngineRandom? random = null)
        : base(mainId, coordinates, rubiesMaxNumber) =>
        resetCards(random ?? EngineRandom.Shared);

    public PlaceTileMarket(PlaceTileMarket? placeTileToCopy)
        : base(placeTileToCopy)
    {
        if (placeTileToCopy is null) return;
        requiredGoodsArraysList = placeTileToCopy.requiredGoodsArraysList.Select(card => (int[])card.Clone()).ToList();
        CurrentRequiredGoodsIndex = placeTileToCopy.CurrentRequiredGoodsIndex;
    }

    public PlaceTileMarket(SavedObjectData info)
        : base(info)
    {
        requiredGoodsArraysList = info.GetNonNullValue<List<int[]>>("requiredGoodsArraysList");
        CurrentRequiredGoodsIndex = info.GetValue<int>("currentRequiredGoodsIndex");
        // The five cards of the market's own kind, each once, in any order: the rules deal no other.
        var cards = PlaceTileType == PlaceTileType.SmallMarket ? smallMarketCards : largeMarketCards;
        var dealt = requiredGoodsArraysList.Select(card => Array.FindIndex(cards, known => known.AsSpan().SequenceEqual(card))).ToList();
        if (dealt.Count != RequiredGoodsSetsCount || dealt.Contains(-1) || dealt.Distinct().Count() != RequiredGoodsSetsCount)
            throw new SavedGameFormatException("A market shows other cards than its own five.");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>A copy of the demand card on display; four zeros on a market without cards.</summary>
    /// <summary>The demand itself, for checks that only read it; empty when no card is shown.</summary>
    internal ReadOnlySpan<int> RequiredGoods =>
        CurrentRequiredGoodsIndex >= 0 && CurrentRequiredGoodsIndex < requiredGoodsArraysList.Count
            ? requiredGoodsArraysList[CurrentRequiredGoodsIndex]
            : noGoods;

    private static readonly int[] noGoods = new int[GlobalConsts.BasicGoodTypesCount];

    public int[] CurrentlyRequiredGoods =>
        CurrentRequiredGoodsIndex >= 0 && CurrentRequiredGoodsIndex < requiredGoodsArraysList.Count
            ? (int[])requiredGoodsArraysList[CurrentRequiredGoodsIndex].Clone()
            : GoodsMethods.GetBasicGoodsEmptyArray(false);

    /// <summary>Shows the next card (after the fifth the first), or with <paramref name="previous"/> the one before.</summary>
    public void SetNewGoodsSetState(bool previous) =>
        CurrentRequiredGoodsIndex = previous
            ? (CurrentRequiredGoodsIndex + RequiredGoodsSetsCount - 1) % RequiredGoodsSetsCount
            : (CurrentRequiredGoodsIndex + 1) % RequiredGoodsSetsCount;

    public int GetMoneyGainForSoldGoodsNumber(int soldGoods) =>
        GetMoneyGainForSoldGoodsNumberOnTileType(PlaceTileType, soldGoods);

    /// <summary>Lira for 1..5 goods: the Large Market pays n(n+5)/2, the Small Market (n+1)(n+2)/2 − 1.</summary>
    public static int GetMoneyGainForSoldGoodsNumberOnTileType(PlaceTileType tileType, int soldGoodsCount)
    {
        if (soldGoodsCount < 1 || soldGoodsCount > GoodsCountInSingleSet)
        {
            DebugLogger.LogError("Niepoprawna ilość sprzedawanych towarów");
            return -1;
        }
        var n = soldGoodsCount;
        switch (tileType)
        {
            case PlaceTileType.LargeMarket:
                return n * (n + 5) / 2;
            case PlaceTileType.SmallMarket:
                return (n + 1) * (n + 2) / 2 - 1;
            default:
                DebugLogger.LogError("Zły typ kafelka - powinien być któryś z targów.");
                return -1;
        }
    }

    /// <summary>A new array with the card's four counts; four zeros, with a log, for another tile or card id.</summary>
    public static int[] GetRequiredGoodsArray(PlaceTileType tileType, int setId)
    {
        var cards = tileType switch
        {
            PlaceTileType.SmallMarket => smallMarketCards,
            PlaceTileType.LargeMarket => largeMarketCards,
            _ => null,
        };
        if (cards is null)
        {
            DebugLogger.LogError("Zły typ kafelka - powinien być któryś z tagów.");
            return GoodsMethods.GetBasicGoodsEmptyArray(false);
        }
        if (setId < 0 || setId >= cards.Length)
        {
            DebugLogger.LogError("Niewłaściwy id seta zasobów dla kafelku targu.");
            return GoodsMethods.GetBasicGoodsEmptyArray(false);
        }
        return (int[])cards[setId].Clone();
    }

    /// <summary>
    /// Puts the cards in a given order (five distinct card ids) and, when <paramref name="startTileID"/> is 0..4,
    /// shows that position; any other list changes nothing.
    /// </summary>
    public void SetupRequiredGoodsTiles(List<int>? requiredGoodsTilesSetup, int startTileID)
    {
        if (requiredGoodsTilesSetup is null || requiredGoodsTilesSetup.Count != RequiredGoodsSetsCount) return;
        var used = new bool[RequiredGoodsSetsCount];
        foreach (var id in requiredGoodsTilesSetup)
        {
            if (id < 0 || id >= RequiredGoodsSetsCount || used[id]) return;
            used[id] = true;
        }
        requiredGoodsArraysList = requiredGoodsTilesSetup.Select(id => GetRequiredGoodsArray(PlaceTileType, id)).ToList();
        if (startTileID >= 0 && startTileID < RequiredGoodsSetsCount) CurrentRequiredGoodsIndex = startTileID;
    }

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddUnshared("requiredGoodsArraysList", requiredGoodsArraysList);
        info.AddValue("currentRequiredGoodsIndex", CurrentRequiredGoodsIndex);
    }

    public override void ResetPlaceTile()
    {
        base.ResetPlaceTile();
        resetCards(EngineRandom.Shared);
    }

    public override PlaceTile GetCopy() => new PlaceTileMarket(this);

    public override void RestoreFrom(PlaceTile earlier)
    {
        base.RestoreFrom(earlier);
        if (earlier is not PlaceTileMarket market) return;
        requiredGoodsArraysList.Clear();
        requiredGoodsArraysList.AddRange(market.requiredGoodsArraysList.Select(card => (int[])card.Clone()));
        CurrentRequiredGoodsIndex = market.CurrentRequiredGoodsIndex;
    }

    /// <summary>The five cards in an order drawn from the generator, the first on display.</summary>
    private void resetCards(EngineRandom random)
    {
        var ids = Enumerable.Range(0, RequiredGoodsSetsCount).ToList();
        requiredGoodsArraysList = new List<int[]>(RequiredGoodsSetsCount);
        for (var i = 0; i < RequiredGoodsSetsCount; i++)
        {
            var index = random.Range(0, ids.Count);
            requiredGoodsArraysList.Add(GetRequiredGoodsArray(PlaceTileType, ids[index]));
            ids.RemoveAt(index);
        }
        CurrentRequiredGoodsIndex = 0;
    }
}
