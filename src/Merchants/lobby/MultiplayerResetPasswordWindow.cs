using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// Asks for the mail with a link for a new password: the e-mail address, then the button (or Return). The server
/// answers the same whether or not it knows the address, so nobody learns from it who has an account.
/// </summary>
public sealed class MultiplayerResetPasswordWindow : MultiplayerWindowTemplate
{
    public FormInputField? EmailInput;

    private bool ownWired;

    /// <summary>Sends whatever the field holds, empty included: the server's refusal says what is wrong.</summary>
    public override void OnConfirmButtonClicked()
    {
        if (!CanSend()) return;
        Account.SendAccountRecoveryEmail(EmailInput?.Text ?? string.Empty);
        ShowLoadingPopUpWindow();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!ownWired)
        {
            ownWired = true;
            EmailInput?.OnInputFieldSubmit += _ => OnConfirmButtonClicked();
        }
        StartTask(AutofocusOnInputField(EmailInput));
    }

    protected override void SubscribeTo(AccountClient client) => client.OnSendAccountRecoveryEmailResultReceived += onRecoveryResult;

    protected override void UnsubscribeFrom(AccountClient client) => client.OnSendAccountRecoveryEmailResultReceived -= onRecoveryResult;

    private void onRecoveryResult(AccountClient sender, bool success, string errorMessage) => ShowRecoveryResult(success, errorMessage);
}
