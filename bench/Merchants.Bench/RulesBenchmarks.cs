using BenchmarkDotNet.Attributes;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// The rules engine alone: whole random games (choosing among the legal actions each step; the time is per game,
/// over the same 16 seeds every run), and one game played again from its recorded actions, which costs only the
/// check and the execution of each action and the ends of turns. The recorded game's action count is printed at
/// set-up, to turn its time into a time per action. Goals on one core: a 4-player game in 20 ms, and at most
/// 0.5 µs per recorded action.
/// </summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private const int seed = 11;
    private const int gamesPerInvoke = 16;

    private readonly List<PlayerAction?> recorded = [];
    private GameState start = null!;
    private RandomState startRandom;
    private RandomGame randomGame = null!;

    [Params(2, 4, 5)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DebugLogger.DebugModeOn = false;
        randomGame = new RandomGame(LegalActions.Enumerate, false);
        record();
        if (!CheckAndExecuteRecordedGame()) throw new InvalidOperationException("the recorded game did not replay to its end");
        Console.WriteLine($"// recorded game: {Players} players, {recorded.Count(action => action is not null)} actions, {recorded.Count(action => action is null)} ends of turn");
    }

    [Benchmark(OperationsPerInvoke = gamesPerInvoke)]
    public int RandomGame()
    {
        var finished = 0;
        for (var i = 0; i < gamesPerInvoke; i++)
        {
            if (randomGame.Play(seed + i, Players, BoardSetupType.ShortPaths).Finished) finished++;
        }
        return finished;
    }

    /// <summary>
    /// From a copy of the recorded start with the generator as it was, the dice and the deck refills (seeded by
    /// the start time) come out the same, so the recorded actions stay legal. The recorded actions are played as
    /// they are: the game logs its own copy of each, and what it writes into one (the police station's card notes
    /// the family member's cell) comes out the same every time.
    /// </summary>
    [Benchmark]
    public bool CheckAndExecuteRecordedGame()
    {
        EngineRandom.Shared.State = startRandom;
        var game = new GameState(start);
        foreach (var action in recorded)
        {
            if (action is null) game.EndTurn();
            else game.MakePlayerAction(action);
        }
        return game.IsCurrentGameEnded;
    }

    /// <summary>Bytes per recorded action of <see cref="CheckAndExecuteRecordedGame"/>, and the types that allocate them.</summary>
    public static void PrintAllocations(TextWriter output, int players, int games)
    {
        var bench = new RulesBenchmarks { Players = players };
        bench.Setup();
        var actions = bench.recorded.Count(action => action is not null);
        for (var i = 0; i < 20; i++) bench.CheckAndExecuteRecordedGame();
        using var types = new AllocationTypes();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < games; i++) bench.CheckAndExecuteRecordedGame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{players} players, {actions} actions: {bytes / games} B per game, {bytes / (double)games / actions:F1} B per action");
        var (moves, ends) = bench.bytesOfMovesAndEnds();
        output.WriteLine($"of them: {moves / (double)actions:F1} B in the moves, {ends / (double)actions:F1} B in the ends of turn "
            + $"({ends / (double)bench.recorded.Count(action => action is null):F1} B each), the rest in the copy of the start");
        types.Print(output);
    }

    /// <summary>One game's bytes spent in its moves and in its ends of turn, apart.</summary>
    private (long Moves, long Ends) bytesOfMovesAndEnds()
    {
        EngineRandom.Shared.State = startRandom;
        var game = new GameState(start);
        var (moves, ends) = (0L, 0L);
        foreach (var action in recorded)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (action is null) game.EndTurn();
            else game.MakePlayerAction(action);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (action is null) ends += spent;
            else moves += spent;
        }
        return (moves, ends);
    }

    private void record()
    {
        EngineRandom.Shared.InitState(seed);
        var chooser = new EngineRandom(seed);
        // The start time seeds the deck refills: a fixed one records the same game in every run.
        GlobalConsts.Clock = FixedClock.ForSeed(seed);
        var game = GameState.CreateDetached(newGameData());
        GlobalConsts.Clock = null;
        start = new GameState(game);
        startRandom = EngineRandom.Shared.State;
        while (!game.IsCurrentGameEnded)
        {
            var legal = LegalActions.Enumerate(game);
            var choices = legal.Count + (game.ExpectedAction == PlayerActionType.NoType ? 1 : 0);
            var pick = chooser.Range(0, choices);
            if (pick < legal.Count)
            {
                recorded.Add(legal[pick].GetCopy());
                game.MakePlayerAction(legal[pick]);
            }
            else
            {
                recorded.Add(null);
                game.EndTurn();
            }
        }
    }

    private NewGameData newGameData() => new()
    {
        BoardSetup = BoardSetupType.ShortPaths,
        PlayersData = Enumerable.Range(0, Players)
            .Select(i => new NewGameData.PlayerData($"P{i}", (PlayerColor)i, i == 0 ? PlayerType.Human : PlayerType.AIEasy))
            .ToList(),
    };
}
