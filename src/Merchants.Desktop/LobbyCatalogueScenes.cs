using Merchants.App;
using Merchants.Engine;
using Merchants.Lobby;
using Merchants.Online;

namespace Merchants.Desktop;

/// <summary>
/// The online windows for the catalogue, each opened the way a player opens it, with a scratch folder for the
/// preferences and the kept session and no request sent anywhere: sign-in as first seen and filled in, sign-up
/// filled in, the password reset, the account, the lobby a sign-in lands in, and every pop-up they show.
/// </summary>
public static class LobbyCatalogueScenes
{
    public const string SignIn = "lobby/sign-in";
    public const string SignInFilled = "lobby/sign-in/filled";
    public const string SignUp = "lobby/sign-up";
    public const string ResetPassword = "lobby/reset-password";
    public const string Account = "lobby/account";
    public const string Lobby = "lobby/lobby";
    public const string LobbySaved = "lobby/lobby/saved";
    public const string LobbyRows = "lobby/lobby/rows";
    public const string LobbyFilter = "lobby/lobby/filter";
    public const string LobbyPassword = "lobby/lobby/password";
    public const string Loading = "lobby/pop-up/loading";
    public const string ServerError = "lobby/pop-up/server-error";
    public const string InvalidDetails = "lobby/pop-up/invalid-details";
    public const string NoServer = "lobby/pop-up/no-server";
    public const string ConnectionProblem = "lobby/pop-up/connection-problem";
    public const string PasswordMismatch = "lobby/pop-up/password-mismatch";
    public const string RecoverySent = "lobby/pop-up/recovery-sent";

    public static IEnumerable<(string Name, Action Build)> Entries =>
    [
        (SignIn, () => openSignIn()),
        (SignInFilled, () => fill(openSignIn(), agreed: true)),
        (SignUp, BuildSignUp),
        (ResetPassword, BuildResetPassword),
        (Account, () => OpenSignedIn(settings: true)),
        (Lobby, () => OpenSignedIn(settings: false)),
        (LobbySaved, () => openLobby(LobbyFixture.SavedStates())),
        (LobbyRows, () => openLobby(LobbyFixture.OtherRows())),
        (LobbyFilter, () => show(openLobby(LobbyFixture.Search()), filterForAb)),
        (LobbyPassword, () => show(openLobby(LobbyFixture.OtherRows()), w => w.OnRoomSelected(w.OpenRoomsPanel!.Rows.First(row => row.RoomGameInfo?.RoomName == "o-abba")))),
        (Loading, () => show(fill(openSignIn(), agreed: true), w => w.ShowLoadingPopUpWindow())),
        (ServerError, () => show(fill(openSignIn(), agreed: true), w => w.ShowOperationFailedPopUpWithServerErrorMessage(
            Online.AccountClient.ErrorText(new Protocol.ServiceError { Code = Protocol.ServiceErrors.InvalidCredentials })))),
        (InvalidDetails, () => show(openSignUp(), w => w.ShowOperationFailedPopUpWithServerErrorMessage(invalidDetails()))),
        (NoServer, () => show(fill(openSignIn(), agreed: true), w => w.ShowNoGameServerPopUp())),
        (ConnectionProblem, () => show(openSignedInAccount(), w => w.ShowInternetConnectionProblemPopUp())),
        (PasswordMismatch, () => show(openSignUp(mismatch: true), w => w.OnConfirmButtonClicked())),
        (RecoverySent, () => show(openResetPassword(), w => w.ShowRecoveryResult(true, string.Empty))),
    ];

    public static void BuildSignUp() => openSignUp();

    /// <summary>The lobby as a sign-in leaves it, with no lists in yet.</summary>
    public static MultiplayerOpenAndSavedRoomsWindow OpenLobby() => (MultiplayerOpenAndSavedRoomsWindow)OpenSignedIn(settings: false);

    public static void BuildResetPassword() => openResetPassword();

    private static SignInWindow openSignIn()
    {
        var menu = openMenu();
        menu.OnOnlineGameButtonClicked();
        MenuCatalogueScenes.Settle();
        return (SignInWindow)menu.MultiplayerLoginWindow!;
    }

    private static SignInWindow fill(SignInWindow window, bool agreed)
    {
        window.UsernameInputField!.Text = "ada.lovelace";
        window.PasswordInputField!.Text = "correct horse";
        if (agreed) window.AgreeToPrivacyPolicyToggle!.IsOn = true;
        MenuCatalogueScenes.Settle();
        return window;
    }

    private static SignUpWindow openSignUp(bool mismatch = false)
    {
        var signIn = openSignIn();
        signIn.OnSignUpClicked();
        MenuCatalogueScenes.Settle();
        var window = (SignUpWindow)signIn.SignUpWindow!;
        window.UsernameInputField!.Text = "ada.lovelace";
        window.EmailInput!.Text = "ada@example.org";
        window.DisplayNameInput!.Text = "Ada";
        window.PasswordInputField!.Text = "correct horse";
        window.Password2Input!.Text = mismatch ? "Correct horse" : "correct horse";
        window.AgreeToPrivacyPolicyToggle!.IsOn = true;
        MenuCatalogueScenes.Settle();
        return window;
    }

    private static MultiplayerResetPasswordWindow openResetPassword()
    {
        var signIn = openSignIn();
        signIn.OnResetPasswordButtonClicked();
        MenuCatalogueScenes.Settle();
        var window = (MultiplayerResetPasswordWindow)signIn.PasswordResetWindow!;
        window.EmailInput!.Text = "ada@example.org";
        MenuCatalogueScenes.Settle();
        return window;
    }

    private static MultiplayerUserAccountWindow openSignedInAccount() =>
        (MultiplayerUserAccountWindow)OpenSignedIn(settings: true);

    /// <summary>
    /// An account as a sign-in leaves it, its room connection on <paramref name="link"/> (a new one when not
    /// given) that reaches no server: the lobby from the main menu, or the account from the settings.
    /// </summary>
    internal static MultiplayerWindowTemplate OpenSignedIn(bool settings, CatalogueRoomLink? link = null)
    {
        var menu = openMenu();
        var account = AccountClient.AccountClientInstance;
        (account.AccountID, account.Username, account.Email, account.DisplayName) = ("catalogue", "ada.lovelace", "ada@example.org", "Ada");
        // A signed-in lobby has its room connection; without one it would reconnect, as after a lost connection.
        (link ?? new CatalogueRoomLink()).ConnectSession();
        if (!settings)
        {
            menu.OnOnlineGameButtonClicked();
            MenuCatalogueScenes.Settle();
            return (MultiplayerWindowTemplate)menu.MultiplayerSavedRoomsWindow!;
        }
        menu.OnOptionsButtonClicked();
        MenuCatalogueScenes.Settle();
        var settingsWindow = (SettingsWindow)menu.SettingsWindow!;
        settingsWindow.OnManageAccountButtonClicked();
        MenuCatalogueScenes.Settle();
        return (MultiplayerWindowTemplate)settingsWindow.ManageAccountSettingsWindow!;
    }

    /// <summary>The lobby showing the given lists, as a list reply would leave it.</summary>
    private static MultiplayerOpenAndSavedRoomsWindow openLobby((List<RoomGameInfo> Saved, List<RoomGameInfo> Open, List<InvitationToRoomInfo> Invitations) lists)
    {
        var lobby = (MultiplayerOpenAndSavedRoomsWindow)OpenSignedIn(settings: false, new CatalogueRoomLink { Lists = lists });
        MenuCatalogueScenes.Settle();
        return lobby;
    }

    private static void filterForAb(MultiplayerOpenAndSavedRoomsWindow lobby)
    {
        lobby.OnSearchVisibleToggleClicked();
        lobby.FilterRoomsPanel!.SearchByNameInput!.Text = "ab";
        lobby.FilterRoomsPanel.PrivateRoomToggle!.OnClick();
        lobby.RefreshLists();
    }

    private static void show<T>(T window, Action<T> action)
    {
        action(window);
        MenuCatalogueScenes.Settle();
    }

    // The server's refusal of a bad e-mail address and a short password, as the account client maps it.
    private static string invalidDetails()
    {
        var error = new Protocol.ServiceError { Code = Protocol.ServiceErrors.InvalidParams, Message = "Invalid input parameters" };
        error.Details["Email"] = new Protocol.FieldMessages { Messages = { "InvalidEmailKey" } };
        error.Details["Password"] = new Protocol.FieldMessages { Messages = { "InvalidPasswordKey" } };
        return AccountClient.ErrorText(error);
    }

    private static MainMenu openMenu()
    {
        MenuCatalogueScenes.UsePreferences(languageChosen: true, named: true);
        // No session kept from this machine's own sign-in may start one here.
        var credentials = new CredentialStore(Path.Combine(Path.GetDirectoryName(PreferencesStore.Shared.FilePath)!, CredentialStore.FolderName));
        GlobalPrefs.Credentials = () => credentials;
        GlobalPrefs.SessionTokenForAutologin = string.Empty;
        // The account client outlives a scene: an earlier picture's account is signed out first.
        AccountClient.Instance?.SignOut();
        var menu = MainMenuScene.Build(forceContinue: true).MainMenu!;
        MenuCatalogueScenes.Settle();
        return menu;
    }
}
