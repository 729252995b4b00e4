/*
 * Runs computer players against each other, either as a series of self-play games or as one
 * playground scoring. Run has Options.Parse check the arguments, returns 2 on a problem, and
 * otherwise calls selfPlay or playground inside CommandOptions.Quietly, whose result becomes the
 * exit code. In selfPlay a seat number is also the player's ID, and each game has its own mapping
 * from seats to entries of the seat list. That mapping sets the families before play and leads
 * turn times and places back to their labels afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// Plays games between computer seats headless and reports each game, the standings and the turn times per seat
/// label. The seats rotate by one place each game so every label sits everywhere. Writes no file. Exits non-zero
/// when a game breaks a rule, stalls or stops at the round cap. With --playground it prints the harness score.
/// </summary>
public static class SelfPlayCommand
{
    private const string usage = "usage: merchants-cli selfplay [--players 2..5] [--seats easy,medium,hard,old-hard,...] [--family current|old] [--games N] [--seed N] [--max-rounds N]\n"
        + "       merchants-cli selfplay --playground [--players 2..5] [--seeds N,N,...] [--max-rounds N]";

    private static readonly PlayerColor[] seatColors =
        [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    /// <summary>
    /// Plays the current family with the standard search; the overload below lets a caller put in
    /// another.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors) =>
        Run(args, output, errors, AITurnSearches.Search);

    /// <summary>
    /// The given search serves seats of the current family and the playground. Seats of the older
    /// family use AITurnSearches.OlderSearch whatever is passed here.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, AITurnSearchFactory search)
    {
        var options = new Options();
        if (options.Parse(args) is { } problem)
        {
            errors.WriteLine($"error: {problem}");
            errors.WriteLine(usage);
            return 2;
        }
        try
        {
            return CommandOptions.Quietly(() => options.Playground ? playground(options, search, output) : selfPlay(options, search, output, errors));
        }
        finally
        {
            // In a finally block, so the shared game instance is cleaned up even when a game
            // throws.
            GameState.CleanInstance();
        }
    }

    private static int selfPlay(Options options, AITurnSearchFactory search, TextWriter output, TextWriter errors)
    {
        var seats = options.Seats;
        // Indexed by seat and refilled in place before each game. The search delegate below
        // captures this array and reads it on every turn, so it must stay the same array that the
        // game loop writes to.
        var familyOfSeat = new AIFamily[seats.Count];
        // Each turn is searched by the family of the seat on turn, so the two families can play each other.
        AITurnSearchFactory bySeat = (gameState, aiparameters) =>
            (familyOfSeat[gameState.CurrentPlayer!.ID] == AIFamily.Older ? AITurnSearches.OlderSearch : search)(gameState, aiparameters);
        // One runner serves the whole series; it picks up the new families through the captured
        // array.
        var runner = new AIGameRunner(bySeat, options.MaxRounds);
        // Keyed by label, not by seat: with "hard,hard,easy" both hard seats add to one row.
        // Distinct is needed because ToDictionary throws on a repeated key.
        var standings = seats.Select(seat => seat.Label).Distinct().ToDictionary(label => label, label => new LevelStanding(label));
        var times = seats.Select(seat => seat.Label).Distinct().ToDictionary(label => label, _ => new List<TimeSpan>());
        var faulty = 0;
        var unfinished = 0;
        for (var g = 0; g < options.Games; g++)
        {
            // Game g can be played again alone with --games 1 and this seed only if the seat list
            // is rotated to match.
            var seed = unchecked(options.Seed + g);
            // Seat k holds entry (k + g) mod n of the list; the name keeps the entry's number across games.
            var entries = Enumerable.Range(0, seats.Count).Select(k => (k + g) % seats.Count).ToList();
            // Must come before runner.Play, or seats would be searched by the families of the game
            // before. With three entries, game 1 has entries 1, 2, 0, so seat 0 takes the family
            // of entry 1.
            for (var k = 0; k < seats.Count; k++) familyOfSeat[k] = seats[entries[k]].Family;
            var data = new NewGameData
            {
                BoardSetup = BoardSetupType.RandomLayout,
                PlayersData = entries.Select((entry, k) =>
                    new NewGameData.PlayerData($"{seats[entry].Label} {entry + 1}", seatColors[k], seats[entry].Level)).ToList(),
            };
            var clock = Stopwatch.StartNew();
            var outcome = runner.Play(data, seed: seed);
            var seconds = clock.Elapsed.TotalSeconds;
            // The player's ID gives the seat, the seat its entry, and the entry its label. Turns
            // of games that did not finish are counted too.
            foreach (var time in outcome.TurnTimes) times[seats[entries[time.PlayerId]].Label].Add(time.Elapsed);

            var head = string.Create(CultureInfo.InvariantCulture, $"game {g + 1}/{options.Games}: seed {seed}, {outcome.Rounds} rounds");
            if (outcome.Finished)
            {
                // The places run parallel to the ranking, and players who tie share a place. Two
                // players at place 1 are both named as winners, joined by "and".
                var ranking = outcome.Game.GetPlayersInWinOrder(out var places, false);
                for (var i = 0; i < ranking.Count; i++) standings[seats[entries[ranking[i].ID]].Label].Add(places[i], ranking[i].RubiesNumber);
                var winners = string.Join(" and ", ranking.Where((_, i) => places[i] == 1).Select(player => player.Name));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{head}, winner {winners}, {seconds:F1} s"));
            }
            else
            {
                // Unfinished games add nothing to the standings; their stop reason takes the
                // winner's place in the line.
                unfinished++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{head}, {outcome.Stop}, {seconds:F1} s"));
            }
            // Counted apart from unfinished, so one game can add to both. A stop at the round cap
            // is not written as an error here, but it still makes the run fail through the
            // unfinished count.
            if (outcome.HasFaults)
            {
                faulty++;
                foreach (var fault in outcome.RuleBreaks) errors.WriteLine($"game {g + 1} (seed {seed}): {fault}");
                if (!outcome.ReachedRoundCap && outcome.Stop is not null) errors.WriteLine($"game {g + 1} (seed {seed}): {outcome.Stop}");
            }
        }

        output.WriteLine();
        output.WriteLine($"standings over {options.Games - unfinished} finished games of {options.Games}:");
        foreach (var standing in standings.Values.OrderByDescending(s => s.Wins)) output.WriteLine("  " + standing.Describe());
        output.WriteLine("turn times:");
        foreach (var (label, list) in times) output.WriteLine($"  {label}: {TurnTimeSummary.Describe(list)}");
        if (faulty > 0) errors.WriteLine($"{faulty} games broke a rule or stalled");
        if (unfinished > 0) errors.WriteLine($"{unfinished} games did not finish");
        // Either count is enough for 1: a run whose only trouble is the round cap fails as well.
        return faulty > 0 || unfinished > 0 ? 1 : 0;
    }

    /// <summary>
    /// Scores the playground seeds in one call. The exit code depends on whether games were
    /// stopped, not on the score, which may be null and is then printed as "n/a".
    /// </summary>
    private static int playground(Options options, AITurnSearchFactory search, TextWriter output)
    {
        var playground = new AIPlayground(search, options.MaxRounds);
        playground.InitGlobalParameters();
        playground.NumberOfPlayers = options.Players;
        var clock = Stopwatch.StartNew();
        var score = playground.InitGame(options.PlaygroundSeeds);
        foreach (var stop in playground.UnfinishedGames) output.WriteLine($"stopped game: {stop}");
        var text = score is { } value ? value.ToString("F1", CultureInfo.InvariantCulture) : "n/a";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playground score over seeds {string.Join(",", options.PlaygroundSeeds)} with {options.Players} players: {text} ({clock.Elapsed.TotalSeconds:F1} s)"));
        return playground.UnfinishedGames.Count > 0 ? 1 : 0;
    }

    /// <summary>
    /// Holds the defaults until Parse overwrites them. Parse assigns values as it reads them, so
    /// after a problem the options may be half set and must not be used.
    /// </summary>
    private sealed class Options
    {
        public int Players { get; private set; } = 4;

        /// <summary>
        /// Filled as the last step of Parse; stays empty with --playground, which returns earlier.
        /// Otherwise its count equals Players.
        /// </summary>
        public List<SeatChoice> Seats { get; private set; } = [];

        public int Games { get; private set; } = 10;

        public int Seed { get; private set; } = 1;

        public int MaxRounds { get; private set; } = AIGameRunner.DefaultMaxRounds;

        public bool Playground { get; private set; }

        public List<int> PlaygroundSeeds { get; private set; } = [11, 12, 13];

        /// <summary>The first problem with the arguments; null when they are good.</summary>
        public string? Parse(string[] args)
        {
            // Kept as text until the loop is over, because the seats also depend on --players and
            // --family, which may come later in the arguments.
            string? seatsText = null;
            var family = AIFamily.Current;
            var playersGiven = false;
            if (CommandOptions.FindRepeated(args) is { } repeated) return CommandOptions.Repeated(repeated);
            for (var i = 0; i < args.Length; i++)
            {
                var option = args[i];
                if (option == "--playground")
                {
                    // Takes no value, so the loop goes on before the check for one.
                    Playground = true;
                    continue;
                }
                if (option is not ("--players" or "--seats" or "--family" or "--games" or "--seed" or "--max-rounds" or "--seeds")) return $"unknown option \"{option}\"";
                if (i + 1 >= args.Length) return $"{option} needs a value";
                // Steps over the value, so the loop goes on at the next option. Whatever follows
                // is taken as the value, even another option's name, and is left for the case
                // below to judge.
                var value = args[++i];
                switch (option)
                {
                    case "--players":
                        if (!int.TryParse(value, out var players) || players < GlobalConsts.MinPlayersNumber || players > GlobalConsts.MaxPlayersNumber)
                            return $"--players must be {GlobalConsts.MinPlayersNumber} to {GlobalConsts.MaxPlayersNumber}, not \"{value}\"";
                        Players = players;
                        playersGiven = true;
                        break;
                    case "--seats":
                        seatsText = value;
                        break;
                    case "--family":
                        if (value is not ("current" or "old")) return $"--family must be current or old, not \"{value}\"";
                        family = value == "old" ? AIFamily.Older : AIFamily.Current;
                        break;
                    case "--games":
                        if (!int.TryParse(value, out var games) || games < 1) return $"--games must be a positive number, not \"{value}\"";
                        Games = games;
                        break;
                    case "--seed":
                        if (!int.TryParse(value, out var seed)) return $"--seed must be a whole number, not \"{value}\"";
                        Seed = seed;
                        break;
                    case "--max-rounds":
                        if (!int.TryParse(value, out var rounds) || rounds < 1) return $"--max-rounds must be a positive number, not \"{value}\"";
                        MaxRounds = rounds;
                        break;
                    case "--seeds":
                        // A part that is no number becomes null, so "11,x" gives 11 and null and
                        // the whole list is refused.
                        var seeds = value.Split(',').Select(s => int.TryParse(s, out var n) ? n : (int?)null).ToList();
                        if (seeds.Count == 0 || seeds.Any(s => s is null)) return $"--seeds must be whole numbers separated by commas, not \"{value}\"";
                        PlaygroundSeeds = seeds.Select(s => s!.Value).ToList();
                        break;
                }
            }
            // Checked after the loop so that the order of the arguments does not matter. An
            // explicit "--family current" passes, as it equals the default.
            if (Playground) return seatsText is null && family == AIFamily.Current ? null : "--seats and --family do not go with --playground (it seats the test level against hard)";
            // Without --seats each seat is hard: "--players 3" reads as "hard,hard,hard".
            if (!SeatChoice.TryParseList(seatsText ?? string.Join(",", Enumerable.Repeat("hard", Players)), out var seats, out var error)) return error;
            // Without --players the seat list sets the number of players.
            if (!playersGiven && seatsText is not null && seats.Count is >= GlobalConsts.MinPlayersNumber and <= GlobalConsts.MaxPlayersNumber) Players = seats.Count;
            // A list of 1 or 6 seats does not set the player count, so without --players it is
            // compared with the default 4 and refused here.
            if (seats.Count != Players) return $"--seats lists {seats.Count} seats for {Players} players";
            // --family old moves every seat without a prefix to the older family.
            Seats = family == AIFamily.Older
                ? seats.Select(seat => seat.Family == AIFamily.Older ? seat : seat with { Family = AIFamily.Older, Label = "old-" + seat.Label }).ToList()
                : seats;
            return null;
        }
    }
}
