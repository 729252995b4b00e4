/*
 * Checks the ready-made board pictures that BoardCatalogueScene builds, each inside its own
 * HeadlessHost. The builders return only the board, so the whole-board test reads the game from
 * GameState.GameStateInstance afterwards and compares the two. The mid-flight test looks at the
 * board as built, without stepping a frame, so the movement has to be under way already.
 */
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class BoardCatalogueSceneTests : GlobalTest
{
    public BoardCatalogueSceneTests()
    {
        DebugLogger.DebugModeOn = false;
        TestArt.RegisterAtlases();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_whole_board_picture_shows_the_current_game_and_fits_the_screen(int players)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        var board = players == 2 ? BoardCatalogueScene.BuildTwoPlayersStart() : BoardCatalogueScene.BuildFivePlayersMidGame();
        host.StepFrames(2);

        var game = GameState.GameStateInstance!;
        Assert.Equal(players, game.Players.Count);
        BoardAssert.MatchesModel(board, game);
        // Both corners of the picture are tested, not the tile's position, so a tile whose edge
        // leaves the camera's view fails too.
        var view = Camera.Main!.VisibleWorldRect;
        Assert.All(board.PlaceTiles, tile =>
        {
            var picture = tile.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.True(view.Contains(picture.Min) && view.Contains(picture.Max), $"{tile.Coordinates} is cut off");
        });
        // The tiles were built with the game's own assistants: none had to be put right.
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_mid_flight_picture_catches_the_stack_between_its_tiles_still_moving()
    {
        using var host = new HeadlessHost();

        var board = BoardCatalogueScene.BuildMoveMidFlight();

        var stack = board.MerchantStacks[0];
        var (from, to) = (board.FindPlaceTileOfType(PlaceTileType.Fountain)!, board.FindPlaceTileOfType(PlaceTileType.TeaHouse)!);
        Assert.True(stack.Animating);
        Assert.True(board.AreFamilyMembersAnimating());
        Assert.True(board.Governor!.Animating);
        // The Fountain is the left and upper end of the flight and the TeaHouse the right and
        // lower one, so the bounds swap places for Y.
        Assert.InRange(stack.Transform.Position.X, from.Transform.Position.X, to.Transform.Position.X);
        Assert.InRange(stack.Transform.Position.Y, to.Transform.Position.Y, from.Transform.Position.Y);
        Assert.True(Camera.Main!.VisibleWorldRect.Contains(new(stack.Transform.Position.X, stack.Transform.Position.Y)));
    }
}
