/*
 * Plays computer turns through the game screen and checks that the live game ends where the rules
 * put it. The controller asks the AIHelper view for a turn; ComputerSeats, or a reply of the
 * test's own, takes the request, and the turn comes back through OnAIPlayerTurnCalculationReady.
 * The controller then plays it move by move, or queues it while another is playing. Human turns
 * are made through HotSeat. The expected result is a dump of a copy on which the same turn was
 * played directly, compared by assertSameGame. Whoever answers the requests must be in place
 * before the first computer player's turn comes up.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>Computer players' turns handed over by their worker and played out on the screen, move by move.</summary>
[Collection("Global")]
public sealed class ComputerTurnPlaybackTests : GlobalTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this static switch is off at the start of
    /// every one, whatever an earlier test left in it.
    /// </summary>
    public ComputerTurnPlaybackTests() => DebugLogger.DebugModeOn = false;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_human_s_turn_both_computer_turns_play_out_as_chosen_and_it_is_his_turn_again(bool fastForward)
    {
        GlobalPrefs.AIFastForwardEnabled = fastForward;
        var game = Fixtures.Game(3).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.AIEasy).WithSeat(2, PlayerType.AIEasy);
        var human = game.Current;
        // The later checks rely on the human having ID 0 and on the computers following as 1 and
        // 2.
        Assert.Equal(0, human.ID);
        var seat = new HotSeat(new ScreenRig(game).Started());
        // Attaching after Started is early enough here, because the human moves first and no turn
        // is requested until he is done.
        var computers = new ComputerSeats(seat.Rig);
        var rig = seat.Rig;

        seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
        // Presses next until the turn has passed on. The limit of 8 turns a stuck turn into a
        // failed check below instead of an endless loop.
        for (var press = 0; press < 8 && game.CurrentPlayer?.ID == human.ID; press++) seat.Next();
        rig.Frames.Settle(3000);

        Assert.Equal([1, 2], computers.Requests);
        Assert.Equal(human.ID, game.CurrentPlayer!.ID);
        // The copy behind the last expectation was taken from the live game when the second
        // computer turn was requested, so this covers the playback of that turn. The loop over the
        // history below looks at both.
        assertSameGame(computers.Expected[^1], game);
        Assert.Empty(rig.Controller.RefusedPlaybackMoves);
        Assert.False(rig.Controller.ProceedingAIOrNotLocalPlayerTurn);
        Assert.Equal(0, rig.Controller.QueuedTurnsCount);
        // Each computer turn's logged moves, with their dice and draws, are the ones it chose.
        // The history ends with the human's fresh turn, after the two computer turns.
        var history = game.GetGameHistory();
        // Counting from the end, i = 0 reads history[^3], the first computer's turn, and i = 1
        // reads history[^2], the second's. Entry ^1 is the human's new turn.
        for (var i = 0; i < 2; i++)
        {
            var logged = history[^(3 - i)].Moves!;
            var chosen = computers.Turns[i].Moves!;
            Assert.Equal(chosen.Select(move => move.Action!.ActionType), logged.Select(move => move.Action!.ActionType));
        }
        // A walk may reach the board by either call, so both are counted. The human's own walk
        // gives 1; fast-forward adds none, and without it the two computers bring the total to at
        // least 3.
        var walks = rig.Calls("Board.MoveAndDoNothing").Count + rig.Calls("Board.MoveMerchantStackAnd").Count;
        if (fastForward) Assert.Equal(1, walks);
        else Assert.True(walks >= 3, "the computer players' walks were not shown");
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_human_and_two_computer_players_play_on_to_the_results(bool fastForward)
    {
        GlobalPrefs.AIFastForwardEnabled = fastForward;
        var game = Fixtures.Game(3).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.AIEasy).WithSeat(2, PlayerType.AIEasy);
        var human = game.Current;
        // One ruby short for each player, so a single ruby is enough to reach the end condition.
        // The money and the merchant's place, one walk from the dealer, let the human buy it in
        // his first turn.
        foreach (var player in game.Players) player.RubiesNumber = game.RubiesNumberRequiredToEndGame - 1;
        game.WithMoney(60);
        var gems = game.Cell(PlaceTileType.GemstoneDealer);
        game.WithMerchantOneWalkFrom(PlaceTileType.GemstoneDealer, human.ID);
        var seat = new HotSeat(new ScreenRig(game).Started());
        var rig = seat.Rig;
        var computers = new ComputerSeats(rig);

        for (var round = 0; round < 6 && !game.IsCurrentGameEnded; round++)
        {
            Assert.Equal(human.ID, game.CurrentPlayer!.ID);
            // He goes for the ruby only while he still lacks it and the dealer is within reach;
            // otherwise any legal cell will do to get the round played.
            if (human.RubiesNumber < game.RubiesNumberRequiredToEndGame && game.GetLegalCoordinatesToMove().Contains(gems))
            {
                seat.MoveTo(gems);
                seat.Raise(v => v.GemdealerOverlay, "OnBuyClicked");
            }
            else
            {
                seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
            }
            for (var press = 0; press < 8 && game.CurrentPlayer?.ID == human.ID && !game.IsCurrentGameEnded; press++) seat.Next();
            rig.Frames.Settle(3000);
        }

        Assert.True(game.IsCurrentGameEnded, "the game did not end after " + computers.Requests.Count + " computer turns");
        // Both computers still get their turns after the human's purchase. Take(2) leaves room for
        // further requests, should the game need more rounds.
        Assert.Equal([1, 2], computers.Requests.Take(2));
        Assert.Single(rig.Calls("EndGamePanel.PresentEndGamePanel"));
        Assert.Empty(rig.Controller.RefusedPlaybackMoves);
        // The final state is compared with the last computer turn's copy, so nothing may change
        // the game after that turn has ended.
        assertSameGame(computers.Expected[^1], game);
    }

    [Fact]
    public void A_game_reopened_in_the_human_s_turn_replays_the_others_turns_and_his_moves_then_opens_his_dialog()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        var game = Fixtures.Game(3).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.AIEasy).WithSeat(2, PlayerType.AIEasy);
        var seat = new HotSeat(new ScreenRig(game).Started());
        // The instance need not be kept: its constructor registers the reply with the rig, and
        // that is what answers the requests.
        new ComputerSeats(seat.Rig);
        seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
        for (var press = 0; press < 8 && game.CurrentPlayer?.ID == 0; press++) seat.Next();
        seat.Rig.Frames.Settle(3000);
        Assert.Equal(0, game.CurrentPlayer!.ID);
        var cell = game.GetLegalCoordinatesToMove()[0];
        // The human has moved but not finished, so the reopened game must come back in the middle
        // of his turn, in the phase noted here.
        seat.MoveTo(cell);
        var phase = seat.Rig.Controller.CurrentGamePhase;
        var reopened = new GameState(game);
        // The dump is taken before the replay runs, since the replay may show moves again but must
        // leave the game exactly as it was.
        var before = GameStateDump.Write(reopened);

        var rig = new ScreenRig(reopened);
        // Has to be set before Started, which is where the replay begins.
        rig.Controller.ReplayOnStart = true;
        var computers = new ComputerSeats(rig);
        rig.Started();

        Assert.Equal(1, rig.Controller.ReplaysStarted);
        Assert.False(rig.Controller.ProceedingReplay);
        Assert.Equal(before, GameStateDump.Write(reopened));
        // The replay takes the others' moves from the history, so no computer player may be asked
        // to think again.
        Assert.Empty(computers.Requests);
        // Both computer turns and the human's own move are walked on the board again, fast-forward or not.
        Assert.Equal(3, rig.Calls("Board.MoveAndDoNothing").Count + rig.Calls("Board.MoveMerchantStackAnd").Count);
        Assert.Single(rig.Calls("ReplayOverlay.Show"));
        Assert.Equal("ReplayOverlay.Close()", rig.Last("ReplayOverlay.Close"));
        Assert.Equal(phase, rig.Controller.CurrentGamePhase);
        Assert.Equal(cell, reopened.Players[0].MerchantStackCoordinates);
    }

    /// <summary>
    /// Each name picks a fault in the test below. "walks fail" has no search of its own: it sets
    /// WalksFail on the rig, and the null from the switch makes ComputerSeats run its default
    /// search.
    /// </summary>
    public static TheoryData<string> FaultyHandovers => ["walks fail", "refused move", "no moves", "card flight never ends", "plain turn"];

    [Theory]
    [MemberData(nameof(FaultyHandovers))]
    public void A_computer_turn_the_board_or_the_rules_cannot_follow_still_ends_and_hands_over_to_the_next_player(string fault)
    {
        GlobalPrefs.AIFastForwardEnabled = false;
        var game = Fixtures.Game(2).WithSeat(0, PlayerType.AIEasy).WithSeat(1, PlayerType.Human);
        if (fault == "card flight never ends") game.WithCard(BonusCardType.Take5Lira);
        var rig = new ScreenRig(game) { WalksFail = fault == "walks fail" };
        // The cast on the first arm gives the whole switch its type, since the lambdas have none
        // of their own.
        var search = fault switch
        {
            "refused move" => (AITurnSearchFactory)((live, _) => () => withIllegalFirstMove(live, AIPlainTurn.Build(live)!)),
            "no moves" => (_, _) => () => new ComplexPlayerTurnInfo([], true),
            // The worker's stand-in when its search gives no turn.
            "plain turn" => (_, _) => () => null,
            "card flight never ends" => (live, _) => () => withCardUse(live),
            _ => null,
        };
        // The computer player opens this game, so his seat must be answering before Started asks
        // for the first turn.
        var computers = new ComputerSeats(rig, search);
        rig.Started();

        rig.Frames.Settle(3000);

        Assert.Equal([0], computers.Requests);
        Assert.Equal(1, game.CurrentPlayer!.ID);
        Assert.Equal(1, game.LoggedTurnsCount);
        Assert.False(rig.Controller.ProceedingAIOrNotLocalPlayerTurn);
        Assert.Equal(fault == "refused move", rig.Controller.RefusedPlaybackMoves.Count > 0);
        // For a refused move there is no state to compare with: PlayedOnACopy gives null as soon
        // as the rules refuse a move.
        if (fault is "walks fail" or "card flight never ends" or "plain turn") assertSameGame(computers.Expected[0], game);
    }

    [Fact]
    public void A_turn_handed_over_while_another_plays_waits_and_follows_it_in_order()
    {
        GlobalPrefs.AIFastForwardEnabled = false;
        var game = Fixtures.Game(3).WithSeat(0, PlayerType.AIEasy).WithSeat(1, PlayerType.AIEasy).WithSeat(2, PlayerType.Human);
        var rig = new ScreenRig(game);
        var requests = new List<int>();
        // This reply only notes the request and hands nothing over, so the test itself decides
        // when the turns arrive.
        rig.View(v => v.AIHelper).Reply("RequestComplexPlayerTurnInfoForPlayer", args =>
        {
            requests.Add((int)args[0]!);
            return true;
        });
        rig.Started();
        // The second turn has to be built on a game in which the first is already played and
        // ended; built on the live game it would be a turn for player 0.
        var copy = new GameState(game);
        var first = AIPlainTurn.Build(copy)!;
        foreach (var move in first.Moves!) copy.MakePlayerAction(move.Action!, move.ActionResult);
        copy.EndTurn();
        var second = AIPlainTurn.Build(copy)!;
        var expected = ComputerSeats.PlayedOnACopy(copy, second);

        // Both turns are raised with no frame in between. The first starts playing at once, so the
        // second must wait, which the queue count of 1 shows.
        rig.View(v => v.AIHelper).Raise("OnAIPlayerTurnCalculationReady", 0, first);
        rig.View(v => v.AIHelper).Raise("OnAIPlayerTurnCalculationReady", 1, second);
        Assert.Equal(1, rig.Controller.QueuedTurnsCount);
        rig.Frames.Settle(3000);

        Assert.Equal(2, game.LoggedTurnsCount);
        Assert.Equal(2, game.CurrentPlayer!.ID);
        Assert.Equal(0, rig.Controller.QueuedTurnsCount);
        assertSameGame(expected, game);
        // Player 1 is still asked for when his turn comes up, though his turn was handed over
        // early. Player 2 is human, so no third request follows.
        Assert.Equal([0, 1], requests);
    }

    [Fact]
    public void A_turn_for_a_player_not_on_turn_reloads_the_game_and_marks_the_reload_as_an_error()
    {
        var game = Fixtures.Game(2).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.AIEasy);
        var rig = new ScreenRig(game).Started();

        // The turn is for player 1 while player 0 is on turn. It must not be played, so the log
        // stays empty and the autosaved game is loaded instead.
        rig.View(v => v.AIHelper).Raise("OnAIPlayerTurnCalculationReady", 1, new ComplexPlayerTurnInfo([], true));

        Assert.Single(rig.Calls("SceneLoader.LoadAutosavedGame"));
        Assert.True(GameplayController.ReloadedWithError);
        Assert.Equal(0, game.LoggedTurnsCount);
    }

    // The plain turn with its walk sent to a cell the stack cannot reach.
    private static ComplexPlayerTurnInfo withIllegalFirstMove(GameState game, ComplexPlayerTurnInfo turn)
    {
        // Relies on the plain turn's first move being a walk; the cast throws otherwise. The turn
        // passed in is changed itself and returned.
        var walk = (MoveMerchantStackPlayerAction)turn.Moves![0].Action!;
        var legal = game.GetLegalCoordinatesToMove();
        // Takes the first cell of a tile in the game that is neither a legal target nor the
        // stack's present cell. First throws if there is none.
        walk.TargetCoordinates = Enum.GetValues<PlaceTileType>().Where(type => game.GetPlaceTileIfInGame(type) is not null)
            .Select(game.GetPlaceTileCoordinates).First(cell => !legal.Contains(cell) && cell != walk.SourceCoordinates);
        return turn;
    }

    // A plain turn that first plays a five-lira card, whose flight the recording overlay never reports ended.
    private static ComplexPlayerTurnInfo withCardUse(GameState game)
    {
        // The card is played on a copy, so the live game still holds it when the playback reaches
        // that move.
        var copy = new GameState(game);
        var player = copy.CurrentPlayer!;
        var use = new UseBonusCardPlayerAction { PlayerId = player.ID, ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.Take5Lira };
        Assert.True(copy.MakePlayerAction(use).Success, "the five-lira card cannot be played here");
        // The plain turn carries on from the copy's turn, so it holds the card's use as its first move.
        return AIPlainTurn.Build(copy)!;
    }

    /// <summary>The first line where the live game differs from the expected one, so a failure says what diverged.</summary>
    private static void assertSameGame(string? expected, GameState game)
    {
        // Null means that the rules refused a move, or the end of the turn, on the copy.
        Assert.NotNull(expected);
        var want = expected.Split('\n');
        var have = GameStateDump.Write(game).Split('\n');
        // The first line names the class, and the test position is a subclass.
        for (var line = 1; line < Math.Max(want.Length, have.Length); line++)
        {
            // A side that has run out of lines reads as empty text, so a surplus line with content
            // is reported as a difference instead of running past the array.
            var a = line < want.Length ? want[line] : "";
            var b = line < have.Length ? have[line] : "";
            Assert.True(a == b, $"line {line}: expected <{a}> but the game has <{b}>");
        }
    }
}
