/*
 * Fills in and sends the feedback form and checks what reaches the server, what the player is told
 * and whether the written message survives. A test sets up the server's answer, opens the form
 * with openForm, writes with type and clicks Send. Since the answer comes over a real connection,
 * the outcome is awaited in real time, except where nothing may be sent at all. A successful send
 * empties the field, and the failures tested here keep its text.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.App;

/// <summary>The feedback form against a real web server on loopback, clicked through as the player would.</summary>
[Collection("Global")]
public sealed class FeedbackWindowTests : ServicesTest
{
    private const string Form = "Main Canvas/" + MenuExtraWindows.FeedbackName;
    private const string Path = "/" + ServicePaths.Feedback;

    private static FeedbackWindow Feedback => (FeedbackWindow)Navigator.FeedbackWindow!;

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_report_carries_the_message_and_the_last_game_of_its_kind_only_when_asked(bool attach, bool lastGameOnline)
    {
        // The two saves have different numbers of players, so their texts differ and the report
        // shows which one was attached.
        var local = saveAutosave(2, online: false);
        var online = saveAutosave(3, online: true);
        GlobalPrefs.LastGameWasOnline = lastGameOnline;
        Server.AnswerText(Path, "stored");
        openForm(Server.BaseAddress);
        // Registered before sending, so that the password in the message must arrive as the
        // placeholder.
        LogRedactor.RegisterSecret("hunter22");

        type("Cards vanish, my password is hunter22");
        // The switch starts in the on position, so only the row without an attachment clicks it.
        if (!attach) Rig.ClickAndSettle(Form + "/Attach Save/Switch");
        Rig.Click(Form + "/Buttons/Send");
        Rig.StepUntilInRealTime(() => Message.IsVisible, "the outcome pop-up");

        var (_, fields) = Assert.Single(Server.Requests, r => r.Path == Path);
        // The three fields are sent in this order in each row, and the assertions below pick them
        // by position.
        Assert.Equal(["desc", "log", "game"], fields.Select(f => f.Key));
        Assert.Equal(string.Format(LogsSender.DescFormat, PlatformVerifier.PlatformName, LogsSender.DeviceModel,
            "Cards vanish, my password is " + LogRedactor.Placeholder), fields[0].Value);
        // With the last game online the online save is expected, otherwise the local one. Without
        // attachment the field is still there but empty.
        Assert.Equal(attach ? (lastGameOnline ? online : local) : string.Empty, fields[1].Value);
        Assert.Equal(GameServices.GameFieldValue, fields[2].Value);
        Assert.Equal(LanguageManager.GetLocalized(FeedbackWindow.FeedbackReceivedKey), Message.TitleLabel!.Value);
        Assert.Equal(string.Empty, Feedback.DescriptionInputField!.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_or_blank_message_cannot_be_sent_until_something_is_written(string blank)
    {
        Server.AnswerText(Path, "stored");
        openForm(Server.BaseAddress);
        // The empty row types nothing, so it tests the form as it opens, while the other row tests
        // that blanks alone do not count as a message.
        if (blank.Length > 0) type(blank);

        Assert.False(Feedback.SendButton!.IsInteractable());
        Assert.Equal(PopUpParts.OffAlpha, Feedback.SendButton.GameObject.GetComponent<Merchants.Engine.UI.CanvasGroup>()!.Alpha);
        // Clicks the disabled button all the same, to show that neither a request nor the loading
        // pop-up follows.
        Rig.Click(Form + "/Buttons/Send");
        Rig.Settle();
        Assert.DoesNotContain(Server.Requests, r => r.Path == Path);
        Assert.False(LoadingPopUpWindow.Instance.IsVisible);

        // Typed by hand because type would insist that the field holds exactly the new text, and
        // the blanks from before may still be in it. The button has to wake up after one step,
        // without leaving the field.
        Rig.Click(Form + "/Message/Input Field");
        Engine.Input.InputState.Current.Type("It froze");
        Rig.Host.Step();
        Assert.True(Feedback.SendButton.IsInteractable());
        Rig.Click(Form + "/Buttons/Send");
        Rig.StepUntilInRealTime(() => Message.IsVisible, "the outcome pop-up");
        Assert.Single(Server.Requests, r => r.Path == Path);
    }

    /// <summary>
    /// Three ways to fail: an answer with status 500, a connection that is accepted but not
    /// answered, and a port where nobody listens.
    /// </summary>
    public enum Outage { ServerError, NoAnswer, ClosedPort }

    [Theory]
    [InlineData(Outage.ServerError)]
    [InlineData(Outage.NoAnswer)]
    [InlineData(Outage.ClosedPort)]
    public void A_failed_send_says_so_within_the_timeout_and_keeps_the_message(Outage outage)
    {
        if (outage == Outage.ServerError) Server.AnswerText(Path, "broken", 500);
        if (outage == Outage.NoAnswer) Server.Answer(Path, LoopbackServices.Hang);
        openForm(outage == Outage.ClosedPort ? "http://127.0.0.1:" + closedPort() : Server.BaseAddress);
        // Set after openForm because the sender belongs to the opened window, and before Send so
        // that it applies to this request. The unanswered row ends only through this limit.
        Feedback.LogSender!.RequestTimeout = TimeSpan.FromSeconds(1);
        using var log = new LogCapture();

        type("Please keep this");
        Rig.Click(Form + "/Buttons/Send");
        // The wait allows 8 seconds although 6 is the limit checked below, so a failure that shows
        // up after 7 is reported with its measured time.
        var waited = Rig.StepUntilInRealTime(() => Message.IsVisible, "the failure pop-up", seconds: 8);

        Assert.True(waited < TimeSpan.FromSeconds(6), $"The failure took {waited.TotalSeconds:0.0} s to show.");
        Assert.Equal(LanguageManager.GetLocalized(FeedbackWindow.OperationFailedKey), Message.TitleLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(FeedbackWindow.FailInternetConnectionKey), Message.MessageLabel!.Value);
        // The player must be able to try again without writing the message a second time.
        Assert.Equal("Please keep this", Feedback.DescriptionInputField!.Text);
        Assert.Contains(log.Errors, line => line.StartsWith("Send Feedback error. Server Response Message: ", StringComparison.Ordinal));
        Rig.StepUntil(() => !LoadingPopUpWindow.Instance.IsVisible, "the loading pop-up to close");
    }

    [Theory]
    [InlineData(307, false)]
    [InlineData(308, false)]
    [InlineData(302, false)]
    [InlineData(303, false)]
    [InlineData(307, true)]
    public async Task A_redirect_is_followed_with_the_whole_form_only_within_the_configured_address(int status, bool elsewhere)
    {
        // A second server with its own address stands for the foreign target. It would answer
        // normally, so its empty request list shows that the form was not sent there.
        await using var other = new LoopbackServices();
        other.AnswerText(Path, "stored");
        Server.AnswerText("/moved" + Path, "stored");
        Server.Redirect(Path, elsewhere ? other.BaseAddress + Path : "/moved" + Path, status);
        openForm(Server.BaseAddress);

        type("Where does this go?");
        Rig.Click(Form + "/Buttons/Send");
        Rig.StepUntilInRealTime(() => Message.IsVisible, "the outcome pop-up");

        Assert.Empty(other.Requests);
        if (elsewhere)
        {
            Assert.Equal(LanguageManager.GetLocalized(FeedbackWindow.OperationFailedKey), Message.TitleLabel!.Value);
            Assert.Equal("Where does this go?", Feedback.DescriptionInputField!.Text);
            Assert.Equal(0, Server.CountOf("/moved" + Path));
        }
        else
        {
            // A 303 says the form is taken and points at the result, which is fetched without it.
            var (_, fields) = Assert.Single(Server.Requests, r => r.Path == "/moved" + Path);
            // The first request must have carried all three fields. For 302, 307 and 308 the same
            // three have to arrive at the new path, although many HTTP clients turn a redirected
            // POST into a GET on 302.
            var sent = Assert.Single(Server.Requests, r => r.Path == Path).Form;
            Assert.Equal(3, sent.Count);
            Assert.Equal(status == 303 ? [] : sent, fields);
            Assert.Equal(LanguageManager.GetLocalized(FeedbackWindow.FeedbackReceivedKey), Message.TitleLabel!.Value);
        }
    }

    /// <summary>
    /// An empty address, plain http to another host and a scheme other than http are refused before
    /// any request. Plain http to this machine is tried, as the closed port row ends in a
    /// connection failure instead.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://example.org")]
    [InlineData("ftp://example.org")]
    public void Without_services_that_may_be_called_the_form_says_so_at_once_and_sends_nothing(string address)
    {
        openForm(address);

        type("Hello");
        // Settling is enough here, without waiting in real time, because the refusal needs no
        // network.
        Rig.ClickAndSettle(Form + "/Buttons/Send");

        Assert.True(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(FeedbackWindow.ServiceNotOnlineKey), Message.MessageLabel!.Value);
        Assert.DoesNotContain(Server.Requests, r => r.Path == Path);
        Assert.Equal("Hello", Feedback.DescriptionInputField!.Text);
    }

    [Fact]
    public void Inside_the_rulebook_window_back_returns_there_and_the_message_stays()
    {
        openForm(string.Empty);
        var returns = 0;
        type("Half a thought");

        Feedback.Close();
        Assert.Equal(0f, Feedback.CanvasGroup!.Alpha);
        // Show with a callback opens the form on behalf of another window. Back then runs the
        // callback once and leaves the navigator alone, which is why ShownWindow is still the
        // form.
        Feedback.Show(() => returns++);
        Rig.ClickAndSettle(Form + "/Buttons/Back");

        Assert.Equal(1, returns);
        Assert.Same(Feedback, Navigator.ShownWindow);
        Assert.Equal("Half a thought", Feedback.DescriptionInputField!.Text);
    }

    private void openForm(string servicesAddress)
    {
        // The address is stored before the launch, so the services start with it.
        GlobalPrefs.GameServicesAddress = servicesAddress;
        Rig.LaunchToMenu();
        Navigator.SwitchToFeedback();
        Rig.Settle();
    }

    private void type(string message)
    {
        Rig.Click(Form + "/Message/Input Field");
        Engine.Input.InputState.Current.Type(message);
        Rig.Host.Step();
        // Tab follows only after a step has taken in the typed text, and the check below makes
        // sure that the key neither adds to the message nor drops it.
        Rig.Tap(Engine.Input.Key.Tab);
        Assert.Equal(message, Feedback.DescriptionInputField!.Text);
    }

    /// <summary>The autosave of that kind, as the report's text of it.</summary>
    private static string saveAutosave(int players, bool online)
    {
        var game = new GameState(Fixtures.Game(players));
        // Written to the autosave path of its kind and read back from there, so the expected text
        // comes from the stored file and not from the game in memory.
        GameDataManager.SaveGameToFile(game, GameDataManager.GetPathForAutoSaveFile(false, false, online));
        return GameDataManager.SaveGameToFormattedString(GameDataManager.GetAutosaveGameData(false, online));
    }

    private static int closedPort()
    {
        // Port 0 lets the system pick a free port. Its number has to be read while the listener
        // runs, and after Stop a connection to it finds nobody listening.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
