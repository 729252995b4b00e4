using System.Collections;
using System.Globalization;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The rematch after an online game: the same room made ready for a new game, its players with whether they are
/// ready, its settings, and ready, abandon, options and back to the results. When every player is ready the room
/// starts the game and the scene loader loads it here as on every other device. It changes the room only through
/// the session and never touches the game state.
/// </summary>
public sealed class PlayAgainPanel : Overlay, IPlayAgainPanel
{
    public const string AllYourFriendsHaveLeftYouKey = "allYourFriendsHaveLeftYou";
    public const string OperationFailedKey = "OperationFailedKey";
    public const string CouldNotConnectKey = "CouldNotConnectKey";
    public const string ConfirmLeaveRoomKey = "ConfirmLeaveRoomKey";
    public const string SynchronousKey = "Synchronous";
    public const string PaceKey = "RoomPaceKey";

    /// <summary>How faint the ready button is once pressed: fainter would no longer read.</summary>
    public const float ReadyOffAlpha = 0.75f;
    public const string AsynchronousKey = "Asynchronous";
    public const string PlayersCountKey = "PlayAgainPlayersCountKey";
    public const string BoardLayoutKey = "PlayAgainBoardLayoutKey";
    public const string NeutralAssistantsKey = "Rulebook_Subtitle_05_02";
    public const string YesKey = "YesBtn";
    public const string NoKey = "NoBtn";

    /// <summary>How often the open panel reads the room again.</summary>
    public const float RefreshSeconds = 0.65f;

    public Button? AbandonButton;
    public Button? ReadyButton;
    public Button? OptionsButton;
    public Button? backButton;
    public Template? RowTemplate;
    public RectTransform? ListContainer;
    public Text? RoomNameLabel;
    public Text? AsynchronousLabel;
    public Text? PlayersCountLabel;
    public Text? BoardLayoutLabel;
    public Text? NeutralAssistantsLabel;
    public EndGamePanel? EndGamePanel;
    public PlayAgainOptionsPopUp? OptionsPopUp;

    private MultiplayerHelper? listeningTo;
    private bool refreshingWindowLoopActive;
    private Action? abandonForController;

    /// <summary>The rows shown now, one per player in the room's order.</summary>
    public List<PlayAgainListElement> PlayersViews { get; } = [];

    /// <summary>The room read; the session's current room unless set (the catalogue sets a made-up one).</summary>
    public Func<RoomQueries>? Room { get; set; }

    /// <summary>Loads the started game; the scene loader's online load unless set.</summary>
    public Action? LoadGame { get; set; }

    public string OperationFailedTitle { get; private set; } = string.Empty;

    public string InternetConnectionMessage { get; private set; } = string.Empty;

    /// <summary>Raised when the player confirmed leaving the room.</summary>
    public event Action<PlayAgainPanel>? OnAbandonRoom;

    event Action? IPlayAgainPanel.OnAbandonRoom
    {
        add => abandonForController += value;
        remove => abandonForController -= value;
    }

    /// <summary>Whether the refresh loop may go on.</summary>
    public bool IsRefreshing => refreshingWindowLoopActive;

    private static MultiplayerHelper? session => MultiplayerHelper.Instance;

    private RoomQueries room => Room?.Invoke() ?? session?.Queries ?? default;

    protected override void Start()
    {
        base.Start();
        OperationFailedTitle = LanguageManager.GetLocalized(OperationFailedKey);
        InternetConnectionMessage = LanguageManager.GetLocalized(CouldNotConnectKey);
        AbandonButton?.OnClick.AddListener(OnAbandonButtonClicked);
        ReadyButton?.OnClick.AddListener(OnReadyButtonClicked);
        OptionsButton?.OnClick.AddListener(OnOptionsButtonClicked);
        backButton?.OnClick.AddListener(OnBackButtonClicked);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        stopListening();
    }

    /// <summary>Opens the panel on the room of the ended game, made ready for a rematch.</summary>
    public void Show()
    {
        if (GameState.GameStateInstance is { IsCurrentGameEnded: true }) session?.Seats?.PrepareRoomToStartAgain();
        OptionsButton?.GameObject.SetActive(false);
        StartTask(refreshingWindowLoop());
        listen(session);
        ShowWindow(false, true);
        RefreshPlayerList();
        RefreshButtonsState();
        RefreshRoomInfo();
        showAllYourFriendsLeftYouPopUpIfNeeded();
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Show();
    }

    public override void Close()
    {
        stopListening();
        base.Close();
    }

    public override void OnBackgroundClicked(SceneObject clickedObject)
    {
    }

    public override void ForceBackClick() => OnBackButtonClicked();

    public void OnBackButtonClicked()
    {
        Close();
        EndGamePanel?.PresentEndGamePanel(-1);
    }

    public void OnReadyButtonClicked()
    {
        var seats = session?.Seats;
        if (session is { IsConnectedAndInRoom: true } && seats is not null && seats.RequestStartAgainForLocalPlayer()) seats.SetLocalPlayerReadyToPlayIfGameWasRestarted();
        else ShowInternetConnectionProblemPopUp();
    }

    /// <summary>The game here has ended and leaving keeps it in the player's list with its results: nothing to give up, so nothing is asked.</summary>
    public void OnAbandonButtonClicked() => OnAbandonRoomConfirmed(true);

    public void OnAbandonRoomConfirmed(bool confirmed)
    {
        if (!confirmed) return;
        session?.Seats?.SetLocalPlayerNotReadyToPlay();
        OnAbandonRoom?.Invoke(this);
        abandonForController?.Invoke();
    }

    public void OnOptionsButtonClicked() => OptionsPopUp?.Show();

    public void OnOtherPlayerJoined(string roomName)
    {
    }

    public void OnOtherPlayerLeft(string roomName) => showAllYourFriendsLeftYouPopUpIfNeeded();

    public void OnGameStarted()
    {
        EngineLog.Info("On game started");
        (LoadGame ?? SceneLoader.Instance.LoadMultiplayerGame)();
    }

    public void OnRenewSessionResult(bool success, string errorMessage)
    {
        CloseLoadingPopUpWindow();
        if (!success) ShowInternetConnectionProblemPopUp();
        else if (room.IsGameStarted()) OnGameStarted();
        else StartTask(refreshingWindowLoop());
    }

    public void OnRoomLeft() => CloseLoadingPopUpWindow();

    public void ShowInternetConnectionProblemPopUp() =>
        PopUpWindowWithMessage.Instance.Show(InternetConnectionMessage, OperationFailedTitle, null);

    public static void CloseLoadingPopUpWindow()
    {
        if (LoadingPopUpWindow.IsAnyInstanceLive()) LoadingPopUpWindow.Instance.Close();
    }

    /// <summary>One row per player, reused by position; only a change in their number makes or drops rows.</summary>
    public void RefreshPlayerList()
    {
        var players = room.GetMultiplayerPlayersInfoList();
        var changed = false;
        for (var i = 0; i < players.Count; i++)
        {
            if (PlayersViews.Count < i + 1)
            {
                if (RowTemplate?.Instantiate(ListContainer?.GameObject)?.GetComponent<PlayAgainListElement>() is not { } made) return;
                made.GameObject.SetActive(true);
                PlayersViews.Add(made);
                changed = true;
            }
            PlayersViews[i].Setup(players[i]);
        }
        for (var i = PlayersViews.Count - 1; i >= players.Count; i--)
        {
            SceneObject.Destroy(PlayersViews[i].GameObject);
            PlayersViews.RemoveAt(i);
            changed = true;
        }
        if (changed && ListContainer is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(ListContainer);
    }

    public void RefreshButtonsState()
    {
        var queries = room;
        // Pressed once, "I'm ready" stays readable: it says what the player chose.
        if (ReadyButton is not null) PopUpParts.Gate(ReadyButton, !queries.IsOnlyOneHumanInClosedRoom() && !queries.IsLocalPlayerReadyToPlay(), ReadyOffAlpha);
    }

    public void RefreshRoomInfo()
    {
        var queries = room;
        // Labelled as the other settings are: a bare "Live" read as a state, not as the game's pace.
        if (AsynchronousLabel is not null)
            AsynchronousLabel.Value = LanguageManager.GetLocalized(PaceKey) + ": <b>" + LanguageManager.GetLocalized(queries.IsSyncGame() ? SynchronousKey : AsynchronousKey) + "</b>";
        if (PlayersCountLabel is not null)
            PlayersCountLabel.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(PlayersCountKey),
                queries.GetMultiplayerPlayersInfoList().Count, queries.GetMaxAmountOfPlayersInRoom());
        if (BoardLayoutLabel is not null)
            BoardLayoutLabel.Value = LanguageManager.GetLocalized(BoardLayoutKey) + ": <b>" + LanguageManager.GetBoardSetupName(queries.GetBoardSetupTypeOfCurrentGame()) + "</b>";
        if (NeutralAssistantsLabel is not null)
            NeutralAssistantsLabel.Value = LanguageManager.GetLocalized(NeutralAssistantsKey) + ": <b>" + LanguageManager.GetLocalized(queries.HasCurrentRoomNeutralAssistantsOn() ? YesKey : NoKey) + "</b>";
        if (RoomNameLabel is not null) RoomNameLabel.Value = queries.GetDisplayNameOfCurrentGame() ?? string.Empty;
    }

    private void showAllYourFriendsLeftYouPopUpIfNeeded()
    {
        if (room.IsOnlyOneHumanInClosedRoom()) PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(AllYourFriendsHaveLeftYouKey), string.Empty, null);
    }

    /// <summary>Reads the room every 0.65 s while it is there; a lost room ends it quietly, and a renewal starts another.</summary>
    private IEnumerator refreshingWindowLoop()
    {
        refreshingWindowLoopActive = true;
        while (refreshingWindowLoopActive && (Room is not null || session is { IsConnectedAndInRoom: true }))
        {
            RefreshButtonsState();
            RefreshRoomInfo();
            RefreshPlayerList();
            yield return Wait.Seconds(RefreshSeconds);
        }
        if (!refreshingWindowLoopActive) yield break;
        refreshingWindowLoopActive = false;
        if (SessionManager.Instance is not { IsSessionRenewing: true }) CloseLoadingPopUpWindow();
    }

    private void listen(MultiplayerHelper? helper)
    {
        unsubscribe();
        if (helper is null) return;
        helper.OnOtherPlayerJoined += OnOtherPlayerJoined;
        helper.OnOtherPlayerLeft += OnOtherPlayerLeft;
        helper.OnGameStarted += OnGameStarted;
        helper.OnRenewSessionResult += OnRenewSessionResult;
        listeningTo = helper;
    }

    /// <summary>The refresh loop ends and the session is no longer heard.</summary>
    private void stopListening()
    {
        refreshingWindowLoopActive = false;
        unsubscribe();
    }

    private void unsubscribe()
    {
        if (listeningTo is not { } helper) return;
        listeningTo = null;
        helper.OnOtherPlayerJoined -= OnOtherPlayerJoined;
        helper.OnOtherPlayerLeft -= OnOtherPlayerLeft;
        helper.OnGameStarted -= OnGameStarted;
        helper.OnRenewSessionResult -= OnRenewSessionResult;
    }
}
