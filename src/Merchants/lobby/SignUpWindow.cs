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

    public FormInputField? Password2Input;
    public FormInputField? EmailInput;
    public FormInputField? DisplayNameInput;

    public override void OnConfirmButtonClicked()
    {
        StoreToggles();
        if (!GlobalPrefs.PrivacyPolicy) return;
        var password = PasswordInputField?.Text ?? string.Empty;
        if (!string.Equals(password, Password2Input?.Text ?? string.Empty, StringComparison.Ordinal))
        {
            // Neither typed password can be trusted now: both are typed again, from the first.
            if (PasswordInputField is not null) PasswordInputField.Text = string.Empty;
            if (Password2Input is not null) Password2Input.Text = string.Empty;
            PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(PasswordNotMatchKey), OperationFailedTitle, null, null, _ => Focus(PasswordInputField));
            return;
        }
        if (!CanSend()) return;
        DebugLogger.Log("Registration requested");
        KeepSessionAsAsked();
        Account.RegisterEmailAccount(UsernameInputField?.Text ?? string.Empty, EmailInput?.Text ?? string.Empty, password, DisplayNameInput?.Text ?? string.Empty);
        ShowLoadingPopUpWindow();
    }

    public override void OnAgreeToPrivacyPolicyValueChanged(bool value)
    {
        base.OnAgreeToPrivacyPolicyValueChanged(value);
        UpdateToggles();
    }

    /// <summary>Return walks the fields in their order; in the last one it creates the account.</summary>
    public override void OnUsernameSubmitted(FormInputField sender) => Focus(EmailInput);

    public override void OnPasswordSubmitted(FormInputField sender) => Focus(Password2Input);

    public override void UpdateToggles()
    {
        AutoLogInToggle?.SetIsOnWithoutNotify(GlobalPrefs.AutoLogin);
        InformAboutNewsToggle?.SetIsOnWithoutNotify(GlobalPrefs.InformAboutNews);
        AgreeToPrivacyPolicyToggle?.SetIsOnWithoutNotify(GlobalPrefs.PrivacyPolicy);
        if (ConfirmButton is not null) PopUpParts.Gate(ConfirmButton, GlobalPrefs.PrivacyPolicy);
    }

    protected override IEnumerable<FormInputField?> TabOrder => [UsernameInputField, EmailInput, DisplayNameInput, PasswordInputField, Password2Input];

    protected override void WireOwn()
    {
        base.WireOwn();
        EmailInput?.OnInputFieldSubmit += _ => Focus(DisplayNameInput);
        DisplayNameInput?.OnInputFieldSubmit += _ => Focus(PasswordInputField);
        Password2Input?.OnInputFieldSubmit += sender => { if (sender.Text.Length > 0) OnConfirmButtonClicked(); };
    }

    protected override void SubscribeTo(AccountClient client) => client.OnRegisterAccountFailed += onSignUpFailed;

    protected override void UnsubscribeFrom(AccountClient client) => client.OnRegisterAccountFailed -= onSignUpFailed;

    private void onSignUpFailed(AccountClient sender, string errorMessage)
    {
        CloseLoadingPopUpWindow();
        ShowRequestFailure(errorMessage);
    }
}
