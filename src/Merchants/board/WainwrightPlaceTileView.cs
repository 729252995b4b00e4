namespace Merchants.Board;

/// <summary>The Wainwright's tile.</summary>
public sealed class WainwrightPlaceTileView : SlidingContentPlaceTileView
{
}
