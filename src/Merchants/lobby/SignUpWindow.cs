using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// A new account: user name, e-mail, display name and the password twice, with the privacy agreement gating the
/// button. The two passwords must match exactly; everything else the server checks, and its refusal names each
/// field that is wrong. A registration that goes through signs the new account in, and the window goes on to the
/// lobby as a sign-in does.
/// </summary>
public sealed class SignUpWindow : SignInWindow
{
    public const string PasswordNotMatchKey = "PasswordNotMatchKey";

    public FormInputField? password2Input;
    public FormInputField? emailInput;
    public FormInputField? displayNameInput;

    public override void OnConfirmButtonClicked()
    {
        storeToggles();
        if (!GlobalPrefs.PrivacyPolicy) return;
        var password = passwordInputField?.Text ?? string.Empty;
        if (!string.Equals(password, password2Input?.Text ?? string.Empty, StringComparison.Ordinal))
        {
            // Neither typed password can be trusted now: both are typed again, from the first.
            if (passwordInputField is not null) passwordInputField.Text = string.Empty;
            if (password2Input is not null) password2Input.Text = string.Empty;
            PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(PasswordNotMatchKey), OperationFailedTitle, null, null, _ => focus(passwordInputField));
            return;
        }
        if (!CanSend()) return;
        DebugLogger.Log("Registration requested");
        keepSessionAsAsked();
        Account.RegisterEmailAccount(usernameInputField?.Text ?? string.Empty, emailInput?.Text ?? string.Empty, password, displayNameInput?.Text ?? string.Empty);
        ShowLoadingPopUpWindow();
    }

    public override void OnAgreeToPrivacyPolicyValueChanged(bool value)
    {
        base.OnAgreeToPrivacyPolicyValueChanged(value);
        updateToggles();
    }

    /// <summary>Return walks the fields in their order; in the last one it creates the account.</summary>
    public override void OnUsernameSubmitted(FormInputField sender) => focus(emailInput);

    public override void OnPasswordSubmitted(FormInputField sender) => focus(password2Input);

    public override void updateToggles()
    {
        autoLogInToggle?.SetIsOnWithoutNotify(GlobalPrefs.AutoLogin);
        informAboutNewsToggle?.SetIsOnWithoutNotify(GlobalPrefs.InformAboutNews);
        agreeToPrivacyPolicyToggle?.SetIsOnWithoutNotify(GlobalPrefs.PrivacyPolicy);
        if (confirmButton is not null) PopUpParts.Gate(confirmButton, GlobalPrefs.PrivacyPolicy);
    }

    protected override IEnumerable<FormInputField?> TabOrder => [usernameInputField, emailInput, displayNameInput, passwordInputField, password2Input];

    protected override void wireOwn()
    {
        base.wireOwn();
        emailInput?.OnInputFieldSubmit += _ => focus(displayNameInput);
        displayNameInput?.OnInputFieldSubmit += _ => focus(passwordInputField);
        password2Input?.OnInputFieldSubmit += sender => { if (sender.Text.Length > 0) OnConfirmButtonClicked(); };
    }

    protected override void subscribeTo(AccountClient client) => client.OnRegisterAccountFailed += onSignUpFailed;

    protected override void unsubscribeFrom(AccountClient client) => client.OnRegisterAccountFailed -= onSignUpFailed;

    private void onSignUpFailed(AccountClient sender, string errorMessage)
    {
        CloseLoadingPopUpWindow();
        ShowRequestFailure(errorMessage);
    }
}
