using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The plan's own mosque. The ability tiles stay in their stacks; the plan only counts how many it has taken
/// from each, and the next one is the tile at that depth.
/// </summary>
public class AIPlaceTileMosque : PlaceTileMosque
{
    public AIPlaceTileMosque(PlaceTileMosque placeTileToCopy)
        : base(placeTileToCopy ?? throw new ArgumentNullException(nameof(placeTileToCopy)))
    {
    }

    /// <summary>Per stack, the tiles the plan has taken from it.</summary>
    public readonly int[] HowManyTilesTaken = new int[AbilityTilesStacksCountInMosque];

    public void CopyStateFrom(AIPlaceTileMosque placeTileToCopy)
    {
        ArgumentNullException.ThrowIfNull(placeTileToCopy);
        placeTileToCopy.HowManyTilesTaken.AsSpan(0, HowManyTilesTaken.Length).CopyTo(HowManyTilesTaken);
    }

    /// <summary>The tile the plan would take next from the stack; the invalid tile for a bad id or a stack the plan has emptied.</summary>
    public AbilityTile GetCurrentAbilityTile(int stackId)
    {
        if (!IsStackIdCorrect(stackId) || stackId >= HowManyTilesTaken.Length) return AbilityTile.InvalidAbilityTile;
        var stack = AbilityTiles![stackId];
        var taken = HowManyTilesTaken[stackId];
        return taken >= 0 && taken < stack.Count ? stack[taken] : AbilityTile.InvalidAbilityTile;
    }
}
