using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Protocol;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The feedback form: the player's message, the switch that attaches the last saved game, and Send, which stays
/// off while the message is blank. It tells the player what is sent. Inside the rulebook window, in the menu and in a
/// game alike, it is shown and hidden by that window and its Back returns there; on its own (while there is no
/// rulebook window) it is a menu window like the others.
/// </summary>
public sealed class FeedbackWindow : MainMenuWindowTemplate, IFeedbackForm
{
    public const string FeedbackReceivedKey = "FeedbackReceivedTxt";
    public const string FeedbackReceivedMsgKey = "FeedbackReceivedMsgTxt";
    public const string OperationFailedKey = "OperationFailedKey";
    public const string FailInternetConnectionKey = "FailInternetConnectionTitleTxt";
    public const string ServiceNotOnlineKey = "FeedbackServiceNotOnlineTxt";

    public CanvasGroup? CanvasGroup;
    public InputField? DescriptionInputField;
    public Toggle? SendLastSavedGameToggle;
    public Button? SendButton;
    public LogsSender? LogSender;

    private bool formWired;

    /// <summary>Inside the rulebook window: what its Back does, giving the rulebook back its place.</summary>
    private Action? backToRulebook;

    /// <summary>Shows the form inside the rulebook window, its Back bound to <paramref name="back"/>.</summary>
    public void Show(Action back)
    {
        ArgumentNullException.ThrowIfNull(back);
        backToRulebook = back;
        GameObject.SetActive(true);
        setShown(true);
        if (backButton is null) return;
        backButton.OnClick.RemoveAllListeners();
        backButton.OnClick.AddListener(OnBackButtonClicked);
    }

    public void Close() => setShown(false);

    public override void OnBackButtonClicked()
    {
        if (backToRulebook is not null) backToRulebook();
        else base.OnBackButtonClicked();
    }

    public void OnSendButtonClicked()
    {
        if (LogSender is null || DescriptionInputField is null || SendLastSavedGameToggle is null || !hasMessage()) return;
        LoadingPopUpWindow.Instance.Show();
        if (LogSender.SendLogToServer(DescriptionInputField.Text, SendLastSavedGameToggle.IsOn)) return;
        LoadingPopUpWindow.Instance.Close();
        var noService = GameServices.Endpoint(ServicePaths.Feedback) is null;
        showOutcome(LanguageManager.GetLocalized(OperationFailedKey), LanguageManager.GetLocalized(noService ? ServiceNotOnlineKey : FailInternetConnectionKey));
    }

    public void OnLogSendOperationEnd(LogsSender sender, bool success, string serverResponseMessage)
    {
        LoadingPopUpWindow.Instance.Close();
        if (success)
        {
            showOutcome(LanguageManager.GetLocalized(FeedbackReceivedKey), LanguageManager.GetLocalized(FeedbackReceivedMsgKey));
            DescriptionInputField?.SetTextWithoutNotify(string.Empty);
            gateSend();
            return;
        }
        showOutcome(LanguageManager.GetLocalized(OperationFailedKey), LanguageManager.GetLocalized(FailInternetConnectionKey));
        DebugLogger.LogError("Send Feedback error. Server Response Message: " + serverResponseMessage);
    }

    protected override void Awake()
    {
        base.Awake();
        LogSender ??= GetComponent<LogsSender>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireForm();
    }

    protected override void OnDestroy()
    {
        if (LogSender is not null) LogSender.OnLogSendOperationEnd -= OnLogSendOperationEnd;
        base.OnDestroy();
    }

    private void wireForm()
    {
        if (formWired) return;
        formWired = true;
        // Attaching the save is offered, and said, on the form; the choice then stays while the form lives.
        if (SendLastSavedGameToggle is not null) SendLastSavedGameToggle.IsOn = true;
        SendButton?.OnClick.AddListener(OnSendButtonClicked);
        DescriptionInputField?.OnValueChanged.AddListener(_ => gateSend());
        gateSend();
        if (LogSender is not null) LogSender.OnLogSendOperationEnd += OnLogSendOperationEnd;
    }

    private bool hasMessage() => !string.IsNullOrWhiteSpace(DescriptionInputField?.Text);

    /// <summary>Send is off, and looks it, while there is nothing to send.</summary>
    private void gateSend()
    {
        if (SendButton is not null) PopUpParts.Gate(SendButton, hasMessage());
    }

    private static void showOutcome(string title, string message) =>
        PopUpWindowWithMessage.Instance.Show(message, title, null, null, cancelKey: "Cancel", okKey: "Ok");

    private void setShown(bool shown)
    {
        if (CanvasGroup is null) return;
        CanvasGroup.Alpha = shown ? 1f : 0f;
        CanvasGroup.BlocksRaycasts = shown;
        CanvasGroup.Interactable = shown;
    }
}
