/*
 * Checks GameReplay.Follows, which takes two successive stored games and returns null when the
 * later one follows from the earlier by the rules, or else a text saying what is wrong.
 * OnlineTurns plays the games and keeps each stored state as bytes in Stored; the tests decode
 * neighbouring entries and compare them, so both sides have been through the storage format.
 * Honest play must give null for each pair, and forged or reordered pairs must give a refusal.
 */
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Server.Referee;

namespace Merchants.Server.Tests;

[Collection("Global")]
public sealed class GameReplayTests : GlobalTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_turn_of_a_played_game_follows_from_the_one_before(int players)
    {
        // At most 3 * players + 10 turns are played: 16 for two players and 25 for five, or fewer
        // if the game ends first.
        var play = new OnlineTurns(players);
        // Past the online log's ten turns, so the trimmed log is matched too.
        for (var i = 0; i < 3 * players + 10 && !play.Game.IsCurrentGameEnded; i++) play.PlayTurn();
        // Starts at 1 because the first stored game has none before it.
        for (var i = 1; i < play.Stored.Count; i++)
            Assert.Null(GameReplay.Follows(OnlineTurns.Decode(play.Stored[i - 1]), OnlineTurns.Decode(play.Stored[i])));
    }

    [Fact]
    public void Stores_within_a_turn_surrenders_and_a_seat_handed_to_the_computer_follow()
    {
        var play = new OnlineTurns(4);
        play.PlayTurn();
        play.PlayMoves(1);
        // Picks the seat two places after the last mover, wrapping round the four: after seat 3
        // comes seat 1. The surrender is stored while the turn is still unfinished, so the replay
        // has to accept it in the middle of a turn.
        var surrendering = (play.LastMover + 2) % 4;
        Assert.True(play.Game.MarkPlayerAsSurrendered(surrendering));
        play.Store();
        play.FinishTurn();
        // Hands over the seat of the player whose turn it now is, and stores that before any move,
        // so the change of seat stands as a step of its own.
        Assert.Equal(ActionStatus.OK, play.Game.ConvertPlayerToAI(play.Game.CurrentPlayerInRound!.ID, PlayerType.AIHard));
        play.Store();
        play.PlayTurn();
        play.PlayTurn();
        for (var i = 1; i < play.Stored.Count; i++)
            Assert.Null(GameReplay.Follows(OnlineTurns.Decode(play.Stored[i - 1]), OnlineTurns.Decode(play.Stored[i])));
        Assert.True(play.Game.Players[surrendering].Surrendered);
    }

    // Seeds whose last turn ends the game while the player holds cards the rules then play for him (a good, five
    // lira), so the ended game's new turn already holds a move the mover never sent.
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_last_turn_whose_end_plays_the_players_cards_follows(int seed)
    {
        // Must come before the game is created: the setup and all later draws come from this
        // shared generator, and only the chosen seeds lead to the ending wanted here.
        EngineRandom.Shared.InitState(seed);
        var start = GameState.CreateDetached(new NewGameData
        {
            MultiplayerGame = true,
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [new("A", PlayerColor.Yellow, PlayerType.Human), new("B", PlayerColor.White, PlayerType.Human), new("C", PlayerColor.Red, PlayerType.AIMedium)],
        });
        List<GameState> stored = [start, .. OnlineTurns.EndedBySurrender(start)];
        Assert.True(stored[^1].IsCurrentGameEnded);
        // Guards the choice of seeds. If a change to the rules or the draws gave an ending without
        // such moves, the test would fail here instead of passing without its case.
        Assert.NotEmpty(stored[^1].GetCurrentTurnHistory()!.Moves!);
        for (var i = 1; i < stored.Count; i++)
            Assert.Null(GameReplay.Follows(roundTrip(stored[i - 1]), roundTrip(stored[i])));
    }

    [Fact]
    public void A_throw_whose_dice_the_log_leaves_out_is_refused_without_throwing_on_the_server()
    {
        var play = new OnlineTurns(3);
        // Plays whole turns until a throw is in reach, and gives up at 60 stored games so that the
        // loop cannot run forever.
        while (!throwAtTeaHouseOrBlackMarket(play.Game))
        {
            Assert.True(play.Stored.Count < 60, "no turn reached a throw");
            play.PlayTurn();
        }
        // Stores right after the throw, so the last entry holds it as its latest move and the
        // entry before is the state it is replayed from.
        play.Store();
        var forged = OnlineTurns.Forged(play.Stored[^1], g => currentTurn(g).Moves![^1].ActionResult!.DiceResults = null);
        // Reading the stored games (the hardened reader checks every invariant) draws nothing either.
        var shared = EngineRandom.Shared.State;
        // The missing dice must come back as a refusal text, and the shared generator must stand
        // where it stood: a replay that rolled dice of its own would have moved it on.
        Assert.Contains("throws dice its log does not hold", GameReplay.Follows(OnlineTurns.Decode(play.Stored[^2]), OnlineTurns.Decode(forged)), StringComparison.Ordinal);
        Assert.Equal(shared, EngineRandom.Shared.State);
    }

    /// <summary>Plays, within three steps of the turn, up to a throw at the tea house or the black market; false, with nothing made, when none is that near.</summary>
    private static bool throwAtTeaHouseOrBlackMarket(GameState game)
    {
        // The search works on copies, so the game itself changes only once a full path is known.
        if (pathToThrow(game, 3) is not { } path) return false;
        foreach (var action in path) game.MakePlayerAction(action.GetCopy());
        return true;
    }

    /// <summary>
    /// Depth-first search for a run of at most depth legal actions ending in a throw. It returns
    /// the first one found, for instance two actions and then the throw at depth 3, or null if
    /// there is none.
    /// </summary>
    private static List<PlayerAction>? pathToThrow(GameState game, int depth)
    {
        foreach (var action in LegalActions.Enumerate(game))
        {
            // Each action is tried on a fresh copy, so one branch leaves no trace in the next.
            var trial = new GameState(game);
            var result = trial.MakePlayerAction(action.GetCopy());
            if (!result.Success) continue;
            if (action is PlaceTileActionPlayerAction && result.DiceResults is { Count: > 0 }) return [action];
            if (depth > 1 && pathToThrow(trial, depth - 1) is { } rest) return [action, .. rest];
        }
        return null;
    }

    /// <summary>
    /// Reads a non-public field by its name, so renaming that field still compiles and fails only
    /// when the test runs.
    /// </summary>
    private static ComplexPlayerTurnInfo currentTurn(GameState game) =>
        (ComplexPlayerTurnInfo)typeof(GameState).GetField("CurrentTurnInfo", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(game)!;

    /// <summary>
    /// Puts a game that OnlineTurns did not store through the same encoding and decoding.
    /// </summary>
    private static GameState roundTrip(GameState game) => OnlineTurns.Decode(StoredGame.Encode(game));

    /// <summary>
    /// Each row gives a label, a piece of the expected refusal, and a function that picks the
    /// earlier and later game from a played one. Some rows alter the latest game; the two about old
    /// games pass untouched ones in the wrong order.
    /// </summary>
    public static TheoryData<string, string, Func<OnlineTurns, (byte[] Previous, byte[] Next)>> Forgeries => new()
    {
        { "a ruby more", "differs from its moves", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], g => OnlineTurns.GiftRuby(g, p.LastMover))) },
        { "lira more", "differs from its moves", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], g => g.Players[p.LastMover].Money += 5)) },
        { "an old game again", "", p => (p.Stored[^1], p.Stored[^2]) },
        { "the same game twice back", "", p => (p.Stored[^1], p.Stored[^3]) },
        { "a move the rules refuse, logged as made", "refused by the rules", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], OnlineTurns.FarMove)) },
        { "a seat surrendered without its mark", "differs from its moves", p => (p.Stored[^2], OnlineTurns.Forged(p.Stored[^1], g => g.Players[(p.LastMover + 1) % g.NumberOfPlayers].Surrendered = true)) },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_stored_game_that_does_not_follow_by_the_rules_is_refused(string forgery, string rule, Func<OnlineTurns, (byte[] Previous, byte[] Next)> make)
    {
        var play = new OnlineTurns(3);
        // Four turns leave enough stored games for the rows that reach back to the third from the
        // end.
        for (var i = 0; i < 4; i++) play.PlayTurn();
        var (previous, next) = make(play);
        // The forged game must still decode, so that the refusal comes from the replay and not
        // from unreadable bytes.
        Assert.NotNull(OnlineTurns.Decode(next));
        Assert.True(GameReplay.Follows(OnlineTurns.Decode(previous), OnlineTurns.Decode(next)) is { } refusal && refusal.Contains(rule, StringComparison.Ordinal), forgery);
    }
}
