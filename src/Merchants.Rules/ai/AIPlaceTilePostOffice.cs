using Merchants.Model;

namespace Merchants.AI;

/// <summary>The plan's own post office, so that the plan can advance its bonus state without touching the game's tile.</summary>
public class AIPlaceTilePostOffice : PlaceTilePostOffice
{
    public AIPlaceTilePostOffice(PlaceTilePostOffice placeTileToCopy)
        : base(placeTileToCopy ?? throw new ArgumentNullException(nameof(placeTileToCopy)))
    {
    }

    public void CopyStateFrom(AIPlaceTilePostOffice placeTileToCopy)
    {
        ArgumentNullException.ThrowIfNull(placeTileToCopy);
        currentBonusIndex = placeTileToCopy.currentBonusIndex;
    }
}
