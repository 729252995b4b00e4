using Merchants.Engine;

namespace Merchants.Board;

/// <summary>What the tile close-up asks of the screen it stands on.</summary>
public interface ITileCloseUpRules
{
    /// <summary>False while something else holds the player's eye: a dialog, a pop-up, a tip, the tutorial, a flight or a walk.</summary>
    bool MayShowCloseUp { get; }

    /// <summary>The part of the screen the close-up may cover, in pixels from the bottom left.</summary>
    Rect Room { get; }
}
