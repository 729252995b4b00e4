using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>The move dialog: leave an assistant, take one back, or only move.</summary>
public interface IMoveOverlay : IOverlay
{
    ITileView? CurrentSelectedTile { get; set; }

    Vector3 GetLeaveButtonPosition();

    Vector2 GetLeaveButtonSize();

    event Action? OnLeaveClicked;

    /// <summary>With true the neutral assistant is taken, else the player's own.</summary>
    event Action<bool>? OnTakeClicked;

    event Action? OnMoveAndDoNothingClicked;
}
