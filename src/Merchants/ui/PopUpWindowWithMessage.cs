using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The app's message box: a message, an optional title and icon, and one button (Confirm) or two (Cancel and
/// Confirm) labelled by localization keys. A message asked for while another is up waits until that one has
/// hidden, icon and all; messages that wait come up in the order they were asked for.
/// </summary>
public sealed class PopUpWindowWithMessage : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window with Message";
    public const string DefaultCancelKey = "Cancel";
    public const string DefaultOkKey = "Ok";

    private static PopUpWindowWithMessage? instance;

    /// <summary>Spacer between the two buttons, shown only with Cancel; may be absent.</summary>
    internal SceneObject? ButtonSpacing;

    /// <summary>Holder of the icon, hidden when there is none.</summary>
    internal RectTransform? IconsContainer;

    internal Image? Icon;

    private readonly Queue<Message> waiting = new();
    private WaitingTask? presenter;

    static PopUpWindowWithMessage() => ForgetOnReset(() => instance = null);

    /// <summary>The scene's message window, made from its template on first use.</summary>
    public static PopUpWindowWithMessage Instance => InstanceFromTemplate(ref instance, TemplatePath);

    /// <summary>
    /// Shows a message (texts as given: callers pass localized text) as soon as no other message is up. With a
    /// confirm handler the window has Cancel and Confirm and the handler learns which closed it; <paramref name="onClose"/>
    /// hears true however it closed. Both last one showing.
    /// </summary>
    public void Show(string message, string? title = null, OnCloseWindowWithConfirmOptionHandler? closeWindowWithConfirmOptionHandler = null,
        string? spriteIconName = "", OnCloseWindowWithConfirmOptionHandler? onClose = null, string cancelKey = DefaultCancelKey, string okKey = DefaultOkKey)
    {
        waiting.Enqueue(new Message(message, title, closeWindowWithConfirmOptionHandler, spriteIconName, onClose, cancelKey, okKey));
        if (presenter is { IsRunning: true }) return;
        presenter = StartTask(presentWaiting());
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    private IEnumerator presentWaiting()
    {
        while (waiting.Count > 0)
        {
            while (IsVisible) yield return null;
            present(waiting.Dequeue());
        }
    }

    /// <summary>Fills the window for one message and shows it; the handlers are added only now, after the previous message's close dropped its own.</summary>
    private void present(Message message)
    {
        var withIcon = !string.IsNullOrEmpty(message.SpriteIconName);
        IconsContainer?.GameObject.SetActive(withIcon);
        // The turning rays celebrate what a picture shows; a plain message, as a failure, stands without them.
        RaysInBackgroundImage?.GameObject.SetActive(withIcon);
        if (withIcon && Icon is not null)
        {
            Icon.Sprite = SpritesManager.GetSprite(message.SpriteIconName, SpritesManager.UIAtlasName);
            // A name the atlas lacks leaves the holder with an empty picture, not a blank square.
            Icon.Enabled = Icon.Sprite is not null;
        }

        if (MessageLabel is not null) MessageLabel.Value = message.Text;
        var withTitle = !string.IsNullOrEmpty(message.Title);
        if (TitleLabel is not null)
        {
            TitleLabel.GameObject.SetActive(withTitle);
            TitleLabel.Value = message.Title ?? string.Empty;
        }
        TitleContainer?.SetActive(withTitle);

        var withCancel = message.ConfirmHandler is not null;
        if (withCancel) OnCloseWindowWithConfirmOption += message.ConfirmHandler;
        if (CancelButton is not null)
        {
            CancelButton.GameObject.SetActive(withCancel);
            if (withCancel) CancelButton.GameObject.GetComponentInChildren<Localize>(includeInactive: true)?.SetKey(message.CancelKey);
        }
        ButtonSpacing?.SetActive(withCancel && CancelButton is not null);
        ConfirmButton?.GameObject.GetComponentInChildren<Localize>(includeInactive: true)?.SetKey(message.OkKey);
        // Return confirms, as on every window of the game, so Confirm holds the focus; the arrows reach Cancel.
        GiveFocus(ConfirmButton?.GameObject);
        if (message.OnClose is not null) OnClose += message.OnClose;
        ShowWindow();
    }

    private sealed record Message(string Text, string? Title, OnCloseWindowWithConfirmOptionHandler? ConfirmHandler, string? SpriteIconName,
        OnCloseWindowWithConfirmOptionHandler? OnClose, string CancelKey, string OkKey);
}
