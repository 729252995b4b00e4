using System.Collections;
using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The online lobby: the player's saved games (a game waiting for this player's move first and marked), the
/// invitations and the open games, redrawn every second from the session's lists and asked for anew every ten
/// passes. The search panel narrows the saved and open games; a room is created, joined or continued from here,
/// a saved game abandoned and an invitation rejected. Opened without a sign-in, it hands over to sign-in first.
/// </summary>
public sealed class MultiplayerOpenAndSavedRoomsWindow : MultiplayerWindowWithUserList
{
    public const string SignedInAsKey = "SignedInAsKey";
    public const string ShownOfTotalKey = "ShownOfTotalKey";
    public const string ConfirmLeaveRoomKey = "ConfirmLeaveRoomKey";
    public const string UnknownRowError = "Unknown kind of row: no room to join.";
    public const float RefreshPassSeconds = 1f;
    public const int PassesPerRequest = 10;
    public const double FirstListWaitSeconds = 5;

    public MainMenuWindowTemplate? NewRoomSetupWindow;
    public MainMenuWindowTemplate? RoomWindow;
    public Text? AmountOfSavedGamesLabel;
    public Text? AmountOfOpenRoomsLabel;
    public Text? AmountOfInvitationsLabel;
    public Button? SearchPanelVisibleToggleButton;
    public FilterRoomsPanel? FilterRoomsPanel;
    public MultiplayerRoomsListPanel? SavedGamesPanel;
    public MultiplayerRoomsListPanel? OpenRoomsPanel;
    public MultiplayerRoomsListPanel? InvitationRoomsPanel;
    public RectTransform? ListsArea;
    public RectTransform? SearchPanelArea;
    public Button? ShowAllRoomsButton;
    public Button? CreateRoomButton;
    public SceneObject? ShowAllRoomsButtonContainer;
    public SceneObject? CreateRoomButtonContainer;
    /// <summary>Says the lobby is empty while all three lists are.</summary>
    public SceneObject? EmptyLobbyNote;
    public Text? SignedInAsLabel;
    public Button? AccountButton;
    public Button? SignOutButton;
    /// <summary>Where a player who is not signed in goes instead, coming back here after the sign-in.</summary>
    public SignInWindow? SignInWindow;

    public bool LastSelectedRoomIsFromSavedGamesList;
    public RoomGameInfo? LastSelectedRoom;
    public bool AbandonRequest;
    public bool RefreshingListLoopActive;
    public static bool WindowWasVisited;

    private bool ownWired;
    private MultiplayerHelper? listeningTo;
    private WaitingTask? refreshLoop;

    public static MultiplayerHelper Session => OnlineConnection.Session;

    public void OnShowAllRoomsClicked() => CleanAllFilters();

    public void SwitchToRoomWindow() => SwitchToWindow(RoomWindow);

    public override void OnConfirmButtonClicked()
    {
        base.OnConfirmButtonClicked();
        SwitchToWindow(NewRoomSetupWindow);
    }

    public void OnSignOutButtonClicked()
    {
        SignOutOfServices();
        BackToMainMenu();
    }

    public void RefreshLists() => UpdateDisplayingLists(Session.GetSavedGamesInfo(), Session.GetOpenRoomsList(), Session.GetInvitationsList());

    public void OnGamesListReceived(List<RoomGameInfo> saved, List<RoomGameInfo> open, List<InvitationToRoomInfo> invitations)
    {
        UpdateDisplayingLists(saved, open, invitations);
        WindowWasVisited = true;
        CloseLoadingPopUpWindow();
    }

    /// <summary>Shows the three lists: the saved games out of the open ones, the counts, the filters, the sort, the limit.</summary>
    public void UpdateDisplayingLists(List<RoomGameInfo> saved, List<RoomGameInfo> open, List<InvitationToRoomInfo> invitations)
    {
        var anyFilter = FilterRoomsPanel?.IsAnyFilterOn ?? false;
        var savedCount = saved.Count;
        var belowLimit = savedCount < RoomVocabulary.GamesForPlayerLimit;
        if (ConfirmButton is not null) ConfirmButton.Interactable = belowLimit;
        if (CreateRoomButton is not null) CreateRoomButton.Interactable = belowLimit;
        foreach (var game in saved)
        {
            var index = open.FindLastIndex(g => g.RoomName == game.RoomName);
            if (index >= 0) open.RemoveAt(index);
        }
        var (savedTotal, openTotal) = (saved.Count, open.Count);
        if (anyFilter && FilterRoomsPanel is not null)
        {
            FilterRoomsPanel.FilterRoomsList(saved);
            FilterRoomsPanel.FilterRoomsList(open);
        }
        setCount(AmountOfSavedGamesLabel, saved.Count, savedTotal);
        setCount(AmountOfOpenRoomsLabel, open.Count, openTotal);
        setCount(AmountOfInvitationsLabel, invitations.Count, invitations.Count);
        if (saved.Count >= 2)
        {
            // A stable sort: within each group the server's order stays.
            var ordered = saved.OrderBy(g => g.IsLocalPlayerMoveExpected ? 0 : 1).ToList();
            saved.Clear();
            saved.AddRange(ordered);
        }
        SavedGamesPanel?.UpdateDisplayingList(saved, anyFilter, true);
        OpenRoomsPanel?.UpdateDisplayingList(open, anyFilter, belowLimit);
        if (InvitationRoomsPanel is not null)
        {
            // Emptied too, so a rejected or withdrawn invitation leaves no row behind in the hidden section.
            InvitationRoomsPanel.GameObject.SetActive(invitations.Count > 0);
            InvitationRoomsPanel.UpdateDisplayingList(invitations, anyFilter, true);
        }
        ShowAllRoomsButtonContainer?.SetActive(open.Count == 0 && anyFilter);
        CreateRoomButtonContainer?.SetActive(saved.Count == 0);
        EmptyLobbyNote?.SetActive(saved.Count == 0 && open.Count == 0 && invitations.Count == 0 && !anyFilter);
    }

    public void OnSearchVisibleToggleClicked()
    {
        if (FilterRoomsPanel is null) return;
        var panel = FilterRoomsPanel.GameObject;
        if (panel.ActiveSelf)
        {
            FilterRoomsPanel.ClearAllFilters();
            RefreshLists();
        }
        panel.SetActive(!panel.ActiveSelf);
        if (ListsArea is null || SearchPanelArea is null) return;
        var move = SearchPanelArea.SizeDelta.Y * (panel.ActiveSelf ? 1f : -1f);
        ListsArea.OffsetMax = ListsArea.OffsetMax with { Y = ListsArea.OffsetMax.Y - move };
    }

    public void CleanAllFilters()
    {
        FilterRoomsPanel?.ClearAllFilters();
        RefreshLists();
    }

    public void OnRoomSelected(RoomListElement row)
    {
        if (row is SavedRoomListElement) LastSelectedRoomIsFromSavedGamesList = true;
        else if (row is OpenRoomListElement or InvitationListElement) LastSelectedRoomIsFromSavedGamesList = false;
        else
        {
            DebugLogger.LogError(UnknownRowError);
            LastSelectedRoom = null;
            return;
        }
        LastSelectedRoom = row.RoomGameInfo;
        if (LastSelectedRoom is null) return;
        if (row is OpenRoomListElement && LastSelectedRoom.PrivateRoom)
        {
            InputPopUpWindow.Instance.Show(ContentType.Password, LanguageManager.GetLocalized(PasswordKey), OnPasswordPopUpClosed);
            return;
        }
        JoinToRoom(LastSelectedRoom.RoomName, false);
    }

    /// <summary>The typed password goes with the join, and the server checks it.</summary>
    public void OnPasswordPopUpClosed(bool confirmed, string enteredText)
    {
        if (!confirmed || LastSelectedRoom is null) return;
        JoinToRoom(LastSelectedRoom.RoomName, false, enteredText);
    }

    public void JoinToRoom(string roomID, bool abandon, string? password = null)
    {
        AbandonRequest = abandon;
        joiningWithPassword = password is not null;
        ShowLoadingOrInternetConnectionProblemPopUp(join(roomID, password));
    }

    /// <summary>The join under way carries a typed password; a wrong one asks for it again.</summary>
    private bool joiningWithPassword;

    public void OnAbandonRoomSelected(RoomListElement row)
    {
        if (row is not SavedRoomListElement { RoomGameInfo: { } record })
        {
            DebugLogger.LogError(UnknownRowError);
            LastSelectedRoom = null;
            return;
        }
        LastSelectedRoomIsFromSavedGamesList = true;
        LastSelectedRoom = record;
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(ConfirmLeaveRoomKey), string.Empty, OnAbandonConfirmationWindowClosed);
    }

    public void OnAbandonConfirmationWindowClosed(bool confirmed)
    {
        if (confirmed && LastSelectedRoom is not null) JoinToRoom(LastSelectedRoom.RoomName, true);
        else LastSelectedRoom = null;
    }

    public void OnInvitationRejectSelected(RoomListElement row)
    {
        if (row is not InvitationListElement)
        {
            LastSelectedRoom = null;
            return;
        }
        // The pop-up stays until the next list reply, which the refresh loop asks for.
        if (Session.RejectInvitation(row.RoomID)) ShowLoadingPopUpWindow();
    }

    public void OnJoinedToRoom(string roomID)
    {
        DebugLogger.Log("OnJoinedToRoom");
        if (AbandonRequest)
        {
            abandonJoinedRoom();
            return;
        }
        CloseLoadingPopUpWindow();
        if (LastSelectedRoom is not { } record) return;
        if (!LastSelectedRoomIsFromSavedGamesList)
        {
            openRoomWindow();
            return;
        }
        var queries = Session.Queries;
        var restarted = queries.HasGameBeenRestarted();
        DebugLogger.Log("Game is restarted: " + restarted);
        DebugLogger.Log("Actor requested for restart: " + record.ActorRequestedRestart);
        var loadGame = restarted ? !record.ActorRequestedRestart : queries.IsGameStarted();
        if (loadGame) loadOnlineGame();
        else openRoomWindow();
    }

    public void OnJoinedError(string message)
    {
        CloseLoadingPopUpWindow();
        var retypePassword = joiningWithPassword && LastSelectedRoom is not null && message == LanguageManager.GetLocalized(RoomSeats.WrongRoomPasswordKey);
        joiningWithPassword = false;
        // A mistyped password is typed again in the same box, which says what was wrong.
        if (retypePassword) InputPopUpWindow.Instance.Show(ContentType.Password, LanguageManager.GetLocalized(PasswordKey), OnPasswordPopUpClosed, message);
        else ShowOperationFailedPopUpWithServerErrorMessage(message);
    }

    public override void OnUserDisconnected(object sender)
    {
        DebugLogger.Log("OnUserDisconnected - OpenAndSavedRoomsWindow");
        showSignedIn();
        // A reconnection signs in again and comes back to the lobby, whose lists are then asked for again.
        if (!ReferenceEquals(sender, this) && Reconnect(rejoin: false)) return;
        base.OnUserDisconnected(sender);
    }

    /// <summary>Back in: the lists are asked for again; a reconnection that gave up says what failed and offers Retry.</summary>
    public void OnRenewSessionResult(bool success, string error)
    {
        showSignedIn();
        if (!success)
        {
            ShowReconnectFailure(rejoin: false);
            return;
        }
        CloseLoadingPopUpWindow();
        StopTask(refreshLoop);
        refreshLoop = null;
        StartTask(startUp());
    }

    /// <summary>"Signed in as …" only while the lobby is connected and can load its lists; "Offline: reconnecting…" otherwise.</summary>
    private void showSignedIn()
    {
        if (SignedInAsLabel is null) return;
        SignedInAsLabel.Value = Session.IsConnected
            ? string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(SignedInAsKey), Account.DisplayName)
            : LanguageManager.GetLocalized(ReconnectTexts.LobbyOfflineKey);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwn();
        if (!OnlineConnection.IsSignedIn && !OnlineConnection.IsRealTimeConnected && SignInWindow is not null)
        {
            SignInWindow.TargetWindowAfterLogin = this;
            var back = PreviousWindow;
            SwitchToWindow(SignInWindow);
            // Back from the sign-in goes where Back from here would, never to this window and round again.
            SignInWindow.SetPreviousWindow(back);
            return;
        }
        PreviousWindow = null;
        showSignedIn();
        listen(Session);
        // Signed in to the account while the room connection is down (the server went away meanwhile): it is made
        // again, rather than the lobby showing lists it could not load.
        if (!Session.IsConnected && !SessionManager.SessionManagerInstance.IsReconnecting && !Reconnect(rejoin: false))
        {
            OnUserDisconnected(this);
            return;
        }
        // What the session already holds shows at once, counts and limit included; the requests follow.
        RefreshLists();
        StartTask(startUp());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RefreshingListLoopActive = false;
        StopTask(refreshLoop);
        refreshLoop = null;
        listen(null);
    }

    protected override void OnDestroy() => RefreshingListLoopActive = false;

    private IEnumerator startUp()
    {
        var session = Session;
        if (!session.IsConnected) yield break;
        yield return Wait.Until(() => session.IsConnectedAndInLobby || !session.IsConnected);
        if (!session.IsConnected) yield break;
        // The session asks for the saved games itself on reaching the lobby: when they are in already, nothing is awaited.
        var awaited = !session.IsLocalClientAbleToJoinRoom;
        var sent = session.GetSavedRoomsList();
        if (!WindowWasVisited && awaited) ShowLoadingOrInternetConnectionProblemPopUp(sent);
        refreshLoop = StartTask(refreshingLoop());
        if (!sent || !awaited) yield break;
        // A reply that never comes must not hold the lobby under the pop-up; the loop keeps asking.
        var waited = 0.0;
        while (!WindowWasVisited && waited < FirstListWaitSeconds)
        {
            yield return Wait.NextFrame;
            waited += Time.DeltaTime;
        }
        if (!WindowWasVisited) CloseLoadingPopUpWindow();
    }

    private IEnumerator refreshingLoop()
    {
        RefreshingListLoopActive = true;
        var passes = 0;
        while (RefreshingListLoopActive)
        {
            var session = Session;
            if (session.IsLocalClientAbleToJoinRoom)
            {
                if (--passes <= 0)
                {
                    passes = PassesPerRequest;
                    session.GetOpenSavedRoomsList();
                    session.GetSavedRoomsList();
                    session.GetPlayersInvitationsList();
                }
                RefreshLists();
            }
            yield return Wait.Seconds(RefreshPassSeconds);
        }
    }

    private void abandonJoinedRoom()
    {
        var session = Session;
        if (!session.Queries.IsGameStarted())
        {
            if (leave(true)) return;
        }
        else
        {
            if (giveUpStartedGame(session)) return;
            GameState.CleanInstance();
        }
        if (session.IsConnectedAndInRoom && leave(false))
        {
            CloseLoadingPopUpWindow();
            return;
        }
        CloseLoadingPopUpWindow();
        ShowInternetConnectionProblemPopUp();
    }

    /// <summary>
    /// Gives up a game in progress and leaves it for good; the others play on. Where the room hands surrendered
    /// players to the computer the seat goes to a hard computer player, otherwise the player surrenders; a seat
    /// already out of the game just leaves. False, with the seat kept, when a step could not be made or sent.
    /// </summary>
    private static bool giveUpStartedGame(MultiplayerHelper session)
    {
        if (GameDataManager.LoadGameFromFormattedString(session.GetRemoteLog()) is not { } game) return false;
        game.SetThisInstanceAsCurrent();
        var id = session.GetLocalPlayerInGameId();
        if (game.Players.FirstOrDefault(p => p.ID == id) is not { } player) return false;
        var alreadyOut = player.Surrendered || game.IsCurrentGameEnded || player.PlayerType != PlayerType.Human;
        var announced = alreadyOut || (session.Queries.IsChangeSurrenderToAIOn()
            ? game.ConvertPlayerToAI(id, PlayerType.AIHard) == ActionStatus.OK && session.ConvertLocalPlayerToAI()
            : game.MarkPlayerAsSurrendered(id) && session.MarkLocalPlayerAsSurrendered());
        if (!announced || !leave(true)) return false;
        GameState.CleanInstance();
        return true;
    }

    private void openRoomWindow() => SwitchToRoomWindow();

    /// <summary>The room's stored game on the game screen; the room window starts its games through the same call.</summary>
    private static void loadOnlineGame() => SceneLoader.Instance.LoadMultiplayerGame();

    private void listen(MultiplayerHelper? session)
    {
        if (ReferenceEquals(session, listeningTo)) return;
        if (listeningTo is { IsAlive: true } old)
        {
            old.OnGamesListReceived -= OnGamesListReceived;
            old.OnJoined -= OnJoinedToRoom;
            old.OnCreateOrJoinToRoomFailed -= OnJoinedError;
            old.OnRenewSessionResult -= OnRenewSessionResult;
        }
        listeningTo = session;
        if (session is null) return;
        session.OnGamesListReceived += OnGamesListReceived;
        session.OnJoined += OnJoinedToRoom;
        session.OnCreateOrJoinToRoomFailed += OnJoinedError;
        session.OnRenewSessionResult += OnRenewSessionResult;
    }

    private void wireOwn()
    {
        if (ownWired) return;
        ownWired = true;
        ConfirmationByEnterOn = false;
        AccountButton?.OnClick.AddListener(SwitchToAccountDetails);
        SignOutButton?.OnClick.AddListener(OnSignOutButtonClicked);
        SearchPanelVisibleToggleButton?.OnClick.AddListener(OnSearchVisibleToggleClicked);
        ShowAllRoomsButton?.OnClick.AddListener(CleanAllFilters);
        CreateRoomButton?.OnClick.AddListener(OnConfirmButtonClicked);
        foreach (var panel in new[] { SavedGamesPanel, OpenRoomsPanel, InvitationRoomsPanel })
            if (panel is not null) panel.OnRoomSelected += OnRoomSelected;
        if (SavedGamesPanel is not null) SavedGamesPanel.OnRoomAbandonSelected += OnAbandonRoomSelected;
        if (InvitationRoomsPanel is not null) InvitationRoomsPanel.OnInvitationRejectSelected += OnInvitationRejectSelected;
        if (FilterRoomsPanel is not null) FilterRoomsPanel.OnFilterStateHasChanged += _ => RefreshLists();
        // The empty lobby's sentence keeps left of the friends panel while it shows, so it reads whole.
        UserListToggled += shown => { if (EmptyLobbyNote is not null) LobbyListBuilder.FitEmptyNote(EmptyLobbyNote, besideUserList: shown); };
    }

    private const string PasswordKey = "PasswordKey";

    private static bool join(string roomID, string? password) => Session.Seats?.JoinToRoom(roomID, password) ?? false;

    private static bool leave(bool abandonRoom) => Session.IsConnectedAndInRoom && Session.Seats!.LeaveRoom(abandonRoom);

    /// <summary>A list's count; narrowed by the search, the rows shown out of all of them.</summary>
    private static void setCount(Text? label, int shown, int total)
    {
        if (label is null) return;
        label.Value = shown == total ? total.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(ShownOfTotalKey), shown, total);
    }
}
