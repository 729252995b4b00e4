using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// What the board camera asks of the game screen: the part of the window the bottom bar and the scoreboard leave
/// free, where the board is centred and kept; whether a question or a surrender notice is up, which holds the camera
/// still; and whether a move waits for its confirmation, which a double tap gives.
/// </summary>
public sealed class GameScreenCamera : Component, ICameraScrollController
{
    /// <summary>The screen the camera shows; until it is set the whole window counts as free.</summary>
    public GameScreen? Owner { get; set; }

    public bool CanScrolltutorialWise => true;

    public bool IsAnyPopUpActive =>
        PopUpWindowWithMessage.Instance.IsVisbile || Owner?.Views is { PlayerSurrenderPopUp.IsVisbile: true };

    public Rect VisibleScreenSpace
    {
        get
        {
            var (width, height) = ((float)Screen.Width, (float)Screen.Height);
            if (Owner?.DialogArea is not { IsAlive: true } area || width <= 0f || height <= 0f) return new Rect(0f, 0f, 1f, 1f);
            var free = UIObject.RequireRectTransform(area.GameObject).GetScreenRect();
            var (xMin, yMin) = (Math.Clamp(free.XMin / width, 0f, 1f), Math.Clamp(free.YMin / height, 0f, 1f));
            var (xMax, yMax) = (Math.Clamp(free.XMax / width, xMin, 1f), Math.Clamp(free.YMax / height, yMin, 1f));
            return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
        }
    }

    public bool IsConfirmingMovement => Owner?.Controller is { CurrentGamePhase: GamePhase.CONFIRM_MOVEMENT };
}
