using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// What the board camera asks of the gameplay controller. The camera takes it from <see cref="CameraScroll.Controller"/>,
/// or else from a component on its own object that implements it; without one the camera handles no input.
/// </summary>
public interface ICameraScrollController
{
    /// <summary>False while the tutorial holds the camera still.</summary>
    bool CanScrolltutorialWise { get; }

    /// <summary>True while a message or surrender pop-up is on screen.</summary>
    bool IsAnyPopUpActive { get; }

    /// <summary>The part of the screen the panels leave free, in viewport fractions; (0, 0) to (1, 1) without panels.</summary>
    Rect VisibleScreenSpace { get; }

    /// <summary>True while the player is asked to confirm a move; only then does a double tap count.</summary>
    bool IsConfirmingMovement { get; }
}
