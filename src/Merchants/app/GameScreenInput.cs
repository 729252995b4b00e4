using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// Plays the game screen as a player does, with the mouse only: taps on the board's tiles through the camera and
/// clicks on the screen's buttons, each followed by the frames it takes. The frames are stepped by the caller's
/// own clock (a test host or the catalogue).
/// </summary>
public sealed class GameScreenInput(GameScreen screen, Action stepFrame)
{
    public GameScreen Screen => screen;

    /// <summary>Steps one frame at a time until <paramref name="done"/> holds or the frames run out; whether it holds.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return true;
            stepFrame();
        }
        return done();
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) stepFrame();
    }

    /// <summary>Presses and releases the mouse on the tile of the place, as a tap on the board.</summary>
    public void TapTile(PlaceTileType place)
    {
        var game = GameState.GameStateInstance ?? throw new InvalidOperationException("No game is current.");
        var tile = screen.Board.GetTileOnCoordinates(game.GetPlaceTileCoordinates(place)) ?? throw new InvalidOperationException("The board has no tile " + place + ".");
        var point = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
        InputState.Current.PressMouse(new Vector2(point.X, point.Y));
        stepFrame();
        InputState.Current.ReleaseMouse();
        stepFrame();
    }

    /// <summary>Clicks the middle of a control on the screen and runs that frame.</summary>
    public void Click(SceneObject control)
    {
        InputState.Current.Click(UIObject.RequireRectTransform(control).GetScreenRect().Center);
        stepFrame();
    }

    /// <summary>
    /// When a first-time tip is open or opening, waits until it stands and clicks its bubble, as a player taps it
    /// away; whether one was open and went within <paramref name="maxFrames"/>.
    /// </summary>
    public bool TapTipAway(int maxFrames)
    {
        var window = screen.Tutorial.SimpleTutorialWindows.Select(tip => tip.Window).FirstOrDefault(w => w is { IsVisible: true } or { IsShowing: true });
        if (window?.MainWindowTransform is not { } bubble || !StepUntil(() => window.IsVisible, maxFrames)) return false;
        Click(bubble.GameObject);
        return StepUntil(() => !window.IsVisible && !window.IsHiding, maxFrames);
    }

    /// <summary>
    /// Taps the place, leaves an assistant there in the move dialog and waits, <paramref name="settleFrames"/>
    /// after each step, until the place's action is on; whether it came within <paramref name="walkFrames"/>.
    /// </summary>
    public bool LeaveAssistantAt(PlaceTileType place, int settleFrames, int walkFrames)
    {
        TapTile(place);
        StepFrames(settleFrames);
        Click(screen.Move.LeaveButton?.Button?.GameObject ?? throw new InvalidOperationException("The move dialog has no leave button."));
        var arrived = StepUntil(() => screen.Controller.CurrentGamePhase == Gameplay.GamePhase.TILE_ACTION, walkFrames);
        StepFrames(settleFrames);
        return arrived;
    }
}
