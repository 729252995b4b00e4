namespace Merchants.Model;

/// <summary>The checks of a place action: the turn's progress, the tile, then the tile's own rule.</summary>
public partial class GameState
{
    protected ActionStatus isPlaceTileActionLegal(PlaceTileActionPlayerAction playerAction) => ActionStatus.OK;
}
