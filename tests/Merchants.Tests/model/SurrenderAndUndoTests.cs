/*
 * Checks surrendering, handing a seat to the computer, undoing a move and rewinding whole turns. A
 * test builds a game from fixtures, drives it with the private helpers, and compares text dumps
 * from GameStateDump to show that a state came back or was left alone. Rewinds return the turns
 * they took off, and replay feeds these back through the same public calls to reach the earlier
 * dump again. The helpers assert that each step succeeds, so a broken setup fails where it
 * happens.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the constructor writes to static state.
/// </summary>
[Collection("Global")]
public sealed class SurrenderAndUndoTests : GlobalTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from the same seed in
    /// the shared generator.
    /// </summary>
    public SurrenderAndUndoTests()
    {
        DebugLogger.DebugModeOn = false;
        EngineRandom.Shared.InitState(5);
    }

    [Fact]
    public void Another_seat_surrenders_at_the_end_of_the_turn_and_a_rewind_brings_it_back()
    {
        var game = new GameState(GameFixtures.Data(3));
        var seat = game.Players[1];
        playFirstMove(game);
        // Seat 0 is on turn here, so the mark on seat 1 is accepted but stays pending until that
        // turn ends.
        Assert.True(game.MarkPlayerAsSurrendered(1));
        Assert.False(game.Players[1].Surrendered);
        finishTurn(game);

        Assert.True(game.Players[1].Surrendered);
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, game.Players[1].MerchantStackCoordinates);
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, game.GetFamilyMemberCoordinatesOfPlayer(1));
        // Play passes from seat 0 straight to seat 2, because seat 1 left as the turn ended.
        Assert.Equal(2, game.CurrentPlayer!.ID);

        // Seat 1 has no earlier turn: the rewind reaches the game's first turn, with seat 1 back in it.
        var dump = GameStateDump.Write(game);
        var turns = game.RevertGameStateToLastTurnOfPlayer(1);
        // The two turns are seat 0's finished one and the one just opened for seat 2.
        Assert.Equal(2, turns.Count);
        Assert.Same(seat, game.Players[1]);
        Assert.False(seat.Surrendered);
        Assert.Equal(game.GetPlaceTileCoordinates(PlaceTileType.Fountain), seat.MerchantStackCoordinates);
        Assert.Equal(0, game.CurrentPlayer!.ID);
        replay(game, turns);
        Assert.Equal(dump, GameStateDump.Write(game));
    }

    [Fact]
    public void The_last_player_of_a_round_surrendering_on_its_turn_undoes_its_moves_and_completes_the_round()
    {
        var game = new GameState(GameFixtures.Data(3));
        playTurn(game);
        playTurn(game);
        // Taken before the move, to compare with the position recorded in the surrender below.
        var start = game.Players[2].MerchantStackCoordinates;
        playFirstMove(game);

        Assert.True(game.MarkPlayerAsSurrendered(2));

        Assert.True(game.Players[2].Surrendered);
        Assert.Equal(2, game.RoundNumber);
        Assert.Equal(0, game.CurrentPlayer!.ID);
        // The last entry is the turn just opened for seat 0, so the one before it is the turn that
        // the surrender closed.
        var surrenderTurn = game.GetGameHistory()[^2];
        Assert.Empty(surrenderTurn.Moves!);
        // The recorded position equals the one before the move, so the seat's moves were taken
        // back before its state was recorded.
        Assert.Equal(start, surrenderTurn.SurrenderedPlayers![0].PlayerInfo!.MerchantStackCoordinates);

        var dump = GameStateDump.Write(game);
        var turns = game.RevertGameStateToLastTurnOfPlayer(2);
        // Seat 2's last turn came just before the open one, so only the open, still empty turn is
        // handed back. The dump therefore matches without a replay.
        Assert.Single(turns);
        Assert.Equal(dump, GameStateDump.Write(game));
    }

    [Fact]
    public void When_every_human_has_surrendered_the_computers_finish_the_round_and_the_game_ends()
    {
        var game = new GameState(GameFixtures.Data(3));
        playFirstMove(game);
        // Seat 0 is the only human and is on turn, so its surrender also ends its turn. Seats 1
        // and 2 still play before the game ends.
        Assert.True(game.MarkPlayerAsSurrendered(0));
        Assert.False(game.IsCurrentGameEnded);
        playTurn(game);
        Assert.False(game.IsCurrentGameEnded);
        playTurn(game);

        Assert.True(game.IsCurrentGameEnded);
        Assert.False(game.EndTurn());

        // The rewind un-ends the game and hands back the last turn to be played again.
        var dump = GameStateDump.Write(game);
        var turns = game.RevertGameStateToLastTurnOfPlayer(1);
        Assert.False(game.IsCurrentGameEnded);
        // The rewind stops right after the last turn of the seat it is given: asked for seat 1, it
        // leaves seat 2 on turn.
        Assert.Equal(2, game.CurrentPlayer!.ID);
        replay(game, turns);
        Assert.True(game.IsCurrentGameEnded);
        Assert.Equal(dump, GameStateDump.Write(game));
    }

    [Fact]
    public void A_surrender_of_a_bad_or_repeated_seat_is_refused()
    {
        var game = new GameState(GameFixtures.Data(3));
        Assert.True(game.MarkPlayerAsSurrendered(2));
        // Seat 2 is only marked so far, as seat 0's turn is still open, yet a second mark is
        // already refused.
        Assert.False(game.MarkPlayerAsSurrendered(2));
        Assert.False(game.MarkPlayerAsSurrendered(3));
        Assert.False(game.MarkPlayerAsSurrendered(-1));
    }

    [Fact]
    public void A_human_seat_handed_to_the_computer_replays_its_turn_from_the_start()
    {
        var game = new GameState(GameFixtures.Data(3));
        var turnStart = GameStateDump.Write(game);
        playFirstMove(game);

        // The refused type must leave the seat human, or the valid request on the next line would
        // fail.
        Assert.Equal(ActionStatus.InvalidPlayerType, game.ConvertPlayerToAI(0, PlayerType.AITutorial));
        Assert.Equal(ActionStatus.OK, game.ConvertPlayerToAI(0, PlayerType.AIHard));

        Assert.Empty(game.GetCurrentTurnHistory()!.Moves!);
        Assert.Equal(PlayerType.AIHard, game.Players[0].PlayerType);
        Assert.Equal("AI - P0", game.Players[0].Name);
        // Replacing the text in the whole dump works because seat 0 is the only human. Apart from
        // type and name, the state must equal the start of the turn.
        Assert.Equal(turnStart.Replace("Human", "AIHard").Replace("\"P0\"", "\"AI - P0\""), GameStateDump.Write(game));
        // Seat 0 is a computer by now, seat 1 never was human and seat 5 does not exist; all three
        // get the same status.
        Assert.Equal(ActionStatus.InvalidPlayerId, game.ConvertPlayerToAI(0, PlayerType.AIEasy));
        Assert.Equal(ActionStatus.InvalidPlayerId, game.ConvertPlayerToAI(1, PlayerType.AIEasy));
        Assert.Equal(ActionStatus.InvalidPlayerId, game.ConvertPlayerToAI(5, PlayerType.AIEasy));
        Assert.Equal("AI - P0", game.Players[0].Name);
    }

    [Fact]
    public void Only_the_last_move_may_be_undone_and_only_while_its_result_allows()
    {
        var game = new GameState(GameFixtures.Data(2));
        Assert.False(game.IsUndoLastMoveLegal());
        Assert.False(game.UndoLastMove());
        playFirstMove(game);
        Assert.True(game.UndoLastMove());
        Assert.Equal(PlayerActionType.MoveMerchantStack, game.ExpectedAction);

        playFirstMove(game);
        var locked = new Position(game);
        var last = locked.Turn.Moves![^1];
        // The last move gets a copied result that differs only in UndoIsLegal, so that flag alone
        // decides the refusal.
        last.ActionResult = new PlayerActionResult(last.ActionResult) { UndoIsLegal = false };
        var dump = GameStateDump.Write(locked);
        Assert.False(locked.UndoLastMove());
        Assert.Equal(dump, GameStateDump.Write(locked));
    }

    [Theory]
    [InlineData(PlayerActionType.LeaveOrTakeAssistantOnTile)]
    [InlineData(PlayerActionType.LeaveAssistantOnTile)]
    [InlineData(PlayerActionType.TakeAssistantOnTile)]
    public void Undoing_a_skip_of_the_assistant_step_owes_the_choice_of_leaving_or_taking_again(PlayerActionType skipType)
    {
        var game = Fixtures.Start();
        var fountain = game.Cell(PlaceTileType.Fountain);
        // A target other than the fountain is chosen so that the assistant step falls due, as the
        // next assertion confirms.
        Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game).OfType<MoveMerchantStackPlayerAction>().First(move => move.TargetCoordinates != fountain)).Success);
        Assert.Equal(PlayerActionType.LeaveOrTakeAssistantOnTile, game.ExpectedAction);
        var beforeSkip = GameStateDump.Write(game);

        Assert.True(game.MakePlayerAction(new PlayerAction(0, skipType, true)).Success);
        Assert.True(game.UndoLastMove());

        // The combined step is owed again even when the skip named only leaving or only taking.
        Assert.Equal(PlayerActionType.LeaveOrTakeAssistantOnTile, game.ExpectedAction);
        Assert.Equal(beforeSkip, GameStateDump.Write(game));
        Assert.Contains(LegalActions.Enumerate(game), action => action.ActionType == PlayerActionType.LeaveAssistantOnTile);
    }

    [Fact]
    public void An_undo_the_turn_record_does_not_fit_is_refused_and_leaves_the_game_as_it_was()
    {
        var game = Fixtures.Start();
        var fountain = game.Cell(PlaceTileType.Fountain);
        Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game).OfType<MoveMerchantStackPlayerAction>().First(move => move.TargetCoordinates != fountain)).Success);
        Assert.True(game.LeaveAssistant().Success);
        // As a damaged save may tell it: the assistant left is recorded as taken.
        var moves = game.Turn.Moves!;
        var damaged = moves[^1].GetCopy();
        // Only the copied record is altered, so the board still shows an assistant left while the
        // turn says one was taken.
        damaged.Action!.ActionType = PlayerActionType.TakeAssistantOnTile;
        moves[^1] = damaged;
        var dump = GameStateDump.Write(game);
        using var log = new LogCapture();

        Assert.False(game.UndoLastMove());
        Assert.False(game.RevertCurrentTurn());

        Assert.Equal(dump, GameStateDump.Write(game));
        Assert.Null(GameInvariants.FindViolation(game));
        Assert.Contains(log.Errors, line => line.Contains("would leave the game broken"));
    }

    [Fact]
    public void Random_games_undo_revert_and_rewind_back_to_the_same_game()
    {
        var runner = new RandomGame(LegalActions.Enumerate, false, RandomGame.DefaultMaxRounds, checkUndo: true);
        foreach (var players in new[] { 2, 5 })
        {
            // The seed follows the number of players: 13 for two and 16 for five.
            var outcome = runner.Play(11 + players, players, BoardSetupType.ShortPaths);
            Assert.Null(outcome.Failure);
        }
    }

    /// <summary>
    /// Indexing fails on an empty list, so call this only while some action is owed.
    /// </summary>
    private static void playFirstMove(GameState game) => Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[0]).Success);

    /// <summary>The first legal action each time until nothing is owed, then the end of the turn.</summary>
    private static void playTurn(GameState game)
    {
        while (game.ExpectedAction != PlayerActionType.NoType) playFirstMove(game);
        Assert.True(game.EndTurn());
    }

    /// <summary>
    /// Same steps as playTurn, for a turn that already has moves; the loop makes only those still
    /// owed.
    /// </summary>
    private static void finishTurn(GameState game) => playTurn(game);

    private static void replay(GameState game, List<ComplexPlayerTurnInfo> turns)
    {
        foreach (var turn in turns)
        {
            // Each action is played as a copy together with its recorded result, so the turn list
            // itself is not handed to the game.
            foreach (var move in turn.Moves!) Assert.True(game.MakePlayerAction(move.Action!.GetCopy(), move.ActionResult).Success);
            var onTurnSurrendered = false;
            foreach (var id in turn.PlayersMarkedToSurrender!)
            {
                // Compared before the mark is made, because a surrender on one's own turn moves
                // play on to the next seat.
                onTurnSurrendered |= game.CurrentPlayerInRound!.ID == id;
                Assert.True(game.MarkPlayerAsSurrendered(id));
            }
            // A seat that surrendered on its own turn has already ended it, and a second EndTurn
            // would close the next seat's turn. An unconfirmed turn was still open when recorded
            // and stays open.
            if (turn.IsTurnConfirmed && !onTurnSurrendered) Assert.True(game.EndTurn());
        }
    }
}
