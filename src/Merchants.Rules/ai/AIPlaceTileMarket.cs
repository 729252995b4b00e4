using Merchants.Model;

namespace Merchants.AI;

/// <summary>The plan's own market, so that the plan can advance the demand without touching the game's tile.</summary>
public class AIPlaceTileMarket : PlaceTileMarket
{
    public AIPlaceTileMarket(PlaceTileMarket placeTileToCopy)
        : base(placeTileToCopy ?? throw new ArgumentNullException(nameof(placeTileToCopy)))
    {
    }

    public void CopyStateFrom(AIPlaceTileMarket placeTileToCopy)
    {
        ArgumentNullException.ThrowIfNull(placeTileToCopy);
        CurrentRequiredGoodsIndex = placeTileToCopy.CurrentRequiredGoodsIndex;
    }
}
