namespace Merchants.AI;

/// <summary>
/// A candidate move of the computer player: the target cell, the variant of the tile action there, and what the
/// plan learns about it while searching.
/// </summary>
public partial class AIMoveInfo
{
    /// <summary>The value of <see cref="SpecialIntFromAction"/> when the action's open choice was taken as lira.</summary>
    public const int SpentAsMoney = 5;

    public AIMoveInfo()
    {
    }

    public AIMoveInfo(int x, int y)
    {
        X = x;
        Y = y;
    }

    public AIMoveInfo(int x, int y, int specialInt)
        : this(x, y) =>
        SpecialInt = specialInt;

    public int X { get; set; }

    public int Y { get; set; }

    /// <summary>The variant of the tile action.</summary>
    public int SpecialInt { get; set; }

    /// <summary>0, or the array index + 1 of a deferred good of the planned turn's action spent by this move; 5 when it was spent as lira.</summary>
    public int SpecialIntFromAction { get; set; }

    /// <summary>0, or the array index + 1 of a deferred good from the smuggler spent by this move.</summary>
    public int SpecialIntFromSmuggler { get; set; }

    /// <summary>On a police-station move: the family member's move.</summary>
    public AIMoveInfo? ExtraMove { get; set; }

    /// <summary>The best next own move after this one.</summary>
    public AIMoveInfo? NextRoundMove { get; set; }

    /// <summary>Goods spent by the move, by basic-good array index.</summary>
    public int[]? Goods { get; set; }

    public AIGameState? AigameState { get; set; }

    /// <summary>The value of the best line that starts with this move.</summary>
    public int Heuristic { get; set; }

    public List<AIPlayedCardOrAbilityInfo>? PlayedCards { get; private set; }

    /// <summary>The planned line: this move, then each next own move.</summary>
    public IEnumerable<AIMoveInfo> Line
    {
        get
        {
            for (var move = this; move is not null; move = move.NextRoundMove) yield return move;
        }
    }

    /// <summary>Whether the move's tile action takes place in the plan.</summary>
    public bool ActionDone { get; set; }

    // The goods array of a record taken back, kept for the next candidate that spends goods.
    private int[]? spareGoods;

    /// <summary>An array of <paramref name="length"/> zeros for this record's goods, the one it had before when it fits.</summary>
    internal int[] TakeGoodsArray(int length)
    {
        var goods = spareGoods is { } spare && spare.Length == length ? spare : new int[length];
        spareGoods = null;
        Array.Clear(goods);
        return goods;
    }

    /// <summary>A record taken back for another candidate: as a new one at the cell, linked to nothing.</summary>
    internal void Reset(int x, int y, int specialInt)
    {
        spareGoods = Goods ?? spareGoods;
        X = x;
        Y = y;
        SpecialInt = specialInt;
        SpecialIntFromAction = 0;
        SpecialIntFromSmuggler = 0;
        ExtraMove = null;
        NextRoundMove = null;
        Goods = null;
        AigameState = null;
        Heuristic = 0;
        PlayedCards = null;
        ActionDone = false;
        buildRules = AIFamilyRules.Current;
    }

    public void AddPlayedCardOrAbilityInfo(AIPlayedCardOrAbilityInfo playedCardOrAbilityInfo)
    {
        ArgumentNullException.ThrowIfNull(playedCardOrAbilityInfo);
        PlayedCards ??= [];
        PlayedCards.Add(playedCardOrAbilityInfo);
    }
}
