namespace Merchants.Board;

/// <summary>The Police Station's tile.</summary>
public sealed class PoliceStationPlaceTileView : SlidingContentPlaceTileView
{
}
