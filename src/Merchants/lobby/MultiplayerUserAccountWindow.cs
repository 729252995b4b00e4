using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The signed-in account: user name and e-mail, the display name to change, the e-mail and push notification
/// switches (each shown only where it can reach the player), the mail with a link for a new password, and sign-out,
/// which ends the session at the server, forgets the kept one and returns to the main menu. Every value is read
/// again each time the window opens.
/// </summary>
public sealed class MultiplayerUserAccountWindow : MultiplayerWindowTemplate
{
    public SceneObject? UsernameRow;
    public SceneObject? EmailRow;
    public Text? UsernameLabel;
    public Text? EmailLabel;
    public FormInputField? DisplayNameInput;
    public SceneObject? ToggleRow;
    public Toggle? EmailNotificationToggle;
    public Toggle? PushNotificationToggle;
    public Button? ConfirmChangeDisplayNameButton;
    public Button? ResetPasswordButton;
    public Button? SignOutButton;

    private bool ownWired;

    public void OnConfirmChangeDisplayNameButtonClicked()
    {
        if (!CanSend()) return;
        Account.SendChangeDisplayNameRequest(DisplayNameInput?.Text ?? string.Empty);
    }

    public void OnEmailNotificationCheckBoxClicked() => sendSwitch(EmailNotificationToggle, Account.EmailNotifications, Account.SetEmailNotifications);

    public void OnPushNotificationCheckBoxClicked() => sendSwitch(PushNotificationToggle, Account.PushNotifications, Account.SetPushNotifications);

    public void OnResetPasswordButtonClicked()
    {
        if (!CanSend()) return;
        Account.SendAccountRecoveryEmail(Account.Email);
        ShowLoadingPopUpWindow();
    }

    /// <summary>Automatic sign-in goes off, the session ends and is forgotten, and the player is back at the main menu.</summary>
    public void OnSignOutButtonClicked()
    {
        SignOutOfServices();
        OnUserDisconnected(this);
    }

    /// <summary>The player's own sign-out goes back quietly; any other loss of the connection says so first.</summary>
    public override void OnUserDisconnected(object sender)
    {
        if (ReferenceEquals(sender, this)) BackToMainMenu();
        else base.OnUserDisconnected(sender);
    }

    /// <summary>The values as the account holds them now.</summary>
    public void Refresh()
    {
        var account = Account;
        if (UsernameLabel is not null) UsernameLabel.Value = account.Username;
        if (EmailLabel is not null) EmailLabel.Value = account.Email;
        DisplayNameInput?.SetTextWithoutNotify(account.DisplayName);
        // An account without a user name or e-mail (a social one) has no password to reset.
        var full = account.Username.Length > 0 && account.Email.Length > 0;
        UsernameRow?.SetActive(full);
        EmailRow?.SetActive(full);
        ResetPasswordButton?.GameObject.SetActive(full);
        var emailShown = account.Email.Length > 0 || SocialLogin.Instance is { Email.Length: > 0 };
        var pushShown = account.PushRegistration?.IsRegisteredForPushNotifications == true;
        showWithLabel(EmailNotificationToggle, emailShown);
        EmailNotificationToggle?.SetIsOnWithoutNotify(account.EmailNotifications);
        showWithLabel(PushNotificationToggle, pushShown);
        PushNotificationToggle?.SetIsOnWithoutNotify(account.PushNotifications);
        ToggleRow?.SetActive(emailShown || pushShown);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwn();
        Refresh();
    }

    protected override void SubscribeTo(AccountClient client)
    {
        client.OnChangeDisplayNameResultReceived += onDisplayNameChanged;
        client.OnSendAccountRecoveryEmailResultReceived += onRecoveryResult;
    }

    protected override void UnsubscribeFrom(AccountClient client)
    {
        client.OnChangeDisplayNameResultReceived -= onDisplayNameChanged;
        client.OnSendAccountRecoveryEmailResultReceived -= onRecoveryResult;
    }

    private void onRecoveryResult(AccountClient sender, bool success, string errorMessage) => ShowRecoveryResult(success, errorMessage);

    private void onDisplayNameChanged(AccountClient sender, bool success, string errorMessage)
    {
        if (!success) ShowRequestFailure(errorMessage);
        DisplayNameInput?.SetTextWithoutNotify(sender.DisplayName);
    }

    /// <summary>
    /// Sends the switch's new state; with no server to send it to, the player reads why and the switch goes back.
    /// The account's own flag changes only once the server has stored it.
    /// </summary>
    private void sendSwitch(Toggle? toggle, bool stored, Action<bool> send)
    {
        if (toggle is null) return;
        if (ServicesChannel.Get() is null || !OnlineConnection.IsSignedIn)
        {
            ShowInternetConnectionProblemPopUp();
            toggle.SetIsOnWithoutNotify(stored);
            return;
        }
        send(toggle.IsOn);
    }

    // A switch sits in a line of its own beside its text; the line shows or hides with it.
    private static void showWithLabel(Toggle? toggle, bool shown)
    {
        if (toggle is null) return;
        toggle.GameObject.SetActive(shown);
        toggle.Transform.Parent?.GameObject.SetActive(shown);
    }

    private void wireOwn()
    {
        if (ownWired) return;
        ownWired = true;
        ConfirmChangeDisplayNameButton?.OnClick.AddListener(OnConfirmChangeDisplayNameButtonClicked);
        EmailNotificationToggle?.OnValueChanged.AddListener(_ => OnEmailNotificationCheckBoxClicked());
        PushNotificationToggle?.OnValueChanged.AddListener(_ => OnPushNotificationCheckBoxClicked());
        ResetPasswordButton?.OnClick.AddListener(OnResetPasswordButtonClicked);
        SignOutButton?.OnClick.AddListener(OnSignOutButtonClicked);
        DisplayNameInput?.OnInputFieldSubmit += _ => OnConfirmChangeDisplayNameButtonClicked();
    }
}
