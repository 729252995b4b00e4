namespace Merchants.Board;

/// <summary>A tap on a tile, raised by the tile itself.</summary>
public delegate void OnPlaceTileClickedHandler(PlaceTileView sender);
