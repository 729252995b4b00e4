using BenchmarkDotNet.Attributes;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// What an autosave at the end of a turn costs the thread that asks for it, with a four-player game of 200 and of
/// 800 turns current. Goal: at most 0.2 ms at 800 turns, the same at any length. One autosave per iteration, and
/// the worker's write is waited for after it, so the disk work of one never overlaps the next or the measured call.
/// </summary>
[MemoryDiagnoser]
public class AutosaveBenchmarks
{
    private string home = null!;
    private string? previousHome;

    [Params(200, 800)]
    public int Turns { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DebugLogger.DebugModeOn = false;
        previousHome = Environment.GetEnvironmentVariable(DataFolder.HomeVariable);
        home = Path.Combine(Path.GetTempPath(), "merchants-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, home);
        var game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(1, 4, BoardSetupType.ShortPaths, Turns);
        if (game.IsCurrentGameEnded || game.LoggedTurnsCount < Turns) throw new InvalidOperationException($"The game ended before {Turns} turns.");
        game.SetThisInstanceAsCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameState.CleanInstance();
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, previousHome);
        Directory.Delete(home, recursive: true);
    }

    [IterationCleanup]
    public void WaitForTheWrite() => GameDataManager.FlushAutoSaves();

    [Benchmark]
    [InvocationCount(1)]
    public void MakeAutoSave() => GameDataManager.MakeAutoSave(false);
}
