using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Arithmetic on goods arrays, card lists and move lists, which needs no game.</summary>
public static partial class GameplayHelper
{
    private const int fullWheelbarrowGoods = Wheelbarrow.MaxWheelbarrowLevel * GlobalConsts.BasicGoodTypesCount;

    /// <summary>The basic good of the first positive count; NoType for none or a missing array.</summary>
    public static GoodType GetGoodFromGoodsArray(int[]? goods)
    {
        if (goods is null) return GoodType.NoType;
        for (var i = 0; i < goods.Length; i++)
        {
            if (goods[i] > 0) return GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false);
        }
        return GoodType.NoType;
    }

    public static int GetTotalGoodsCount(int[]? goods, bool absValues) => goods?.Sum(count => absValues ? Math.Abs(count) : count) ?? 0;

    /// <summary>As long as the shorter array: the smaller count of each good.</summary>
    public static int[] GetGoodsIntersection(int[]? goods1, int[]? goods2) => pairwise(goods1, goods2, Math.Min);

    /// <summary>As long as the shorter array: the first count less the second, which may be negative.</summary>
    public static int[] GetGoodsSubtraction(int[]? goods1, int[]? goods2) => pairwise(goods1, goods2, (a, b) => a - b);

    /// <summary>The largest wheelbarrow, filled.</summary>
    public static bool HasPlayerFullWheelbarrow(PlayerInfo? player) =>
        player is not null
        && player.Wheelbarrow.WheelbarrowLevel == Wheelbarrow.MaxWheelbarrowLevel
        && player.Wheelbarrow.GetSummedGoodsCount() >= fullWheelbarrowGoods;

    /// <summary>The same cards the same number of times, in any order; a missing list holds none.</summary>
    public static bool CheckIfDecksAreEqual(List<BonusCardType>? deck1, List<BonusCardType>? deck2)
    {
        var first = deck1 ?? [];
        var rest = new List<BonusCardType>(deck2 ?? []);
        if (first.Count != rest.Count) return false;
        foreach (var card in first)
        {
            if (!rest.Remove(card)) return false;
        }
        return true;
    }

    /// <summary>The place actions on that tile type among the moves.</summary>
    public static int GetTileActionCount(PlaceTileType placeTileType, List<MoveInfo>? moves) =>
        (moves ?? []).Count(move => move?.Action?.ActionType == PlayerActionType.PlaceTileAction && PlaceActionOf(move)?.TileType == placeTileType);

    public static int GetRubiesGainedDuringTurn(List<MoveInfo>? moves) => (moves ?? []).Sum(move => move?.ActionResult?.RubiesNumber ?? 0);

    /// <summary>The place-action record of a move of that kind; a bare record (a skip) is reported and gives null.</summary>
    internal static PlaceTileActionPlayerAction? PlaceActionOf(MoveInfo move)
    {
        var action = PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(move.Action);
        if (action is null) EngineLog.Info("Place Tile Action is NULL!!");
        return action;
    }

    private static int[] pairwise(int[]? goods1, int[]? goods2, Func<int, int, int> combine)
    {
        var length = Math.Min(goods1?.Length ?? 0, goods2?.Length ?? 0);
        var result = new int[length];
        for (var i = 0; i < length; i++) result[i] = combine(goods1![i], goods2![i]);
        return result;
    }
}
