/*
 * Checks that secrets are blanked out of log lines, by two separate ways. Values that stand beside
 * a telling name such as password or ticket are replaced without any preparation. Values given to
 * RegisterSecret are replaced wherever they occur, also in their encoded forms, until ForgetSecret
 * is called. Some tests call Redact directly, and others write through DebugLogger and read the
 * captured log.
 */
using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Web;
using Merchants.App;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LogRedactorTests : GlobalTest
{
    /// <summary>
    /// Has punctuation after "hunter2", so the check for that part alone would notice a replacement
    /// that took only some of the password.
    /// </summary>
    private const string Password = "hunter2-Secret!";
    private readonly LogCapture log;

    public LogRedactorTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    /// <summary>
    /// A quoted value is replaced together with its quotes, spaces included. An unquoted one ends
    /// at a space, an ampersand or a semicolon. The word Bearer stays and only what follows it
    /// goes. PublicKeyToken in an assembly name must stay whole although it ends in "Token".
    /// </summary>
    [Theory]
    [InlineData("login user=bob password=hunter2 ok", "login user=bob password=[redacted] ok")]
    [InlineData("{\"userName\":\"bob\",\"password\":\"p a s s\"}", "{\"userName\":\"bob\",\"password\":[redacted]}")]
    [InlineData("sessionToken: abc.def-123; next", "sessionToken: [redacted]; next")]
    [InlineData("ticket=XYZ&room=4", "ticket=[redacted]&room=4")]
    [InlineData("Authorization: Bearer eyJhbGciOi.J9", "Authorization: Bearer [redacted]")]
    [InlineData("passMulti='x y'", "passMulti=[redacted]")]
    [InlineData("sign in user=bob&pass=hunter2&room=4", "sign in user=bob&pass=[redacted]&room=4")]
    [InlineData("pass: hunter2 next", "pass: [redacted] next")]
    [InlineData("{\"user\":\"bob\",\"Pass\" : \"x y\"}", "{\"user\":\"bob\",\"Pass\" : [redacted]}")]
    [InlineData("moved 2 tiles, paid 3 lira", "moved 2 tiles, paid 3 lira")]
    [InlineData("List`1[[PlayerColor, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]",
        "List`1[[PlayerColor, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]")]
    [InlineData("mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089",
        "mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089")]
    public void Named_secret_values_are_replaced(string line, string expected) =>
        Assert.Equal(expected, LogRedactor.Redact(line));

    [Fact]
    public void Login_with_a_password_never_reaches_the_log()
    {
        // What the online sign-in does: it registers the password before any line about the request.
        LogRedactor.RegisterSecret(Password);

        // No telling name stands before the password here, so only the registration can catch it.
        DebugLogger.Log("Signing in as bob with " + Password);
        DebugLogger.LogError($"Sign-in failed for bob, password={Password}, server said: bad credentials for '{Password}'");
        DebugLogger.LogWarning($"{{\"user\":\"bob\",\"pass\":\"{Password}\"}}");

        // Redaction changes the lines but drops none of them.
        Assert.Equal(3, log.Lines.Count);
        Assert.DoesNotContain(Password, log.AllText);
        Assert.DoesNotContain("hunter2", log.AllText);
        Assert.Contains("Signing in as bob with [redacted]", log.AllText);
    }

    /// <summary>
    /// Holds characters that the encodings write differently, among them a space, an ampersand, a
    /// quote, angle brackets, a percent sign and a letter outside ASCII.
    /// </summary>
    private const string Tricky = "p a&s+s\"w/ö<r>d%!";

    /// <summary>Lines that quote <see cref="Tricky"/> as an address, a web form, JSON or HTML has it, each with what must be left of it.</summary>
    public static TheoryData<string, string> EncodedLines()
    {
        var form = new FormUrlEncodedContent([new("p", Tricky), new("room", "4")]).ReadAsStringAsync().GetAwaiter().GetResult();
        var relaxed = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        return new()
        {
            { "GET /login?u=bob&p=" + Uri.EscapeDataString(Tricky) + "&x=1", "GET /login?u=bob&p=[redacted]&x=1" },
            { "POST " + form, "POST p=[redacted]&room=4" },
            { "POST p=" + HttpUtility.UrlEncode(Tricky) + "&room=4", "POST p=[redacted]&room=4" },
            { "reply " + JsonSerializer.Serialize(new { p = Tricky, room = 4 }), "reply {\"p\":\"[redacted]\",\"room\":4}" },
            { "reply " + JsonSerializer.Serialize(new { p = Tricky, room = 4 }, relaxed), "reply {\"p\":\"[redacted]\",\"room\":4}" },
            { "page <b>" + WebUtility.HtmlEncode(Tricky) + "</b>", "page <b>[redacted]</b>" },
        };
    }

    [Theory]
    [MemberData(nameof(EncodedLines))]
    public void A_registered_secret_is_replaced_however_a_request_or_a_reply_encoded_it(string line, string expected)
    {
        // The lines name the value only "p", so the match has to come from the registered secret.
        // That is also why the JSON quotes around it remain.
        LogRedactor.RegisterSecret(Tricky);

        DebugLogger.Log(line);

        Assert.Equal(expected, Assert.Single(log.AllLines));
    }

    [Fact]
    public void Forgotten_secret_is_no_longer_replaced()
    {
        LogRedactor.RegisterSecret("plainword");
        LogRedactor.ForgetSecret("plainword");

        Assert.Equal("a plainword here", LogRedactor.Redact("a plainword here"));
    }
}
