/*
 * Turns the options into numbers and flags in Run, then lets play run the games one after another
 * through a single RandomGame. Seeds, player counts and layouts follow from the game's index, so
 * the same options give the same series of setups. play stops at the first failed game and returns
 * 1 with no summary; bad options give 2 and a complete run 0.
 */
using System.Diagnostics;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// Plays many random legal games headless and checks every one: consistency after each action, the end by the
/// ruby rule, and with --replays the replay of every finished turn. Exits non-zero at the first failure.
/// </summary>
public static class RandomPlayCommand
{
    private const string usage = "usage: merchants-cli randomplay [--games N] [--players 2..5 or A-B] [--seed N] [--replays] [--check-undo]";

    /// <summary>
    /// The order matters: play picks by index, so a change here gives other layouts to the same
    /// seeds.
    /// </summary>
    private static readonly BoardSetupType[] layouts =
        [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout];

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var games = 100;
        var (minPlayers, maxPlayers) = (GlobalConsts.MinPlayersNumber, GlobalConsts.MaxPlayersNumber);
        var seed = 1;
        var replays = false;
        var checkUndo = false;
        if (CommandOptions.FindRepeated(args) is { } repeated) return fail(errors, CommandOptions.Repeated(repeated));
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            if (option == "--replays")
            {
                replays = true;
                continue;
            }
            if (option == "--check-undo")
            {
                checkUndo = true;
                continue;
            }
            if (option is not ("--games" or "--players" or "--seed")) return fail(errors, $"unknown option \"{option}\"");
            if (i + 1 >= args.Length) return fail(errors, $"{option} needs a value");
            var value = args[++i];
            switch (option)
            {
                case "--games":
                    // At least one game is required, as play divides the rounds by this number.
                    if (!int.TryParse(value, out games) || games < 1) return fail(errors, $"--games must be a positive number, not \"{value}\"");
                    break;
                case "--players":
                    if (!tryParsePlayers(value, out minPlayers, out maxPlayers))
                        return fail(errors, $"--players must be a number or a range within {GlobalConsts.MinPlayersNumber}-{GlobalConsts.MaxPlayersNumber}, not \"{value}\"");
                    break;
                case "--seed":
                    if (!int.TryParse(value, out seed)) return fail(errors, $"--seed must be a whole number, not \"{value}\"");
                    break;
            }
        }

        return CommandOptions.Quietly(() => play(games, minPlayers, maxPlayers, seed, replays, checkUndo, output, errors));
    }

    private static int play(int games, int minPlayers, int maxPlayers, int seed, bool replays, bool checkUndo, TextWriter output, TextWriter errors)
    {
        var runner = new RandomGame(LegalActions.Enumerate, replays, RandomGame.DefaultMaxRounds, checkUndo);
        var counts = maxPlayers - minPlayers + 1;
        var (byRubies, rounds, actions) = (0, 0L, 0L);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < games; i++)
        {
            // Wraps past int.MaxValue instead of throwing, so a high starting seed still works
            // with many games.
            var gameSeed = unchecked(seed + i);
            // The player count changes with each game, the layout after each full round of counts.
            // With --players 2-3, counts is 2: games 0 and 1 use ShortPaths with 2 and 3 players,
            // games 2 and 3 use LongPaths, and after 8 games each pairing has come up once.
            var outcome = runner.Play(gameSeed, minPlayers + i % counts, layouts[i / counts % layouts.Length]);
            actions += outcome.Actions;
            // A game that stopped for another reason, with no failure of its own, is turned into a
            // failure here, so that the one report below serves both cases.
            if (outcome.Failure is null && !outcome.FinishedByRubies)
                outcome = outcome with { Failure = "the game ended without anyone reaching the ruby target", FailedMove = outcome.Actions };
            if (outcome.Failure is not null)
            {
                errors.WriteLine($"failure in game {i + 1}: seed {outcome.Seed}, {outcome.PlayersCount} players, {outcome.Layout}, round {outcome.Rounds}, "
                    + $"after move {outcome.FailedMove}: {outcome.Failure}");
                return 1;
            }
            // Reached only by games that ended by the ruby rule, so in the summary it equals
            // games.
            byRubies++;
            rounds += outcome.Rounds;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine($"games: {games}");
        output.WriteLine($"finished by rubies: {byRubies}");
        output.WriteLine($"average rounds: {(double)rounds / games:F2}");
        output.WriteLine($"actions: {actions}");
        output.WriteLine($"actions per second: {(seconds > 0 ? actions / seconds : 0):F0}");
        output.WriteLine($"elapsed: {seconds:F2} s{(replays ? " (every turn replayed)" : "")}{(checkUndo ? " (undo checked)" : "")}");
        return 0;
    }

    /// <summary>
    /// "4" gives 4 to 4 and "2-4" gives 2 to 4. "5-2", "2-3-4" and "-3" are refused, the last
    /// because its first part is empty. The out values count only when the result is true.
    /// </summary>
    private static bool tryParsePlayers(string value, out int min, out int max)
    {
        var parts = value.Split('-');
        min = max = 0;
        if (parts.Length is < 1 or > 2 || !int.TryParse(parts[0], out min)) return false;
        max = min;
        if (parts.Length == 2 && !int.TryParse(parts[1], out max)) return false;
        return min >= GlobalConsts.MinPlayersNumber && max <= GlobalConsts.MaxPlayersNumber && min <= max;
    }

    private static int fail(TextWriter errors, string message)
    {
        errors.WriteLine($"error: {message}");
        errors.WriteLine(usage);
        return 2;
    }
}
