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
    public SceneObject? usernameRow;
    public SceneObject? emailRow;
    public Text? usernameLabel;
    public Text? emailLabel;
    public FormInputField? displayNameInput;
    public SceneObject? toggleRow;
    public Toggle? emailNotificationToggle;
    public Toggle? pushNotificationToggle;
    public Button? confirmChangeDisplayNameButton;
    public Button? resetPasswordButton;
    public Button? signOutButton;

    private bool ownWired;

    public void OnConfirmChangeDisplayNameButtonClicked()
    {
        if (!CanSend()) return;
        Account.SendChangeDisplayNameRequest(displayNameInput?.Text ?? string.Empty);
    }

    public void OnEmailNotificationCheckBoxClicked() => sendSwitch(emailNotificationToggle, Account.EmailNotifications, Account.SetEmailNotifications);

    public void OnPushNotificationCheckBoxClicked() => sendSwitch(pushNotificationToggle, Account.PushNotifications, Account.SetPushNotifications);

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
        if (ReferenceEquals(sender, this)) backToMainMenu();
        else base.OnUserDisconnected(sender);
    }

    /// <summary>The values as the account holds them now.</summary>
    public void Refresh()
    {
        var account = Account;
        if (usernameLabel is not null) usernameLabel.Value = account.Username;
        if (emailLabel is not null) emailLabel.Value = account.Email;
        displayNameInput?.SetTextWithoutNotify(account.DisplayName);
        // An account without a user name or e-mail (a social one) has no password to reset.
        var full = account.Username.Length > 0 && account.Email.Length > 0;
        usernameRow?.SetActive(full);
        emailRow?.SetActive(full);
        resetPasswordButton?.GameObject.SetActive(full);
        var emailShown = account.Email.Length > 0 || SocialLogin.Instance is { Email.Length: > 0 };
        var pushShown = account.PushRegistration?.IsRegisteredForPushNotifications == true;
        showWithLabel(emailNotificationToggle, emailShown);
        emailNotificationToggle?.SetIsOnWithoutNotify(account.EmailNotifications);
        showWithLabel(pushNotificationToggle, pushShown);
        pushNotificationToggle?.SetIsOnWithoutNotify(account.PushNotifications);
        toggleRow?.SetActive(emailShown || pushShown);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwn();
        Refresh();
    }

    protected override void subscribeTo(AccountClient client)
    {
        client.OnChangeDisplayNameResultReceived += onDisplayNameChanged;
        client.OnSendAccountRecoveryEmailResultReceived += onRecoveryResult;
    }

    protected override void unsubscribeFrom(AccountClient client)
    {
        client.OnChangeDisplayNameResultReceived -= onDisplayNameChanged;
        client.OnSendAccountRecoveryEmailResultReceived -= onRecoveryResult;
    }

    private void onRecoveryResult(AccountClient sender, bool success, string errorMessage) => ShowRecoveryResult(success, errorMessage);

    private void onDisplayNameChanged(AccountClient sender, bool success, string errorMessage)
    {
        if (!success) ShowRequestFailure(errorMessage);
        displayNameInput?.SetTextWithoutNotify(sender.DisplayName);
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
        confirmChangeDisplayNameButton?.OnClick.AddListener(OnConfirmChangeDisplayNameButtonClicked);
        emailNotificationToggle?.OnValueChanged.AddListener(_ => OnEmailNotificationCheckBoxClicked());
        pushNotificationToggle?.OnValueChanged.AddListener(_ => OnPushNotificationCheckBoxClicked());
        resetPasswordButton?.OnClick.AddListener(OnResetPasswordButtonClicked);
        signOutButton?.OnClick.AddListener(OnSignOutButtonClicked);
        displayNameInput?.OnInputFieldSubmit += _ => OnConfirmChangeDisplayNameButtonClicked();
    }
}
