using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;

namespace Merchants.App;

/// <summary>
/// What the board camera asks of the game screen, answered by its controller and its dialog area: without it the
/// camera takes no drag, zoom or double tap, and centres the board on the whole window, partly under the bar and
/// the scoreboard.
/// </summary>
public sealed class GameScreenCameraControl(GameplayController controller, DialogArea freeArea) : ICameraScrollController
{
    public bool CanScrolltutorialWise => controller.CanScrolltutorialWise();

    public bool IsAnyPopUpActive => controller.IsAnyPopUpActive;

    /// <summary>The part the bottom bar and the scoreboard leave, as the dialogs have it, in fractions of the window.</summary>
    public Rect VisibleScreenSpace
    {
        get
        {
            var (width, height) = ((float)Screen.Width, (float)Screen.Height);
            if (width <= 0f || height <= 0f || freeArea is not { IsAlive: true }) return new Rect(0f, 0f, 1f, 1f);
            var free = UIObject.RequireRectTransform(freeArea.Transform.GameObject).GetScreenRect();
            if (free.Width <= 0f || free.Height <= 0f) return new Rect(0f, 0f, 1f, 1f);
            return Rect.FromMinMax(new(Math.Clamp(free.XMin / width, 0f, 1f), Math.Clamp(free.YMin / height, 0f, 1f)),
                new(Math.Clamp(free.XMax / width, 0f, 1f), Math.Clamp(free.YMax / height, 0f, 1f)));
        }
    }

    public bool IsConfirmingMovement => controller.CurrentGamePhase == GamePhase.CONFIRM_MOVEMENT;
}
