/*
 * Plays whole games between computer seats through AIGameRunner and checks the outcome it reports:
 * finished, stopped at the round cap, or stopped by a fault. The runner is given a factory that
 * takes a copy of the game and returns the search to run for that turn, so a test can pass the
 * real search, a spy around it or a broken one. The shared random generator is seeded before Play
 * to make each game repeatable.
 */
using Merchants.AI;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AIGameRunnerTests : GlobalTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this static switch is turned off before every
    /// one.
    /// </summary>
    public AIGameRunnerTests() => DebugLogger.DebugModeOn = false;

    /// <summary>
    /// The order of the levels is the order of the seats: seat i is named S plus i and gets colour
    /// number i.
    /// </summary>
    private static NewGameData seats(params PlayerType[] levels) => new()
    {
        BoardSetup = BoardSetupType.RandomLayout,
        PlayersData = levels.Select((level, i) => new NewGameData.PlayerData("S" + i, (PlayerColor)i, level)).ToList(),
    };

    [Fact]
    public void Computer_seats_play_past_the_first_round_to_the_ruby_end_without_breaking_a_rule_or_writing_a_file()
    {
        var dataFolder = DataFolder.DataDirectory;
        // GetFiles throws if the folder is missing, while creating one that exists does nothing.
        Directory.CreateDirectory(dataFolder);
        var filesBefore = Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories).Order().ToList();
        EngineRandom.Shared.InitState(21);

        var outcome = new AIGameRunner(AITurnSearches.Search).Play(seats(PlayerType.AIEasy, PlayerType.AIMedium));

        Assert.True(outcome.Finished, outcome.Stop);
        Assert.False(outcome.HasFaults, string.Join("; ", outcome.RuleBreaks));
        Assert.True(outcome.Rounds > 1);
        Assert.Contains(outcome.Game.Players, player => player.RubiesNumber >= outcome.Game.RubiesNumberRequiredToEndGame);
        // Two seats take one turn each per round, so the game must stop only at the end of a full
        // round.
        Assert.Equal(outcome.Rounds * 2, outcome.TurnTimes.Count);
        Assert.All(outcome.TurnTimes, time => Assert.Equal(outcome.Levels[time.PlayerId], time.Level));
        Assert.Equal(filesBefore, Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories).Order().ToList());
    }

    [Fact]
    public void Each_search_sees_its_own_seat_at_its_level_while_the_live_game_seats_people()
    {
        var seen = new List<(int Player, PlayerType Type, PlayerType LiveType)>();
        // Notes the level of the seat on turn in the copy next to that of the same seat in the
        // live game, then hands over to the real search so that play goes on.
        AITurnSearchFactory spy = (copy, parameters) =>
        {
            var player = copy.CurrentPlayer!;
            seen.Add((player.ID, player.PlayerType, GameState.GameStateInstance!.Players[player.ID].PlayerType));
            return AITurnSearches.Search(copy, parameters);
        };
        EngineRandom.Shared.InitState(4);

        new AIGameRunner(spy, maxRounds: 2).Play(seats(PlayerType.AIHard, PlayerType.AIEasy, PlayerType.AIMedium));

        // Two rounds with three seats make six searches.
        Assert.Equal(6, seen.Count);
        PlayerType[] levels = [PlayerType.AIHard, PlayerType.AIEasy, PlayerType.AIMedium];
        Assert.All(seen, s => Assert.Equal((levels[s.Player], PlayerType.Human), (s.Type, s.LiveType)));
    }

    [Fact]
    public void A_game_stopped_at_the_round_cap_is_reported_unfinished_but_not_as_a_fault()
    {
        EngineRandom.Shared.InitState(5);

        var outcome = new AIGameRunner(AITurnSearches.Search, maxRounds: 2).Play(seats(PlayerType.AIEasy, PlayerType.AIEasy));

        Assert.False(outcome.Finished);
        Assert.True(outcome.ReachedRoundCap);
        Assert.False(outcome.HasFaults);
        Assert.Equal(2, outcome.Rounds);
        Assert.Contains("2-round cap", outcome.Stop);
    }

    /// <summary>
    /// Each row holds a label, a factory and a text that must appear in the stop reason. The outer
    /// lambda is the factory and the inner one the search, so the exception comes while the search
    /// runs, not while it is made.
    /// </summary>
    public static TheoryData<string, AITurnSearchFactory, string> FaultySearches => new()
    {
        // An empty turn leaves the move owed: the turn can never end.
        { "empty turn", (_, _) => () => new ComplexPlayerTurnInfo(), "stalled" },
        { "no turn", (_, _) => () => null, "no turn" },
        { "throws", (_, _) => () => throw new InvalidOperationException("search broke"), "failed in round 1: InvalidOperationException: search broke" },
        // A turn for a seat that is not on turn is refused move by move, and then cannot end either.
        { "another seat's turn", (game, _) => () => otherSeatTurn(game), "stalled" },
    };

    [Theory]
    [MemberData(nameof(FaultySearches))]
    public void A_faulty_search_stops_its_game_as_a_fault_instead_of_looping(string _, AITurnSearchFactory search, string stop)
    {
        EngineRandom.Shared.InitState(6);

        // No round cap is given, so the stop has to come from the fault itself.
        var outcome = new AIGameRunner(search).Play(seats(PlayerType.AIEasy, PlayerType.AIEasy));

        Assert.True(outcome.HasFaults);
        Assert.False(outcome.Finished);
        Assert.Contains(stop, outcome.Stop);
    }

    [Fact]
    public void A_refused_move_is_logged_and_listed_as_a_rule_break()
    {
        using var log = new LogCapture();
        EngineRandom.Shared.InitState(6);

        var outcome = new AIGameRunner((game, _) => () => otherSeatTurn(game), maxRounds: 1).Play(seats(PlayerType.AIEasy, PlayerType.AIEasy));

        Assert.Contains(outcome.RuleBreaks, line => line.Contains("was refused MoveMerchantStack"));
        // The messages are matched as they are logged, in Polish: the first for the refused move,
        // the second for the turn that then could not end.
        Assert.Contains("AI zwróciło niepoprawny ruch", log.Errors);
        Assert.Contains("AI zwróciło niepoprawny ruch - EndTurn", log.Errors);
    }

    private static ComplexPlayerTurnInfo otherSeatTurn(GameState game)
    {
        var turn = AIPlainTurn.Build(game)!;
        // Moves every action to the next seat, wrapping round: with two players 0 becomes 1 and 1
        // becomes 0. The turn is otherwise a legal one, so the wrong player is the only ground for
        // refusal.
        foreach (var move in turn.Moves!) move.Action!.PlayerId = (move.Action.PlayerId + 1) % game.NumberOfPlayers;
        return turn;
    }
}
