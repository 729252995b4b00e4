/*
 * Plays seeded random games, saves each at growing depths into one temporary file that is
 * overwritten each time, and hashes the bytes read back. Run lets FingerprintRun take its own
 * options out of the arguments first and reads the rest itself. It returns 2 for bad arguments, 1
 * when Finish reports false and 0 otherwise.
 */
using System.Diagnostics;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// Saved files of many random legal games, each saved after 10, 50, 100 and 200 turns and at its end: with
/// --record the short hash of every file's bytes is written, with --check compared, so two builds can be shown
/// to write the same files for the same games.
/// </summary>
public static class SaveProofCommand
{
    private const string usage = "usage: merchants-cli saveproof [--games N] [--seed N] [--record FILE | --check FILE]";

    /// <summary>
    /// Ascending, because the loop over these stops at the first depth where the game has ended;
    /// int.MaxValue stands for play to the end.
    /// </summary>
    private static readonly int[] savedAfterTurns = [10, 50, 100, 200, int.MaxValue];

    private static readonly BoardSetupType[] layouts =
        [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout];

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!FingerprintRun.TryExtract(args, usage, errors, out var rest, out var fingerprints)) return 2;
        var games = 100;
        var seed = 1;
        for (var i = 0; i < rest.Length; i++)
        {
            if (rest[i] is not ("--games" or "--seed") || i + 1 >= rest.Length || !int.TryParse(rest[i + 1], out var value) || (rest[i] == "--games" && value < 1))
            {
                errors.WriteLine($"unknown option or bad value at \"{rest[i]}\"");
                errors.WriteLine(usage);
                return 2;
            }
            if (rest[i] == "--games") games = value;
            else seed = value;
            i++;
        }

        DebugLogger.DebugModeOn = false;
        var folder = Directory.CreateTempSubdirectory("merchants-saveproof-");
        try
        {
            var path = Path.Combine(folder.FullName, GameDataManager.AutoSaveName + GameDataManager.AutoSaveExtension);
            var runner = new RandomGame(LegalActions.Enumerate, checkReplays: false);
            var (files, bytes) = (0, 0L);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < games; i++)
            {
                // Wraps round past int.MaxValue instead of throwing, so any starting seed works.
                var gameSeed = unchecked(seed + i);
                // With 2 to 5 players, games 0 to 3 have 2, 3, 4 and 5 players and game 4 has 2
                // again. The layout changes every four games, so 16 games in a row pair each count
                // with each layout.
                var players = GlobalConsts.MinPlayersNumber + i % (GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1);
                var layout = layouts[i / 4 % layouts.Length];
                foreach (var turns in savedAfterTurns)
                {
                    // Played again from the seed for each depth, so a save never continues a game
                    // that was saved before.
                    var game = runner.PlayTurns(gameSeed, players, layout, turns);
                    GameDataManager.SaveGameToFile(game, path);
                    var saved = File.ReadAllBytes(path);
                    (files, bytes) = (files + 1, bytes + saved.Length);
                    fingerprints?.Add(gameSeed, players, FingerprintFile.ShortHash(saved), $"seed {gameSeed}, {players} players, {layout}, after {turns} turns");
                    // A game over after 80 turns is saved at 10, 50 and 100; that last file
                    // already holds the end, so deeper ones would repeat it.
                    if (game.IsCurrentGameEnded) break;
                }
            }
            output.WriteLine($"{games} games, {files} saved files, {bytes} bytes, {clock.Elapsed.TotalSeconds:F1} s");
            // Without fingerprints there is nothing to compare, and the run counts as the same.
            var same = fingerprints?.Finish($"saveproof --games {games} --seed {seed}; one line per game: seed, players, "
                + "then the hash of the file saved after 10, 50, 100, 200 turns and at the end", output) ?? true;
            return same ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
