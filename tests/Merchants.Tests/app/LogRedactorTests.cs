using Merchants.App;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LogRedactorTests : GlobalTest
{
    private const string Password = "hunter2-Secret!";
    private readonly LogCapture log;

    public LogRedactorTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    [Theory]
    [InlineData("login user=bob password=hunter2 ok", "login user=bob password=[redacted] ok")]
    [InlineData("{\"userName\":\"bob\",\"password\":\"p a s s\"}", "{\"userName\":\"bob\",\"password\":[redacted]}")]
    [InlineData("sessionToken: abc.def-123; next", "sessionToken: [redacted]; next")]
    [InlineData("ticket=XYZ&room=4", "ticket=[redacted]&room=4")]
    [InlineData("Authorization: Bearer eyJhbGciOi.J9", "Authorization: Bearer [redacted]")]
    [InlineData("passMulti='x y'", "passMulti=[redacted]")]
    [InlineData("moved 2 tiles, paid 3 lira", "moved 2 tiles, paid 3 lira")]
    public void Named_secret_values_are_replaced(string line, string expected) =>
        Assert.Equal(expected, LogRedactor.Redact(line));

    [Fact]
    public void Login_with_a_password_never_reaches_the_log()
    {
        // What the online sign-in does: it registers the password before any line about the request.
        LogRedactor.RegisterSecret(Password);

        DebugLogger.Log("Signing in as bob with " + Password);
        DebugLogger.LogError($"Sign-in failed for bob, password={Password}, server said: bad credentials for '{Password}'");
        DebugLogger.LogWarning($"{{\"user\":\"bob\",\"pass\":\"{Password}\"}}");

        Assert.Equal(3, log.Lines.Count);
        Assert.DoesNotContain(Password, log.AllText);
        Assert.DoesNotContain("hunter2", log.AllText);
        Assert.Contains("Signing in as bob with [redacted]", log.AllText);
    }

    [Fact]
    public void Forgotten_secret_is_no_longer_replaced()
    {
        LogRedactor.RegisterSecret("plainword");
        LogRedactor.ForgetSecret("plainword");

        Assert.Equal("a plainword here", LogRedactor.Redact("a plainword here"));
    }
}
