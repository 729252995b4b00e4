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

    public MainMenuWindowTemplate? newRoomSetupWindow;
    public MainMenuWindowTemplate? roomWindow;
    public Text? amountOfSavedGamesLabel;
    public Text? amountOfOpenRoomsLabel;
    public Text? amountOfInvitationsLabel;
    public Button? searchPanelVisibleToggleButton;
    public FilterRoomsPanel? filterRoomsPanel;
    public MultiplayerRoomsListPanel? savedGamesPanel;
    public MultiplayerRoomsListPanel? openRoomsPanel;
    public MultiplayerRoomsListPanel? invitationRoomsPanel;
    public RectTransform? listsArea;
    public RectTransform? searchPanelArea;
    public Button? showAllRoomsButton;
    public Button? createRoomButton;
    public SceneObject? showAllRoomsButtonContainer;
    public SceneObject? createRoomButtonContainer;
    /// <summary>Says the lobby is empty while all three lists are.</summary>
    public SceneObject? emptyLobbyNote;
    public Text? signedInAsLabel;
    public Button? accountButton;
    public Button? signOutButton;
    /// <summary>Where a player who is not signed in goes instead, coming back here after the sign-in.</summary>
    public SignInWindow? signInWindow;

    public bool lastSelectedRoomIsFromSavedGamesList;
    public RoomGameInfo? lastSelectedRoom;
    public bool abandonRequest;
    public bool refreshingListLoopActive;
    public static bool windowWasVisited;

    private bool ownWired;
    private MultiplayerHelper? listeningTo;
    private WaitingTask? refreshLoop;

    public static MultiplayerHelper Session => OnlineConnection.Session;

    public void OnShowAllRoomsClicked() => cleanAllFilters();

    public void SwitchToRoomWindow() => switchToWindow(roomWindow);

    public override void OnConfirmButtonClicked()
    {
        base.OnConfirmButtonClicked();
        switchToWindow(newRoomSetupWindow);
    }

    public void OnSignOutButtonClicked()
    {
        SignOutOfServices();
        backToMainMenu();
    }

    public void refreshLists() => updateDisplayingLists(Session.GetSavedGamesInfo(), Session.GetOpenRoomsList(), Session.GetInvitationsList());

    public void OnGamesListReceived(List<RoomGameInfo> saved, List<RoomGameInfo> open, List<InvitationToRoomInfo> invitations)
    {
        updateDisplayingLists(saved, open, invitations);
        windowWasVisited = true;
        CloseLoadingPopUpWindow();
    }

    /// <summary>Shows the three lists: the saved games out of the open ones, the counts, the filters, the sort, the limit.</summary>
    public void updateDisplayingLists(List<RoomGameInfo> saved, List<RoomGameInfo> open, List<InvitationToRoomInfo> invitations)
    {
        var anyFilter = filterRoomsPanel?.IsAnyFilterOn ?? false;
        var savedCount = saved.Count;
        var belowLimit = savedCount < RoomVocabulary.GamesForPlayerLimit;
        if (confirmButton is not null) confirmButton.Interactable = belowLimit;
        if (createRoomButton is not null) createRoomButton.Interactable = belowLimit;
        foreach (var game in saved)
        {
            var index = open.FindLastIndex(g => g.RoomName == game.RoomName);
            if (index >= 0) open.RemoveAt(index);
        }
        var (savedTotal, openTotal) = (saved.Count, open.Count);
        if (anyFilter && filterRoomsPanel is not null)
        {
            filterRoomsPanel.FilterRoomsList(saved);
            filterRoomsPanel.FilterRoomsList(open);
        }
        setCount(amountOfSavedGamesLabel, saved.Count, savedTotal);
        setCount(amountOfOpenRoomsLabel, open.Count, openTotal);
        setCount(amountOfInvitationsLabel, invitations.Count, invitations.Count);
        if (saved.Count >= 2)
        {
            // A stable sort: within each group the server's order stays.
            var ordered = saved.OrderBy(g => g.IsLocalPlayerMoveExpected ? 0 : 1).ToList();
            saved.Clear();
            saved.AddRange(ordered);
        }
        savedGamesPanel?.UpdateDisplayingList(saved, anyFilter, true);
        openRoomsPanel?.UpdateDisplayingList(open, anyFilter, belowLimit);
        if (invitationRoomsPanel is not null)
        {
            // Emptied too, so a rejected or withdrawn invitation leaves no row behind in the hidden section.
            invitationRoomsPanel.GameObject.SetActive(invitations.Count > 0);
            invitationRoomsPanel.UpdateDisplayingList(invitations, anyFilter, true);
        }
        showAllRoomsButtonContainer?.SetActive(open.Count == 0 && anyFilter);
        createRoomButtonContainer?.SetActive(saved.Count == 0);
        emptyLobbyNote?.SetActive(saved.Count == 0 && open.Count == 0 && invitations.Count == 0 && !anyFilter);
    }

    public void OnSearchVisibleToggleClicked()
    {
        if (filterRoomsPanel is null) return;
        var panel = filterRoomsPanel.GameObject;
        if (panel.ActiveSelf)
        {
            filterRoomsPanel.ClearAllFilters();
            refreshLists();
        }
        panel.SetActive(!panel.ActiveSelf);
        if (listsArea is null || searchPanelArea is null) return;
        var move = searchPanelArea.SizeDelta.Y * (panel.ActiveSelf ? 1f : -1f);
        listsArea.OffsetMax = listsArea.OffsetMax with { Y = listsArea.OffsetMax.Y - move };
    }

    public void cleanAllFilters()
    {
        filterRoomsPanel?.ClearAllFilters();
        refreshLists();
    }

    public void OnRoomSelected(RoomListElement row)
    {
        if (row is SavedRoomListElement) lastSelectedRoomIsFromSavedGamesList = true;
        else if (row is OpenRoomListElement or InvitationListElement) lastSelectedRoomIsFromSavedGamesList = false;
        else
        {
            DebugLogger.LogError(UnknownRowError);
            lastSelectedRoom = null;
            return;
        }
        lastSelectedRoom = row.RoomGameInfo;
        if (lastSelectedRoom is null) return;
        if (row is OpenRoomListElement && lastSelectedRoom.PrivateRoom)
        {
            InputPopUpWindow.Instance.Show(ContentType.Password, LanguageManager.GetLocalized(PasswordKey), OnPasswordPopUpClosed);
            return;
        }
        joinToRoom(lastSelectedRoom.RoomName, false);
    }

    /// <summary>The typed password goes with the join, and the server checks it.</summary>
    public void OnPasswordPopUpClosed(bool confirmed, string enteredText)
    {
        if (!confirmed || lastSelectedRoom is null) return;
        joinToRoom(lastSelectedRoom.RoomName, false, enteredText);
    }

    public void joinToRoom(string roomID, bool abandon, string? password = null)
    {
        abandonRequest = abandon;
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
            lastSelectedRoom = null;
            return;
        }
        lastSelectedRoomIsFromSavedGamesList = true;
        lastSelectedRoom = record;
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(ConfirmLeaveRoomKey), string.Empty, OnAbandonConfirmationWindowClosed);
    }

    public void OnAbandonConfirmationWindowClosed(bool confirmed)
    {
        if (confirmed && lastSelectedRoom is not null) joinToRoom(lastSelectedRoom.RoomName, true);
        else lastSelectedRoom = null;
    }

    public void OnInvitationRejectSelected(RoomListElement row)
    {
        if (row is not InvitationListElement)
        {
            lastSelectedRoom = null;
            return;
        }
        // The pop-up stays until the next list reply, which the refresh loop asks for.
        if (Session.RejectInvitation(row.RoomID)) ShowLoadingPopUpWindow();
    }

    public void OnJoinedToRoom(string roomID)
    {
        DebugLogger.Log("OnJoinedToRoom");
        if (abandonRequest)
        {
            abandonJoinedRoom();
            return;
        }
        CloseLoadingPopUpWindow();
        if (lastSelectedRoom is not { } record) return;
        if (!lastSelectedRoomIsFromSavedGamesList)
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
        var retypePassword = joiningWithPassword && lastSelectedRoom is not null && message == LanguageManager.GetLocalized(RoomSeats.WrongRoomPasswordKey);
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
        if (!ReferenceEquals(sender, this) && reconnect(rejoin: false)) return;
        base.OnUserDisconnected(sender);
    }

    /// <summary>Back in: the lists are asked for again; a reconnection that gave up says what failed and offers Retry.</summary>
    public void OnRenewSessionResult(bool success, string error)
    {
        showSignedIn();
        if (!success)
        {
            showReconnectFailure(rejoin: false);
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
        if (signedInAsLabel is null) return;
        signedInAsLabel.Value = Session.IsConnected
            ? string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(SignedInAsKey), Account.DisplayName)
            : LanguageManager.GetLocalized(ReconnectTexts.LobbyOfflineKey);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwn();
        if (!OnlineConnection.IsSignedIn && !OnlineConnection.IsRealTimeConnected && signInWindow is not null)
        {
            signInWindow.TargetWindowAfterLogin = this;
            var back = previousWindow;
            switchToWindow(signInWindow);
            // Back from the sign-in goes where Back from here would, never to this window and round again.
            signInWindow.SetPreviousWindow(back);
            return;
        }
        previousWindow = null;
        showSignedIn();
        listen(Session);
        // Signed in to the account while the room connection is down (the server went away meanwhile): it is made
        // again, rather than the lobby showing lists it could not load.
        if (!Session.IsConnected && !SessionManager.SessionManagerInstance.IsReconnecting && !reconnect(rejoin: false))
        {
            OnUserDisconnected(this);
            return;
        }
        // What the session already holds shows at once, counts and limit included; the requests follow.
        refreshLists();
        StartTask(startUp());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        refreshingListLoopActive = false;
        StopTask(refreshLoop);
        refreshLoop = null;
        listen(null);
    }

    protected override void OnDestroy() => refreshingListLoopActive = false;

    private IEnumerator startUp()
    {
        var session = Session;
        if (!session.IsConnected) yield break;
        yield return Wait.Until(() => session.IsConnectedAndInLobby || !session.IsConnected);
        if (!session.IsConnected) yield break;
        // The session asks for the saved games itself on reaching the lobby: when they are in already, nothing is awaited.
        var awaited = !session.IsLocalClientAbleToJoinRoom;
        var sent = session.getSavedRoomsList();
        if (!windowWasVisited && awaited) ShowLoadingOrInternetConnectionProblemPopUp(sent);
        refreshLoop = StartTask(refreshingLoop());
        if (!sent || !awaited) yield break;
        // A reply that never comes must not hold the lobby under the pop-up; the loop keeps asking.
        var waited = 0.0;
        while (!windowWasVisited && waited < FirstListWaitSeconds)
        {
            yield return Wait.NextFrame;
            waited += Time.DeltaTime;
        }
        if (!windowWasVisited) CloseLoadingPopUpWindow();
    }

    private IEnumerator refreshingLoop()
    {
        refreshingListLoopActive = true;
        var passes = 0;
        while (refreshingListLoopActive)
        {
            var session = Session;
            if (session.IsLocalClientAbleToJoinRoom)
            {
                if (--passes <= 0)
                {
                    passes = PassesPerRequest;
                    session.getOpenSavedRoomsList();
                    session.getSavedRoomsList();
                    session.getPlayersInvitationsList();
                }
                refreshLists();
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
        confirmationByEnterOn = false;
        accountButton?.OnClick.AddListener(SwitchToAccountDetails);
        signOutButton?.OnClick.AddListener(OnSignOutButtonClicked);
        searchPanelVisibleToggleButton?.OnClick.AddListener(OnSearchVisibleToggleClicked);
        showAllRoomsButton?.OnClick.AddListener(cleanAllFilters);
        createRoomButton?.OnClick.AddListener(OnConfirmButtonClicked);
        foreach (var panel in new[] { savedGamesPanel, openRoomsPanel, invitationRoomsPanel })
            if (panel is not null) panel.OnRoomSelected += OnRoomSelected;
        if (savedGamesPanel is not null) savedGamesPanel.OnRoomAbandonSelected += OnAbandonRoomSelected;
        if (invitationRoomsPanel is not null) invitationRoomsPanel.OnInvitationRejectSelected += OnInvitationRejectSelected;
        if (filterRoomsPanel is not null) filterRoomsPanel.OnFilterStateHasChanged += _ => refreshLists();
        // The empty lobby's sentence keeps left of the friends panel while it shows, so it reads whole.
        UserListToggled += shown => { if (emptyLobbyNote is not null) LobbyListBuilder.FitEmptyNote(emptyLobbyNote, besideUserList: shown); };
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
