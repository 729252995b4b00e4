/*
 * Checks that a seeded self-play run repeats itself. The helper runs the command, keeps the line
 * of each game and strips its duration, so that two runs can be compared as lists while the shared
 * random generator is put in a different state before each.
 */
using System.Text.RegularExpressions;
using Merchants.Cli;
using Merchants.Engine;

namespace Merchants.Tests.Cli;

[Collection("Global")]
public sealed partial class SelfPlayCommandTests : GlobalTest
{
    [Fact]
    public void The_same_seed_plays_the_same_games_whatever_the_shared_generator_and_the_clock_hold()
    {
        EngineRandom.Shared.InitState(1);
        var first = games();
        // The process's generator moved on and time passed: neither may reach a seeded game.
        EngineRandom.Shared.InitState(977);
        var second = games();

        Assert.Equal(3, first.Count);
        Assert.All(first, line => Assert.Matches(@"rounds, winner ", line));
        Assert.Equal(first, second);
    }

    private static List<string> games()
    {
        var output = new StringWriter();
        Assert.Equal(0, SelfPlayCommand.Run(["--seats", "easy,medium", "--games", "3", "--seed", "11"], output, new StringWriter()));
        // Each game's line without the seconds it took.
        return output.ToString().Split('\n').Where(line => line.StartsWith("game ", StringComparison.Ordinal))
            .Select(line => seconds().Replace(line.TrimEnd(), "")).ToList();
    }

    /// <summary>
    /// Matches a duration only at the end of a line, such as ", 1.5 s", which is why the caller
    /// trims a trailing carriage return first.
    /// </summary>
    [GeneratedRegex(@", [0-9.]+ s$")]
    private static partial Regex seconds();
}
