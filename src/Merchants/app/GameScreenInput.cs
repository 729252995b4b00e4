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
    public void TapTile(PlaceTileType place) => TapCell(cellOf(place));

    /// <summary>Moves the mouse, no button held, onto the middle of the place's tile.</summary>
    public void PointAt(PlaceTileType place)
    {
        InputState.Current.MoveMouse(middleOf(cellOf(place)));
        stepFrame();
    }

    /// <summary>Presses and releases the mouse on the tile at the cell, as a tap on the board.</summary>
    public void TapCell(PlaceTileCoordinates cell)
    {
        InputState.Current.PressMouse(middleOf(cell));
        stepFrame();
        InputState.Current.ReleaseMouse();
        stepFrame();
    }

    /// <summary>
    /// Whether a tap on the tile at the cell lands on the board: its middle lies in the part the bottom bar and the
    /// scoreboard leave free, as a player sees it.
    /// </summary>
    public bool IsTileInSight(PlaceTileCoordinates cell)
    {
        if (screen.Board.GetTileOnCoordinates(cell) is not { } tile) return false;
        var free = UIObject.RequireRectTransform(screen.DialogArea.Transform.GameObject).GetScreenRect();
        var point = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
        return point.X > free.XMin && point.X < free.XMax && point.Y > free.YMin && point.Y < free.YMax;
    }

    /// <summary>
    /// The player on turn may tap a tile to move: the movement phase, with no card in flight, the board at rest (the
    /// camera takes no tap while it glides, and the turn none while a stack still walks) and no question. The
    /// your-turn notice lets a tap through to the board, so it may still be up.
    /// </summary>
    public bool MayMove(int playerId) =>
        GameState.GameStateInstance is { IsCurrentGameEnded: false, CurrentPlayer: { } current } && current.ID == playerId
        && screen.Controller.CurrentGamePhase == GamePhase.MOVEMENT
        && !screen.CardFlights.IsAnimating()
        && screen.CameraScroll.State == CameraState.None
        && !screen.Board.AreMerchantsAnimating()
        && !PopUpWindowWithMessage.Instance.IsVisible;

    /// <summary>Leave, take or move on, whichever the move dialog offers first; none when the next button is the way to move only.</summary>
    public SceneObject? MoveButton()
    {
        OverlayButton?[] buttons = [screen.Move.leaveButton, screen.Move.TakeAssistantButton, screen.Move.TakeNeutralAssistantButton, screen.Move.MoveAndDoNothingButton];
        return buttons.Select(button => button?.Button).FirstOrDefault(live)?.GameObject;
    }

    /// <summary>
    /// What a player can click in the dialog to answer it, in order: its action buttons that are shown, take clicks and
    /// that the rules allow now (in the list of meetings, the meetings still open), then the cards of the hand it
    /// shows, for a dialog that asks for one, then at the palace the player's goods.
    /// </summary>
    public static IEnumerable<SceneObject> LiveButtons(Overlay dialog)
    {
        var actions = dialog is EncounterAllOverlay meetings
            ? meetings.Rows.Where(row => !row.Met).Select(row => row.Button)
            : dialog.GameObject.GetComponentsInChildren<OverlayButton>().Where(button => button.Interactable && button.IsActive).Select(button => button.Button);
        var hand = dialog.GameObject.GetComponentsInChildren<MyCardsPanel>().SelectMany(panel => panel.GetCardsList()).Select(card => card.button);
        // The palace's price is paid with goods the player picks before the buy button goes live.
        var goods = dialog is SultansPalaceOverlay { PlayersGoods: { } own } ? own.GetAllGoodButtonList().Select(good => good.Button) : [];
        return actions.Concat(hand).Concat(goods).Where(live).Select(button => button!.GameObject);
    }

    /// <summary>Clicks the bar's next button and, when that asks a question, "Ok"; <paramref name="settleFrames"/> after each.</summary>
    public void PressNext(int settleFrames) => pressBar(screen.BottomPanel.NextButton, settleFrames);

    /// <summary>Clicks the bar's undo button and, when that asks a question, "Ok"; <paramref name="settleFrames"/> after each.</summary>
    public void PressUndo(int settleFrames) => pressBar(screen.BottomPanel.BackButton, settleFrames);

    /// <summary>Opens the in-game menu with its button and clicks its way back to the main menu.</summary>
    public void LeaveForMainMenu(int settleFrames)
    {
        Click(screen.MenuButton.GameObject);
        StepFrames(settleFrames);
        if (!screen.Menu.IsVisible) throw new InvalidOperationException("The in-game menu did not open on its button.");
        Click(screen.Menu.BackToMainMenuButton?.GameObject ?? throw new InvalidOperationException("The in-game menu has no main menu button."));
    }

    /// <summary>Clicks the middle of a control on the screen and runs that frame.</summary>
    public void Click(SceneObject control)
    {
        InputState.Current.Click(UIObject.RequireRectTransform(control).GetScreenRect().Center);
        stepFrame();
    }

    private static PlaceTileCoordinates cellOf(PlaceTileType place) =>
        (GameState.GameStateInstance ?? throw new InvalidOperationException("No game is current.")).GetPlaceTileCoordinates(place);

    /// <summary>The middle of the tile at the cell on the screen.</summary>
    private Vector2 middleOf(PlaceTileCoordinates cell)
    {
        var tile = screen.Board.GetTileOnCoordinates(cell) ?? throw new InvalidOperationException("The board has no tile on " + cell + ".");
        var point = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    private static bool live(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();

    private void pressBar(Button? button, int settleFrames)
    {
        Click(button?.GameObject ?? throw new InvalidOperationException("The bottom bar has no such button."));
        StepFrames(settleFrames);
        if (!PopUpWindowWithMessage.Instance.IsVisible) return;
        Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        StepFrames(settleFrames);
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
