using System.Numerics;
using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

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
        TapTile(screen.Board.GetTileOnCoordinates(game.GetPlaceTileCoordinates(place)) ?? throw new InvalidOperationException("The board has no tile " + place + "."));
    }

    /// <summary>Presses and releases the mouse on the middle of the tile, as a tap on the board.</summary>
    public void TapTile(PlaceTileView tile)
    {
        var point = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
        InputState.Current.PressMouse(new Vector2(point.X, point.Y));
        stepFrame();
        InputState.Current.ReleaseMouse();
        stepFrame();
    }

    /// <summary>
    /// The tiles of those cells whose middle a player can tap: one under the bottom bar or the scoreboard would be a
    /// tap on them. In the order of the cells.
    /// </summary>
    public IEnumerable<PlaceTileView> TilesInSight(IEnumerable<PlaceTileCoordinates> cells)
    {
        var free = UIObject.RequireRectTransform(screen.DialogArea.Transform.GameObject).GetScreenRect();
        foreach (var cell in cells)
        {
            if (screen.Board.GetTileOnCoordinates(cell) is not { } tile) continue;
            var point = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
            if (point.X > free.XMin && point.X < free.XMax && point.Y > free.YMin && point.Y < free.YMax) yield return tile;
        }
    }

    /// <summary>Clicks the middle of a control on the screen and runs that frame.</summary>
    public void Click(SceneObject control)
    {
        InputState.Current.Click(UIObject.RequireRectTransform(control).GetScreenRect().Center);
        stepFrame();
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
        var arrived = StepUntil(() => screen.Controller.CurrentGamePhase == GamePhase.TILE_ACTION, walkFrames);
        StepFrames(settleFrames);
        return arrived;
    }

    /// <summary>
    /// The player at this seat can start a move as a player sees it: on turn in the movement phase, no card in the
    /// air and no question up. The your-turn notice lets a tap through, so it may still be up.
    /// </summary>
    public bool MayMove(PlayerInfo player) =>
        GameState.GameStateInstance is { IsCurrentGameEnded: false, CurrentPlayer: { } current }
        && current.PlayerColor == player.PlayerColor
        && screen.Controller.CurrentGamePhase == GamePhase.MOVEMENT
        && !screen.CardFlights.IsAnimating()
        && !PopUpWindowWithMessage.Instance.IsVisbile;

    /// <summary>Leave, take or move on that the move dialog offers, or none when the next button is the way to move only.</summary>
    public SceneObject? MoveButton()
    {
        var move = screen.Move;
        OverlayButton?[] buttons = [move.leaveButton, move.takeAssistantButton, move.takeNeutralAssistantButton, move.moveAndDoNothingButton];
        return buttons.Select(button => button?.Button).FirstOrDefault(live)?.GameObject;
    }

    /// <summary>
    /// What a player can click in the dialog to answer it, in order: its action buttons that are shown, take clicks and
    /// that the rules allow now (in the list of meetings, the meetings still open), then the cards of the hand it
    /// shows, for a dialog that asks for one, then at the palace the player's goods.
    /// </summary>
    public static IEnumerable<SceneObject> LiveButtons(Overlay dialog)
    {
        var actions = dialog is EncounterAllOverlay2 meetings
            ? meetings.Rows.Where(row => !row.Met).Select(row => row.Button)
            : dialog.GameObject.GetComponentsInChildren<OverlayButton>().Where(button => button.Interactible && button.IsActive).Select(button => button.Button);
        var hand = dialog.GameObject.GetComponentsInChildren<MyCardsPanel>().SelectMany(panel => panel.GetCardsList()).Select(card => card.button);
        // The palace's price is paid with goods the player picks before the buy button goes live.
        var goods = dialog is SultansPalaceOverlay { PlayersGoods: { } own } ? own.GetAllGoodButtonList().Select(good => good.button) : [];
        return actions.Concat(hand).Concat(goods).Where(live).Select(button => button!.GameObject);
    }

    private static bool live(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();
}
