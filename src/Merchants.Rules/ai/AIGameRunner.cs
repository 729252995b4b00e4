using System.Diagnostics;
using Merchants.App;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Plays one game between computer seats on the calling thread, without a screen or a controller, and writes
/// no file. The live game seats everyone as a person so that it runs past its first round (a game with no person
/// left ends there); each search sees its own seat at its real level.
/// </summary>
public sealed class AIGameRunner
{
    public const int DefaultMaxRounds = 100;
    private const int maxFailedEndsInARow = 3;

    private readonly AITurnSearchFactory search;
    private readonly int maxRounds;

    public AIGameRunner(AITurnSearchFactory search, int maxRounds = DefaultMaxRounds)
    {
        ArgumentNullException.ThrowIfNull(search);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRounds, 1);
        this.search = search;
        this.maxRounds = maxRounds;
    }

    /// <summary>
    /// Builds the game from the data (it becomes the current game) and plays it to its end, to the round cap or to
    /// a fault. <paramref name="parametersFor"/> gives each player id's tuning array. With a seed the game is dealt
    /// and thrown by generators of its own seeded with it, so the same seed plays the same game.
    /// </summary>
    public AIGameOutcome Play(NewGameData newGameData, Func<int, double[]?>? parametersFor = null, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(newGameData);
        var seats = newGameData.PlayersData ?? [];
        var levels = seats.Select(seat => seat.PlayerType).ToList();
        var data = asPeople(newGameData);
        var game = seed is { } s ? dealt(data, s) : new GameState(data);
        var run = new Run(game, levels);
        if (!game.IsSetUp) return run.Stopped("the game could not be set up");

        var failedEnds = 0;
        while (!game.IsCurrentGameEnded)
        {
            if (game.RoundNumber > maxRounds) return run.Stopped($"unfinished at the {maxRounds}-round cap") with { ReachedRoundCap = true };
            var player = game.CurrentPlayer;
            if (player is null) return run.Stopped("no player is on turn");
            ComplexPlayerTurnInfo? turn;
            try
            {
                turn = computeTurn(game, player.ID, levels[player.ID], parametersFor?.Invoke(player.ID), run);
            }
            catch (Exception e)
            {
                return run.Stopped($"the search for player {player.ID} failed in round {game.RoundNumber}: {e.GetType().Name}: {e.Message}");
            }
            if (turn is null) return run.Stopped($"the search gave player {player.ID} no turn");
            AIBugsDetector.IsActionNotMissed(turn);
            playBack(game, turn, run);
            if (game.ExpectedAction == PlayerActionType.RepositionEncounteredNPC) repositionMetFigures(game, run);
            if (game.EndTurn())
            {
                failedEnds = 0;
            }
            else
            {
                DebugLogger.LogError("AI zwróciło niepoprawny ruch - EndTurn");
                run.Break($"round {game.RoundNumber}: player {player.ID} could not end the turn while {game.ExpectedAction} is expected");
                if (++failedEnds >= maxFailedEndsInARow) return run.Stopped($"stalled: player {player.ID} could not end the turn {failedEnds} times");
            }
            if (GameInvariants.FindViolation(game) is { } violation) return run.Stopped($"broken game in round {game.RoundNumber}: {violation}");
        }
        return run.Ended();
    }

    private ComplexPlayerTurnInfo? computeTurn(GameState game, int playerId, PlayerType level, double[]? parameters, Run run)
    {
        var clock = Stopwatch.StartNew();
        var copy = new GameState(game);
        copy.Players[playerId].SetPlayerType(level);
        var turn = search(copy, parameters)();
        run.Times.Add(new AITurnTime(playerId, level, clock.Elapsed));
        return turn;
    }

    // Each move with its logged result; a refused one is tried once more without, whatever that gives.
    private static void playBack(GameState game, ComplexPlayerTurnInfo turn, Run run)
    {
        foreach (var move in turn.Moves ?? [])
        {
            if (game.MakePlayerAction(move.Action?.GetCopy(), move.ActionResult).Success) continue;
            DebugLogger.LogError("AI zwróciło niepoprawny ruch");
            run.Break($"round {game.RoundNumber}: player {game.CurrentPlayer?.ID} was refused {move.Action?.ActionType}");
            game.MakePlayerAction(move.Action?.GetCopy());
        }
    }

    private static void repositionMetFigures(GameState game, Run run)
    {
        var reposition = new PlayerAction(game.CurrentPlayer!.ID, PlayerActionType.RepositionEncounteredNPC);
        if (game.MakePlayerAction(reposition).Success) return;
        DebugLogger.LogError("AI zwróciło niepoprawny ruch - MakePlayerAction");
        run.Break($"round {game.RoundNumber}: player {reposition.PlayerId} was refused the reposition of the figures met");
        game.MakePlayerAction(reposition.GetCopy());
    }

    /// <summary>The start time seeds the deck's refills and the searches' dice, so a seeded game starts at a time of its seed.</summary>
    private static GameState dealt(NewGameData data, int seed)
    {
        data.Random = new Engine.EngineRandom(seed);
        var clockWas = GlobalConsts.Clock;
        GlobalConsts.Clock = FixedClock.ForSeed(seed);
        try
        {
            return new GameState(data) { Chance = new SeededChance(unchecked(seed * 31 + 7)) };
        }
        finally
        {
            GlobalConsts.Clock = clockWas;
        }
    }

    private static NewGameData asPeople(NewGameData data) => new()
    {
        BoardSetup = data.BoardSetup,
        NeutralAssistants = data.NeutralAssistants,
        MultiplayerGame = data.MultiplayerGame,
        TutorialGame = data.TutorialGame,
        PlaceTiles = data.PlaceTiles,
        Random = data.Random,
        PlayersData = data.PlayersData?.Select(seat => seat with { PlayerType = PlayerType.Human }).ToList(),
    };

    private sealed class Run(GameState game, IReadOnlyList<PlayerType> levels)
    {
        private readonly List<string> ruleBreaks = [];

        public List<AITurnTime> Times { get; } = [];

        public void Break(string what) => ruleBreaks.Add(what);

        public AIGameOutcome Ended() => new(game, levels, Times, ruleBreaks);

        public AIGameOutcome Stopped(string why) => Ended() with { Stop = why };
    }
}
