namespace Merchants.Board;

/// <summary>How a tile is highlighted: as it is, darkened, offered for a choice, or chosen.</summary>
public enum PlaceTileViewState
{
    Normal = 0,
    Darken = 1,
    Selectable = 2,
    Selected = 3,
}
