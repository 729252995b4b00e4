using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>What a peer's text looks like on a log line: one line, printable, cut at a length.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("Player 1", "Player 1")]
    [InlineData("Merchants.Model.GameState\ninfo: Merchants.Server.Accounts.AccountService[0]", @"Merchants.Model.GameState\u000ainfo: Merchants.Server.Accounts.AccountService[0]")]
    [InlineData("a\rb\u2028c\u0000d\u001be", @"a\u000db\u2028c\u0000d\u001be")]
    [InlineData("back\\slash", @"back\\slash")]
    [InlineData("right\u202eto left", @"right\u202eto left")]
    [InlineData("Zoë's 商人", "Zoë's 商人")]
    public void Untrusted_text_keeps_to_one_printable_line(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    /// <summary>
    /// The mark comes on top of the limit: 50 characters become 10 and the ellipsis.
    /// </summary>
    [Fact]
    public void Long_text_is_cut() => Assert.Equal(new string('x', 10) + "…", LogText.Escape(new string('x', 50), maxLength: 10));
}
