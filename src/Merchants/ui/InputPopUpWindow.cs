using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The pop-up that asks for one line of text: the player's name, or a private room's password (typed masked).
/// Confirm, Return in the field, Cancel and a background click all hand the typed text to the handler, with
/// true for the first two; a blank line is no answer, so Confirm stays off and Return does nothing until
/// something is typed. A show asked for while the window is closing waits until it has hidden, so a handler
/// never hears the end of the showing that was already going away.
/// </summary>
public sealed class InputPopUpWindow : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window With Input Field";

    /// <summary>The key of the title used when no message is given.</summary>
    public const string DefaultPasswordKey = "EnterPasswordToJoin";

    private static InputPopUpWindow? instance;

    internal FormInputField? InputField;

    public new delegate void OnCloseWindowWithConfirmOptionHandler(bool userConfirmedAction, string inputValue);

    /// <summary>The window's own close event; the inherited events of the same kind are never raised by this window.</summary>
    public new event OnCloseWindowWithConfirmOptionHandler? OnCloseWindowWithConfirmOption;

    static InputPopUpWindow() => ForgetOnReset(() => instance = null);

    /// <summary>The scene's input window, made from its template on first use.</summary>
    public static InputPopUpWindow Instance => InstanceFromTemplate(ref instance, TemplatePath);

    /// <summary>
    /// Empties the field and shows the window with the field's content type, the hint shown while it is empty and
    /// the title (<paramref name="message"/>, or "enter the password" without one). On a visible window the texts
    /// and the handler change at once and no new show starts.
    /// </summary>
    public void Show(ContentType contentType, string placeholderString, OnCloseWindowWithConfirmOptionHandler? closeWindowWithConfirmOptionHandler = null,
        string? message = null) =>
        ShowWhenHidden(() => present(contentType, placeholderString, closeWindowWithConfirmOptionHandler, message));

    public override void Close()
    {
        if (IsVisible) OnCloseWindowWithConfirmOption = null;
        base.Close();
    }

    public override void OnCancelButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(false, typedText);
        Close();
    }

    public override void OnConfirmButtonClicked()
    {
        if (!answered) return;
        OnCloseWindowWithConfirmOption?.Invoke(true, typedText);
        Close();
    }

    protected override void Start()
    {
        base.Start();
        if (InputField is not null) InputField.OnInputFieldSubmit += onInputFieldSubmit;
    }

    protected override void Update()
    {
        if (ConfirmButton is { } confirm) PopUpParts.Gate(confirm, answered);
        base.Update();
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    private string typedText => InputField?.Text ?? string.Empty;

    private bool answered => !string.IsNullOrWhiteSpace(typedText);

    private void onInputFieldSubmit(FormInputField sender)
    {
        // Return on a blank line leaves the player typing on.
        if (!answered) sender.ActivateInputField();
        else OnConfirmButtonClicked();
    }

    private void present(ContentType contentType, string placeholderString, OnCloseWindowWithConfirmOptionHandler? handler, string? message)
    {
        if (InputField is not null)
        {
            InputField.Text = string.Empty;
            InputField.ContentType = contentType;
            if (InputField.Placeholder is Text placeholder) placeholder.Value = placeholderString ?? string.Empty;
        }
        if (handler is not null) OnCloseWindowWithConfirmOption += handler;
        var withMessage = !string.IsNullOrEmpty(message);
        TitleContainer?.SetActive(withMessage);
        if (TitleLabel is not null) TitleLabel.Value = withMessage ? message! : LanguageManager.GetLocalized(DefaultPasswordKey);
        // The player types at once, without clicking the field first.
        GiveFocus(InputField?.GameObject);
        ShowWindow();
    }
}
