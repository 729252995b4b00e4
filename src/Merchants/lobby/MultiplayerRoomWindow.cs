/*
 * Shows the waiting room as a view over the online session: shortcuts read the session afresh, and
 * the seat handlers pass requests on to it without touching the rows. Enabling the window wires
 * the buttons once, subscribes to the session, its manager and the user list, draws the room and
 * starts a polling loop; disabling it drops the subscriptions and the loop. Each pass redraws the
 * rows and then the buttons, so a seat change asked for here appears with a later pass or event.
 * Polling ends when the game starts or the room is gone, and a successful renewal of the session
 * starts it again.
 */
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
    public const string ConfirmLeaveRoomLocalizationKey = "ConfirmLeaveRoomKey";
    public const string AbandonLocalizationKey = "AbandonKey";
    public const string AllYourFriendsHaveLeftYouKey = "allYourFriendsHaveLeftYou";
    public const string UnexplainedStartError = "Nie opisany przypadek braku możlwiości rozpoczęcia gry online";
    public const string GameNotStartedError = "Game not started! Did everyone get ready? Are you the owner of the room?";
    public const float RefreshPassSeconds = 0.65f;

    public MainMenuWindowTemplate? OpenRoomsWindow;
    /// <summary>Makes one player row under the given container.</summary>
    public Func<SceneObject, MultiplayerPlayerListElement>? PlayerRowTemplate;
    public Text? RoomNameLabel;
    public Button? AbandonButton;
    public Button? PlayButton;
    public Button? JoinButton;
    public Button? InviteOrAddAIButton;
    public SceneObject? InviteOrAddButtonAddContent;
    public SceneObject? InviteOrAddButtonRevertContent;
    public RectTransform? PlayersListContainer;
    public Text? BoardSetupTypeNameLabel;
    public Text? PlayersAmountLabel;
    public Text? PlayersMaxAmountLabel;
    public Localize? NeutralAssistantsStateLabelLocalization;
    public Localize? SyncStateLabelLocalization;
    public SceneObject? PasswordMarker;
    /// <summary>
    /// The loop sets this when it begins and tests it before each pass, so clearing it ends the
    /// loop after the current wait even if the task itself was not stopped.
    /// </summary>
    public Image? RoomOwnerAvatarImage;
    public Text? RoomOwnerDisplayNameLabel;
    public IRoomUserList? UserListPanel;
    /// <summary>
    /// Rows by position, without the owner: after a refresh, row i shows seat i of the list from
    /// which the owner's seat was taken out.
    /// </summary>
    public readonly List<MultiplayerPlayerListElement> Players = [];
    public bool RefreshingWindowLoopActive;

    private bool wired;
    /// <summary>
    /// This field and the two below hold what the window is subscribed to now, so that listen can
    /// detach from exactly those objects even when the session has since been replaced.
    /// </summary>
    private MultiplayerHelper? listeningTo;
    private SessionManager? listeningToManager;
    private IRoomUserList? listeningToList;
    private WaitingTask? refreshLoop;

    public static MultiplayerHelper Session => OnlineConnection.Session;

    private static RoomQueries Queries => Session.Queries;

    /// <summary>
    /// Can be null, so callers use a conditional call: a request then does nothing, and one that
    /// returns a bool counts as refused.
    /// </summary>
    private static RoomSeats? Seats => Session.Seats;

    public void OnSetReadyClicked() => Seats?.SetLocalPlayerReadyToPlay();

    /// <summary>
    /// The popup is closed before going back, since leaving the room by a button opened a loading
    /// popup that would otherwise stay up.
    /// </summary>
    public void OnRoomLeft()
    {
        CloseLoadingPopUpWindow();
        BackToPreviousWindow();
    }

    /// <summary>
    /// Takes the colour at once when just one is free, otherwise lets the player choose.
    /// </summary>
    public void OnJoinButtonClicked()
    {
        // Without seats the array is all false, so no colour counts as free and the selection
        // opens with none on offer.
        var flags = Seats?.GetAvailablePlayerColorsFlagsArray() ?? new bool[GlobalConsts.PlayerColorsAvailableCount];
        var free = 0;
        var last = -1;
        for (var i = 0; i < flags.Length; i++)
        {
            if (!flags[i]) continue;
            free++;
            last = i;
        }
        // With flags false, false, true, false the loop ends at free = 1 and last = 2, and colour
        // index 2 is taken without asking. With two or more free, last is just the highest free
        // index and is not used.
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
        if (UserListPanel is null) return;
        // The panel's own mode decides the direction, so the button toggles correctly even after
        // the panel was closed elsewhere, as when the room fills up.
        var open = !UserListPanel.InvitationMode;
        if (open) UserListPanel.AllowInvitations();
        else UserListPanel.HideInvitations();
        showInviteButtonLook(open);
    }

    public void OnAddAi(PlayerType type) => AddAi(type);

    /// <summary>A computer player with the first male computer name no seat of the room has, while there is a place.</summary>
    public void AddAi(PlayerType type)
    {
        // The limit is checked here as well as by hiding the button, because the panel's event can
        // arrive after the last place was taken and before the next pass.
        var queries = Queries;
        if (queries.GetAmountOfPlayerInRoom() >= queries.GetMaxAmountOfPlayersInRoom()) return;
        var taken = queries.GetMultiplayerPlayersInfoList().Select(p => p.Nickname).ToHashSet(StringComparer.Ordinal);
        // Names are tried in index order: if those at 0 and 1 are taken, the one at 2 is used.
        // When all are taken, FirstOrDefault gives null and the default name serves. The
        // comparison is ordinal, so names differing only in case count as different.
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
        // Success only opens the loading popup; the game screen is loaded later, when the session
        // raises its game started event.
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
        // The argument tells whether the seat is given up: false here keeps it, while the
        // confirmed abandon passes true.
        if (Queries.IsLocalPlayerReadyToPlay()) ShowLoadingOrInternetConnectionProblemPopUp(Seats?.LeaveRoom(false) ?? false);
        else OnAbandonButtonClicked();
    }

    public void OnAbandonButtonClicked() =>
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(ConfirmLeaveRoomLocalizationKey), LanguageManager.GetLocalized(AbandonLocalizationKey),
            OnAbandonConfirmationWindowClosed);

    public void OnAbandonConfirmationWindowClosed(bool confirmed)
    {
        if (confirmed) ShowLoadingOrInternetConnectionProblemPopUp(Seats?.LeaveRoom(true) ?? false);
    }

    public void OnOtherPlayerLeft(string roomName)
    {
        refreshPlayerControls();
        // The rows are redrawn first, so the list behind the message already lacks the player who
        // left.
        if (Queries.IsOnlyOneHumanInClosedRoom()) PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(AllYourFriendsHaveLeftYouKey));
    }

    /// <summary>The connection is gone: reconnect and come back to this room, or say so and go to the main menu.</summary>
    public override void OnUserDisconnected(object sender)
    {
        DebugLogger.Log("OnUserDisconnected - RoomWindow");
        // A call with the window itself as sender skips the reconnect and goes straight to the
        // base handling. Any other sender gets one attempt, and the base runs only if that could
        // not be started.
        if (!ReferenceEquals(sender, this) && Reconnect(rejoin: true)) return;
        base.OnUserDisconnected(sender);
    }

    public void OnRenewSessionResult(SessionManager sender, bool success, string errorMessage)
    {
        CloseLoadingPopUpWindow();
        if (!success)
        {
            ShowReconnectFailure(rejoin: true);
            return;
        }
        // The game may have started while this player was away, and its event would have been
        // missed, so the state is asked for before the waiting room is resumed.
        if (Queries.IsGameStarted())
        {
            OnGameStarted();
            return;
        }
        refreshRoomDetails();
        updateButtonsAndState();
        // The loop ended itself when it found the room gone during the renewal, so it has to be
        // started anew.
        startRefreshLoop();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wire();
        PreviousWindow = OpenRoomsWindow;
        // Subscribing comes before the first drawing, so a change arriving in between is not lost.
        listen(Session, SessionManager.SessionManagerInstance, UserListPanel);
        UserListPanel?.HideInvitations();
        refreshRoomDetails();
        refreshPlayerControls();
        updateButtonsAndState();
        startRefreshLoop();
        showInviteButtonLook(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RefreshingWindowLoopActive = false;
        StopTask(refreshLoop);
        refreshLoop = null;
        // Passing nulls detaches from everything, so a disabled window no longer reacts to the
        // session and the next enable subscribes afresh.
        listen(null, null, null);
    }

    private void startRefreshLoop()
    {
        // Stopping the earlier task first keeps a single loop running when both enabling and a
        // renewal start one.
        StopTask(refreshLoop);
        refreshLoop = StartTask(refreshingLoop());
    }

    private IEnumerator refreshingLoop()
    {
        RefreshingWindowLoopActive = true;
        while (RefreshingWindowLoopActive)
        {
            var session = Session;
            if (!session.IsConnectedAndInRoom)
            {
                // Cleared before either exit, so the flag is false whether the window waits for
                // the renewal or goes back.
                RefreshingWindowLoopActive = false;
                // While the session renews, the window waits for the room to come back.
                if (SessionManager.IsInstanceActive && SessionManager.SessionManagerInstance.IsSessionRenewing) yield break;
                OnRoomLeft();
                yield break;
            }
            refreshPlayerControls();
            updateButtonsAndState();
            // A local player who holds a colour but is not ready is made ready on each pass, so
            // taking a colour is enough. It is skipped once the game has started and for a player
            // still without a colour.
            if (!session.Queries.IsGameStarted() && session.Queries.GetMultiplayerPlayerInfoOfLocalPlayer() is { PlayerColor: not PlayerColor.NoColor, Ready: false })
                Seats?.SetLocalPlayerReadyToPlay();
            yield return Wait.Seconds(RefreshPassSeconds);
        }
    }

    private void refreshRoomDetails()
    {
        var queries = Queries;
        if (!queries.InRoom) return;
        if (RoomNameLabel is not null) RoomNameLabel.Value = queries.GetDisplayNameOfCurrentGame() ?? string.Empty;
        if (BoardSetupTypeNameLabel is not null) BoardSetupTypeNameLabel.Value = LanguageManager.GetBoardSetupName(queries.GetBoardSetupTypeOfCurrentGame());
        SyncStateLabelLocalization?.SetKey(queries.IsSyncGame() ? RoomListElement.SynchronousKey : RoomListElement.AsynchronousKey);
        NeutralAssistantsStateLabelLocalization?.SetKey(queries.HasCurrentRoomNeutralAssistantsOn() ? "YesBtn" : "NoBtn");
        PasswordMarker?.SetActive(!string.IsNullOrEmpty(queries.GetPasswordOfCurrentGame()));
    }

    /// <summary>The seats as rows kept by position: rows are set up again, made only when missing and destroyed from the end, so nothing flickers.</summary>
    private void refreshPlayerControls()
    {
        var queries = Queries;
        if (!queries.InRoom) return;
        var seats = queries.GetMultiplayerPlayersInfoList();
        // A computer seat gets its colour only at the start; its row shows the one the start will deal it.
        var colours = RoomSeats.ColorsAtStart(seats);
        // The count is shown before the owner's seat is removed below, so he is included: an owner
        // and two others show 3 above two rows.
        setNumber(PlayersAmountLabel, seats.Count);
        setNumber(PlayersMaxAmountLabel, queries.GetMaxAmountOfPlayersInRoom());
        if (queries.GetRoomOwnerInfo() is { } owner)
        {
            if (RoomOwnerDisplayNameLabel is not null && RoomOwnerDisplayNameLabel.Value != owner.Nickname) RoomOwnerDisplayNameLabel.Value = owner.Nickname;
            if (RoomOwnerAvatarImage is not null)
            {
                var avatar = SpritesManager.GetBigPlayerAvatarFromPlayerColor(owner.PlayerColor);
                if (!ReferenceEquals(RoomOwnerAvatarImage.Sprite, avatar)) RoomOwnerAvatarImage.Sprite = avatar;
                // Without an avatar the image is made transparent, as it would otherwise show as a
                // blank white box.
                RoomOwnerAvatarImage.Color = avatar is null ? Color.Clear : Color.White;
            }
            var index = seats.FindLastIndex(s => s.ActorID == owner.ActorID);
            if (index >= 0)
            {
                // Both lists lose the same index; removing from one alone would shift the colours
                // against the seats.
                seats.RemoveAt(index);
                colours.RemoveAt(index);
            }
        }
        var clientIsRoomOwner = queries.IsLocalPlayerRoomOwner();
        for (var i = 0; i < seats.Count; i++)
        {
            // Rows grow one at a time at the end: with 2 rows and 4 seats, i = 2 makes the third
            // and i = 3 the fourth. Without a template or container no row is made, and the check
            // below skips the seats left over.
            if (i == Players.Count && PlayerRowTemplate is not null && PlayersListContainer is not null)
            {
                var row = PlayerRowTemplate(PlayersListContainer.GameObject);
                row.OnDeleteButtonClicked += OnDeleteAIPlayerButtonClicked;
                Players.Add(row);
            }
            // A human seat passes null, which makes the row show the seat's own colour.
            if (i < Players.Count) Players[i].SetPlayerInfo(seats[i], clientIsRoomOwner, seats[i].IsAI ? colours[i] : null);
        }
        // Going backwards keeps the remaining indexes valid while rows are removed: with 4 rows
        // and 2 seats, rows 3 and 2 go.
        for (var i = Players.Count - 1; i >= seats.Count; i--)
        {
            SceneObject.Destroy(Players[i].GameObject);
            Players.RemoveAt(i);
        }
        // Repeated after the rows are settled, because a newly made row can end up behind the
        // button.
        InviteOrAddAIButton?.GameObject.SetAsLastSibling();
    }

    private void updateButtonsAndState()
    {
        var queries = Queries;
        var canStart = queries.CanGameBeStarted();
        var seats = queries.GetAmountOfPlayerInRoom();
        var max = queries.GetMaxAmountOfPlayersInRoom();
        // Reports a state in which none of the known reasons against starting applies: several
        // seats, all ready, not started, not a lone human in a closed room, and still no start
        // allowed.
        if (!canStart && !queries.IsGameStarted() && seats > 1 && !queries.IsOnlyOneHumanInClosedRoom() && queries.AreAllPlayersReadyToPlay())
            DebugLogger.LogError(UnexplainedStartError);
        // Someone who is not the owner sees either the join or the abandon button, depending on
        // whether he is ready, and never those for starting or adding.
        if (!queries.IsLocalPlayerRoomOwner())
        {
            var ready = queries.IsLocalPlayerReadyToPlay();
            setShown(PlayButton, false);
            setShown(InviteOrAddAIButton, false);
            setShown(JoinButton, !ready);
            setShown(AbandonButton, ready);
            return;
        }
        setShown(PlayButton, true);
        if (PlayButton is not null) PopUpParts.Gate(PlayButton, canStart);
        setShown(JoinButton, false);
        setShown(AbandonButton, true);
        setShown(InviteOrAddAIButton, seats < max);
        // When the last place is taken while the panel is open, its button has just been hidden,
        // so the panel is closed here and the button's look reset for when a place frees up.
        if (seats >= max && UserListPanel is { InvitationMode: true } list)
        {
            list.HideInvitations();
            showInviteButtonLook(false);
        }
    }

    private void showInviteButtonLook(bool open)
    {
        InviteOrAddButtonAddContent?.SetActive(!open);
        InviteOrAddButtonRevertContent?.SetActive(open);
    }

    /// <summary>The started game on the game screen; the window reads the room no more, so nobody is made ready again meanwhile.</summary>
    private void loadOnlineGame()
    {
        RefreshingWindowLoopActive = false;
        StopTask(refreshLoop);
        refreshLoop = null;
        CloseLoadingPopUpWindow();
        SceneLoader.Instance.LoadMultiplayerGame();
    }

    private void wire()
    {
        // The window can be enabled many times, and a second wiring would make each click run its
        // handler twice.
        if (wired) return;
        wired = true;
        AbandonButton?.OnClick.AddListener(OnAbandonButtonClicked);
        PlayButton?.OnClick.AddListener(OnPlayButtonClicked);
        JoinButton?.OnClick.AddListener(OnJoinButtonClicked);
        InviteOrAddAIButton?.OnClick.AddListener(OnInviteOrAddAIButtonClicked);
    }

    /// <summary>
    /// Moves each subscription from the old object to the new one and leaves it alone when both are
    /// the same, so repeated calls never subscribe twice. An old session or manager that is no
    /// longer alive is not touched, only forgotten.
    /// </summary>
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
        // Writes only on a difference, so the regular passes leave an unchanged button alone.
        if (button is not null && button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }

    private static void setNumber(Text? label, int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (label is not null && label.Value != text) label.Value = text;
    }
}
