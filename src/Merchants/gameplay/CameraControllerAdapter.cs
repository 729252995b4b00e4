using Merchants.App;
using Merchants.Board;
using Merchants.Engine;

namespace Merchants.Gameplay;

/// <summary>
/// What the board camera asks of the game screen: the controller's tutorial and pop-up gates, and the part of the
/// screen the scoreboard and the bottom bar leave free, so the board centres and scrolls in what the player sees.
/// </summary>
public sealed class CameraControllerAdapter(GameplayController controller, MainCanvasManager canvas) : ICameraScrollController
{
    public bool CanScrolltutorialWise => controller.CanScrolltutorialWise();

    public bool IsAnyPopUpActive => controller.IsAnyPopUpActive;

    public Rect VisibleScreenSpace => canvas.IsAlive ? canvas.VisibleScreenSpace : new Rect(0f, 0f, 1f, 1f);

    public bool IsConfirmingMovement => controller.CurrentGamePhase == GamePhase.CONFIRM_MOVEMENT;
}
