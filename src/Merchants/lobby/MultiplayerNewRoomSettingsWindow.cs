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
    public const string asyncGameLocalizationKey = "Asynchronous";
    public const string syncGameLocalizationKey = "Synchronous";
    public const string EmptyRoomNameFieldKey = "EmptyRoomNameFieldKey";
    /// <summary>The default name, "{0}'s Room" in English, filled with the player's shown name.</summary>
    public const string DefaultRoomNameKey = "DefaultRoomNameKey";
    public const int FivePlayersOption = 3;

    private static readonly List<BoardSetupType> Layouts = GameState.GetListOfLegalBoardSetupsTypes(false);

    public MainMenuWindowTemplate? roomWindow;
    public Button? changePlayerColorButton;
    public FormInputField? roomNameInput;
    public FormInputField? passwordInput;
    public Toggle? passwordCheckbox;
    public Dropdown? boardLayoutDropdown;
    public Dropdown? syncGameDropdown;
    public Dropdown? maxPlayersNumberDropdown;
    public Toggle? changeSurrenderedToAICheckbox;
    public Toggle? neutralAssistantsCheckbox;
    public AchievementManager achievementManager = new();
    public Image? playerColorIcon;
    public PlayerColor currentlySelectedPlayerColor = PlayerColor.Blue;

    private bool optionsBuilt;
    private bool bound;
    private MultiplayerHelper? listeningTo;

    public static MultiplayerHelper Session => OnlineConnection.Session;

    public BoardSetupType GetSelectBoardSetup() => boardLayoutDropdown is null ? BoardSetupType.ShortPaths : Layouts[Math.Clamp(boardLayoutDropdown.Value, 0, Layouts.Count - 1)];

    public bool IsSynchronousGameSelected() => syncGameDropdown is not null && syncGameDropdown.Value > 0;

    public int GetMaxPlayersNumber() => maxPlayersNumberDropdown is null ? GlobalConsts.MaxPlayersNumber : maxPlayersNumberDropdown.Value + GlobalConsts.MinPlayersNumber;

    public override void OnConfirmButtonClicked()
    {
        base.OnConfirmButtonClicked();
        var stored = GlobalPrefs.GetHumanPlayerPreferredData();
        GlobalPrefs.SetHumanPlayerPreferredData(stored.PlayerName, currentlySelectedPlayerColor, stored.PlayerType);
        var name = roomNameInput?.Text ?? string.Empty;
        if (string.IsNullOrEmpty(name))
        {
            ShowOperationFailedPopUpWithServerErrorMessage(LanguageManager.GetLocalized(EmptyRoomNameFieldKey));
            return;
        }
        var password = passwordCheckbox is { IsOn: true } ? passwordInput?.Text ?? string.Empty : string.Empty;
        var sent = Session.Seats?.CreateRoom(name, GetSelectBoardSetup(), neutralAssistantsCheckbox?.IsOn ?? false, IsSynchronousGameSelected(),
            changeSurrenderedToAICheckbox?.IsOn ?? true, GetMaxPlayersNumber(), password) ?? false;
        ShowLoadingOrInternetConnectionProblemPopUp(sent);
    }

    public void OnChangePlayerColorButtonClicked()
    {
        var next = (int)currentlySelectedPlayerColor + 1;
        currentlySelectedPlayerColor = next > (int)PlayerColor.White ? PlayerColor.Red : (PlayerColor)next;
        refreshColorIcon();
    }

    public void OnJoinedToRoom(string roomID)
    {
        achievementManager.UnlockCreateAnyOnlineGame();
        Session.Seats?.TakePlayerColorForLocalPlayer(currentlySelectedPlayerColor);
        CloseLoadingPopUpWindow();
        switchToWindow(roomWindow);
    }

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
        if (roomNameInput is not null)
            roomNameInput.Text = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(DefaultRoomNameKey), Session.DisplayName);
        if (passwordCheckbox is not null) passwordCheckbox.IsOn = false;
        currentlySelectedPlayerColor = GlobalPrefs.GetHumanPlayerPreferredData().PlayerColor;
        if (currentlySelectedPlayerColor is < PlayerColor.Red or > PlayerColor.White) currentlySelectedPlayerColor = PlayerColor.Blue;
        if (changeSurrenderedToAICheckbox is not null) changeSurrenderedToAICheckbox.IsOn = true;
        if (neutralAssistantsCheckbox is not null) neutralAssistantsCheckbox.IsOn = GlobalPrefs.NeutralAssistantsPreferred;
        refreshColorIcon();
        refreshPasswordControls();
        // A stored layout this window does not offer (a custom one) opens on the first.
        boardLayoutDropdown?.SetValueWithoutNotify(Math.Max(0, Layouts.IndexOf(GlobalPrefs.BoardSetupPreferred)));
        syncGameDropdown?.SetValueWithoutNotify(0);
        maxPlayersNumberDropdown?.SetValueWithoutNotify(FivePlayersOption);
        StartTask(autofocusOnInputField(roomNameInput));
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
        confirmationByEnterOn = false;
        fill(syncGameDropdown, [LanguageManager.GetLocalized(asyncGameLocalizationKey), LanguageManager.GetLocalized(syncGameLocalizationKey)]);
        fill(boardLayoutDropdown, Layouts.Select(LanguageManager.GetBoardSetupName));
        fill(maxPlayersNumberDropdown, Enumerable.Range(GlobalConsts.MinPlayersNumber, GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1)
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
        if (roomNameInput is not null) roomNameInput.OnInputFieldSubmit += _ => OnRoomNameSubmit();
        if (passwordInput is not null)
        {
            passwordInput.OnInputFieldSubmit += _ => refreshPasswordControls();
            passwordInput.OnValueChanged.AddListener(_ => refreshPasswordControls());
        }
        passwordCheckbox?.OnValueChanged.AddListener(_ => OnPasswordCheckboxClicked());
        changePlayerColorButton?.OnClick.AddListener(OnChangePlayerColorButtonClicked);
    }

    private void OnRoomNameSubmit()
    {
        if (passwordTakesInput) EventSystem.Current.SetSelectedGameObject(passwordCheckbox?.GameObject);
    }

    private void OnPasswordCheckboxClicked()
    {
        refreshPasswordControls();
        if (passwordTakesInput) passwordInput!.ActivateInputField();
    }

    private bool passwordTakesInput => passwordInput is { Interactable: true };

    private void refreshPasswordControls()
    {
        if (passwordInput is null) return;
        var on = passwordCheckbox is { IsOn: true };
        // Faint while off, so it reads as closed.
        PopUpParts.Gate(passwordInput, on);
        if (!on && passwordInput.Text.Length > 0) passwordInput.Text = string.Empty;
    }

    private void refreshColorIcon()
    {
        if (playerColorIcon is not null) playerColorIcon.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(currentlySelectedPlayerColor);
    }

    private void listen(MultiplayerHelper? session)
    {
        if (ReferenceEquals(session, listeningTo)) return;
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
