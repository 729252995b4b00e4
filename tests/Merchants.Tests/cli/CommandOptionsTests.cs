/*
 * Checks that the commands in its table refuse an option given twice. The theory looks up a
 * command's Run method by name, hands it the split arguments and two string writers, then judges
 * the exit code and both texts.
 */
using Merchants.Cli;

namespace Merchants.Tests.Cli;

[Collection("Global")]
public sealed class CommandOptionsTests : GlobalTest
{
    private static readonly Dictionary<string, Func<string[], TextWriter, TextWriter, int>> commands = new()
    {
        ["newgame"] = NewGameCommand.Run,
        ["randomplay"] = RandomPlayCommand.Run,
        ["aiturn"] = AITurnCommand.Run,
        ["aisoak"] = AISoakCommand.Run,
        ["selfplay"] = SelfPlayCommand.Run,
        ["fuzz-saves"] = FuzzSavesCommand.Run,
    };

    /// <summary>
    /// The repeats stand side by side or with another option between them, and --legal is a switch
    /// without a value, so the check can't depend on position or on values.
    /// </summary>
    [Theory]
    [InlineData("newgame", "--players 2 --players 3", "--players")]
    [InlineData("newgame", "--legal --seed 1 --legal", "--legal")]
    [InlineData("randomplay", "--seed 1 --games 1 --seed 2", "--seed")]
    [InlineData("aiturn", "--level easy --level hard", "--level")]
    [InlineData("aisoak", "--positions 1 --positions 2", "--positions")]
    [InlineData("selfplay", "--games 1 --max-rounds 1 --games 2", "--games")]
    [InlineData("fuzz-saves", "--cases 1 --cases 2", "--cases")]
    public void An_option_given_twice_is_refused_before_anything_runs(string command, string args, string repeated)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(2, commands[command](args.Split(' '), output, errors));

        // Empty output shows that the refusal came before the command reported any work.
        Assert.Empty(output.ToString());
        Assert.Contains($"{repeated} is given more than once", errors.ToString());
    }
}
