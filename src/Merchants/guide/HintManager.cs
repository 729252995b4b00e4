using System.Collections;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// Decides what the game screen's hint bar says: the steady hint for the turn's situation, a short red flash for a
/// refused action (a message pop-up when the bar already shows an error), and a glow every few seconds that
/// reminds a local player of the steady hint. It also tells the mosque-ability reminder which ability is usable now.
/// The bar itself only shows what it is told (<see cref="HintPanel"/>). Main thread only.
/// </summary>
public sealed partial class HintManager : Component, IHintManager
{
    public const float WaitTimeToRemindHint = 8f;

    /// <summary>How long a flash covers the steady hint.</summary>
    public const float FlashDuration = 2f;

    public const string CantUndoIconName = "ic_CantUndo";

    private static HintManager? instance;

    private HintType lastHint = HintType.NoMessage;
    private float timeToRemindHint = WaitTimeToRemindHint;
    private bool redHintFlashes;
    private IOnlineSeats? onlineSeats;
    private GameplayQueries? queries;

    /// <summary>The game screen's hint manager, or null while there is none.</summary>
    public static HintManager? Instance => instance is { IsAlive: true } ? instance : null;

    public GameplayController? GameplayController { get; set; }

    private bool showAtOnce;

    public HintPanel? HintPanel { get; set; }

    public IMosqueAbilityReminder? MosqueAbilitiesPanel { get; set; }

    public IMoveOverlay? MoveOverlay { get; set; }

    public IAdditionalGoodOverlay? AdditionalGoodOverlay { get; set; }

    public IPlayCardsOverlay? PlayCardsOverlay { get; set; }

    public IChooseCardOverlay? ChooseCardOverlay { get; set; }

    public ISendFamilyMemberOverlay? SendFamilyMemberOverlay { get; set; }

    public ICaravansaryOverlay? CaravansaryOverlay { get; set; }

    /// <summary>Which seat of an online game is this device's; the process-wide one unless the screen sets its own.</summary>
    public IOnlineSeats OnlineSeats
    {
        get => onlineSeats ?? GameplayHelper.OnlineSeats;
        set => onlineSeats = value;
    }

    /// <summary>
    /// Shows a message with an icon name (empty: none) in place of a second flash; by default the shared message
    /// pop-up, opened silently, followed by the error sound.
    /// </summary>
    public Action<string, string> ShowMessagePopUp { get; set; } = showMessagePopUp;

    public HintType LastHint => lastHint;

    /// <summary>Reads the game screen: its controller, the dialogs the hints ask about and the online seats.</summary>
    public void UseScreen(GameplayController controller, GameplayViews views)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(views);
        GameplayController = controller;
        (MoveOverlay, AdditionalGoodOverlay, PlayCardsOverlay) = (views.MoveOverlay, views.AdditionalGoodOverlay, views.PlayCardsOverlay);
        (ChooseCardOverlay, SendFamilyMemberOverlay, CaravansaryOverlay) = (views.ChooseCardOverlay, views.SendFamilyMemberOverlay, views.CaravansaryOverlay);
        OnlineSeats = views.MultiplayerHelper;
    }

    /// <summary>Forgets the instance, as at process start (tests only).</summary>
    internal static void ForgetInstance() => instance = null;

    /// <summary>The bar shows an error: the steady hint is one, or a flash runs.</summary>
    public bool IsHintManagerFlashingRed => IsHintErrorMessage(lastHint) || redHintFlashes;

    public void ShowHint(HintType hintType, bool flashHint, bool forceRedFlash)
    {
        if (HintPanel is not { } panel) return;
        var error = forceRedFlash || IsHintErrorMessage(hintType);
        if (showAtOnce && !flashHint) panel.ShowHintAtOnce(localized(hintType), error);
        else panel.ShowHint(localized(hintType), error);
        if (flashHint) StartTask(flash());
        else lastHint = hintType;
        timeToRemindHint = WaitTimeToRemindHint;
    }

    public void ShowHintOrPopUp(ActionStatus actionStatus)
    {
        EngineLog.Info("Show hint or popup + " + actionStatus);
        showHintOrPopUp(getTileActionFirstHint(ActionStatusToHintType(actionStatus)), string.Empty);
    }

    public void ShowHintOrPopUp(HintType hintToShow)
    {
        EngineLog.Info("Show hint or popup");
        var hint = getTileActionFirstHint(hintToShow);
        showHintOrPopUp(hint, hint == HintType.CantUndo ? CantUndoIconName : string.Empty);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (lastHint == HintType.NoMessage || !isCurrentPlayerHumanAndLocal()) return;
        timeToRemindHint -= Time.DeltaTime;
        if (timeToRemindHint > 0f) return;
        // Reminding nobody costs frames for nothing: with no input for a while the glow waits for the next period after it.
        if (Engine.Engine.Current.Attention.IsHeld) HintPanel?.ShowReminderGlow();
        timeToRemindHint = WaitTimeToRemindHint;
    }

    private void showHintOrPopUp(HintType hint, string iconName)
    {
        if (IsHintManagerFlashingRed) ShowMessagePopUp(localized(hint), iconName);
        else ShowHint(hint, true, true);
    }

    // Each flash runs its own time; a later one does not cut an earlier one short.
    private IEnumerator flash()
    {
        redHintFlashes = true;
        yield return Wait.Seconds(FlashDuration);
        redHintFlashes = false;
        ShowLastHintAfterFlash();
    }

    private void ShowLastHintAfterFlash() => ShowHint(lastHint, false, false);

    private string localized(HintType hintType) =>
        GameplayController?.GameState is { CurrentPlayer: { } player }
            ? GetLocalizedHintMessage(hintType, player.Name, player.PlayerColor)
            : GetLocalizedHintMessage(hintType);

    private static void showMessagePopUp(string message, string iconName)
    {
        var popUp = PopUpWindowWithMessage.Instance;
        popUp.SilenceOnce();
        popUp.Show(message, null, null, iconName, null, PopUpWindowWithMessage.DefaultCancelKey, PopUpWindowWithMessage.DefaultOkKey);
        if (MusicAndSoundManager.IsInstanceActive()) MusicAndSoundManager.Instance?.OnSomethingBadOccured();
    }
}
