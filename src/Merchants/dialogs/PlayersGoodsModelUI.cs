using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A scratch copy of the current player's goods while a goods dialog is arranged: counts per basic good, never
/// above the wheelbarrow's level. The game itself is never touched.
/// </summary>
public sealed class PlayersGoodsModelUI
{
    private int[]? playersGoodsModel;

    /// <summary>The counts themselves (Blue, Red, Green, Yellow); none before <see cref="Init"/>.</summary>
    public int[]? Goods => playersGoodsModel;

    public bool IsInitialized => playersGoodsModel is not null;

    /// <summary>Takes the current player's goods, unless an arrangement is held already.</summary>
    public void Init()
    {
        if (playersGoodsModel is not null) return;
        playersGoodsModel = GameState.GameStateInstance?.CurrentPlayer?.Wheelbarrow.Goods ?? GoodsMethods.GetBasicGoodsEmptyArray(false);
    }

    public void Reset() => playersGoodsModel = null;

    /// <summary>One more, while the count stays within the current player's wheelbarrow level.</summary>
    public bool AddGood(GoodType goodType)
    {
        var index = GoodsMethods.GetBasicGoodTypeArrayIndex(goodType, false);
        if (playersGoodsModel is null || index < 0) return false;
        var level = GameState.GameStateInstance?.CurrentPlayer?.Wheelbarrow.WheelbarrowLevel ?? 0;
        if (playersGoodsModel[index] >= level) return false;
        playersGoodsModel[index]++;
        return true;
    }

    public bool RemoveGood(GoodType goodType) => GoodSlots.Take(playersGoodsModel, goodType);

    public int GetGoodCount(GoodType goodType) => GoodSlots.Count(playersGoodsModel, goodType);
}
