/*
 * Plays the hover and right-click close-up of board tiles on a running game screen, with simulated
 * input and frames stepped by hand. A test starts at the overview, points at a tile, steps past
 * the hover delay and the growth, and then reads which tile the close-up is shown for. Waiting
 * times come from the close-up's own constants, so changing those moves the tests along. The tests
 * cover size and placement, dismissal, the ordinary click that must still choose a move, and the
 * moments when no close-up may appear. Screen, input and game state are static, so a test has to
 * start its game before it looks up tiles.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>A tile's detail at board scale: the pointer resting on a tile, or a right click, shows it large, and nothing of the board's own clicks changes.</summary>
[Collection("Global")]
public sealed class TileCloseUpTests() : GameScreenTest(tipsSeen: true)
{
    /// <summary>
    /// The rest a pointer needs before the close-up opens, in frames.
    /// </summary>
    private static readonly int delayFrames = frames(TileCloseUp.HoverDelay);

    /// <summary>
    /// The delay and the growth together, plus two spare frames, so that a close-up has reached its
    /// full size when it is measured.
    /// </summary>
    private static readonly int restFrames = frames(TileCloseUp.HoverDelay + TileCloseUp.GrowTime) + 2;

    [Fact]
    public void Resting_the_pointer_on_a_tile_shows_it_large_and_detailed_inside_the_board_until_the_pointer_moves_on()
    {
        var (screen, input) = StartAtOverview(2);
        var closeUp = screen.TileCloseUp;
        var market = tile(screen, PlaceTileType.SmallMarket);

        input.PointAt(PlaceTileType.SmallMarket);
        // Three frames short of the delay, to prove that the close-up waits instead of opening on
        // arrival.
        input.StepFrames(delayFrames - 3);
        Assert.Null(closeUp.ShownFor);
        input.StepFrames(restFrames);

        Assert.Same(market, closeUp.ShownFor);
        var copy = closeUp.CloseUp!;
        // The close-up is a tile view of its own: only the copy is detailed, and the tile on the
        // board keeps its plain look.
        Assert.True(copy.DetailedView);
        Assert.False(market.DetailedView);
        var (onBoard, drawn) = (TileOnScreen(screen, market), TileOnScreen(screen, copy));
        Assert.True(drawn.Width > 2.5f * onBoard.Width, $"The close-up {drawn} is hardly larger than the tile {onBoard}.");
        Assert.Equal(closeUp.ScreenRect.Center.X, drawn.Center.X, 1f);
        Assert.Equal(closeUp.ScreenRect.Height, drawn.Height, 1f);
        var free = UIObject.RequireRectTransform(screen.DialogArea.GameObject).GetScreenRect();
        // The overlap with the free part must be as large as the close-up itself, give or take a
        // pixel, which means no edge sticks out.
        Assert.True(free.Intersect(drawn).Size.X >= drawn.Width - 1f && free.Intersect(drawn).Size.Y >= drawn.Height - 1f, $"{drawn} leaves the free part {free}.");

        // Onto another tile: that one's close-up, after its own moment of rest.
        input.PointAt(PlaceTileType.GemstoneDealer);
        Assert.Null(closeUp.ShownFor);
        input.StepFrames(restFrames);
        Assert.Same(tile(screen, PlaceTileType.GemstoneDealer), closeUp.ShownFor);

        // Off the board, onto the table round it.
        InputState.Current.MoveMouse(new Vector2(2f, Screen.Height / 2f));
        input.StepFrames(2);
        Assert.Null(closeUp.ShownFor);
        // The copy held here is the first tile's. Its destruction shows that old close-ups are not
        // merely hidden and left to pile up.
        Assert.False(copy.IsAlive);
    }

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    public void The_close_up_of_a_corner_tile_stays_whole_in_the_free_part_of_the_screen_at_any_size(int width, int height, bool lastCorner)
    {
        // The resolution is set before the game starts, so that the screen is laid out at this
        // size from the beginning.
        Screen.SetResolution(width, height);
        var (screen, input) = StartAtOverview(5);
        var board = screen.Board;
        // Coordinates count from zero, so the far corner is width - 1 and height - 1. Corners are
        // the hard case, as a close-up centred on them could run out of the free part.
        var corner = board.GetTileOnCoordinates(lastCorner ? new PlaceTileCoordinates(board.Width - 1, board.Height - 1) : new PlaceTileCoordinates(0, 0))!;

        input.PointAt(corner.Model!.PlaceTileType);
        input.StepFrames(restFrames);

        Assert.Same(corner, screen.TileCloseUp.ShownFor);
        var (drawn, onBoard) = (TileOnScreen(screen, screen.TileCloseUp.CloseUp!), TileOnScreen(screen, corner));
        var free = UIObject.RequireRectTransform(screen.DialogArea.GameObject).GetScreenRect();
        Assert.True(drawn.XMin >= free.XMin - 1f && drawn.YMin >= free.YMin - 1f && drawn.XMax <= free.XMax + 1f && drawn.YMax <= free.YMax + 1f,
            $"The close-up {drawn} leaves the free part {free}.");
        // Staying inside must not be bought by shrinking below the tile, and the next check makes
        // sure it is not pushed clear of its tile either.
        Assert.True(drawn.Width >= onBoard.Width - 1f, $"The close-up {drawn} is smaller than the tile {onBoard}.");
        Assert.True(drawn.Overlaps(onBoard), $"The close-up {drawn} stands away from its tile {onBoard}.");
    }

    [Fact]
    public void A_right_click_shows_the_close_up_at_once_and_a_second_takes_it_away_until_the_pointer_leaves_the_tile()
    {
        var (screen, input) = StartAtOverview(2);
        var closeUp = screen.TileCloseUp;

        input.PointAt(PlaceTileType.Caravansary);
        rightClick(input);
        Assert.Same(tile(screen, PlaceTileType.Caravansary), closeUp.ShownFor);

        rightClick(input);
        // A full rest follows the second click with the pointer still on the tile. Without a
        // remembered dismissal, the hover delay would bring the close-up straight back.
        input.StepFrames(restFrames);
        Assert.Null(closeUp.ShownFor);

        // Leaving for another tile and coming back lifts the dismissal, and a plain rest is enough
        // again.
        input.PointAt(PlaceTileType.Fountain);
        input.PointAt(PlaceTileType.Caravansary);
        input.StepFrames(restFrames);
        Assert.Same(tile(screen, PlaceTileType.Caravansary), closeUp.ShownFor);
    }

    [Fact]
    public void A_click_on_a_tile_whose_close_up_shows_still_chooses_it_as_the_move_and_takes_the_close_up_away()
    {
        var (screen, input) = StartAtOverview(2);
        // The tile must be one the stack can move to in this game, so it is taken from the board's
        // selectable tiles and not named.
        var reachable = screen.Board.PlaceTiles.First(t => t.ViewState == PlaceTileViewState.Selectable);
        var place = reachable.Model!.PlaceTileType;
        input.PointAt(place);
        input.StepFrames(restFrames);
        Assert.Same(reachable, screen.TileCloseUp.ShownFor);

        input.TapTile(place);
        input.StepFrames(SettleFrames);

        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, screen.Controller.CurrentGamePhase);
        Assert.Equal(reachable.Coordinates, screen.Move.CurrentSelectedTile?.Coordinates);
        Assert.Null(screen.TileCloseUp.ShownFor);
    }

    /// <summary>
    /// Each text picks a case of the switch that sets up the moment. The wheel has no case there,
    /// because it has to be turned anew in each frame of the loop below.
    /// </summary>
    [Theory]
    [InlineData("the game's menu")]
    [InlineData("a place's dialog")]
    [InlineData("a stack's walk")]
    [InlineData("a close look at a tile")]
    [InlineData("the wheel")]
    [InlineData("a computer's turn")]
    [InlineData("a family member's walk")]
    public void No_close_up_shows_while_something_else_holds_the_eye(string moment)
    {
        var (screen, input) = StartAtOverview(2);
        var human = GameState.GameStateInstance!.CurrentPlayer!;
        switch (moment)
        {
            case "the game's menu":
                input.Click(screen.MenuButton.GameObject);
                break;
            case "a place's dialog":
                screen.WarehouseDialog.Show(null);
                break;
            case "a stack's walk":
                var far = GameState.GameStateInstance.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer);
                screen.Board.MoveAndDoNothing(human.PlayerColor, far, human.MerchantStackCoordinates, animating: true);
                break;
            case "a close look at a tile":
                screen.Board.ScrollToPlaceTile(GameState.GameStateInstance.GetPlaceTileCoordinates(PlaceTileType.Fountain), fastScroll: true, setDetailedView: true);
                // The board needs time to arrive at the tile, so this moment is settled first and
                // the pointer is placed on the finished close look.
                input.StepFrames(SettleFrames);
                break;
            case "a computer's turn":
                // The flag alone stands for the computer's turn; no turn is actually played.
                screen.Controller.ProceedingAIOrNotLocalPlayerTurn = true;
                break;
            case "a family member's walk":
                var game = GameState.GameStateInstance;
                screen.Board.MoveFamilyMember(human.PlayerColor, game.GetPlaceTileCoordinates(PlaceTileType.GemstoneDealer), game.GetFamilyMemberCoordinatesOfPlayer(human.ID));
                break;
        }
        input.StepFrames(2);

        input.PointAt(PlaceTileType.SmallMarket);
        // The check is made after each frame, since a close-up that flashed up and vanished would
        // pass a single check at the end.
        for (var frame = 0; frame < restFrames; frame++)
        {
            if (moment == "the wheel") InputState.Current.ScrollWheel(new Vector2(0f, 0.01f));
            input.StepFrames(1);
            Assert.Null(screen.TileCloseUp.ShownFor);
        }
    }

    /// <summary>A window that closes with the pointer resting on a tile shows no close-up until the player moves the pointer.</summary>
    [Fact]
    public void A_pointer_left_on_a_tile_under_a_window_shows_no_close_up_when_it_closes_until_it_moves()
    {
        var (screen, input) = StartAtOverview(2);
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        // The pointer is placed while the menu is still open, so it does not move again when the
        // menu closes.
        input.PointAt(PlaceTileType.SmallMarket);
        InputState.Current.TapKey(Key.Escape);
        input.StepFrames(SettleFrames);
        // Proves that the menu is gone, so that the empty frames that follow are due to the
        // pointer's stillness and not to an open window.
        Assert.False(screen.Menu.IsVisible);

        for (var frame = 0; frame < restFrames; frame++)
        {
            input.StepFrames(1);
            Assert.Null(screen.TileCloseUp.ShownFor);
        }

        // Two pixels are enough to count as a move and stay on the same tile.
        InputState.Current.MoveMouse(InputState.Current.MousePosition + new Vector2(2f, 0f));
        input.StepFrames(restFrames);
        Assert.Same(tile(screen, PlaceTileType.SmallMarket), screen.TileCloseUp.ShownFor);
    }

    /// <summary>
    /// Looks the place up in the current game, because the layout decides where a tile lies. It
    /// needs a started game and a place that is on the board.
    /// </summary>
    private static PlaceTileView tile(GameScreen screen, PlaceTileType place) =>
        screen.Board.GetTileOnCoordinates(GameState.GameStateInstance!.GetPlaceTileCoordinates(place))!;

    /// <summary>
    /// Press and release each get a frame of their own, so the screen sees a button go down and
    /// come up again.
    /// </summary>
    private static void rightClick(GameScreenInput input)
    {
        InputState.Current.PressMouse(MouseButton.Right);
        input.StepFrames(1);
        InputState.Current.ReleaseMouse(MouseButton.Right);
        input.StepFrames(1);
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounding up so that a wait is not cut short: 0.51
    /// seconds is 30.6 and gives 31.
    /// </summary>
    private static int frames(float seconds) => (int)MathF.Ceiling(seconds * 60f);
}
