using System.Globalization;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The game screen's dialog about the online room: its name, how many of its players are online out of its
/// seats, its options, and a row per player of the game with the online state or when last seen and a button to
/// add him as a friend. The game screen opens it with <see cref="Show()"/>; the back key closes it.
/// </summary>
public sealed class RoomInfoPanel : Overlay, Gameplay.IRoomInfoPanel, Hud.IRoomInfoPanel
{
    public const string NeutralAssistantsLabelKey = "Rulebook_Subtitle_05_02";
    public const string GameModeLabelKey = "Rulebook_Subtitle_12_05";
    public const string BoardLayoutLabelKey = "BoardSetupTxt";

    public Text? RoomName;
    public Text? GameMode;
    public Text? GameLayout;
    public Text? PlayersCount;
    public Text? NeutralAssistants;
    public Button? backButton;
    /// <summary>Makes one row under the given container.</summary>
    public Func<SceneObject, RoomInfoPlayersListElement>? PlayersListElementPrefab;
    public RectTransform? PlayersListContainer;
    /// <summary>Where the room is read; the session's current room unless set (the catalogue shows a room of its own).</summary>
    public Func<RoomQueries>? RoomQueries;

    private readonly List<RoomInfoPlayersListElement> playersList = [];
    private MultiplayerFriendsHelper? subscribedFriends;
    private MultiplayerHelper? subscribedSession;

    public IReadOnlyList<RoomInfoPlayersListElement> Rows => playersList;

    /// <summary>The room as the source tells it, else the session's current room, else none.</summary>
    public static RoomQueries Queries(Func<RoomQueries>? source) => source?.Invoke() ?? Session?.Queries ?? new RoomQueries(null);

    private static MultiplayerHelper? Session => MultiplayerHelper.IsMultiplayerHelperInstanceActive ? MultiplayerHelper.MultiplayerHelperInstance : null;

    /// <summary>Fills the panel for the current room and game and opens it.</summary>
    public void Show() => Show((DialogParams?)null);

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        listenToRoom(Session);
        Setup();
        ShowWindow(false, true);
    }

    /// <summary>The header from the room; the rows rebuilt from the current game's players, when there is a game.</summary>
    public void Setup()
    {
        fillHeader();
        if (GameState.GameStateInstance is not { } game || PlayersListElementPrefab is null || PlayersListContainer is null) return;
        foreach (var old in playersList)
        {
            unsubscribe(old);
            SceneObject.Destroy(old.GameObject);
        }
        playersList.Clear();
        for (var i = 0; i < game.Players.Count; i++)
        {
            var row = PlayersListElementPrefab(PlayersListContainer.GameObject);
            row.RoomQueries = RoomQueries;
            row.Wire();
            row.GameObject.SetActive(true);
            row.Setup(game.Players[i]);
            playersList.Add(row);
            row.OnAddToFriendButtonClicked += OnAddToFriendsButtonClicked;
            row.OnRemoveFriendButtonClicked += OnRemoveFriendButtonClicked;
            row.SetShortUnderline(i == game.Players.Count - 1);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(PlayersListContainer);
    }

    /// <summary>Each row set up again with the player at its place; players beyond the rows are left out.</summary>
    public override void Refresh()
    {
        base.Refresh();
        if (GameState.GameStateInstance is not { } game) return;
        for (var i = 0; i < playersList.Count && i < game.Players.Count; i++) playersList[i].Setup(game.Players[i]);
    }

    public override void ForceBackClick() => OnCancelButtonClicked();

    /// <summary>Someone came or went while the panel is open: the count and the rows follow at once, not at the next opening.</summary>
    public void OnRoomMembersChanged(string roomName)
    {
        if (!IsVisible) return;
        fillHeader();
        Refresh();
    }

    public void OnAddToFriendsButtonClicked(RoomInfoPlayersListElement row) =>
        FriendRequests.ShowSent(FriendRequests.Friends?.AddFriend(string.Empty, row.AccountId, string.Empty, string.Empty) ?? false);

    public void OnRemoveFriendButtonClicked(RoomInfoPlayersListElement row) => FriendRequests.ShowSent(FriendRequests.Friends?.RemoveFriend(row.AccountId) ?? false);

    protected override void Start()
    {
        base.Start();
        backButton?.OnClick.AddListener(OnCancelButtonClicked);
    }

    protected override void OnEnable()
    {
        listenToRoom(Session);
        if (FriendRequests.Friends is not { } friends) return;
        friends.OnAddFriendResultReceived += OnAddFriendResultReceived;
        friends.OnRemoveFriendResultReceived += OnAddFriendResultReceived;
        friends.OnFriendsListUpdated += OnFriendListUpdated;
        subscribedFriends = friends;
    }

    protected override void OnDisable()
    {
        listenToRoom(null);
        if (subscribedFriends is { IsAlive: true } friends)
        {
            friends.OnAddFriendResultReceived -= OnAddFriendResultReceived;
            friends.OnRemoveFriendResultReceived -= OnAddFriendResultReceived;
            friends.OnFriendsListUpdated -= OnFriendListUpdated;
        }
        subscribedFriends = null;
    }

    // A success re-reads the friends list, whose update sets the rows up again.
    private void OnAddFriendResultReceived(MultiplayerFriendsHelper sender, bool success, string errorMessage) => FriendRequests.ShowAnswer(success, errorMessage);

    private void OnFriendListUpdated(MultiplayerFriendsHelper sender, List<MultiplayerUserInfo> users)
    {
        if (!IsVisible) return;
        if (LoadingPopUpWindow.IsAnyInstanceLive()) LoadingPopUpWindow.Instance.Close();
        Refresh();
    }

    private void fillHeader()
    {
        var queries = Queries(RoomQueries);
        // A computer seat is played, not online: only people count.
        var online = queries.GetMultiplayerPlayersInfoList().Count(p => p.PlayerType == PlayerType.Human && queries.IsPlayerWithGivenGameIdOnLine(p.PlayerInGameID));
        if (RoomName is not null) RoomName.Value = queries.GetDisplayNameOfCurrentGame() ?? string.Empty;
        if (PlayersCount is not null) PlayersCount.Value = online.ToString(CultureInfo.InvariantCulture) + "/" + queries.GetMaxAmountOfPlayersInRoom().ToString(CultureInfo.InvariantCulture);
        option(NeutralAssistants, NeutralAssistantsLabelKey, LanguageManager.GetLocalized(queries.HasCurrentRoomNeutralAssistantsOn() ? "YesBtn" : "NoBtn"));
        option(GameMode, GameModeLabelKey, LanguageManager.GetLocalized(queries.IsSyncGame() ? RoomListElement.SynchronousKey : RoomListElement.AsynchronousKey));
        option(GameLayout, BoardLayoutLabelKey, LanguageManager.GetBoardSetupName(queries.GetBoardSetupTypeOfCurrentGame()));
    }

    /// <summary>Hears the room's comings and goings from that session only; the panel may outlive one session and open under the next.</summary>
    private void listenToRoom(MultiplayerHelper? session)
    {
        if (ReferenceEquals(session, subscribedSession)) return;
        if (subscribedSession is { IsAlive: true } old)
        {
            old.OnOtherPlayerJoined -= OnRoomMembersChanged;
            old.OnOtherPlayerLeft -= OnRoomMembersChanged;
        }
        if (session is not null)
        {
            session.OnOtherPlayerJoined += OnRoomMembersChanged;
            session.OnOtherPlayerLeft += OnRoomMembersChanged;
        }
        subscribedSession = session;
    }

    private void unsubscribe(RoomInfoPlayersListElement row)
    {
        row.OnAddToFriendButtonClicked -= OnAddToFriendsButtonClicked;
        row.OnRemoveFriendButtonClicked -= OnRemoveFriendButtonClicked;
    }

    private static void option(Text? line, string labelKey, string value)
    {
        if (line is not null) line.Value = LanguageManager.GetLocalized(labelKey) + ": <b>" + value + "</b>";
    }
}
