/*
 * Tests how a board is built from a GameState and how it catches up with that state later. The
 * usual path is to prepare a game, construct a BoardRig, perhaps change the model or start a move,
 * call Refresh, and let BoardAssert.MatchesModel compare the board with the game. Changes made
 * before the rig is constructed test the build, those made after it test Refresh. The remaining
 * tests cover a board that was not built, cells off the grid, and the replacing of tiles and
 * figures.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Model;
using Merchants.Tests.Model;
using BoardView = Merchants.Board.Board;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class BoardConstructionTests : GlobalTest
{
    /// <summary>
    /// Stays null in tests that do not use this field, such as the one that makes its own
    /// HeadlessHost, so TearDown has to allow for that.
    /// </summary>
    private BoardRig? rig;

    public BoardConstructionTests() => DebugLogger.DebugModeOn = false;

    protected override void TearDown() => rig?.Dispose();

    [Theory]
    [InlineData(2, 3)]
    [InlineData(5, 0)]
    public void A_real_game_builds_sixteen_centred_tiles_with_every_figure_on_its_tile(int players, int neutralMerchants)
    {
        var game = Fixtures.Game(players);
        rig = new BoardRig(game);
        var board = rig.Board;

        var tiles = board.PlaceTiles.ToList();
        Assert.Equal(16, tiles.Count);
        Assert.Equal((4, 4), (board.Width, board.Height));
        // The mean of the tile positions is the middle of the grid, which has to lie at the world
        // origin within 0.001.
        var centre = tiles.Aggregate(Vector3.Zero, (sum, t) => sum + t.Transform.Position) / tiles.Count;
        Assert.True(centre.Length() < 1e-3f, $"the grid's centre is at {centre}");
        var pitch = BoardTemplates.TileSize + new Vector2(BoardView.TileGapX, BoardView.TileGapY);
        var origin = rig.Tile(new(0, 0)).Transform.Position;
        foreach (var tile in tiles)
        {
            // Columns grow to the right and rows grow downwards, hence the minus: tile (2, 1) is
            // expected two pitches right of tile (0, 0) and one below it.
            var expected = origin + new Vector3(tile.Coordinates.X * pitch.X, -tile.Coordinates.Y * pitch.Y, 0f);
            Assert.True(Vector3.Distance(expected, tile.Transform.Position) < 1e-3f, $"tile {tile.Coordinates} at {tile.Transform.Position}");
            Assert.Equal(tile.Transform.Position, board.GetPositionOfTileAtCoordinates(tile.Coordinates));
        }
        // Both cases give five stacks: 2 players with 3 neutral merchants, or 5 players with none.
        Assert.Equal(players + neutralMerchants, board.MerchantStacks.Count);
        Assert.Equal(neutralMerchants > 0, board.GetMerchantStackView(PlayerColor.Neutral) is not null);
        BoardAssert.MatchesModel(board, game);
    }

    [Fact]
    public void A_player_who_surrendered_before_the_build_has_hidden_figures_that_hold_no_anchor()
    {
        var game = Fixtures.Game(3);
        var quitter = game.Players[1];
        // Surrendering is set up by hand in three places: the flag, the stack's cell and the
        // family member's cell. It happens before the rig exists, so the build itself has to cope
        // with figures that have no cell.
        quitter.Surrendered = true;
        quitter.MerchantStackCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        game.WithFamilyMemberAt(PlaceTileCoordinates.InvalidCoordinates, playerId: 1);

        rig = new BoardRig(game);

        var stack = rig.Stack(quitter.PlayerColor);
        var member = rig.Board.GetFamilyMemberViewOfColor(quitter.PlayerColor)!;
        Assert.False(stack.GameObject.ActiveSelf);
        Assert.False(member.GameObject.ActiveSelf);
        // A hidden figure still has a current tile, here the Fountain for the stack and the
        // PoliceStation for the family member, although the model's cell is invalid. It must not
        // occupy an anchor there, which is what the holder checks below look at.
        Assert.Equal(PlaceTileType.Fountain, stack.CurrentTile!.Model!.PlaceTileType);
        Assert.Equal(PlaceTileType.PoliceStation, member.CurrentTile!.Model!.PlaceTileType);
        Assert.DoesNotContain(quitter.PlayerColor, holders(stack.CurrentTile, TokenPlacement.MerchantStackIndex));
        Assert.DoesNotContain(quitter.PlayerColor, holders(member.CurrentTile, TokenPlacement.FamilyMemberIndex));
        BoardAssert.MatchesModel(rig.Board, game);
    }

    [Fact]
    public void Refresh_hides_a_player_who_surrendered_and_jumps_a_misplaced_stack_onto_the_models_tile()
    {
        var game = Fixtures.Game(3);
        rig = new BoardRig(game);
        var (stayer, quitter) = (game.Players[0], game.Players[2]);
        // Remembered before the refresh, because the anchor to be freed is on the tile where the
        // stack stood while it was shown.
        var shown = rig.Stack(quitter.PlayerColor).CurrentTile!;
        quitter.Surrendered = true;
        quitter.MerchantStackCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        game.WithFamilyMemberAt(PlaceTileCoordinates.InvalidCoordinates, playerId: 2);
        stayer.MerchantStackCoordinates = ShortPaths.TeaHouse;

        rig.Board.Refresh();

        // No frame is stepped between Refresh and these checks, so the stack must have been put on
        // its anchor directly, not sent there by an animation.
        Assert.False(rig.Board.AreMerchantsAnimating());
        Assert.False(rig.Stack(quitter.PlayerColor).GameObject.ActiveSelf);
        Assert.False(rig.Board.GetFamilyMemberViewOfColor(quitter.PlayerColor)!.GameObject.ActiveSelf);
        Assert.DoesNotContain(quitter.PlayerColor, holders(shown, TokenPlacement.MerchantStackIndex));
        var teaHouse = rig.Tile(ShortPaths.TeaHouse);
        Assert.Same(teaHouse, rig.Stack(stayer.PlayerColor).CurrentTile);
        Assert.Equal(teaHouse.TokenPlacement!.MerchantStackPositions[0].Transform.Position, rig.Stack(stayer.PlayerColor).Transform.Position);
        rig.Settle();
        BoardAssert.MatchesModel(rig.Board, game);
    }

    [Fact]
    public void Refresh_leaves_a_moving_neutral_merchant_and_a_moving_governor_where_they_are()
    {
        var game = Fixtures.Game(2);
        rig = new BoardRig(game);
        // Stacks are listed players first, so with two players index 2 is the first neutral
        // merchant.
        var neutral = rig.Board.MerchantStacks[2];
        // The destination comes first and the starting cell second. The last argument asks for no
        // animation, yet a neutral merchant moves animated all the same, as the check at the end
        // confirms.
        rig.Board.MoveAndDoNothing(PlayerColor.Neutral, ShortPaths.TeaHouse, ShortPaths.GreatMosque, false);
        rig.Board.MoveGovernor(ShortPaths.TeaHouse, ShortPaths.SultansPalace);
        // Ten frames take both figures off their starting spots, so a refresh that pulled them
        // back would show as a changed position.
        rig.Step(10);
        var (stackAt, governorAt) = (neutral.Transform.Position, rig.Board.Governor!.Transform.Position);

        // The model still has both where they were: a refresh now must not pull them back mid-flight.
        rig.Board.Refresh();

        Assert.Equal(stackAt, neutral.Transform.Position);
        Assert.Equal(governorAt, rig.Board.Governor.Transform.Position);
        Assert.True(neutral.Animating);
    }

    /// <summary>
    /// The builders are passed by name and looked up by reflection in the test; nameof makes a
    /// renamed builder break the compilation, not the test run.
    /// </summary>
    public static TheoryData<string> ScriptedPositions() =>
    [
        nameof(ScriptedSituationManager.ScreenOgolnyKrotkie1),
        nameof(ScriptedSituationManager.ZoomNeutral2),
        nameof(ScriptedSituationManager.ScreenJubilerAkcja3),
        nameof(ScriptedSituationManager.ScreenKolodziejSzcz4),
        nameof(ScriptedSituationManager.ScreenMarketSzcz5),
        nameof(ScriptedSituationManager.GameplayTrailerUjecie1do4),
        nameof(ScriptedSituationManager.GameplayTrailerUjecie5),
    ];

    [Theory]
    [MemberData(nameof(ScriptedPositions))]
    public void A_board_of_a_scripted_position_shows_the_model_after_a_refresh(string builder)
    {
        // Invoke gets neither an instance nor arguments, so a listed builder has to be public,
        // static and without parameters.
        var data = (ScriptedSituationGameData)typeof(ScriptedSituationManager).GetMethod(builder)!.Invoke(null, null)!;
        var game = new GameState(data);
        rig = new BoardRig(game);

        rig.Board.Refresh();
        Assert.True(rig.Settle());

        BoardAssert.MatchesModel(rig.Board, game);
    }

    [Fact]
    public void Boards_of_random_mid_game_states_show_the_model_and_follow_it_turns_later()
    {
        var runner = new RandomGame(LegalActions.Enumerate, checkReplays: false);
        for (var i = 0; i < 50; i++)
        {
            // The numbers vary with i but are repeatable: players run from 2 to 5 and turns from 1
            // to 23, since % binds before the addition. For i = 10 this gives seed 310, 4 players
            // and 70 % 23 + 1 = 2 turns, on layout 2.
            var (seed, players, turns) = (300 + i, 2 + i % 4, 1 + i * 7 % 23);
            var layout = (BoardSetupType)(i % 4);
            var game = runner.PlayTurns(seed, players, layout, turns);
            game.SetThisInstanceAsCurrent();
            using var board = new BoardRig(game);
            board.Board.Refresh();
            Assert.True(board.Settle(), $"seed {seed}: figures still move");
            BoardAssert.MatchesModel(board.Board, game);

            // The same game a few turns on: its tiles are other objects, so only the figures are compared.
            if (i % 5 != 0) continue;
            var later = runner.PlayTurns(seed, players, layout, turns + 3);
            // Refresh takes no game, so the later state has to be made current before the board
            // can follow it.
            later.SetThisInstanceAsCurrent();
            board.Board.Refresh();
            Assert.True(board.Settle(), $"seed {seed}: figures still move after the later refresh");
            BoardAssert.MatchesModel(board.Board, later, discsOnTiles: false);
        }
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(4, 0)]
    [InlineData(0, 4)]
    [InlineData(9, 9)]
    public void Coordinates_off_the_grid_find_nothing_and_change_nothing(int x, int y)
    {
        rig = new BoardRig(Fixtures.Game(3));
        var cell = new PlaceTileCoordinates(x, y);

        Assert.Null(rig.Board.FindPlaceTileAtCoordinates(cell));
        Assert.Null(rig.Board.GetTileOnCoordinates(cell));
        Assert.Equal(BoardView.InvalidScenePosition, rig.Board.GetPositionOfTileAtCoordinates(cell));
        // These two calls are only required not to throw; the moves below report the bad
        // destination by returning false.
        rig.Board.ScrollToPlaceTile(cell, fastScroll: false, setDetailedView: true);
        rig.Board.SelectTile(cell);
        Assert.False(rig.Board.MoveAndDoNothing(PlayerColor.Red, cell, ShortPaths.Fountain, true));
        Assert.False(rig.Board.MoveFamilyMember(PlayerColor.Red, cell, ShortPaths.PoliceStation));
        Assert.False(rig.Board.AreMerchantsAnimating());
    }

    [Fact]
    public void Before_a_build_the_board_finds_nothing()
    {
        // A game is current all along, so the empty answers below come from the missing build and
        // not from a missing game.
        var game = Fixtures.Game(3);
        using var host = new Merchants.Engine.HeadlessHost();
        // The alias BoardView is needed because plain Board means the namespace
        // Merchants.Tests.Board here.
        var board = new Merchants.Engine.SceneObject(BoardView.BoardObjectName).AddComponent<BoardView>();

        Assert.Null(board.FindPlaceTileAtCoordinates(new(0, 0)));
        Assert.Null(board.FindPlaceTileOfType(PlaceTileType.Fountain));
        Assert.Empty(board.GetAssistantsOfPlayer(PlayerColor.Red));
        board.Refresh();
        board.ResetSelectionStateOfAllTiles();
        Assert.Equal(BoardView.InvalidScenePosition, board.GetPositionOfTileAtCoordinates(new(0, 0)));
        Assert.Same(game, GameState.GameStateInstance);
    }

    [Fact]
    public void A_preview_replaces_only_the_tiles_and_a_restart_builds_everything_anew()
    {
        var game = Fixtures.Game(2);
        rig = new BoardRig(game);
        var stacks = rig.Board.MerchantStacks.ToList();
        var oldTiles = rig.Board.PlaceTiles.ToList();

        // ChangeSetup puts new tile objects in place but keeps the very same stack objects, while
        // RestartBoard further down replaces the stacks too.
        rig.Board.ChangeSetup(game);
        rig.Step();

        Assert.All(oldTiles, t => Assert.False(t.IsAlive));
        Assert.Equal(16, rig.Board.PlaceTiles.Count());
        Assert.Equal(stacks, rig.Board.MerchantStacks);
        var size = rig.Board.GetSize();
        // Four tiles in a row have three gaps between them; the last argument compares to three
        // decimals.
        Assert.Equal(4 * BoardTemplates.TileSize.X + 3 * BoardView.TileGapX, size.X, 3);
        Assert.Equal(-(2 * BoardTemplates.TileSize.Y + 3 * BoardView.TileGapY), size.Y, 3);

        rig.Board.RestartBoard(game);
        rig.Step();

        Assert.All(stacks, s => Assert.False(s.IsAlive));
        BoardAssert.MatchesModel(rig.Board, game);
    }

    /// <summary>
    /// Reads the colour registered at each anchor of one row, where row is one of TokenPlacement's
    /// index constants for stacks or family members.
    /// </summary>
    private static List<PlayerColor> holders(PlaceTileView tile, int row) =>
        [.. Enumerable.Range(0, TokenPlacement.PlayersCount).Select(c => tile.TokenPlacement!.GetHolder(row, c))];
}
