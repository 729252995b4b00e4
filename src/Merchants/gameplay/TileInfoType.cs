namespace Merchants.Gameplay;

/// <summary>What the information strip shows; the controller only ever asks for a tile's.</summary>
public enum TileInfoType
{
    PLACE_TILE = 0,
}
