/*
 * Collects the settings for a room request and handles the session's answer to it. Awake fills the
 * dropdowns once, while OnEnable wires the controls on its first run, then subscribes to the
 * session and resets the fields on each opening; OnDisable unsubscribes. Confirming only sends the
 * request: the outcome comes back as a session event, handled by OnJoinedToRoom or OnJoinedError.
 * Dropdown values are positions, so the order in which buildOptions fills them must match the
 * getters that turn them back into a layout, a pace and a player count.
 */
using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The settings of a new online room: its name, layout, pace, maximum players, neutral assistants, whether
/// players who give up become computer players, an optional password and the player's own colour. Confirm creates
/// the room; once the room is joined the achievement for a first room is unlocked, the colour taken and the room
/// window opened. Every opening starts from the defaults; only the colour chosen at the last confirm is kept.
/// </summary>
public sealed class MultiplayerNewRoomSettingsWindow : MultiplayerWindowTemplate
{
    public const string AsyncGameLocalizationKey = "Asynchronous";
    public const string SyncGameLocalizationKey = "Synchronous";
    public const string EmptyRoomNameFieldKey = "EmptyRoomNameFieldKey";
    /// <summary>The default name, "{0}'s Room" in English, filled with the player's shown name.</summary>
    public const string DefaultRoomNameKey = "DefaultRoomNameKey";
    /// <summary>
    /// A position in the player dropdown, not a player count: GetMaxPlayersNumber adds
    /// MinPlayersNumber, so 3 gives five players when that minimum is 2.
    /// </summary>
    public const int FivePlayersOption = 3;

    /// <summary>
    /// Fills the dropdown and also maps its value back to a layout, so both sides must use this
    /// same list in this same order.
    /// </summary>
    private static readonly List<BoardSetupType> Layouts = GameState.GetListOfLegalBoardSetupsTypes(false);

    public MainMenuWindowTemplate? RoomWindow;
    public Button? ChangePlayerColorButton;
    public FormInputField? RoomNameInput;
    public FormInputField? PasswordInput;
    public Toggle? PasswordCheckbox;
    public Dropdown? BoardLayoutDropdown;
    public Dropdown? SyncGameDropdown;
    public Dropdown? MaxPlayersNumberDropdown;
    public Toggle? ChangeSurrenderedToAICheckbox;
    public Toggle? NeutralAssistantsCheckbox;
    public AchievementManager AchievementManager = new();
    public Image? PlayerColorIcon;
    public PlayerColor CurrentlySelectedPlayerColor = PlayerColor.Blue;

    private bool optionsBuilt;
    /// <summary>
    /// Controls keep their handlers while the window is closed, so a second bind would double them
    /// and one click would advance the colour by two.
    /// </summary>
    private bool bound;
    /// <summary>
    /// The session that currently holds this window's handlers, or null; listen needs it to detach
    /// from the right one when the session changes.
    /// </summary>
    private MultiplayerHelper? listeningTo;

    public static MultiplayerHelper Session => OnlineConnection.Session;

    /// <summary>
    /// Clamping turns a value outside the list into the nearest end, so -1 yields the first layout
    /// instead of an index error.
    /// </summary>
    public BoardSetupType GetSelectBoardSetup() => BoardLayoutDropdown is null ? BoardSetupType.ShortPaths : Layouts[Math.Clamp(BoardLayoutDropdown.Value, 0, Layouts.Count - 1)];

    public bool IsSynchronousGameSelected() => SyncGameDropdown is not null && SyncGameDropdown.Value > 0;

    /// <summary>
    /// Reverses the numbering of buildOptions, where position 0 is MinPlayersNumber.
    /// </summary>
    public int GetMaxPlayersNumber() => MaxPlayersNumberDropdown is null ? GlobalConsts.MaxPlayersNumber : MaxPlayersNumberDropdown.Value + GlobalConsts.MinPlayersNumber;

    public override void OnConfirmButtonClicked()
    {
        base.OnConfirmButtonClicked();
        // Read first so that the stored name and player type are written back unchanged with the
        // new colour. This precedes the name check, so the colour is kept even when an empty name
        // stops the request.
        var stored = GlobalPrefs.GetHumanPlayerPreferredData();
        GlobalPrefs.SetHumanPlayerPreferredData(stored.PlayerName, CurrentlySelectedPlayerColor, stored.PlayerType);
        var name = RoomNameInput?.Text ?? string.Empty;
        if (string.IsNullOrEmpty(name))
        {
            ShowOperationFailedPopUpWithServerErrorMessage(LanguageManager.GetLocalized(EmptyRoomNameFieldKey));
            return;
        }
        // Text in the password field counts only while the box is ticked; a missing box counts as
        // unticked.
        var password = PasswordCheckbox is { IsOn: true } ? PasswordInput?.Text ?? string.Empty : string.Empty;
        // A missing Seats makes this false, the same as a request that could not be sent. Missing
        // checkboxes fall back to neutral assistants off and surrendered players turned into
        // computer players.
        var sent = Session.Seats?.CreateRoom(name, GetSelectBoardSetup(), NeutralAssistantsCheckbox?.IsOn ?? false, IsSynchronousGameSelected(),
            ChangeSurrenderedToAICheckbox?.IsOn ?? true, GetMaxPlayersNumber(), password) ?? false;
        ShowLoadingOrInternetConnectionProblemPopUp(sent);
    }

    public void OnChangePlayerColorButtonClicked()
    {
        var next = (int)CurrentlySelectedPlayerColor + 1;
        // Steps through the enum's numeric values from Red to White and wraps: one past White
        // becomes Red. A new colour must fall within that range to be reachable here.
        CurrentlySelectedPlayerColor = next > (int)PlayerColor.White ? PlayerColor.Red : (PlayerColor)next;
        refreshColorIcon();
    }

    public void OnJoinedToRoom(string roomID)
    {
        AchievementManager.UnlockCreateAnyOnlineGame();
        // Takes the colour only now because the local player needs a joined room to take it in;
        // CreateRoom is not given the colour.
        Session.Seats?.TakePlayerColorForLocalPlayer(CurrentlySelectedPlayerColor);
        CloseLoadingPopUpWindow();
        SwitchToWindow(RoomWindow);
    }

    /// <summary>
    /// Leaves this window open with its settings untouched, so the player can change them and
    /// confirm again.
    /// </summary>
    public void OnJoinedError(string message)
    {
        CloseLoadingPopUpWindow();
        ShowOperationFailedPopUpWithServerErrorMessage(message);
    }

    protected override void Awake()
    {
        base.Awake();
        buildOptions();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bind();
        listen(Session);
        if (RoomNameInput is not null)
            RoomNameInput.Text = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(DefaultRoomNameKey), Session.DisplayName);
        if (PasswordCheckbox is not null) PasswordCheckbox.IsOn = false;
        CurrentlySelectedPlayerColor = GlobalPrefs.GetHumanPlayerPreferredData().PlayerColor;
        // A stored colour outside the range the button cycles through is replaced by Blue.
        if (CurrentlySelectedPlayerColor is < PlayerColor.Red or > PlayerColor.White) CurrentlySelectedPlayerColor = PlayerColor.Blue;
        if (ChangeSurrenderedToAICheckbox is not null) ChangeSurrenderedToAICheckbox.IsOn = true;
        if (NeutralAssistantsCheckbox is not null) NeutralAssistantsCheckbox.IsOn = GlobalPrefs.NeutralAssistantsPreferred;
        refreshColorIcon();
        // The box has just been cleared, so this closes the password field and erases a password
        // left from an earlier opening.
        refreshPasswordControls();
        // A stored layout this window does not offer (a custom one) opens on the first.
        BoardLayoutDropdown?.SetValueWithoutNotify(Math.Max(0, Layouts.IndexOf(GlobalPrefs.BoardSetupPreferred)));
        SyncGameDropdown?.SetValueWithoutNotify(0);
        MaxPlayersNumberDropdown?.SetValueWithoutNotify(FivePlayersOption);
        StartTask(AutofocusOnInputField(RoomNameInput));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        listen(null);
    }

    private void buildOptions()
    {
        if (optionsBuilt) return;
        optionsBuilt = true;
        // Return in a field moves on; only the button creates a room.
        ConfirmationByEnterOn = false;
        fill(SyncGameDropdown, [LanguageManager.GetLocalized(AsyncGameLocalizationKey), LanguageManager.GetLocalized(SyncGameLocalizationKey)]);
        fill(BoardLayoutDropdown, Layouts.Select(LanguageManager.GetBoardSetupName));
        // The + 1 makes the upper bound inclusive: with limits of 2 and 5 the count is 5 - 2 + 1 =
        // 4, giving 2, 3, 4 and 5.
        fill(MaxPlayersNumberDropdown, Enumerable.Range(GlobalConsts.MinPlayersNumber, GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1)
            .Select(n => n.ToString(CultureInfo.InvariantCulture)));
    }

    private static void fill(Dropdown? dropdown, IEnumerable<string> options)
    {
        if (dropdown is null) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    private void bind()
    {
        if (bound) return;
        bound = true;
        if (RoomNameInput is not null) RoomNameInput.OnInputFieldSubmit += _ => OnRoomNameSubmit();
        if (PasswordInput is not null)
        {
            PasswordInput.OnInputFieldSubmit += _ => refreshPasswordControls();
            PasswordInput.OnValueChanged.AddListener(_ => refreshPasswordControls());
        }
        PasswordCheckbox?.OnValueChanged.AddListener(_ => OnPasswordCheckboxClicked());
        ChangePlayerColorButton?.OnClick.AddListener(OnChangePlayerColorButtonClicked);
    }

    private void OnRoomNameSubmit()
    {
        if (passwordTakesInput) EventSystem.Current.SetSelectedGameObject(PasswordCheckbox?.GameObject);
    }

    private void OnPasswordCheckboxClicked()
    {
        // Must run before the test below, which reads the field's own Interactable state and not
        // the tick box.
        refreshPasswordControls();
        if (passwordTakesInput) PasswordInput!.ActivateInputField();
    }

    private bool passwordTakesInput => PasswordInput is { Interactable: true };

    private void refreshPasswordControls()
    {
        if (PasswordInput is null) return;
        var on = PasswordCheckbox is { IsOn: true };
        // Faint while off, so it reads as closed.
        PopUpParts.Gate(PasswordInput, on);
        // The length test also ends a loop: if clearing the text raises OnValueChanged, this
        // method is entered again, finds length 0 and stops.
        if (!on && PasswordInput.Text.Length > 0) PasswordInput.Text = string.Empty;
    }

    private void refreshColorIcon()
    {
        if (PlayerColorIcon is not null) PlayerColorIcon.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(CurrentlySelectedPlayerColor);
    }

    private void listen(MultiplayerHelper? session)
    {
        // The same session again means the handlers are already attached; adding them twice would
        // handle each join twice.
        if (ReferenceEquals(session, listeningTo)) return;
        // Handlers are removed only from a session that is still alive; a dead one is simply
        // forgotten.
        if (listeningTo is { IsAlive: true } old)
        {
            old.OnJoined -= OnJoinedToRoom;
            old.OnCreateOrJoinToRoomFailed -= OnJoinedError;
        }
        listeningTo = session;
        if (session is null) return;
        session.OnJoined += OnJoinedToRoom;
        session.OnCreateOrJoinToRoomFailed += OnJoinedError;
    }
}
