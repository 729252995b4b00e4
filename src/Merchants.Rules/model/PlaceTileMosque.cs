using Merchants.App;

namespace Merchants.Model;

/// <summary>The Small and the Great Mosque: two stacks of ability tiles, index 0 of each the top tile.</summary>
public class PlaceTileMosque : PlaceTile
{
    public const int AbilityTilesStacksCountInMosque = 2;
    public const int MaxAbilityTilesInStackCountRegardlessOfPlayersCount = 4;

    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlaceTile.SavedKeys,
        new("abilityTiles", typeof(List<AbilityTile>[]), Unshared: true),
        new("maxAbilityTilesInStackCount", typeof(int)),
    ];

    private const int tileCost = 1;

    // Missing only on a mosque copied from nothing.
    protected List<AbilityTile>[]? AbilityTiles;
    private int maxAbilityTilesInStackCount;

    public PlaceTileMosque(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber, int numberOfPlayers)
        : base(mainId, coordinates, rubiesMaxNumber)
    {
        maxAbilityTilesInStackCount = Math.Min(numberOfPlayers, MaxAbilityTilesInStackCountRegardlessOfPlayersCount);
        AbilityTiles = [[], []];
        resetStacks();
    }

    public PlaceTileMosque(PlaceTileMosque? placeTileToCopy)
        : base(placeTileToCopy)
    {
        if (placeTileToCopy is null) return;
        maxAbilityTilesInStackCount = placeTileToCopy.maxAbilityTilesInStackCount;
        AbilityTiles = placeTileToCopy.AbilityTiles?.Select(stack => new List<AbilityTile>(stack)).ToArray();
    }

    public PlaceTileMosque(SavedObjectData info)
        : base(info)
    {
        AbilityTiles = info.GetValue<List<AbilityTile>[]?>("abilityTiles");
        maxAbilityTilesInStackCount = info.GetValue<int>("maxAbilityTilesInStackCount");
        if (AbilityTiles is not null && AbilityTiles.Any(stack => stack is null))
            throw new SavedGameFormatException("A mosque's stack is missing.");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public int StacksCount => AbilityTiles?.Length ?? 0;

    /// <summary>Rubies on a mosque at the start: the number of players, held to 2..4.</summary>
    public static int GetStartRubyCountOnMosqueTile(int numberOfPlayers) => Math.Min(Math.Max(numberOfPlayers, 2), 4);

    public AbilityType GetAbilityTypeForStack(int stackId)
    {
        switch (PlaceTileType)
        {
            case PlaceTileType.SmallMosque:
                return stackId switch { 0 => AbilityType.Red, 1 => AbilityType.Green, _ => AbilityType.NoType };
            case PlaceTileType.GreatMosque:
                return stackId switch { 0 => AbilityType.Blue, 1 => AbilityType.Yellow, _ => AbilityType.NoType };
            default:
                DebugLogger.LogError("Zły typ kafelka - powinien być któryś z meczetów.");
                return AbilityType.NoType;
        }
    }

    public List<AbilityType> GetAbilityTypesInMosque() => [GetAbilityTypeForStack(0), GetAbilityTypeForStack(1)];

    /// <summary>The stack that holds the ability; −1 when none does.</summary>
    public int GetStackIdForAbilityType(AbilityType abilityType)
    {
        for (var stackId = 0; stackId < StacksCount; stackId++)
        {
            if (GetAbilityTypeForStack(stackId) == abilityType) return stackId;
        }
        return -1;
    }

    public bool IsStackIdCorrect(int stackId) => stackId >= 0 && stackId < StacksCount;

    /// <summary>The top tile of the stack; the invalid tile for a bad id or an empty stack.</summary>
    public AbilityTile GetTopmostAbilityTile(int stackId) =>
        IsStackIdCorrect(stackId) && AbilityTiles![stackId].Count > 0 ? AbilityTiles[stackId][0] : AbilityTile.InvalidAbilityTile;

    /// <summary>A copy of the stack, top first.</summary>
    public List<AbilityTile> GetAbilityTiles(int stackId) =>
        IsStackIdCorrect(stackId) ? [.. AbilityTiles![stackId]] : [];

    public bool RemoveTopmostAbilityTileFromStack(int stackId)
    {
        if (!IsStackIdCorrect(stackId) || AbilityTiles![stackId].Count == 0) return false;
        AbilityTiles[stackId].RemoveAt(0);
        return true;
    }

    /// <summary>Puts back on top the tile that the stack's height calls for (the undo of a purchase).</summary>
    public bool RestoreLastAbilityTileOnStack(int stackId) =>
        IsStackIdCorrect(stackId) && addNextTileToStack(stackId, GetAbilityTypeForStack(stackId));

    /// <summary>
    /// After a scripted position has handed out abilities, sets the rubies still to be won: the start count less
    /// one for each player who holds both of this mosque's abilities, since completing the mosque is what earns one.
    /// Counting from the stacks alone cannot tell one player holding both from two players holding one each.
    /// </summary>
    public void RefreshRubiesNumberForCurrentTilesState(IEnumerable<PlayerInfo>? players)
    {
        var abilities = GetAbilityTypesInMosque();
        var completed = players?.Count(player => abilities.All(player.HasPlayerAbility)) ?? 0;
        RubiesNumber = Math.Max(0, RubiesMaxNumber - completed);
    }

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddUnshared("abilityTiles", AbilityTiles);
        info.AddValue("maxAbilityTilesInStackCount", maxAbilityTilesInStackCount);
    }

    public override void ResetPlaceTile()
    {
        base.ResetPlaceTile();
        resetStacks();
    }

    public override PlaceTile GetCopy() => new PlaceTileMosque(this);

    public override void RestoreFrom(PlaceTile earlier)
    {
        base.RestoreFrom(earlier);
        if (earlier is not PlaceTileMosque mosque) return;
        maxAbilityTilesInStackCount = mosque.maxAbilityTilesInStackCount;
        if (mosque.AbilityTiles is null || AbilityTiles is null || AbilityTiles.Length != mosque.AbilityTiles.Length)
        {
            AbilityTiles = mosque.AbilityTiles?.Select(stack => new List<AbilityTile>(stack)).ToArray();
            return;
        }
        for (var i = 0; i < AbilityTiles.Length; i++)
        {
            AbilityTiles[i].Clear();
            AbilityTiles[i].AddRange(mosque.AbilityTiles[i]);
        }
    }

    private void resetStacks()
    {
        if (maxAbilityTilesInStackCount < 1 || AbilityTiles is null) return;
        for (var stackId = 0; stackId < AbilityTiles.Length; stackId++)
        {
            AbilityTiles[stackId].Clear();
            for (var i = 0; i < maxAbilityTilesInStackCount; i++) addNextTileToStack(stackId, GetAbilityTypeForStack(stackId));
        }
    }

    /// <summary>A new tile on top; its id is the stack's height before, so tile 0 ends at the bottom.</summary>
    private bool addNextTileToStack(int stackId, AbilityType abilityType)
    {
        var stack = AbilityTiles![stackId];
        if (stack.Count >= maxAbilityTilesInStackCount) return false;
        stack.Insert(0, new AbilityTile(abilityType, getRequiredGoodsCount(maxAbilityTilesInStackCount, stack.Count), tileCost));
        return true;
    }

    /// <summary>Goods a tile asks for, by tiles per stack and tile id (0 at the bottom).</summary>
    private static int getRequiredGoodsCount(int maxAbilityTilesInStackCount, int tileId) => (maxAbilityTilesInStackCount, tileId) switch
    {
        (2, 0) => 4,
        (2, 1) => 2,
        (3, >= 0 and <= 2) => 4 - tileId,
        (4, >= 0 and <= 3) => 5 - tileId,
        _ => 0,
    };
}
