/*
 * Parses the options into local values, builds the seat list, creates the game and prints it, all
 * within Run. A bad option ends the command through fail with status 2 before anything is created;
 * a game that does not report IsSetUp gives 1, and success gives 0. The position and the actions
 * go to the output writer, complaints to the error writer.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>Sets up a new game from the command line and prints its start position, and with --legal its legal actions.</summary>
public static class NewGameCommand
{
    private const string usage = "usage: merchants-cli newgame [--players 2..5] [--layout ShortPaths|LongPaths|InOrder|RandomLayout] [--seed N] [--legal]";

    /// <summary>
    /// Indexed by seat number, so it needs at least as many colours as
    /// GlobalConsts.MaxPlayersNumber allows players.
    /// </summary>
    private static readonly PlayerColor[] seatColors =
        [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var players = 2;
        var layout = BoardSetupType.ShortPaths;
        // Null means no seed was given, which keeps 0 usable as a seed.
        int? seed = null;
        var listLegal = false;
        if (CommandOptions.FindRepeated(args) is { } repeated) return fail(errors, CommandOptions.Repeated(repeated));
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            if (option == "--legal")
            {
                listLegal = true;
                continue;
            }
            if (option is not ("--players" or "--layout" or "--seed")) return fail(errors, $"unknown option \"{option}\"");
            if (i + 1 >= args.Length) return fail(errors, $"{option} needs a value");
            // Moving i here makes the loop skip the value. The next argument is taken whatever it
            // looks like, so "--seed --legal" fails as a bad number.
            var value = args[++i];
            switch (option)
            {
                case "--players":
                    if (!int.TryParse(value, out players) || players < GlobalConsts.MinPlayersNumber || players > GlobalConsts.MaxPlayersNumber)
                        return fail(errors, $"--players must be a number from {GlobalConsts.MinPlayersNumber} to {GlobalConsts.MaxPlayersNumber}, not \"{value}\"");
                    break;
                // Enum.TryParse also accepts numbers, so a text that parses as an int is refused
                // separately. Names match in any case.
                case "--layout":
                    // Custom needs a grid of its own, which this command does not take.
                    if (!Enum.TryParse(value, ignoreCase: true, out layout) || int.TryParse(value, out _)
                        || !GameState.GetListOfLegalBoardSetupsTypes(false).Contains(layout))
                        return fail(errors, $"--layout must be one of {string.Join(", ", GameState.GetListOfLegalBoardSetupsTypes(false))}, not \"{value}\"");
                    break;
                case "--seed":
                    if (!int.TryParse(value, out var parsed)) return fail(errors, $"--seed must be a whole number, not \"{value}\"");
                    seed = parsed;
                    break;
            }
        }

        // The shared generator is seeded before CreateDetached, so that any draws made from it
        // during setup begin from the given state.
        if (seed is { } s) EngineRandom.Shared.InitState(s);
        var data = new NewGameData
        {
            BoardSetup = layout,
            PlayersData = Enumerable.Range(0, players)
                .Select(i => new NewGameData.PlayerData($"Player {i + 1}", seatColors[i], i == 0 ? PlayerType.Human : PlayerType.AIEasy))
                .ToList(),
        };
        var game = GameState.CreateDetached(data);
        if (!game.IsSetUp)
        {
            errors.WriteLine("the game could not be set up");
            return 1;
        }
        GameStatePrinter.Print(game, output);
        if (listLegal) LegalActionsPrinter.Print(game, output);
        return 0;
    }

    private static int fail(TextWriter errors, string message)
    {
        errors.WriteLine($"error: {message}");
        errors.WriteLine(usage);
        return 2;
    }
}
