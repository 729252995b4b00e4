using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// Plays whole games headless: each step picks uniformly among the legal actions, ending the turn being one of
/// them once nothing is owed. After every action the game must stay consistent, and with replay checking every
/// finished turn is played again on a copy of its start with the logged results and must come out the same.
/// </summary>
public sealed class RandomGame
{
    public const int DefaultMaxRounds = 20000;
    private const int maxActionsPerTurn = 400;

    private static readonly PlayerColor[] seatColors =
        [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    private readonly Func<GameState, IReadOnlyList<PlayerAction>> legalActions;
    private readonly bool checkReplays;
    private readonly int maxRounds;
    private readonly bool checkUndo;

    public RandomGame(Func<GameState, IReadOnlyList<PlayerAction>> legalActions, bool checkReplays, int maxRounds = DefaultMaxRounds,
        bool checkUndo = false)
    {
        this.legalActions = legalActions ?? throw new ArgumentNullException(nameof(legalActions));
        this.checkReplays = checkReplays;
        this.maxRounds = maxRounds;
        this.checkUndo = checkUndo;
    }

    /// <summary>
    /// The seed drives the shared generator (layout, dice, shuffles), the choices and the clock, whose start time
    /// seeds the deck refills, so a failing seed plays the same game again.
    /// </summary>
    public RandomGameOutcome Play(int seed, int playersCount, BoardSetupType layout) =>
        withClock(seed, () => play(seed, GameSettings(playersCount, layout), int.MaxValue, out _));

    /// <summary>
    /// The game of <see cref="Play"/> stopped after <paramref name="turns"/> ended turns, or at its end when it ends
    /// sooner: a played position with a real log. A broken rule throws, naming it.
    /// </summary>
    public GameState PlayTurns(int seed, int playersCount, BoardSetupType layout, int turns) =>
        PlayTurns(seed, GameSettings(playersCount, layout), turns);

    /// <summary>As <see cref="PlayTurns(int, int, BoardSetupType, int)"/>, for a game of other settings (neutral assistants, online).</summary>
    public GameState PlayTurns(int seed, NewGameData data, int turns)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameState game = null!;
        var outcome = withClock(seed, () => play(seed, data, turns, out game));
        if (outcome.Failure is not null) throw new InvalidOperationException($"Seed {seed}, move {outcome.FailedMove}: {outcome.Failure}");
        return game;
    }

    private static RandomGameOutcome withClock(int seed, Func<RandomGameOutcome> run)
    {
        var clockWas = GlobalConsts.Clock;
        GlobalConsts.Clock = FixedClock.ForSeed(seed);
        try
        {
            return run();
        }
        finally
        {
            GlobalConsts.Clock = clockWas;
        }
    }

    private RandomGameOutcome play(int seed, NewGameData data, int turnLimit, out GameState game)
    {
        EngineRandom.Shared.InitState(seed);
        var chooser = new EngineRandom(unchecked(seed * 31 + 7));
        game = GameState.CreateDetached(data);
        var run = new Run(seed, data.PlayersData?.Count ?? 0, data.BoardSetup);
        if (!game.IsSetUp) return run.Fail("the game could not be set up", game);

        var turnStart = checkReplays ? new GameState(game) : null;
        var undoChecks = checkUndo ? new RandomUndoChecks(unchecked(seed * 17 + 3)) : null;
        var turnStartDump = undoChecks is null ? null : GameStateDump.Write(game, 0);
        var actionsThisTurn = 0;
        while (!game.IsCurrentGameEnded && run.Turns < turnLimit)
        {
            if (game.RoundNumber > maxRounds) return run.Fail($"no end after {maxRounds} rounds", game);
            if (++actionsThisTurn > maxActionsPerTurn) return run.Fail($"more than {maxActionsPerTurn} actions in one turn", game);
            var legal = legalActions(game);
            var canEnd = game.ExpectedAction == PlayerActionType.NoType;
            var choices = legal.Count + (canEnd ? 1 : 0);
            if (choices == 0) return run.Fail($"no legal action while {game.ExpectedAction} is expected", game);
            var pick = chooser.Range(0, choices);
            if (pick < legal.Count)
            {
                var dumpBefore = undoChecks is null ? null : GameStateDump.Write(game, 0);
                var result = game.MakePlayerAction(legal[pick]);
                run.Actions++;
                if (!result.Success) return run.Fail($"the legal {describe(legal[pick])} was refused", game);
                if (undoChecks?.AfterMove(game, dumpBefore!, turnStartDump!) is { } undoFailure) return run.Fail(undoFailure, game);
            }
            else
            {
                var failure = turnStart is null ? null : replayTurn(turnStart, game.GetCurrentTurnHistory());
                if (failure is not null) return run.Fail(failure, game);
                if (!game.EndTurn()) return run.Fail("the turn could not be ended on an empty queue", game);
                run.Turns++;
                actionsThisTurn = 0;
                if (checkReplays && !game.IsCurrentGameEnded) turnStart = new GameState(game);
                if (undoChecks?.AtTurnStart(game) is { } rewindFailure) return run.Fail(rewindFailure, game);
                if (undoChecks is not null) turnStartDump = GameStateDump.Write(game, 0);
            }
            if (GameInvariants.FindViolation(game) is { } violation) return run.Fail(violation, game);
        }
        return run.Finish(game);
    }

    /// <summary>Every move again with its logged result: each must be kept and give the same result and the same refills.</summary>
    private static string? replayTurn(GameState start, ComplexPlayerTurnInfo? turn)
    {
        var moves = turn?.Moves ?? [];
        for (var i = 0; i < moves.Count; i++)
        {
            var result = start.MakePlayerAction(moves[i].Action?.GetCopy(), moves[i].ActionResult);
            if (!result.Success || result != moves[i].ActionResult) return $"replayed move {i} ({describe(moves[i].Action)}) came out differently";
        }
        var replayed = start.GetCurrentTurnHistory();
        if (!sameRefills(turn, replayed)) return "the replayed turn refilled the deck differently";
        return null;
    }

    private static bool sameRefills(ComplexPlayerTurnInfo? first, ComplexPlayerTurnInfo? second)
    {
        var firstIndexes = first?.RecreateBonusCardsDeckMoveIndex ?? [];
        var secondIndexes = second?.RecreateBonusCardsDeckMoveIndex ?? [];
        var firstDecks = first?.OldDiscardDecks ?? [];
        var secondDecks = second?.OldDiscardDecks ?? [];
        return firstIndexes.SequenceEqual(secondIndexes) && firstDecks.Count == secondDecks.Count
            && firstDecks.Zip(secondDecks).All(pair => pair.First.SequenceEqual(pair.Second));
    }

    /// <summary>The settings of the games of <see cref="Play"/>: one human and computer seats in the seat colours, in order.</summary>
    public static NewGameData GameSettings(int playersCount, BoardSetupType layout) => new()
    {
        BoardSetup = layout,
        // One human keeps the game going: a game without humans ends after its first round.
        PlayersData = Enumerable.Range(0, playersCount)
            .Select(i => new NewGameData.PlayerData($"Player {i + 1}", seatColors[i], i == 0 ? PlayerType.Human : PlayerType.AIEasy))
            .ToList(),
    };

    private static string describe(PlayerAction? action) =>
        action is null ? "null action" : $"{action.GetType().Name} {action.ActionType}{(action.Skip ? " (skip)" : "")} of player {action.PlayerId}";

    private sealed class Run(int seed, int playersCount, BoardSetupType layout)
    {
        public int Actions { get; set; }

        public int Turns { get; set; }

        public RandomGameOutcome Fail(string failure, GameState game) =>
            new(seed, playersCount, layout, false, false, game.RoundNumber, Actions, Turns, failure, Actions);

        public RandomGameOutcome Finish(GameState game)
        {
            var ended = game.IsCurrentGameEnded;
            var byRubies = ended && (game.Players).Any(player => player.RubiesNumber >= game.RubiesNumberRequiredToEndGame);
            return new(seed, playersCount, layout, ended, byRubies, game.RoundNumber, Actions, Turns, null, -1);
        }
    }
}
