using BenchmarkDotNet.Attributes;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// Saving and loading a four-player game after 10, 60 and 200 turns of random legal play: the autosave file
/// (written atomically), the same stream into memory (the save's own work, without the disk's), and the
/// formatted string of online rooms. The file size is printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string home = null!;
    private string? previousHome;
    private GameState game = null!;
    private string path = null!;
    private string text = null!;
    private readonly MemoryStream memory = new();

    [Params(10, 60, 200)]
    public int Turns { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Never the user's own saves.
        previousHome = Environment.GetEnvironmentVariable(DataFolder.HomeVariable);
        home = Path.Combine(Path.GetTempPath(), "merchants-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, home);
        // The seed of a game that runs well past 200 turns, so each size is a game still in play.
        game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(1, 4, BoardSetupType.ShortPaths, Turns);
        if (game.IsCurrentGameEnded) throw new InvalidOperationException($"The game ended before {Turns} turns.");
        path = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        GameDataManager.SaveGameToFile(game, path);
        text = GameDataManager.SaveGameToFormattedString(game);
        if (GameDataManager.LoadGameFromFile(path) is null) throw new InvalidOperationException("The saved game does not load.");
        Console.WriteLine($"// {Turns} turns: file {new FileInfo(path).Length} bytes, formatted string {text.Length} characters");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, previousHome);
        Directory.Delete(home, recursive: true);
    }

    [Benchmark]
    public void SaveToFile() => GameDataManager.SaveGameToFile(game, path);

    [Benchmark]
    public long SaveToMemory()
    {
        memory.SetLength(0);
        Merchants.Model.Saves.NrbfWriter.Write(game, memory);
        return memory.Length;
    }

    [Benchmark]
    public GameState? LoadFromFile() => GameDataManager.LoadGameFromFile(path);

    [Benchmark]
    public string SaveToFormattedString() => GameDataManager.SaveGameToFormattedString(game);

    [Benchmark]
    public GameState? LoadFromFormattedString() => GameDataManager.LoadGameFromFormattedString(text);
}
