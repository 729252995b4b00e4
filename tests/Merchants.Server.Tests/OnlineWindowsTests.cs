/*
 * Drives the menu's sign-in, sign-up, reset, account and lobby windows through a ShellRig against
 * a running TestServer, and checks what the windows show, what GlobalPrefs keeps and what the
 * server stores. The constructor points the client at the server and launches to the menu; a test
 * then clicks by scene path and steps frames through waitUntil or waitForWindow until the server's
 * answer shows. The class shares one server, so tests register their own accounts or build names
 * from a random tag, and compare mails with those there before. Two tests that stop the server
 * start one of their own. The rig belongs to one test, and restart replaces it midway.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Lobby;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.UI;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

/// <summary>
/// The online windows of the menu against the real server, played as a player plays them: clicks on the real
/// buttons, typing into the real fields, Tab and Return, through the game's own account client.
/// </summary>
[Collection("Global")]
public sealed class OnlineWindowsTests : GlobalTest, IClassFixture<TestServer>
{
    /// <summary>
    /// Scene paths start at this root. The window names come from the game's own constants, while
    /// the rows and buttons below them are spelled out in the tests and must match the scene.
    /// </summary>
    private const string Canvas = "Main Canvas/";
    private const string Menu = Canvas + MainMenuScene.MainMenuName;
    private const string SignIn = Canvas + LobbyWindows.SignInName;
    private const string SignUp = Canvas + LobbyWindows.SignUpName;
    private const string Reset = Canvas + LobbyWindows.ResetPasswordName;
    private const string Account = Canvas + LobbyWindows.AccountName;
    private const string Lobby = Canvas + LobbyWindows.LobbyName;
    /// <summary>
    /// A suffix put after a row's path, hence the leading slash: SignUp + "/User" + Field ends in
    /// "/User/Control/Field Holder/Input Field".
    /// </summary>
    private const string Field = "/Control/Field Holder/Input Field";

    /// <summary>
    /// xUnit makes one fixture for the class and a new test object for each case, so accounts,
    /// mails and database rows of earlier tests are still here when a test begins.
    /// </summary>
    private readonly TestServer server;
    /// <summary>
    /// Not readonly, because restart puts a new rig here; TearDown disposes the one that is current
    /// by then.
    /// </summary>
    private ShellRig rig;

    public OnlineWindowsTests(TestServer server)
    {
        this.server = server;
        // Stored before the launch, so the menu comes up with this server's address. Tests that
        // need another server overwrite it before they click the online button.
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        rig = new ShellRig();
        rig.LaunchToMenu();
    }

    /// <summary>
    /// Looked up at each use, because restart forgets the pop-up windows and a reference held
    /// across it would be to the old one.
    /// </summary>
    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    private static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    /// <summary>
    /// The rig goes before the channel is closed, the same order restart uses.
    /// </summary>
    protected override void TearDown()
    {
        rig.Dispose();
        ServicesChannel.Close();
    }

    /// <summary>
    /// The steps build on each other: the token left by the sign-up is what signs the player in
    /// after the restart, and that second session is the one signed out at the end.
    /// </summary>
    [Fact]
    public void A_new_player_signs_up_from_the_main_menu_lands_in_the_lobby_is_signed_in_by_the_online_button_after_a_restart_and_signs_out_there()
    {
        // Eight hex digits of a new GUID keep the names free on the shared server: the tag
        // 1a2b3c4d gives the user name new1a2b3c4d.
        var tag = Guid.NewGuid().ToString("N")[..8];
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        rig.ClickAndSettle(SignIn + "/Links/Sign Up");

        // Tab walks the fields in their order; Return in the last one creates the account.
        rig.Click(SignUp + "/User" + Field);
        // Four texts for user name, e-mail, display name and password. The Tab after the fourth
        // moves on to the repeated password, which is typed after the loop.
        foreach (var text in new[] { "new" + tag, $"new{tag}@example.org", "New " + tag, "secret-" + tag })
        {
            type(text);
            rig.Tap(Key.Tab);
        }
        type("secret-" + tag);
        rig.ClickAndSettle(SignUp + "/Privacy/Switch");
        // The click on the switch came in between, so the last field is clicked again to make sure
        // Return is pressed there.
        rig.Click(SignUp + "/Password Again" + Field);
        rig.Tap(Key.End);
        rig.Tap(Key.Return);
        waitForWindow(Lobby, "the lobby after the sign-up");

        // The localized text is a format with a place for the name, and the name filled in is the
        // display name, not the user name.
        Assert.Equal(string.Format(LanguageManager.GetLocalized(MultiplayerOpenAndSavedRoomsWindow.SignedInAsKey), "New " + tag), ShellRig.Find(Lobby + "/Signed In As/Text").GetComponent<Text>()!.Value);
        Assert.Equal(("new" + tag, $"new{tag}@example.org"), (AccountClient.Instance!.Username, AccountClient.Instance.Email));
        Assert.NotEqual(string.Empty, GlobalPrefs.SessionTokenForAutologin);
        // Back from the lobby goes past the sign-in windows to the main menu, once its lists are in.
        waitUntilLoadingGone();
        rig.ClickAndSettle(Lobby + "/Buttons/Back");
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);

        restart();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        // Nothing is typed between the restart and this wait, so only the kept token can have
        // brought the lobby up.
        waitForWindow(Lobby, "the lobby after the automatic sign-in");
        Assert.False(Message.IsVisible);
        Assert.Equal("New " + tag, AccountClient.Instance!.DisplayName);

        // The connection must be up before the sign-out; otherwise the check below that it is down
        // would hold without anything having been closed.
        waitUntil(() => SceneLoader.OnlineSession.IsConnected, "the real-time connection after the automatic sign-in");
        rig.ClickAndSettle(Lobby + "/Actions/Sign Out");
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
        // The player's own sign-out ends the real-time connection without calling it a lost one.
        Assert.False(Message.IsVisible);
        Assert.False(SceneLoader.OnlineSession.IsConnected);
        Assert.Equal(string.Empty, GlobalPrefs.SessionTokenForAutologin);
        Assert.False(OnlineConnection.IsSignedIn);
    }

    [Fact]
    public void From_the_settings_a_sign_in_opens_the_account_and_signing_out_there_ends_the_session_and_leaves_no_token()
    {
        var (request, registered) = register();
        rig.ClickAndSettle(Menu + "/Last/Settings");
        rig.ClickAndSettle(Canvas + MainMenuScene.SettingsName + "/Account/Control/Button");
        // Signs in with the e-mail address in the user field; other tests use the user name, so
        // both are covered.
        signIn(request.Email, request.Password);
        waitForWindow(Account, "the account window after the sign-in");

        Assert.Equal(request.Username, ShellRig.Find(Account + "/User/Control/Text").GetComponent<Text>()!.Value);
        Assert.Equal(request.Email, ShellRig.Find(Account + "/Email/Control/Text").GetComponent<Text>()!.Value);
        Assert.Equal(request.DisplayName, ShellRig.Find(Account + "/Display Name" + Field).GetComponent<InputField>()!.Text);
        Assert.Null(SceneObject.Find(Account + "/Notifications/Push Notifications"));
        Assert.NotEqual(string.Empty, GlobalPrefs.SessionTokenForAutologin);

        waitUntil(() => SceneLoader.OnlineSession.IsConnected, "the real-time connection after the sign-in");
        // Counts the account's refresh tokens not yet revoked, with a fresh query at each call so
        // that it can be polled. The check for a number other than zero comes first, so that the
        // zero awaited after the sign-out shows a real change.
        int liveSessions() => blocking(server.Query(db => db.RefreshTokens.CountAsync(t => t.AccountId == registered.AccountId && t.RevokedUtc == null)));
        Assert.NotEqual(0, liveSessions());

        rig.ClickAndSettle(Account + "/Actions/Sign Out");

        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
        Assert.False(Message.IsVisible);
        Assert.Equal(string.Empty, GlobalPrefs.SessionTokenForAutologin);
        // The preference being empty is not enough: no session file may stay in the credential
        // folder under the game's home either.
        Assert.Empty(Directory.GetFiles(Path.Combine(GlobalState.Home, CredentialStore.FolderName), "session*"));
        // A sign-out ends every session of the account, the registration's too.
        waitUntil(() => liveSessions() == 0, "the account's sessions revoked at the server");
        // With nothing kept, the online button asks for a sign-in again.
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        Assert.True(ShellRig.Find(SignIn).ActiveInHierarchy);
        // IsAnyInstanceLive is asked first so that Instance is read only when there is one; no
        // pop-up at all counts as hidden too.
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance.IsVisible);
    }

    [Fact]
    public void The_account_window_renames_the_player_refuses_a_taken_name_as_the_server_says_stores_the_mail_switch_and_sends_the_reset_mail()
    {
        var (mine, registered) = register();
        // The second account is never signed in; it only owns the display name that the rename
        // further down must be refused.
        var (other, _) = register();
        rig.ClickAndSettle(Menu + "/Last/Settings");
        rig.ClickAndSettle(Canvas + MainMenuScene.SettingsName + "/Account/Control/Button");
        signIn(mine.Username, mine.Password);
        waitForWindow(Account, "the account window after the sign-in");

        rename(mine.DisplayName.Length, "Renamed " + registered.AccountId[..6]);
        waitUntil(() => AccountClient.Instance!.DisplayName == "Renamed " + registered.AccountId[..6], "the new display name");
        // Read from the database, since the client's own property alone would not show that the
        // server stored the name.
        Assert.Equal("Renamed " + registered.AccountId[..6],
            blocking(server.Query(db => db.Accounts.Where(a => a.Id == registered.AccountId).Select(a => a.DisplayName).SingleAsync())));

        // The field now holds the 8 characters of "Renamed " and 6 of the account id, so 14
        // Backspaces clear it before the taken name is typed.
        rename(("Renamed " + registered.AccountId[..6]).Length, other.DisplayName);
        waitUntil(() => Message.IsVisible, "the refusal of a taken name");
        rig.Settle();
        Assert.Equal(LanguageManager.GetLocalized(AccountClient.NameNotAvailableKey),
            Message.MessageLabel!.Value);
        // The refused name does not stay in the field: it shows the last name the server accepted.
        Assert.Equal("Renamed " + registered.AccountId[..6], ShellRig.Find(Account + "/Display Name" + Field).GetComponent<InputField>()!.Text);
        // The message has to be closed here, because the wait after the reset looks for a visible
        // message and would end at once on this one.
        rig.ClickIn(Message.GameObject, "Confirm Button");
        rig.Settle();

        rig.Click(Account + "/Notifications/Email Notifications/Switch");
        waitUntil(() => AccountClient.Instance!.EmailNotifications, "e-mail notifications stored and read back");

        // Counted just before the click, since the shared pickup folder may already hold mails;
        // the last check asks for exactly one more.
        var mails = server.PickupMessages().Length;
        rig.Click(Account + "/Actions/Reset Password");
        waitUntil(() => Message.IsVisible, "the answer to the reset");
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.RecoveryEmailSentTitleKey), Message.TitleLabel!.Value);
        // The server makes the mail after it has answered, so the answer does not tell whether the address is known.
        waitUntil(() => server.PickupMessages().Length > mails, "the mail in the pickup folder");
        Assert.Contains(server.PickupMessages(), file => File.ReadAllText(file).Contains(mine.Email, StringComparison.Ordinal));
        Assert.Equal(mails + 1, server.PickupMessages().Length);
    }

    [Fact]
    public void A_sign_in_without_stay_signed_in_keeps_no_session_and_forgets_one_kept_before()
    {
        var (request, _) = register();
        // Kept while automatic sign-in was on, then switched off: the window shows the switch off and signs in by nothing.
        GlobalPrefs.SessionTokenForAutologin = "kept-from-before";
        GlobalPrefs.AutoLogin = false;
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        Assert.False(ShellRig.Find(SignIn + "/Stay Signed In/Switch").GetComponent<Toggle>()!.IsOn);
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive());

        signIn(request.Username, request.Password);
        waitForWindow(Lobby, "the lobby");

        // The sign-in itself worked, as the lobby shows, yet the old token is gone and no new one
        // took its place.
        Assert.Equal(string.Empty, GlobalPrefs.SessionTokenForAutologin);
        Assert.False(GlobalPrefs.AutoLogin);
    }

    [Fact]
    public void A_dropped_real_time_connection_in_the_lobby_is_renewed_with_the_kept_session_and_the_lobby_stays()
    {
        var (request, _) = register();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        signIn(request.Username, request.Password);
        waitForWindow(Lobby, "the lobby");
        waitUntil(() => SceneLoader.OnlineSession.IsConnected, "the real-time connection");

        // Cuts the connection from the client's side while the server keeps running, so the
        // renewal finds a server to answer it.
        MultiplayerHelper.Instance!.GameClient!.Disconnect();
        // Either sign of the drop will do: a renewal may already be under way when the condition
        // is next looked at.
        waitUntil(() => !SceneLoader.OnlineSession.IsConnected || SessionManager.SessionManagerInstance.IsSessionRenewing, "the drop");
        // Both parts are needed, so the wait does not end while the renewal is still running.
        waitUntil(() => MultiplayerHelper.Instance!.IsConnectedAndInLobby && !SessionManager.SessionManagerInstance.IsSessionRenewing, "the session renewed");
        waitUntilLoadingGone();

        // The pop-up's text is given as the failure message, so a failed run tells what the player
        // was shown.
        Assert.False(Message.IsVisible, Message.IsVisible ? Message.MessageLabel!.Value : string.Empty);
        Assert.True(ShellRig.Find(Lobby).ActiveInHierarchy);
    }

    [Fact]
    public async Task Play_online_with_the_server_gone_says_the_lobby_is_offline_and_reconnects_until_the_server_is_back_with_its_lists()
    {
        // Stopping the shared server would break the other tests of the class, so this one has its
        // own, disposed when the test ends.
        await using var own = new TestServer();
        await own.InitializeAsync();
        rig.Host.Step();
        GlobalPrefs.GameServicesAddress = own.Address.AbsoluteUri;
        var (request, _) = await own.Register();
        rig.Host.Step();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        signIn(request.Username, request.Password);
        waitForWindow(Lobby, "the lobby");
        waitUntilLoadingGone();
        rig.ClickAndSettle(Lobby + "/Buttons/Back");
        waitUntil(() => ShellRig.Find(Menu).ActiveInHierarchy, "the main menu");

        // The server goes while the player is in the main menu; his sign-in at the account still holds.
        await own.StopAsync();
        rig.Host.Step();
        waitUntil(() => !SceneLoader.OnlineSession.IsConnected, "the drop");
        // The sign-in at the account and the real-time connection are separate states. With the
        // first still true, the online button leads to the lobby, not to the sign-in window.
        Assert.True(OnlineConnection.IsSignedIn);
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        // Held for the rest of the test: the lobby stays open, so the same label must change from
        // the offline text to the player's name once the server is back.
        var label = ShellRig.Find(Lobby + "/Signed In As/Text").GetComponent<Text>()!;
        // A second try shows that one failed attempt does not end the reconnection.
        waitUntil(() => SessionManager.SessionManagerInstance.ReconnectTries >= 2, "tries while the server is down");
        Assert.Equal(LanguageManager.GetLocalized(ReconnectTexts.LobbyOfflineKey), label.Value);
        Assert.Equal(ReconnectTexts.ReconnectingKey, LoadingPopUpWindow.Instance.TitleKey);
        Assert.True(LoadingPopUpWindow.Instance.IsVisible);

        await own.StartAgainAsync();
        rig.Host.Step();
        waitUntil(() => MultiplayerHelper.Instance!.IsLocalClientAbleToJoinRoom, "the lobby's lists loaded again");
        waitUntilLoadingGone();
        Assert.Equal(string.Format(LanguageManager.GetLocalized(MultiplayerOpenAndSavedRoomsWindow.SignedInAsKey), request.DisplayName), label.Value);
        Assert.False(Message.IsVisible, Message.IsVisible ? Message.MessageLabel!.Value : string.Empty);
        Assert.True(ShellRig.Find(Lobby).ActiveInHierarchy);
    }

    [Fact]
    public async Task A_lobby_whose_reconnection_gave_up_says_what_failed_and_its_retry_brings_the_lobby_back()
    {
        await using var own = new TestServer();
        await own.InitializeAsync();
        rig.Host.Step();
        GlobalPrefs.GameServicesAddress = own.Address.AbsoluteUri;
        var (request, _) = await own.Register();
        rig.Host.Step();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        signIn(request.Username, request.Password);
        waitForWindow(Lobby, "the lobby");
        waitUntilLoadingGone();
        // Shortened so that the reconnection gives up within the limit of waitUntil. It is set
        // only once the lobby is in, so it does not bear on the sign-in.
        SessionManager.SessionManagerInstance.ReconnectForSeconds = 10;

        await own.StopAsync();
        rig.Host.Step();
        waitUntil(() => Message.IsVisible, "the message once the reconnection gave up");
        rig.Settle();
        // The wording depends on where the player is; inGame: false asks for the lobby's text.
        Assert.Equal(ReconnectTexts.Message(ReconnectFailure.ServerUnreachable, inGame: false), Message.MessageLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(ReconnectTexts.RetryKey), Message.ConfirmButton!.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(LanguageManager.GetLocalized(ReconnectTexts.MainMenuKey), Message.CancelButton!.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(LanguageManager.GetLocalized(ReconnectTexts.LobbyOfflineKey), ShellRig.Find(Lobby + "/Signed In As/Text").GetComponent<Text>()!.Value);

        // The frames of this test run far faster than real time: the retry is given long enough for a server just started.
        SessionManager.SessionManagerInstance.ReconnectForSeconds = 3600;
        await own.StartAgainAsync();
        rig.Host.Step();
        rig.ClickIn(Message.GameObject, Message.ConfirmButton!.GameObject.Name);
        waitUntil(() => MultiplayerHelper.Instance!.IsLocalClientAbleToJoinRoom, "the lobby's lists loaded again");
        waitUntilLoadingGone();
        Assert.False(Message.IsVisible);
        Assert.True(ShellRig.Find(Lobby).ActiveInHierarchy);
        Assert.Equal(string.Format(LanguageManager.GetLocalized(MultiplayerOpenAndSavedRoomsWindow.SignedInAsKey), request.DisplayName),
            ShellRig.Find(Lobby + "/Signed In As/Text").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The preference starts as the opposite of the wanted choice, so that one click on the switch
    /// makes it. For news = true the preference is false, the switch shows off, the click turns it
    /// on and the server stores "True".
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sign_in_stores_the_news_choice_at_the_server_and_the_next_starts_automatic_one_sends_none(bool news)
    {
        var (request, registered) = register();
        GlobalPrefs.InformAboutNews = !news;
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        var shown = ShellRig.Find(SignIn + "/News By Email/Switch").GetComponent<Toggle>()!;
        Assert.Equal(!news, shown.IsOn);
        rig.ClickAndSettle(SignIn + "/News By Email/Switch");
        signIn(request.Username, request.Password);
        waitForWindow(Lobby, "the lobby");

        // The server keeps the choice as text, so it is compared with "True" or "False" and not
        // with a bool.
        var stored = news ? "True" : "False";
        waitUntil(() => newsAtServer(registered.AccountId) == stored, "the choice stored at the server");
        Assert.Equal(news, GlobalPrefs.InformAboutNews);

        // Changed on this computer only; the automatic sign-in of the next start leaves the server's as it was.
        GlobalPrefs.InformAboutNews = !news;
        restart();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        waitForWindow(Lobby, "the lobby after the automatic sign-in");
        // A reply to a later call on the same connection comes after any earlier call was answered.
        var lists = 0;
        // Subscribed before the refresh is asked for, so its reply cannot be missed. Reading the
        // server's value at once would prove little, as a choice wrongly sent might still be on
        // its way.
        MultiplayerHelper.Instance!.GameClient!.OnSavedGamesListUpdate += (_, _) => lists++;
        Assert.True(MultiplayerHelper.Instance.RefreshSavedRoomsList());
        waitUntil(() => lists > 0, "a later reply");
        Assert.Equal(stored, newsAtServer(registered.AccountId));
    }

    [Fact]
    public void A_news_choice_the_server_does_not_store_is_said_to_the_player()
    {
        var (request, registered) = register();
        // The server's store turns this account's choice away, as a failing database would.
        // A trigger takes no parameters; the account id is the server's own letters and digits.
        Assert.Matches("^[0-9A-Za-z]+$", registered.AccountId);
        var trigger = "refuse_news_" + registered.AccountId;
        // The trigger fires only for rows of this account, and RAISE(ABORT) makes the insert fail,
        // so other accounts on the shared database can still store theirs.
        var create = $"CREATE TRIGGER {trigger} BEFORE INSERT ON UserData WHEN NEW.AccountId = '{registered.AccountId}' BEGIN SELECT RAISE(ABORT, 'refused'); END;";
        var drop = $"DROP TRIGGER {trigger};";
        blocking(server.Query(db => db.Database.ExecuteSqlRawAsync(create)));
        try
        {
            rig.ClickAndSettle(Menu + "/Buttons/Online");
            signIn(request.Username, request.Password);
            // waitForWindow would not do here, as it fails when a message is visible, and the
            // message is what this test waits for.
            waitUntil(() => Message.IsVisible, "the refusal");

            Assert.Equal(LanguageManager.GetLocalized(SignInWindow.NewsChoiceNotStoredKey), Message.MessageLabel!.Value);
            Assert.Null(newsAtServer(registered.AccountId));
            // A choice that could not be stored does not undo the sign-in.
            Assert.True(OnlineConnection.IsSignedIn);
        }
        finally
        {
            // Dropped even when a check fails, because the database outlives this test.
            blocking(server.Query(db => db.Database.ExecuteSqlRawAsync(drop)));
        }
    }

    /// <summary>
    /// Gives the stored text, or null when the account has no such row, which tells a choice never
    /// stored from a stored "False".
    /// </summary>
    private string? newsAtServer(string accountId) => blocking(server.Query(db =>
        db.UserData.Where(d => d.AccountId == accountId && d.Key == Hooks.GameHooks.EmailNewsKey).Select(d => d.Value).FirstOrDefaultAsync()));

    [Fact]
    public void A_wrong_password_shows_the_servers_message_and_gives_the_user_name_field_back()
    {
        var (request, _) = register();
        rig.ClickAndSettle(Menu + "/Buttons/Online");

        // Return in the password field signs in, as the button does.
        rig.ClickAndSettle(SignIn + "/Privacy/Switch");
        rig.Click(SignIn + "/User" + Field);
        type(request.Username);
        // Return in the user name field must move on to the password field, since the text typed
        // next has to land there.
        rig.Tap(Key.Return);
        type("not-" + request.Password);
        rig.Tap(Key.Return);
        waitUntil(() => Message.IsVisible, "the refusal");
        waitUntilLoadingGone();

        Assert.Equal(LanguageManager.GetLocalized(AccountClient.InvalidCredentialsKey), Message.MessageLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.OperationFailedKey), Message.TitleLabel!.Value);
        rig.ClickIn(Message.GameObject, "Confirm Button");
        rig.Settle();
        // The focus is checked only after the message is closed and its fade is over. Same
        // compares the objects themselves, so another field with equal content would not pass.
        Assert.Same(ShellRig.Find(SignIn + "/User" + Field), EventSystem.Current.CurrentSelectedGameObject);
        Assert.True(ShellRig.Find(SignIn).ActiveInHierarchy);
    }

    [Fact]
    public void Without_the_agreement_neither_the_sign_in_button_nor_return_signs_in_and_sign_up_stays_open()
    {
        var (request, _) = register();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        rig.Click(SignIn + "/User" + Field);
        type(request.Username);
        rig.Tap(Key.Tab);
        type(request.Password);

        var signInButton = ShellRig.Find(SignIn + "/Buttons/Sign In").GetComponent<Button>()!;
        Assert.False(signInButton.IsInteractable());
        // This computer has no social sign-in: its button is not shown at all.
        Assert.Null(SceneObject.Find(SignIn + "/Social"));
        Assert.True(ShellRig.Find(SignIn + "/Links/Sign Up").GetComponent<Button>()!.IsInteractable());
        // Return and the button are both tried while the agreement is missing; after settling,
        // neither may have brought up the loading pop-up or a sign-in.
        rig.Tap(Key.Return);
        rig.Click(SignIn + "/Buttons/Sign In");
        rig.Settle();
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance.IsVisible);
        Assert.False(OnlineConnection.IsSignedIn);
        Assert.False(GlobalPrefs.PrivacyPolicy);

        rig.ClickAndSettle(SignIn + "/Privacy/Switch");
        Assert.True(signInButton.IsInteractable());
        Assert.True(GlobalPrefs.PrivacyPolicy);
        // The name and password are not typed again, so the agreement was the only thing that held
        // the sign-in back.
        rig.Click(SignIn + "/Buttons/Sign In");
        waitForWindow(Lobby, "the lobby once agreed");
    }

    [Fact]
    public void The_reset_window_puts_a_mail_with_a_link_in_the_servers_pickup_folder_and_says_it_was_sent()
    {
        var (request, _) = register();
        var before = server.PickupMessages();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        rig.ClickAndSettle(SignIn + "/Links/Reset Password");

        // The field has the focus as the window opens: typing and Return are enough.
        type(request.Email);
        rig.Tap(Key.Return);
        waitUntil(() => Message.IsVisible, "the answer to the reset");

        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.RecoveryEmailSentTitleKey), Message.TitleLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.RecoveryEmailSentMessageKey), Message.MessageLabel!.Value);
        waitUntil(() => server.PickupMessages().Length > before.Length, "the mail in the pickup folder");
        // Except leaves only the files that were not there before, and exactly one of them must
        // name this address.
        var mail = Assert.Single(server.PickupMessages().Except(before), file => File.ReadAllText(file).Contains(request.Email, StringComparison.Ordinal));
        Assert.Contains(Accounts.Recovery.ResetPath + "?token=", File.ReadAllText(mail));
    }

    /// <summary>
    /// Each row holds the e-mail, the repeated password and the expected text keys. "email" and
    /// "taken" are markers: both give a fresh valid address, and "taken" also uses a registered
    /// user name. Any other value is typed as it is. Two keys parted by a space stand for two texts
    /// shown together.
    /// </summary>
    public static TheoryData<string, string, string> RefusedSignUps => new()
    {
        // The passwords are compared exactly, before anything is sent.
        { "email", "Secret-pw1", SignUpWindow.PasswordNotMatchKey },
        { "not-an-address", "secret-pw1", "InvalidParamsKey InvalidEmailKey" },
        { "email", "short", "InvalidParamsKey InvalidPasswordKey" },
        { "taken", "secret-pw1", AccountClient.UsernameNotAvailableKey },
    };

    [Theory]
    [MemberData(nameof(RefusedSignUps))]
    public void A_refused_sign_up_says_what_is_wrong_as_the_server_names_it(string email, string repeated, string expectedKeys)
    {
        var tag = Guid.NewGuid().ToString("N")[..8];
        var username = "s" + tag;
        // Only the user name is taken over; the address still comes from the new tag, so the name
        // is the only thing to refuse.
        if (email == "taken") username = register().Request.Username;
        var address = email is "email" or "taken" ? $"s{tag}@example.org" : email;
        // In the "short" row both fields get the same text, so they pass the comparison and the
        // password itself is refused. In the first row secret-pw1 meets Secret-pw1, which differ
        // in one capital.
        var password = repeated == "short" ? "short" : "secret-pw1";
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        rig.ClickAndSettle(SignIn + "/Links/Sign Up");
        rig.ClickAndSettle(SignUp + "/Privacy/Switch");
        foreach (var (row, text) in new[] { ("User", username), ("Email", address), ("Display Name", "S " + tag), ("Password", password), ("Password Again", repeated) })
        {
            rig.Click(SignUp + "/" + row + Field);
            type(text);
        }

        rig.Click(SignUp + "/Buttons/Create");
        waitUntil(() => Message.IsVisible, "the refusal");

        var expected = string.Join(" ", expectedKeys.Split(' ').Select(LanguageManager.GetLocalized));
        Assert.Equal(expected, Message.MessageLabel!.Value);
        Assert.False(OnlineConnection.IsSignedIn);
        Assert.True(ShellRig.Find(SignUp).ActiveInHierarchy);
        // After a mismatch both password fields are emptied, so the player types the pair again.
        if (expectedKeys == SignUpWindow.PasswordNotMatchKey)
            foreach (var row in new[] { "Password", "Password Again" })
                Assert.Empty(ShellRig.Find(SignUp + "/" + row + Field).GetComponent<FormInputField>()!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_server_at_the_address_the_player_reads_that_it_does_not_answer_instead_of_a_spinner(bool keptSession)
    {
        // Replaces the shared server's address with a free local port, where nothing answers.
        GlobalPrefs.GameServicesAddress = $"http://127.0.0.1:{TestServer.FreePort()}";
        if (keptSession) GlobalPrefs.SessionTokenForAutologin = "kept-from-last-time";
        // Agreed beforehand, so signIn does not click the switch and the agreement cannot be what
        // stops the sign-in.
        GlobalPrefs.PrivacyPolicy = true;
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        // With a kept session the online button starts the sign-in by itself; without one the
        // window needs a name and a password, which no server gets to check.
        if (!keptSession) signIn("ada", "secret-pw1");

        waitUntil(() => Message.IsVisible, "the message that no server answers");
        waitUntilLoadingGone();

        Assert.Equal(MultiplayerWindowTemplate.NoGameServerMessage(), Message.MessageLabel!.Value);
        // The player's words: no address, command or option of a developer's.
        Assert.DoesNotContain("127.0.0.1", Message.MessageLabel.Value);
        Assert.DoesNotContain("--", Message.MessageLabel.Value);
        // The kept session is not thrown away because the server was not there.
        Assert.Equal(keptSession ? "kept-from-last-time" : string.Empty, GlobalPrefs.SessionTokenForAutologin);
    }

    [Fact]
    public void The_privacy_link_opens_the_servers_own_page()
    {
        var opened = new List<Uri>();
        // Takes the place of the system's browser: it notes the address and reports success, so
        // nothing opens on the machine running the test.
        Application.UrlOpener = address =>
        {
            opened.Add(address);
            return true;
        };
        rig.ClickAndSettle(Menu + "/Buttons/Online");

        rig.ClickAndSettle(SignIn + "/Privacy/Read");

        var page = Assert.Single(opened);
        Assert.Equal(new Uri(server.Address, ServicePaths.Privacy), page);
        using var http = new HttpClient();
        var reply = blocking(http.GetAsync(page));
        Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
        // A phrase from the page's text, so that some other page answering OK would not pass.
        Assert.Contains("salted hash", blocking(reply.Content.ReadAsStringAsync()));
    }

    /// <summary>
    /// Makes the account at the server directly, past the windows, so the client is still signed
    /// out. The request holds the password for signIn, the reply the account id for database
    /// queries. The registration leaves a session at the server too.
    /// </summary>
    private (RegisterRequest Request, RegisterReply Reply) register() => blocking(server.Register());

    // The engine lives on the test's thread, so the test waits here for what it asks of the server rather than resume elsewhere.
    private static T blocking<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Needs the sign-in window open and does not wait for the outcome: the caller waits for a
    /// window or for a message.
    /// </summary>
    private void signIn(string name, string password)
    {
        rig.Click(SignIn + "/User" + Field);
        type(name);
        rig.Tap(Key.Tab);
        type(password);
        // The agreement is kept in the preferences, and a click on a switch that is already on
        // would take it back.
        if (!GlobalPrefs.PrivacyPolicy) rig.ClickAndSettle(SignIn + "/Privacy/Switch");
        rig.Click(SignIn + "/Buttons/Sign In");
    }

    /// <summary>Clears the display name field of its old text, types the new one and sends it with Return.</summary>
    private void rename(int oldLength, string name)
    {
        rig.Click(Account + "/Display Name" + Field);
        // The click may set the caret anywhere in the text; from the end, oldLength Backspaces
        // reach its start. A length too small would leave the beginning of the old name in front
        // of the new one.
        rig.Tap(Key.End);
        for (var i = 0; i < oldLength; i++) rig.Tap(Key.Backspace);
        type(name);
        rig.Tap(Key.Return);
    }

    /// <summary>
    /// The text goes to whatever has the focus, so the field must be clicked or tabbed to first.
    /// The frame stepped afterwards lets the game take the text in before the next key or click.
    /// </summary>
    private void type(string text)
    {
        InputState.Current.Type(text);
        rig.Host.Step();
    }

    /// <summary>
    /// A refusal that comes while the loading pop-up is still coming up closes it once it is up, so it may take a
    /// show and a hide; it must go within that, never stay. Then the message's own show has ended too.
    /// </summary>
    private void waitUntilLoadingGone()
    {
        waitUntil(() => !LoadingPopUpWindow.Instance.IsVisible, "the loading pop-up gone");
        rig.Settle();
    }

    /// <summary>
    /// The limit is in real time, because the server's replies take real time however fast the
    /// frames run. The text names what was awaited, for the failure.
    /// </summary>
    private void waitUntil(Func<bool> condition, string what) => rig.StepUntilInRealTime(condition, what, 15);

    /// <summary>Until the window is the one shown and its fade has ended.</summary>
    private void waitForWindow(string path, string what)
    {
        // Being active is not enough: the navigator must also name this very object as its shown
        // window.
        waitUntil(() => SceneObject.Find(path) is { ActiveInHierarchy: true } shown && ReferenceEquals(Navigator.ShownWindow?.GameObject, shown), what);
        rig.Settle();
        // An unexpected message fails the test here with its own text, so tests that expect one
        // use waitUntil instead.
        Assert.False(Message.IsVisible, Message.IsVisible ? Message.MessageLabel!.Value : string.Empty);
    }

    /// <summary>The game quits and starts again: what is stored stays, everything else is new.</summary>
    private void restart()
    {
        // The old rig goes before the global state is reset, and the new one is made last. The
        // server address is not set again, as it is among the stored preferences. Windows, labels
        // and clients found before a restart must be looked up again.
        rig.Dispose();
        ServicesChannel.Close();
        GlobalState.Restart();
        LaunchScreen.ForgetLaunch();
        PopUpWindow.ForgetAll();
        rig = new ShellRig();
        rig.LaunchToMenu();
    }
}
