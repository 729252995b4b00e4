using System.Collections;
using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The waiting room of an online room whose game has not started: the room's settings, its owner and the other
/// seats. A joining player takes a colour, which makes him ready; the owner adds computer players and starts; anyone
/// leaves. The room belongs to the online session: the window reads it every 0.65 s and on the session's events,
/// and keeps nothing but its rows. After a lost connection it renews the session and comes back to the room.
/// </summary>
public sealed class MultiplayerRoomWindow : MultiplayerWindowTemplate
{
    public const string confirmLeaveRoomLocalizationKey = "ConfirmLeaveRoomKey";
    public const string abandonLocalizationKey = "AbandonKey";
    public const string allYourFriendsHaveLeftYouKey = "allYourFriendsHaveLeftYou";
    public const string UnexplainedStartError = "Nie opisany przypadek braku możlwiości rozpoczęcia gry online";
    public const string GameNotStartedError = "Game not started! Did everyone get ready? Are you the owner of the room?";
    public const float RefreshPassSeconds = 0.65f;

    public MainMenuWindowTemplate? openRoomsWindow;
    /// <summary>Makes one player row under the given container.</summary>
    public Func<SceneObject, MultiplayerPlayerListElement>? playerRowTemplate;
    public Text? roomNameLabel;
    public Button? abandonButton;
    public Button? playButton;
    public Button? joinButton;
    public Button? inviteOrAddAIButton;
    public SceneObject? inviteOrAddButtonAddContent;
    public SceneObject? inviteOrAddButtonRevertContent;
    public RectTransform? playersListContainer;
    public Text? boardSetupTypeNameLabel;
    public Text? playersAmountLabel;
    public Text? playersMaxAmountLabel;
    public Localize? neutralAssistantsStateLabelLocalization;
    public Localize? syncStateLabelLocalization;
    public SceneObject? passwordMarker;
    public Image? roomOwnerAvatarImage;
    public Text? roomOwnerDisplayNameLabel;
    public IRoomUserList? userListPanel;
    public readonly List<MultiplayerPlayerListElement> players = [];
    public bool refreshingWindowLoopActive;

    private bool wired;
    private MultiplayerHelper? listeningTo;
    private SessionManager? listeningToManager;
    private IRoomUserList? listeningToList;
    private WaitingTask? refreshLoop;

    public static MultiplayerHelper Session => OnlineConnection.Session;

    private static RoomQueries Queries => Session.Queries;

    private static RoomSeats? Seats => Session.Seats;

    public void OnSetReadyClicked() => Seats?.SetLocalPlayerReadyToPlay();

    public void OnRoomLeft()
    {
        CloseLoadingPopUpWindow();
        BackToPreviousWindow();
    }

    public void OnJoinButtonClicked()
    {
        var flags = Seats?.GetAvailablePlayerColorsFlagsArray() ?? new bool[GlobalConsts.PlayerColorsAvailableCount];
        var free = 0;
        var last = -1;
        for (var i = 0; i < flags.Length; i++)
        {
            if (!flags[i]) continue;
            free++;
            last = i;
        }
        if (free == 1)
        {
            Seats?.TakePlayerColorForLocalPlayer(PlayerInfo.GetPlayerColorFromIndex(last));
            return;
        }
        PopUpWindowPlayerColorSelection.Instance.Show(flags, OnPlayerColorSelectionConfirmed);
    }

    public void OnPlayerColorSelectionConfirmed(bool confirmed, PlayerColor color)
    {
        if (confirmed) Seats?.TakePlayerColorForLocalPlayer(color);
    }

    public void OnInviteOrAddAIButtonClicked()
    {
        if (userListPanel is null) return;
        var open = !userListPanel.InvitationMode;
        if (open) userListPanel.AllowInvitations();
        else userListPanel.HideInvitations();
        showInviteButtonLook(open);
    }

    public void OnAddAi(PlayerType type) => AddAi(type);

    /// <summary>A computer player with the first male computer name no seat of the room has, while there is a place.</summary>
    public void AddAi(PlayerType type)
    {
        var queries = Queries;
        if (queries.GetAmountOfPlayerInRoom() >= queries.GetMaxAmountOfPlayersInRoom()) return;
        var taken = queries.GetMultiplayerPlayersInfoList().Select(p => p.Nickname).ToHashSet(StringComparer.Ordinal);
        var name = Enumerable.Range(0, GlobalConsts.AiMaleNamesCount).Select(i => GlobalConsts.GetAIPlayerName(i, true)).FirstOrDefault(n => !taken.Contains(n))
            ?? GlobalConsts.GetDefaultAIPlayerName(true);
        Seats?.AddAIPlayerToRoom(type, name);
    }

    public void OnDeleteAIPlayerButtonClicked(MultiplayerPlayerListElement row)
    {
        if (row.PlayerInfo is { } seat) Seats?.DeleteAIPlayer(seat.ActorID);
    }

    public void OnPlayButtonClicked()
    {
        if (Seats?.StartGame() ?? false)
        {
            ShowLoadingPopUpWindow();
            return;
        }
        DebugLogger.Log(GameNotStartedError);
        ShowInternetConnectionProblemPopUp();
    }

    public void OnGameStarted() => loadOnlineGame();

    /// <summary>A ready player leaves keeping his seat; one who is not ready is asked first, as for giving the seat up.</summary>
    public override void OnBackButtonClicked()
    {
        if (Queries.IsLocalPlayerReadyToPlay()) ShowLoadingOrInternetConnectionProblemPopUp(Seats?.LeaveRoom(false) ?? false);
        else OnAbandonButtonClicked();
    }

    public void OnAbandonButtonClicked() =>
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(confirmLeaveRoomLocalizationKey), LanguageManager.GetLocalized(abandonLocalizationKey),
            OnAbandonConfirmationWindowClosed);

    public void OnAbandonConfirmationWindowClosed(bool confirmed)
    {
        if (confirmed) ShowLoadingOrInternetConnectionProblemPopUp(Seats?.LeaveRoom(true) ?? false);
    }

    public void OnOtherPlayerLeft(string roomName)
    {
        refreshPlayerControls();
        if (Queries.IsOnlyOneHumanInClosedRoom()) PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(allYourFriendsHaveLeftYouKey));
    }

    /// <summary>The connection is gone: reconnect and come back to this room, or say so and go to the main menu.</summary>
    public override void OnUserDisconnected(object sender)
    {
        DebugLogger.Log("OnUserDisconnected - RoomWindow");
        if (!ReferenceEquals(sender, this) && reconnect(rejoin: true)) return;
        base.OnUserDisconnected(sender);
    }

    public void OnRenewSessionResult(SessionManager sender, bool success, string errorMessage)
    {
        CloseLoadingPopUpWindow();
        if (!success)
        {
            showReconnectFailure(rejoin: true);
            return;
        }
        if (Queries.IsGameStarted())
        {
            OnGameStarted();
            return;
        }
        refreshRoomDetails();
        updateButtonsAndState();
        startRefreshLoop();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wire();
        previousWindow = openRoomsWindow;
        listen(Session, SessionManager.SessionManagerInstance, userListPanel);
        userListPanel?.HideInvitations();
        refreshRoomDetails();
        refreshPlayerControls();
        updateButtonsAndState();
        startRefreshLoop();
        showInviteButtonLook(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        refreshingWindowLoopActive = false;
        StopTask(refreshLoop);
        refreshLoop = null;
        listen(null, null, null);
    }

    private void startRefreshLoop()
    {
        StopTask(refreshLoop);
        refreshLoop = StartTask(refreshingLoop());
    }

    private IEnumerator refreshingLoop()
    {
        refreshingWindowLoopActive = true;
        while (refreshingWindowLoopActive)
        {
            var session = Session;
            if (!session.IsConnectedAndInRoom)
            {
                refreshingWindowLoopActive = false;
                // While the session renews, the window waits for the room to come back.
                if (SessionManager.IsInstanceActive && SessionManager.SessionManagerInstance.IsSessionRenewing) yield break;
                OnRoomLeft();
                yield break;
            }
            refreshPlayerControls();
            updateButtonsAndState();
            if (!session.Queries.IsGameStarted() && session.Queries.GetMultiplayerPlayerInfoOfLocalPlayer() is { PlayerColor: not PlayerColor.NoColor, Ready: false })
                Seats?.SetLocalPlayerReadyToPlay();
            yield return Wait.Seconds(RefreshPassSeconds);
        }
    }

    private void refreshRoomDetails()
    {
        var queries = Queries;
        if (!queries.InRoom) return;
        if (roomNameLabel is not null) roomNameLabel.Value = queries.GetDisplayNameOfCurrentGame() ?? string.Empty;
        if (boardSetupTypeNameLabel is not null) boardSetupTypeNameLabel.Value = LanguageManager.GetBoardSetupName(queries.GetBoardSetupTypeOfCurrentGame());
        syncStateLabelLocalization?.SetKey(queries.IsSyncGame() ? RoomListElement.SynchronousKey : RoomListElement.AsynchronousKey);
        neutralAssistantsStateLabelLocalization?.SetKey(queries.HasCurrentRoomNeutralAssistantsOn() ? "YesBtn" : "NoBtn");
        passwordMarker?.SetActive(!string.IsNullOrEmpty(queries.GetPasswordOfCurrentGame()));
    }

    /// <summary>The seats as rows kept by position: rows are set up again, made only when missing and destroyed from the end, so nothing flickers.</summary>
    private void refreshPlayerControls()
    {
        var queries = Queries;
        if (!queries.InRoom) return;
        var seats = queries.GetMultiplayerPlayersInfoList();
        // A computer seat gets its colour only at the start; its row shows the one the start will deal it.
        var colours = RoomSeats.ColorsAtStart(seats);
        setNumber(playersAmountLabel, seats.Count);
        setNumber(playersMaxAmountLabel, queries.GetMaxAmountOfPlayersInRoom());
        if (queries.GetRoomOwnerInfo() is { } owner)
        {
            if (roomOwnerDisplayNameLabel is not null && roomOwnerDisplayNameLabel.Value != owner.Nickname) roomOwnerDisplayNameLabel.Value = owner.Nickname;
            if (roomOwnerAvatarImage is not null)
            {
                var avatar = SpritesManager.GetBigPlayerAvatarFromPlayerColor(owner.PlayerColor);
                if (!ReferenceEquals(roomOwnerAvatarImage.Sprite, avatar)) roomOwnerAvatarImage.Sprite = avatar;
                roomOwnerAvatarImage.Color = avatar is null ? Color.Clear : Color.White;
            }
            var index = seats.FindLastIndex(s => s.ActorID == owner.ActorID);
            if (index >= 0)
            {
                seats.RemoveAt(index);
                colours.RemoveAt(index);
            }
        }
        var clientIsRoomOwner = queries.IsLocalPlayerRoomOwner();
        for (var i = 0; i < seats.Count; i++)
        {
            if (i == players.Count && playerRowTemplate is not null && playersListContainer is not null)
            {
                var row = playerRowTemplate(playersListContainer.GameObject);
                row.OnDeleteButtonClicked += OnDeleteAIPlayerButtonClicked;
                players.Add(row);
            }
            if (i < players.Count) players[i].SetPlayerInfo(seats[i], clientIsRoomOwner, seats[i].IsAI ? colours[i] : null);
        }
        for (var i = players.Count - 1; i >= seats.Count; i--)
        {
            SceneObject.Destroy(players[i].GameObject);
            players.RemoveAt(i);
        }
        inviteOrAddAIButton?.GameObject.SetAsLastSibling();
    }

    private void updateButtonsAndState()
    {
        var queries = Queries;
        var canStart = queries.CanGameBeStarted();
        var seats = queries.GetAmountOfPlayerInRoom();
        var max = queries.GetMaxAmountOfPlayersInRoom();
        if (!canStart && !queries.IsGameStarted() && seats > 1 && !queries.IsOnlyOneHumanInClosedRoom() && queries.AreAllPlayersReadyToPlay())
            DebugLogger.LogError(UnexplainedStartError);
        if (!queries.IsLocalPlayerRoomOwner())
        {
            var ready = queries.IsLocalPlayerReadyToPlay();
            setShown(playButton, false);
            setShown(inviteOrAddAIButton, false);
            setShown(joinButton, !ready);
            setShown(abandonButton, ready);
            return;
        }
        setShown(playButton, true);
        if (playButton is not null) PopUpParts.Gate(playButton, canStart);
        setShown(joinButton, false);
        setShown(abandonButton, true);
        setShown(inviteOrAddAIButton, seats < max);
        if (seats >= max && userListPanel is { InvitationMode: true } list)
        {
            list.HideInvitations();
            showInviteButtonLook(false);
        }
    }

    private void showInviteButtonLook(bool open)
    {
        inviteOrAddButtonAddContent?.SetActive(!open);
        inviteOrAddButtonRevertContent?.SetActive(open);
    }

    /// <summary>The started game on the game screen; the window reads the room no more, so nobody is made ready again meanwhile.</summary>
    private void loadOnlineGame()
    {
        refreshingWindowLoopActive = false;
        StopTask(refreshLoop);
        refreshLoop = null;
        CloseLoadingPopUpWindow();
        SceneLoader.Instance.LoadMultiplayerGame();
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        abandonButton?.OnClick.AddListener(OnAbandonButtonClicked);
        playButton?.OnClick.AddListener(OnPlayButtonClicked);
        joinButton?.OnClick.AddListener(OnJoinButtonClicked);
        inviteOrAddAIButton?.OnClick.AddListener(OnInviteOrAddAIButtonClicked);
    }

    private void listen(MultiplayerHelper? session, SessionManager? manager, IRoomUserList? list)
    {
        if (listeningTo is { IsAlive: true } old && !ReferenceEquals(old, session))
        {
            old.OnOtherPlayerJoined -= onOtherPlayerJoined;
            old.OnOtherPlayerLeft -= OnOtherPlayerLeft;
            old.OnGameStarted -= OnGameStarted;
        }
        if (session is not null && !ReferenceEquals(session, listeningTo))
        {
            session.OnOtherPlayerJoined += onOtherPlayerJoined;
            session.OnOtherPlayerLeft += OnOtherPlayerLeft;
            session.OnGameStarted += OnGameStarted;
        }
        listeningTo = session;
        if (listeningToManager is { IsAlive: true } oldManager && !ReferenceEquals(oldManager, manager)) oldManager.OnRenewSessionResult -= OnRenewSessionResult;
        if (manager is not null && !ReferenceEquals(manager, listeningToManager)) manager.OnRenewSessionResult += OnRenewSessionResult;
        listeningToManager = manager;
        if (listeningToList is not null && !ReferenceEquals(listeningToList, list)) listeningToList.OnAddAi -= OnAddAi;
        if (list is not null && !ReferenceEquals(list, listeningToList)) list.OnAddAi += OnAddAi;
        listeningToList = list;
    }

    private void onOtherPlayerJoined(string roomName) => refreshPlayerControls();

    private static void setShown(Button? button, bool shown)
    {
        if (button is not null && button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }

    private static void setNumber(Text? label, int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (label is not null && label.Value != text) label.Value = text;
    }
}
