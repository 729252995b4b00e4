using Merchants.App;
using Merchants.Gameplay;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The base of every menu window of online play: the one loading pop-up they share, the failure pop-ups (the
/// server's own text after "Message from the server:", the connection problem, and no server at the configured
/// address with how to start one), the reaction to a lost connection (the connection pop-up, then the main menu)
/// and the chat panel, shown exactly while the real-time client is connected. Leaving the window closes the
/// loading pop-up, whoever opened it.
/// </summary>
public class MultiplayerWindowTemplate : MainMenuWindowTemplate
{
    public const string OperationFailedKey = "OperationFailedKey";
    public const string CouldNotConnectKey = "CouldNotConnectKey";
    public const string NoGameServerKey = AccountClient.NoGameServerKey;
    public const string RecoveryEmailSentTitleKey = "RecoveryEmailSentTitleKey";
    public const string RecoveryEmailSentMessageKey = "RecoveryEmailSentMessageKey";

    /// <summary>The account window, for <see cref="SwitchToAccountDetails"/>.</summary>
    public MainMenuWindowTemplate? AccountDetailsPanel;

    private string? operationFailedTitle;
    private string? internetConnectionMessage;
    private bool subscribed;
    private AccountClient? subscribedTo;

    /// <summary>The title of every failure pop-up, read once while the window lives.</summary>
    public string OperationFailedTitle => operationFailedTitle ??= LanguageManager.GetLocalized(OperationFailedKey);

    public string InternetConnectionMessage => internetConnectionMessage ??= LanguageManager.GetLocalized(CouldNotConnectKey);

    public static AccountClient Account => AccountClient.AccountClientInstance;

    public void ShowLoadingPopUpWindow() => LoadingPopUpWindow.Instance.Show();

    /// <summary>Closes the loading pop-up when there is one; never makes one.</summary>
    public void CloseLoadingPopUpWindow()
    {
        if (LoadingPopUpWindow.IsAnyInstanceLive()) LoadingPopUpWindow.Instance.Close();
    }

    public void ShowInternetConnectionProblemPopUp() => PopUpWindowWithMessage.Instance.Show(InternetConnectionMessage, OperationFailedTitle, null, null);

    /// <summary>The loading pop-up for a request that went out; the connection pop-up for one that could not.</summary>
    public void ShowLoadingOrInternetConnectionProblemPopUp(bool loading)
    {
        if (loading) ShowLoadingPopUpWindow();
        else ShowInternetConnectionProblemPopUp();
    }

    /// <summary>
    /// A refusal in the game's own words, <paramref name="errorMessage"/> as the client chose it by the refusal's code.
    /// With <paramref name="confirm"/> the pop-up offers Cancel too; <paramref name="onClose"/> hears however it closed.
    /// </summary>
    public void ShowOperationFailedPopUpWithServerErrorMessage(string errorMessage, PopUpWindow.OnCloseWindowWithConfirmOptionHandler? confirm = null,
        PopUpWindow.OnCloseWindowWithConfirmOptionHandler? onClose = null) =>
        PopUpWindowWithMessage.Instance.Show(errorMessage, OperationFailedTitle, confirm, null, onClose);

    /// <summary>Nothing answers at the configured address: says so in the player's words.</summary>
    public void ShowNoGameServerPopUp(PopUpWindow.OnCloseWindowWithConfirmOptionHandler? onClose = null) =>
        PopUpWindowWithMessage.Instance.Show(NoGameServerMessage(), OperationFailedTitle, null, null, onClose);

    public static string NoGameServerMessage() => LanguageManager.GetLocalized(NoGameServerKey);

    /// <summary>
    /// How a failed account request is shown: no server answering gets its own pop-up; anything else is the
    /// server's message, <paramref name="text"/> as the account client mapped it.
    /// </summary>
    public void ShowRequestFailure(string text, PopUpWindow.OnCloseWindowWithConfirmOptionHandler? onClose = null)
    {
        if (ServiceCall.IsUnreachable(AccountClient.Instance?.LastFailure)) ShowNoGameServerPopUp(onClose);
        else ShowOperationFailedPopUpWithServerErrorMessage(text, null, onClose);
    }

    /// <summary>The answer to a request for the mail with a link for a new password: sent, or why not.</summary>
    public void ShowRecoveryResult(bool success, string errorMessage)
    {
        CloseLoadingPopUpWindow();
        if (success)
            PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(RecoveryEmailSentMessageKey), LanguageManager.GetLocalized(RecoveryEmailSentTitleKey), null, null);
        else
            ShowRequestFailure(errorMessage);
    }

    /// <summary>Whether a request can go out at all: a callable address is set. When none is, the player reads why.</summary>
    public bool CanSend()
    {
        if (ServicesChannel.Get() is not null) return true;
        ShowNoGameServerPopUp();
        return false;
    }

    public void SwitchToAccountDetails() => SwitchToWindow(AccountDetailsPanel);

    public static void SignOutOfServices() => OnlineConnection.SignOut();

    /// <summary>The connection is gone: say so and go back to the main menu.</summary>
    public virtual void OnUserDisconnected(object sender)
    {
        ShowInternetConnectionProblemPopUp();
        BackToMainMenu();
    }

    /// <summary>Reconnects (rejoining the last room when asked) under the "Reconnecting…" notice; false when there is nothing to renew.</summary>
    protected bool Reconnect(bool rejoin)
    {
        if (!SessionManager.SessionManagerInstance.Reconnect(rejoin)) return false;
        LoadingPopUpWindow.Instance.Show(ReconnectTexts.ReconnectingKey);
        return true;
    }

    /// <summary>
    /// A reconnection that gave up: the pop-up says what failed; Retry reconnects again, Main menu goes there. A
    /// session the server ended needs the password, so that one goes to the main menu with the connection pop-up.
    /// </summary>
    protected void ShowReconnectFailure(bool rejoin)
    {
        CloseLoadingPopUpWindow();
        var failure = SessionManager.SessionManagerInstance.LastReconnectFailure;
        if (failure == ReconnectFailure.SessionEnded)
        {
            OnUserDisconnected(this);
            return;
        }
        PopUpWindowWithMessage.Instance.Show(ReconnectTexts.Message(failure, inGame: false), OperationFailedTitle, retry =>
        {
            if (!retry) BackToMainMenu();
            else if (!Reconnect(rejoin)) OnUserDisconnected(this);
        }, cancelKey: ReconnectTexts.MainMenuKey, okKey: ReconnectTexts.RetryKey);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The session connects to the rooms after each sign-in and reports a lost connection; it is there while any online window is.
        _ = OnlineConnection.Session;
        if (!subscribed)
        {
            OnlineConnection.OnUserDisconnected += OnUserDisconnected;
            subscribed = true;
        }
        MainMenuNavigator?.SetChatVisible(OnlineConnection.IsRealTimeConnected);
        var client = Account;
        if (ReferenceEquals(subscribedTo, client)) return;
        SubscribeTo(client);
        subscribedTo = client;
    }

    /// <summary>Where a window listens to the account client's results, from its enable to its disable.</summary>
    protected virtual void SubscribeTo(AccountClient client)
    {
    }

    protected virtual void UnsubscribeFrom(AccountClient client)
    {
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (subscribed)
        {
            OnlineConnection.OnUserDisconnected -= OnUserDisconnected;
            subscribed = false;
        }
        // Gone with its engine at shutdown, the client needs no unsubscribing.
        if (subscribedTo is { IsAlive: true } client) UnsubscribeFrom(client);
        subscribedTo = null;
        CloseLoadingPopUpWindow();
    }
}
