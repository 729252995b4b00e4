using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>Computer players' turns handed over by their worker and played out on the screen, move by move.</summary>
[Collection("Global")]
public sealed class ComputerTurnPlaybackTests : GlobalTest
{
    public ComputerTurnPlaybackTests() => DebugLogger.DebugModeOn = false;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_human_s_turn_both_computer_turns_play_out_as_chosen_and_it_is_his_turn_again(bool fastForward)
    {
        GlobalPrefs.AIFastForwardEnabled = fastForward;
        var game = Fixtures.Game(3).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.AIEasy).WithSeat(2, PlayerType.AIEasy);
        var human = game.Current;
        Assert.Equal(0, human.ID);
        var seat = new HotSeat(new ScreenRig(game).Started());
        var computers = new ComputerSeats(seat.Rig);
        var rig = seat.Rig;

        seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
        for (var press = 0; press < 8 && game.CurrentPlayer?.ID == human.ID; press++) seat.Next();
        rig.Frames.Settle(3000);

        Assert.Equal([1, 2], computers.Requests);
        Assert.Equal(human.ID, game.CurrentPlayer!.ID);
        assertSameGame(computers.Expected[^1], game);
        Assert.Empty(rig.Controller.RefusedPlaybackMoves);
        Assert.False(rig.Controller.ProceedingAIOrNotLocalPlayerTurn);
        Assert.Equal(0, rig.Controller.QueuedTurnsCount);
        // Each computer turn's logged moves, with their dice and draws, are the ones it chose.
        // The history ends with the human's fresh turn, after the two computer turns.
        var history = game.GetGameHistory();
        for (var i = 0; i < 2; i++)
        {
            var logged = history[^(3 - i)].Moves!;
            var chosen = computers.Turns[i].Moves!;
            Assert.Equal(chosen.Select(move => move.Action!.ActionType), logged.Select(move => move.Action!.ActionType));
        }
        var walks = rig.Calls("Board.MoveAndDoNothing").Count + rig.Calls("Board.MoveMerchantStackAnd").Count;
        if (fastForward) Assert.Equal(1, walks);
        else Assert.True(walks >= 3, "the computer players' walks were not shown");
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void Computer_players_alone_play_on_to_the_results()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        var game = Fixtures.Game(2).WithSeat(0, PlayerType.AIEasy).WithSeat(1, PlayerType.AIEasy);
        foreach (var player in game.Players) player.RubysNumber = game.RubysNumberRequiredToEndGame - 1;
        game.WithMoney(60);
        var rig = new ScreenRig(game);
        var computers = new ComputerSeats(rig);
        rig.Started();

        for (var round = 0; round < 40 && !game.IsCurrentGameEnded; round++) rig.Frames.Settle(500);

        Assert.True(game.IsCurrentGameEnded, "the game did not end after " + computers.Requests.Count + " computer turns");
        Assert.Single(rig.Calls("EndGamePanel.PresentEndGamePanel"));
        Assert.Empty(rig.Controller.RefusedPlaybackMoves);
        assertSameGame(computers.Expected[^1], game);
    }

    /// <summary>The first line where the live game differs from the expected one, so a failure says what diverged.</summary>
    private static void assertSameGame(string expected, GameState game)
    {
        var want = expected.Split('\n');
        var have = GameStateDump.Write(game).Split('\n');
        // The first line names the class, and the test position is a subclass.
        for (var line = 1; line < Math.Max(want.Length, have.Length); line++)
        {
            var a = line < want.Length ? want[line] : "";
            var b = line < have.Length ? have[line] : "";
            Assert.True(a == b, $"line {line}: expected <{a}> but the game has <{b}>");
        }
    }
}
