using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The gate to online play: user name (or e-mail) and password, "stay signed in", and the privacy agreement
/// without which neither sign-in button can be pressed. Opening it signs in by itself with the kept session when
/// there is one, and goes straight on while already signed in. A sign-in has gone through once the online session
/// has connected to the rooms with it. After a sign-in it opens the window its opener
/// asked for (the lobby unless told), which then goes back past it. Social sign-in is offered only where the game
/// has one; on this computer its button says it is not available. A sign-in the player made himself (not the
/// automatic one) tells the server his choice about news by e-mail; a refusal is said, and the choice goes again
/// with his next such sign-in.
/// </summary>
public class SignInWindow : MultiplayerWindowTemplate
{
    public const string SocialUnavailableKey = "SocialSignInUnavailableKey";
    public const string SocialUnavailablePart2Key = "SocialSignInUnavailablePart2Key";
    public const string NewsByEmailKey = "NewsByEmailKey";
    public const string NewsChoiceNotStoredKey = "NewsChoiceNotStoredKey";

    public FormInputField? UsernameInputField;
    public FormInputField? PasswordInputField;

    /// <summary>The window's confirm button; pressed only with the privacy agreement.</summary>
    public Button? SignInButton;

    public Button? SignInWithSocialButton;
    public Button? SignUpButton;
    public Button? ResetPasswordButton;
    public Button? PrivacyPolicyButton;
    public Toggle? AutoLogInToggle;
    public Toggle? InformAboutNewsToggle;
    public Toggle? AgreeToPrivacyPolicyToggle;

    public MainMenuWindowTemplate? SignUpWindow;
    public MainMenuWindowTemplate? RoomsListWindow;
    public MainMenuWindowTemplate? PasswordResetWindow;

    private bool ownWired;
    private Online.MultiplayerHelper? sessionSubscribed;
    private RoomClient? newsAnswers;

    /// <summary>The sign-in under way was started by the window itself, from the kept session.</summary>
    private bool autoLoginProceed;

    /// <summary>Where a successful sign-in leads; set by the opener, used once.</summary>
    public MainMenuWindowTemplate? TargetWindowAfterLogin { get; set; }

    /// <summary>The address of the privacy page of the configured services; none when no callable address is set.</summary>
    public static Uri? PrivacyPolicyUrl => GameServices.Endpoint(ServicePaths.Privacy);

    public override void OnConfirmButtonClicked() => OnLoginClicked();

    public void OnLoginClicked()
    {
        StoreToggles();
        if (!GlobalPrefs.PrivacyPolicy) return;
        StartUsernameSignIn(UsernameInputField?.Text ?? string.Empty, PasswordInputField?.Text ?? string.Empty);
    }

    public void OnSignUpClicked() => SwitchToWindow(SignUpWindow);

    public void OnResetPasswordButtonClicked() => SwitchToWindow(PasswordResetWindow);

    public void OnPrivacyPolicyClicked() => WebLinks.Open(PrivacyPolicyUrl?.AbsoluteUri);

    /// <summary>Where no social sign-in exists (this computer) the player reads so, and how to sign in instead.</summary>
    public virtual void OnSignInViaSocialClicked()
    {
        StoreToggles();
        var message = LanguageManager.GetLocalized(SocialUnavailableKey) + " " + LanguageManager.GetLocalized(SocialUnavailablePart2Key);
        PopUpWindowWithMessage.Instance.Show(message, OperationFailedTitle, null, null);
    }

    public virtual void OnAgreeToPrivacyPolicyValueChanged(bool value)
    {
        GateSignIn(value);
        if (SignUpButton is not null) PopUpParts.Gate(SignUpButton, true);
        GlobalPrefs.PrivacyPolicy = value;
    }

    /// <summary>Return in the user name moves on to the password.</summary>
    public virtual void OnUsernameSubmitted(FormInputField sender)
    {
        if (sender.Text.Length > 0) Focus(PasswordInputField);
    }

    /// <summary>Return in the password signs in.</summary>
    public virtual void OnPasswordSubmitted(FormInputField sender)
    {
        if (sender.Text.Length > 0) OnLoginClicked();
    }

    /// <summary>The switches show what is stored; the sign-in buttons follow the agreement.</summary>
    public virtual void UpdateToggles()
    {
        AutoLogInToggle?.SetIsOnWithoutNotify(GlobalPrefs.AutoLogin);
        InformAboutNewsToggle?.SetIsOnWithoutNotify(GlobalPrefs.InformAboutNews);
        AgreeToPrivacyPolicyToggle?.SetIsOnWithoutNotify(GlobalPrefs.PrivacyPolicy);
        GateSignIn(GlobalPrefs.PrivacyPolicy);
    }

    public void AutofocusOnUsernameInput() => StartTask(AutofocusOnInputField(UsernameInputField));

    protected override void OnEnable()
    {
        base.OnEnable();
        WireOwn();
        subscribeToSession();
        if (OnlineConnection.IsSignedIn)
        {
            UpdateToggles();
            goToTarget();
            return;
        }
        if (!TryAutomaticSignIn()) AutofocusOnUsernameInput();
        UpdateToggles();
    }

    /// <summary>Signs in with the kept session when automatic sign-in is on and a session is kept; whether it started one.</summary>
    protected bool TryAutomaticSignIn()
    {
        if (!GlobalPrefs.AutoLogin || GlobalPrefs.SessionTokenForAutologin.Length == 0 || ServicesChannel.Get() is null) return false;
        autoLoginProceed = true;
        ShowLoadingPopUpWindow();
        StartTask(signInWithKeptSession());
        return true;
    }

    // A session made with this window starts listening to the account on its first frame; the sign-in waits for that,
    // so its answer, however quick, reaches the window.
    private System.Collections.IEnumerator signInWithKeptSession()
    {
        yield return null;
        yield return null;
        if (Account.LoginWithStoredSession()) yield break;
        CloseLoadingPopUpWindow();
        AutofocusOnUsernameInput();
    }

    protected void StartUsernameSignIn(string username, string password)
    {
        if (!CanSend()) return;
        KeepSessionAsAsked();
        Account.LoginToAccount(username, password);
        ShowLoadingPopUpWindow();
    }

    /// <summary>The coming sign-in is the player's own; its session is kept for the next start only when asked, otherwise one kept from before goes too.</summary>
    protected void KeepSessionAsAsked()
    {
        autoLoginProceed = false;
        Account.KeepSignedIn = GlobalPrefs.AutoLogin;
        if (!GlobalPrefs.AutoLogin) GlobalPrefs.SessionTokenForAutologin = string.Empty;
    }

    /// <summary>Stores each switch the window has; one it lacks leaves its choice as stored.</summary>
    protected void StoreToggles()
    {
        if (AutoLogInToggle is not null) GlobalPrefs.AutoLogin = AutoLogInToggle.IsOn;
        if (InformAboutNewsToggle is not null) GlobalPrefs.InformAboutNews = InformAboutNewsToggle.IsOn;
        if (AgreeToPrivacyPolicyToggle is not null) GlobalPrefs.PrivacyPolicy = AgreeToPrivacyPolicyToggle.IsOn;
    }

    /// <summary>The text inputs in the order Tab walks them, back to the first after the last.</summary>
    protected virtual IEnumerable<FormInputField?> TabOrder => [UsernameInputField, PasswordInputField];

    protected virtual void WireOwn()
    {
        if (ownWired) return;
        ownWired = true;
        UsernameInputField?.OnInputFieldSubmit += OnUsernameSubmitted;
        PasswordInputField?.OnInputFieldSubmit += OnPasswordSubmitted;
        SignUpButton?.OnClick.AddListener(OnSignUpClicked);
        SignInWithSocialButton?.OnClick.AddListener(OnSignInViaSocialClicked);
        ResetPasswordButton?.OnClick.AddListener(OnResetPasswordButtonClicked);
        PrivacyPolicyButton?.OnClick.AddListener(OnPrivacyPolicyClicked);
        AgreeToPrivacyPolicyToggle?.OnValueChanged.AddListener(OnAgreeToPrivacyPolicyValueChanged);
        chainTab();
    }

    protected void GateSignIn(bool agreed)
    {
        if (SignInButton is not null) PopUpParts.Gate(SignInButton, agreed);
        if (SignInWithSocialButton is not null) PopUpParts.Gate(SignInWithSocialButton, agreed);
    }

    protected static void Focus(InputField? field)
    {
        if (field is { IsActiveAndEnabled: true }) EventSystem.Current.SetSelectedGameObject(field.GameObject);
    }

    private void chainTab()
    {
        var fields = TabOrder.OfType<FormInputField>().ToList();
        for (var i = 0; i < fields.Count; i++)
        {
            var (next, previous) = (fields[(i + 1) % fields.Count], fields[(i + fields.Count - 1) % fields.Count]);
            fields[i].Navigation.SelectOnDown = next;
            fields[i].Navigation.SelectOnUp = previous;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (sessionSubscribed is { IsAlive: true } session) session.OnUserLoginOperationResultReceived -= onLoginResult;
        sessionSubscribed = null;
    }

    /// <summary>The session reports a sign-in once the rooms are connected too, and forwards the account's refusals.</summary>
    private void subscribeToSession()
    {
        var session = OnlineConnection.Session;
        if (ReferenceEquals(sessionSubscribed, session)) return;
        session.OnUserLoginOperationResultReceived += onLoginResult;
        sessionSubscribed = session;
    }

    private void onLoginResult(bool success, string errorMessage)
    {
        if (success) onSignedIn();
        else onSignInFailed(errorMessage);
    }

    private void onSignedIn()
    {
        CloseLoadingPopUpWindow();
        DebugLogger.Log("Signed in to the game services");
        GlobalPrefs.SetUserAsLoggedAtLeastOnce();
        if (!autoLoginProceed) sendNewsChoice();
        goToTarget();
    }

    /// <summary>
    /// The player's choice about news by e-mail, to the server. Its answer may come after the window has gone on
    /// to the next one, so the refusal is listened for on the room client, not only while the window is shown.
    /// </summary>
    private void sendNewsChoice()
    {
        var session = OnlineConnection.Session;
        if (!ReferenceEquals(newsAnswers, session.GameClient))
        {
            newsAnswers?.OnWebRpcFailed -= onNewsChoiceRefused;
            newsAnswers = session.GameClient;
            newsAnswers?.OnWebRpcFailed += onNewsChoiceRefused;
        }
        session.SetInformAboutNewsForLocalUserOnServer(GlobalPrefs.InformAboutNews);
    }

    private void onNewsChoiceRefused(RoomClient sender, string hook, int code)
    {
        if (hook != HookNames.SetEmailNewsEnabledServerHandlerName) return;
        DebugLogger.Log("The server did not store the news choice, code " + code);
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(NewsChoiceNotStoredKey), OperationFailedTitle, null, null);
    }

    protected override void OnDestroy()
    {
        newsAnswers?.OnWebRpcFailed -= onNewsChoiceRefused;
        newsAnswers = null;
        base.OnDestroy();
    }

    private void onSignInFailed(string errorMessage)
    {
        CloseLoadingPopUpWindow();
        ShowRequestFailure(errorMessage, _ => Focus(UsernameInputField));
    }

    /// <summary>
    /// Opens the target; its Back then goes where this window's would, past any sign-in window on the way, so
    /// that Back from the lobby never lands on a sign-in window that would send the player straight back.
    /// </summary>
    private void goToTarget()
    {
        var target = TargetWindowAfterLogin ?? RoomsListWindow;
        TargetWindowAfterLogin = null;
        if (target is null) return;
        var previous = PreviousWindow;
        while (previous is SignInWindow signIn && !ReferenceEquals(signIn, this)) previous = signIn.PreviousWindow;
        SwitchToWindow(target);
        target.SetPreviousWindow(ReferenceEquals(previous, target) ? null : previous);
    }
}
