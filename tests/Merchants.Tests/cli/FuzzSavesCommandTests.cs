/*
 * Runs the save fuzzing command in-process and reads its report from string writers. One test
 * follows a good run from its first line through the progress lines to the totals; the other
 * checks that bad options end with code 2 and an error text.
 */
using Merchants.Cli;

namespace Merchants.Tests.Cli;

[Collection("Global")]
public sealed class FuzzSavesCommandTests : GlobalTest
{
    [Fact]
    public void A_short_run_shows_its_progress_and_sums_up_the_cases()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, FuzzSavesCommand.Run(["--cases", "40", "--seed", "3"], output, errors));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Empty(errors.ToString());
        Assert.StartsWith("8 saves to damage: ", lines[0]);
        // Progress comes in steps, not per case: 40 cases give 20 such lines, and the last of them
        // must have reached 40/40.
        Assert.Equal(20, lines.Count(line => line.Contains(" cases, ") && line.Contains(" read as none, ")));
        Assert.Contains("40/40 cases, ", lines.Last(line => line.Contains(" cases, ")));
        Assert.Equal("cases: 40", lines.Single(line => line.StartsWith("cases:")));
        // The slice drops the label, and int.Parse accepts the space left before the number.
        var none = int.Parse(lines.Single(line => line.StartsWith("read as none:"))["read as none:".Length..]);
        var games = int.Parse(lines.Single(line => line.StartsWith("read as a game:"))["read as a game:".Length..]);
        // Each case must be counted in exactly one of the two results, so a lost or doubled case
        // breaks the sum.
        Assert.Equal(40, none + games);
        Assert.Equal("failed: 0", lines.Single(line => line.StartsWith("failed:")));
        Assert.Contains(lines, line => line.StartsWith("slowest case: "));
        Assert.Contains(lines, line => line.StartsWith("peak memory: "));
    }

    [Theory]
    [InlineData("--cases", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--rounds", "3")]
    public void Bad_options_are_refused(string option, string value)
    {
        var errors = new StringWriter();
        Assert.Equal(2, FuzzSavesCommand.Run([option, value], new StringWriter(), errors));
        Assert.StartsWith("error: ", errors.ToString());
    }
}
