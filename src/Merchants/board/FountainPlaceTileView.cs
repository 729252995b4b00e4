namespace Merchants.Board;

/// <summary>The Fountain's tile.</summary>
public sealed class FountainPlaceTileView : SlidingContentPlaceTileView
{
}
