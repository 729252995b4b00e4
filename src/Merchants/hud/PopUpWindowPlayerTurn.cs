using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The your-turn notice for a player on this device: the player's animated face (or its still picture when the
/// colour has no face) and name. It closes itself after <see cref="AutoCloseDelay"/>, telling its handler false as
/// if the player had dismissed it; the player may dismiss it sooner with a tap anywhere, or Escape. It only informs:
/// a tap made while it is up also reaches the board or the button under it, so a player who moves at once loses no tap.
/// </summary>
public sealed class PopUpWindowPlayerTurn : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window Player Turn";
    public const float AutoCloseDelay = 1.65f;

    private static PopUpWindowPlayerTurn? instance;

    static PopUpWindowPlayerTurn() => ForgetOnReset(() => instance = null);

    /// <summary>The player's still big avatar, seen only when there is no animated face.</summary>
    internal Image? PlayerIconImage;

    internal PlayerAvatar? PlayerAvatar;

    /// <summary>The player's name under the face; may be absent.</summary>
    internal Text? PlayerNameLabel;

    private WaitingTask? autoClose;

    /// <summary>The live pop-up; none before one exists.</summary>
    public static PopUpWindowPlayerTurn? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>The scene's pop-up, made from its template when there is none yet.</summary>
    public static PopUpWindowPlayerTurn Create()
    {
        GameplayPopUpTemplates.Register(Engine.Engine.Current.Templates);
        return InstanceFromTemplate(ref instance, TemplatePath);
    }

    public void Show(PlayerInfo playerInfo, OnCloseWindowWithConfirmOptionHandler? closeWindowWithConfirmOptionHandler)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        PlayerAvatar?.SetPlayerColor(playerInfo.PlayerColor);
        if (PlayerIconImage is not null)
        {
            PlayerIconImage.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
            PlayerIconImage.Enabled = PlayerAvatar is not { PlayerColor: not PlayerColor.NoColor };
        }
        if (PlayerNameLabel is not null) PlayerNameLabel.Value = playerInfo.Name ?? string.Empty;
        if (closeWindowWithConfirmOptionHandler is not null) OnCloseWindowWithConfirmOption += closeWindowWithConfirmOptionHandler;

        PopUpCanvasGroup!.Interactable = true;
        PopUpCanvasGroup.BlocksRaycasts = false;
        ShowWindow();
        // A timer left from an earlier showing must not cut this one short.
        autoClose?.Stop();
        autoClose = StartTask(closeLater());
    }

    /// <summary>Stops taking input and any show still running, then the base cancel: the handler hears false.</summary>
    public override void OnCancelButtonClicked()
    {
        autoClose?.Stop();
        autoClose = null;
        PopUpCanvasGroup!.Interactable = false;
        PopUpCanvasGroup.BlocksRaycasts = false;
        CancelShowAnimation();
        base.OnCancelButtonClicked();
    }

    protected override bool BlocksInput => false;

    /// <summary>A press anywhere dismisses the notice; it goes on to what lies under the notice as well.</summary>
    protected override void Update()
    {
        base.Update();
        var input = InputState.Current;
        if (IsVisible && !IsClosing && (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right))) OnCancelButtonClicked();
    }

    protected override void AfterFadeOutWindowOperations()
    {
        base.AfterFadeOutWindowOperations();
        PlayerAvatar?.SetPlayerColor(PlayerColor.NoColor);
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);

    private IEnumerator closeLater()
    {
        yield return Wait.Seconds(AutoCloseDelay);
        autoClose = null;
        if (IsVisible && !IsClosing) OnCancelButtonClicked();
    }
}
