/*
 * Checks the behaviour that online windows have in common: the chat panel, the reaction to a lost
 * connection, the loading pop-up and a switch that cannot reach its server. Each test launches the
 * real menu through the rig, goes to a window by its scene path and then looks at the menu's
 * navigator or the shared message pop-up. The windows open and close over several frames, so a
 * click or raised event is followed by a settle before anything is checked. The session and the
 * pop-ups are process-wide, which is why the tests share the "Global" collection.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Online;
using Merchants.Tests.App;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>What every online window shares, seen through the sign-in and account windows of the real menu, with no server needed.</summary>
[Collection("Global")]
public sealed class OnlineWindowBaseTests : GlobalTest
{
    private const string Menu = "Main Canvas/" + MainMenuScene.MainMenuName;
    private const string SignIn = "Main Canvas/" + LobbyWindows.SignInName;
    private const string Account = "Main Canvas/" + LobbyWindows.AccountName;

    private readonly ShellRig rig;

    public OnlineWindowBaseTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    private static MainMenuNavigator Navigator => Camera.Main!.GetComponent<MainMenuNavigator>()!;

    /// <summary>
    /// Looked up afresh on each use, because closing the window removes it from the scene and a
    /// stored reference would be to the old one.
    /// </summary>
    private static SignInWindow SignInWindow => ShellRig.Find(SignIn).GetComponent<SignInWindow>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chat_panel_shows_on_an_online_window_exactly_while_the_real_time_client_is_connected(bool connected)
    {
        rig.LaunchToMenu();
        // The online session is made first, so the stand-in set after it is the one the scene loader asks.
        _ = OnlineConnection.Session;
        SceneLoader.OnlineSession = new FakeOnlineSession { IsConnected = connected };
        var panel = Navigator.ChatPanel!.GameObject;
        // Starts hidden even with a connected client: the main menu is not an online window, so
        // the connection alone must not show the panel.
        Assert.False(panel.ActiveSelf);

        rig.ClickAndSettle(Menu + "/Buttons/Online");

        Assert.Equal(connected, Navigator.ChatVisible);
        Assert.Equal(connected, panel.ActiveSelf);
        // Going back hides the panel again, whatever the connection state, so both cases end the
        // same way.
        Navigator.BackToMainMenuFromWindow(Navigator.ShownWindow);
        rig.Settle();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_lost_connection_says_so_and_returns_to_the_main_menu_and_a_closed_window_no_longer_hears_it()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle(Menu + "/Buttons/Online");

        OnlineConnection.RaiseUserDisconnected(new object());
        rig.Settle();

        Assert.True(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.CouldNotConnectKey), Message.MessageLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.OperationFailedKey), Message.TitleLabel!.Value);
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
        // The window is gone from the scene, not just covered by the menu, which is what ends its
        // listening to the event raised further down.
        Assert.Null(SceneObject.Find(SignIn));
        // The first message has to be closed, or the final check could not tell an old message
        // from a new one.
        rig.ClickIn(Message.GameObject, "Confirm Button");
        rig.Settle();

        OnlineConnection.RaiseUserDisconnected(new object());
        rig.Settle();
        Assert.False(Message.IsVisible);
    }

    [Fact]
    public void Leaving_an_online_window_closes_the_loading_pop_up_and_one_never_shown_is_never_made()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle(Menu + "/Buttons/Online");
        rig.ClickAndSettle(SignIn + "/Buttons/Back");
        // Asks whether any instance exists, as no loading pop-up has been shown up to here and
        // leaving must not create one just to close it.
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive());

        rig.ClickAndSettle(Menu + "/Buttons/Online");
        SignInWindow.ShowLoadingPopUpWindow();
        rig.Settle();
        // The loading pop-up covers the window, so only the window itself can leave.
        SignInWindow.OnBackButtonClicked();
        rig.Settle();
        rig.Settle();

        Assert.False(LoadingPopUpWindow.Instance.IsVisible);
        Assert.True(ShellRig.Find(Menu).ActiveInHierarchy);
    }

    [Fact]
    public void A_notification_switch_with_no_server_to_send_it_to_says_so_and_goes_back_to_the_stored_flag()
    {
        GlobalPrefs.GameServicesAddress = string.Empty;
        rig.LaunchToMenu();
        // Filling in the account's fields takes the place of signing in, so that the settings lead
        // to the account window.
        var account = AccountClient.AccountClientInstance;
        (account.AccountID, account.Username, account.Email, account.DisplayName) = ("a1", "ada", "ada@example.org", "Ada");
        rig.ClickAndSettle(Menu + "/Last/Settings");
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.SettingsName + "/Account/Control/Button");
        var toggle = ShellRig.Find(Account + "/Notifications/Email Notifications/Switch").GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);

        rig.ClickAndSettle(Account + "/Notifications/Email Notifications/Switch");

        Assert.True(Message.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerWindowTemplate.CouldNotConnectKey), Message.MessageLabel!.Value);
        // The click turned the switch on, so it can only be off again because the failed request
        // put it back to the stored flag, which was never changed.
        Assert.False(toggle.IsOn);
        Assert.False(account.EmailNotifications);
    }
}
