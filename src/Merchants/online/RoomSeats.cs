using System.Collections;
using System.Globalization;
using Merchants.App;
using Merchants.Model;
using Merchants.Protocol;
using static Merchants.Online.MultiplayerHelper;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>
/// What a client does to a room before and between games: create, join and leave it, take a colour, add and
/// delete computer seats, say it is ready, start the game, prepare a rematch, mark results as seen and invite.
/// It works on one room client, so a test can run two of them side by side. Every write sends only the keys it
/// changes: a stale copy of the room must never write back what others changed meanwhile.
/// </summary>
public sealed class RoomSeats
{
    public const string InnerJoinError = "Inner join error.";
    public const string GameDoesNotExistKey = "GameDoesNotExistKey";
    public const string GameClosedKey = "GameClosedKey";
    public const string GameFullKey = "GameFullKey";
    public const string WrongRoomPasswordKey = "WrongRoomPasswordKey";
    public const string GameLimitKey = "GameLimitKey";
    public const string RoomRefusedKey = "RoomRefusedKey";

    /// <summary>An inactive actor keeps his seat for ever; a room nobody is in stays loaded this long.</summary>
    public const int PlayerTtlMs = int.MaxValue;
    public const int EmptyRoomTtlMs = 60000;

    /// <summary>How many numbered names a create tries after its plain one is taken.</summary>
    public const int CreateNameRetries = 9;

    private readonly RoomClient client;
    private readonly Func<string> displayName;
    private readonly Func<bool> ableToJoin;
    private string? joiningStartedGame;
    private CreateRoomRequest? pendingCreate;
    private string pendingCreateName = string.Empty;
    private int createRetries;

    /// <param name="ableToJoin">Whether the client may join a room now (in the lobby, with its saved games arrived).</param>
    public RoomSeats(RoomClient client, Func<string> displayName, Func<bool> ableToJoin)
    {
        this.client = client;
        this.displayName = displayName;
        this.ableToJoin = ableToJoin;
        client.OnJoinToRoom += (_, _) => onJoinToRoom();
        client.OnJoinToRoomFailed += (_, code, message) => createOrJoinFailed(code, message);
        client.OnKickedActorsListReceived += (_, _) => onKickedActorsListReceived();
    }

    /// <summary>The client entered a room and may stay there.</summary>
    public event Action<string>? OnJoined;

    /// <summary>A create or join failed, with the text to show.</summary>
    public event Action<string>? OnCreateOrJoinToRoomFailed;

    /// <summary>The end of every <see cref="LeaveRoom"/> call, in a room or not.</summary>
    public event Action? OnLeft;

    public RoomQueries Queries => new(client.IsConnected ? client.CurrentRoom : null);

    /// <summary>
    /// Asks for a new room named after the account and the local time to the second; false, with nothing sent, while
    /// not connected or in a room. When that name is taken (a second room within the same second, or a room of the
    /// same local time after the clocks went back) the create is sent again as "_2", "_3"….
    /// </summary>
    public bool CreateRoom(string roomName, BoardSetupType boardSetupType, bool neutralAssistants, bool synchronousGame, bool changeSurrenderedPlayersToAI,
        int maxPlayersAmount, string? password)
    {
        if (!client.IsConnected || client.CurrentRoom is not null || client.State == ClientState.Joining) return false;
        var properties = new Hashtable
        {
            [RoomOptionsDisplayNameKey] = roomName ?? string.Empty,
            [RoomOptionsBoardSetupTypeKey] = (int)boardSetupType,
            [RoomOptionsNeutralAssistantsKey] = neutralAssistants,
            [RoomOptionsSynchronousGame] = synchronousGame,
            [RoomOptionsChangeSurrenderedToAI] = changeSurrenderedPlayersToAI,
            [AIPlayersCountKey] = 0,
        };
        for (var k = 0; k < PlayerColorKeyCount; k++) properties[KeyFor(PlayerColorKey, k)] = NoActor;
        var withPassword = !string.IsNullOrEmpty(password);
        // The server keeps the password's hash and puts only a marker under "p".
        var request = new CreateRoomRequest
        {
            RoomName = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", client.UserId, DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)),
            MaxPlayers = maxPlayersAmount is >= 2 and <= 5 ? maxPlayersAmount : 5,
            PlayerTtlMs = PlayerTtlMs,
            EmptyRoomTtlMs = EmptyRoomTtlMs,
            CheckUserOnJoin = true,
            PublishUserId = true,
            Properties = TypedValues.ToValueMap(properties),
            Password = password ?? string.Empty,
        };
        if (withPassword) request.LobbyKeys.Add(RoomOptionsPasswordKey);
        request.LobbyKeys.Add(LobbyListedKeys);
        (pendingCreate, pendingCreateName, createRetries) = (request, request.RoomName, 0);
        return client.OpCreateRoom(request);
    }

    /// <summary>Joins a room, or comes back to it as the same actor when the saved games show a seat there; the password is checked by the server.</summary>
    public bool JoinToRoom(string roomId, string? password = null)
    {
        if (!ableToJoin() || string.IsNullOrEmpty(roomId)) return false;
        pendingCreate = null;
        var rejoin = client.SavedGames.Any(g => g.RoomName == roomId && g.MyPlayerId != 0);
        return client.OpJoinRoom(new JoinRoomRequest { RoomName = roomId, Rejoin = rejoin, Password = password ?? string.Empty });
    }

    /// <summary>Leaves the room, keeping the seat or for good; giving up a seat before the start frees its colour and ready flag first.</summary>
    public bool LeaveRoom(bool abandonRoom)
    {
        var sent = false;
        if (Queries.Room is { } room)
        {
            if (!Queries.IsGameStarted() && abandonRoom)
            {
                SetLocalPlayerReadyToPlayStatus(false);
                CleanOwnerOfPawnColor(MultiplayerPlayerInfo.ColorHeldBy(room, room.LocalActorNumber), room.LocalActorNumber);
            }
            sent = client.OpLeaveRoom(becomeInactive: !abandonRoom);
        }
        joiningStartedGame = null;
        OnLeft?.Invoke();
        return sent;
    }

    public void OpenRoom()
    {
        if (Queries.IsLocalPlayerRoomOwner() && !Queries.IsGameStarted()) client.OpSetRoomOptions(open: true, visible: true);
    }

    public void CloseRoom()
    {
        if (Queries.IsLocalPlayerRoomOwner()) client.OpSetRoomOptions(open: false, visible: false);
    }

    /// <summary>Whether the local client may stay in the room it entered: 0, or the join error to leave with.</summary>
    public int CheckIfLocalPlayerCouldJoinToCurrentRoom()
    {
        var queries = Queries;
        if (queries.Room is not { } room) return (int)RoomReturnCode.GameDoesNotExist;
        if (queries.IsGameStarted()) return queries.GetPlayerInGameIdFromActorNumber(room.LocalActorNumber) == GlobalConsts.InvalidId ? (int)RoomReturnCode.GameClosed : 0;
        var max = room.MaxPlayers;
        var ai = queries.GetAmountOfAIPlayersInRoom();
        var humans = room.PlayerCount;
        if (max >= humans + ai) return 0;
        var surplus = room.Actors.Skip(Math.Max(0, max - ai)).Select(a => a.ActorNumber);
        return surplus.Contains(room.LocalActorNumber) ? (int)RoomReturnCode.GameFull : 0;
    }

    // ---- colours ----

    /// <summary>Five flags by colour index, true where no seat of the list has that colour.</summary>
    public bool[] GetAvailablePlayerColorsFlagsArray(List<MultiplayerPlayerInfo>? players = null) => [.. colorsUsed(players ?? Queries.GetMultiplayerPlayersInfoList()).Select(used => !used)];

    /// <summary>
    /// The colour each seat plays in, in seat order: its own, or for a seat without one the free colour the start
    /// deals it (the lowest, in seat order); <see cref="PlayerColor.NoColor"/> where none is left.
    /// </summary>
    public static List<PlayerColor> ColorsAtStart(List<MultiplayerPlayerInfo> seats)
    {
        var used = colorsUsed(seats);
        var colours = new List<PlayerColor>(seats.Count);
        foreach (var seat in seats)
        {
            var colour = seat.PlayerColor;
            if (colour == PlayerColor.NoColor && Array.IndexOf(used, false) is var free and >= 0) colour = PlayerInfo.GetPlayerColorFromIndex(free);
            if (colour != PlayerColor.NoColor) used[PlayerInfo.GetIndexFromPlayerColor(colour)] = true;
            colours.Add(colour);
        }
        return colours;
    }

    public List<PlayerColor> GetUntakenPlayerColorsList(List<MultiplayerPlayerInfo>? players = null) =>
        [.. GetAvailablePlayerColorsFlagsArray(players).Select((free, index) => (free, index)).Where(c => c.free).Select(c => PlayerInfo.GetPlayerColorFromIndex(c.index))];

    /// <summary>Takes a free colour with a checked write: of two clients reaching for one colour, the room gives it to the first.</summary>
    public bool TakePlayerColorForLocalPlayer(PlayerColor pawnColor)
    {
        var queries = Queries;
        var index = PlayerInfo.GetIndexFromPlayerColor(pawnColor);
        if (queries.Room is not { } room || index is < 0 or >= GlobalConsts.MaxPlayersNumber || queries.IsLocalPlayerReadyToPlay()) return false;
        if (queries.GetMultiplayerPlayersInfoList().Any(p => p.PlayerColor == pawnColor)) return false;
        var group = new Hashtable { [KeyFor(PlayerColorKey, index)] = room.LocalActorNumber };
        var held = PlayerInfo.GetIndexFromPlayerColor(MultiplayerPlayerInfo.ColorHeldBy(room, room.LocalActorNumber));
        if (held >= 0) group[KeyFor(PlayerColorKey, held)] = NoActor;
        return client.OpSetCustomPropertiesOfRoom(group, new Hashtable { [KeyFor(PlayerColorKey, index)] = NoActor }, webForward: true);
    }

    /// <summary>Frees a colour, checked against its expected holder unless that is −1.</summary>
    public bool CleanOwnerOfPawnColor(PlayerColor pawnColor, int expectedColorOwner)
    {
        var index = PlayerInfo.GetIndexFromPlayerColor(pawnColor);
        if (index < 0 || Queries.Room is null) return false;
        var key = KeyFor(PlayerColorKey, index);
        var expected = expectedColorOwner == GlobalConsts.InvalidId ? null : new Hashtable { [key] = expectedColorOwner };
        return client.OpSetCustomPropertiesOfRoom(new Hashtable { [key] = NoActor }, expected, webForward: true);
    }

    // ---- computer seats ----

    /// <summary>The id the next computer seat gets: one after the last listed, in the short or the full form; −1 outside a room.</summary>
    public int GetNextAIActorID(bool aiShortID)
    {
        var queries = Queries;
        if (!queries.InRoom) return GlobalConsts.InvalidId;
        var ids = queries.GetActorIDsOfAIPlayers();
        var next = ids.Count == 0 ? 1 : ids[^1] % AIPlayerBaseActorID + 1;
        return aiShortID ? next : AIPlayerBaseActorID + next;
    }

    /// <summary>Adds a computer seat at the end of the list; the checked count keeps two adds from taking one place.</summary>
    public bool AddAIPlayerToRoom(PlayerType aiType, string playerName)
    {
        var queries = Queries;
        if (!queries.IsLocalPlayerRoomOwner() || queries.IsGameStarted() || aiType == PlayerType.Human || !Enum.IsDefined(aiType)
            || queries.GetAmountOfPlayerInRoom() >= queries.GetMaxAmountOfPlayersInRoom()) return false;
        var seat = MultiplayerPlayerInfo.GetDefaultAI(playerName, aiType, GetNextAIActorID(aiShortID: false));
        var count = queries.GetAmountOfAIPlayersInRoom();
        var group = SeatKeys(seat);
        group[AIPlayersCountKey] = count + 1;
        group[KeyFor(AIPlayersActorIDsKey, count)] = seat.ShortAIActorID;
        var expected = new Hashtable { [AIPlayersCountKey] = count };
        if (PlayerInfo.GetIndexFromPlayerColor(seat.PlayerColor) is >= 0 and var colour) expected[KeyFor(PlayerColorKey, colour)] = NoActor;
        return client.OpSetCustomPropertiesOfRoom(group, expected, webForward: true);
    }

    /// <summary>Removes a computer seat and closes the gap in the list; always false, as the windows expect.</summary>
    public bool DeleteAIPlayer(int actorID)
    {
        var queries = Queries;
        if (!queries.IsLocalPlayerRoomOwner() || queries.IsGameStarted() || !queries.IsActorAI(actorID) || queries.Room is not { } room) return false;
        var seat = new MultiplayerPlayerInfo(room, actorID, queries.IsLocalPlayerTemporaryOrNormalMasterClient());
        var shortId = seat.ShortAIActorID;
        var count = queries.GetAmountOfAIPlayersInRoom();
        var position = Enumerable.Range(0, count).FirstOrDefault(k => RoomProperty.Get(room.CustomProperties, KeyFor(AIPlayersActorIDsKey, k), 0) == shortId, -1);
        if (position < 0) return false;
        var group = new Hashtable();
        var held = new Hashtable();
        foreach (DictionaryEntry key in SeatKeys(seat))
        {
            group[key.Key] = null;
            // A key the room does not hold is expected as missing, not as the record's default.
            if (room.CustomProperties.ContainsKey(key.Key)) held[key.Key] = room.CustomProperties[key.Key];
        }
        for (var i = position + 1; i < count; i++) group[KeyFor(AIPlayersActorIDsKey, i - 1)] = RoomProperty.Get(room.CustomProperties, KeyFor(AIPlayersActorIDsKey, i), 0);
        group[KeyFor(AIPlayersActorIDsKey, count - 1)] = null;
        group[AIPlayersCountKey] = count - 1;
        held[AIPlayersCountKey] = count;
        held[KeyFor(AIPlayersActorIDsKey, position)] = shortId;
        client.OpSetCustomPropertiesOfRoom(group, held, webForward: true);
        return false;
    }

    /// <summary>The keys that hold a computer seat: name, level, in-game id, the round it took over (when above 0) and its colour.</summary>
    internal static Hashtable SeatKeys(MultiplayerPlayerInfo seat)
    {
        var s = seat.ShortAIActorID;
        var keys = new Hashtable
        {
            [KeyFor(AIPlayerNameKey, s)] = seat.Nickname,
            [KeyFor(AIPlayerType, s)] = (int)seat.PlayerType,
            [KeyFor(AIPlayerInGameIDKey, s)] = seat.PlayerInGameID,
        };
        if (seat.ConversionRoundNumber > 0) keys[KeyFor(AIPlayerConversionRound, s)] = seat.ConversionRoundNumber;
        if (PlayerInfo.GetIndexFromPlayerColor(seat.PlayerColor) is >= 0 and var colour) keys[KeyFor(PlayerColorKey, colour)] = seat.ActorID;
        return keys;
    }

    // ---- ready flags and the start ----

    public bool SetLocalPlayerReadyToPlayStatus(bool status)
    {
        if (Queries.Room is not { } room) return false;
        DebugLogger.Log("Ustawienie statusu: " + status + " gracza o id " + room.LocalActorNumber);
        return client.OpSetCustomPropertiesOfRoom(new Hashtable { [KeyFor(PlayerReadyKey, room.LocalActorNumber)] = status }, webForward: true);
    }

    public bool SetLocalPlayerNotReadyToPlay() => SetLocalPlayerReadyToPlayStatus(false);

    public bool SetLocalPlayerReadyToPlayIfGameWasRestarted() => Queries.HasGameBeenRestarted() && SetLocalPlayerReadyToPlay();

    /// <summary>
    /// Says this player is ready. When that makes everyone ready, a rematch or a full room starts at once on this
    /// device, so a full room of ready players needs no owner; otherwise an absent owner is told the game can start.
    /// </summary>
    public bool SetLocalPlayerReadyToPlay()
    {
        var sent = SetLocalPlayerReadyToPlayStatus(true);
        var queries = Queries;
        if (!sent || !queries.CanGameBeStarted() || queries.Room is not { } room) return sent;
        if (queries.HasGameBeenRestarted() || queries.GetAmountOfPlayerInRoom() == queries.GetMaxAmountOfPlayersInRoom())
            startGameInCurrentRoom();
        else if (!queries.IsLocalPlayerRoomOwner() && queries.GetRoomOwnerInfo() is { IsActive: false } owner)
            SendNotificationToPlayerInRoom(owner.ActorID, room.Name, PushNotificationType.GameCanBeStarted);
        return sent;
    }

    /// <summary>The owner's start; false for anyone else and whenever the game cannot start.</summary>
    public bool StartGame() => Queries.IsLocalPlayerRoomOwner() && startGameInCurrentRoom();

    /// <summary>
    /// Asks the room for the seed the new game is dealt with, and starts the game once it has come. True when the
    /// start is under way.
    /// </summary>
    private bool startGameInCurrentRoom()
    {
        var queries = Queries;
        if (!queries.CanGameBeStarted() || queries.Room is null || ColorsAtStart(queries.GetMultiplayerPlayersInfoList()).Contains(PlayerColor.NoColor)) return false;
        client.DealSetup().Completed += deal =>
        {
            if (deal.Dealt) startDealtGame(deal.SetupSeed);
        };
        return true;
    }

    /// <summary>
    /// Deals colours to the seats without one, deals the game from the room's seed (the seats' order and the
    /// set-up), and writes the seats' colours and in-game ids together with the stored game as one group, so the
    /// room never holds in-game ids without the game they belong to. Then every client hears event 10.
    /// </summary>
    private bool startDealtGame(int seed)
    {
        var queries = Queries;
        if (!queries.CanGameBeStarted() || queries.Room is not { } room) return false;
        var seats = queries.GetMultiplayerPlayersInfoList();
        var colours = ColorsAtStart(seats);
        if (colours.Contains(PlayerColor.NoColor)) return false;
        var group = new Hashtable();
        var players = new List<NewGameData.PlayerData>();
        for (var s = 0; s < seats.Count; s++)
        {
            var (seat, colour) = (seats[s], colours[s]);
            players.Add(new NewGameData.PlayerData(seat.Nickname, colour, seat.PlayerType));
            group[KeyFor(PlayerColorKey, PlayerInfo.GetIndexFromPlayerColor(colour))] = seat.ActorID;
            if (!seat.IsAI) group[KeyFor(ActorRequestedRestart, seat.ActorID)] = false;
        }
        var data = NewGameData.Instance;
        data.MultiplayerGame = true;
        data.TutorialGame = false;
        data.PlaceTiles = null;
        data.BoardSetup = queries.GetBoardSetupTypeOfCurrentGame();
        data.NeutralAssistants = queries.HasCurrentRoomNeutralAssistantsOn();
        data.PlayersData = players;
        data.DealFromSeed(seed);
        var actorOfPosition = new int[seats.Count];
        for (var s = 0; s < seats.Count; s++)
        {
            var position = data.PlayersData.FindIndex(p => p.PlayerColor == colours[s]);
            actorOfPosition[position] = seats[s].ActorID;
            if (seats[s].IsAI) group[KeyFor(AIPlayerInGameIDKey, seats[s].ShortAIActorID)] = position;
            else group[KeyFor(PlayerInGameIDKey, seats[s].ActorID)] = position;
        }
        var game = new GameState(data);
        // The settings stay for the next game, which deals its own.
        data.Random = null;
        if (!game.IsSetUp) return false;
        foreach (DictionaryEntry entry in StoredGameGroup(game, room, id => id >= 0 && id < actorOfPosition.Length ? actorOfPosition[id] : GlobalConsts.InvalidId, updateTimeMoveLimit: true, out _))
            group[entry.Key] = entry.Value;
        if (room.CustomProperties.ContainsKey(RestartedGameKey)) group[RestartedGameKey] = false;
        if (!client.OpSetCustomPropertiesOfRoom(group, webForward: true)) return false;
        CloseRoom();
        client.SendOutgoingCommands();
        client.OpRaiseEvent((byte)CustomGameEventCode.GameStarts, null, EventReceivers.All, webForward: true);
        SendNotificationToAllNotLoggedPlayersInRoom(PushNotificationType.StartGame);
        return true;
    }

    /// <summary>
    /// The group that stores a game: the game, its end, round and last move, and when the turn moved to another
    /// seat whose turn it is and the humans' move deadlines. <paramref name="nextHuman"/> is the actor of the first
    /// human to play from the current player on when the turn moved, else −1.
    /// </summary>
    internal static Hashtable StoredGameGroup(GameState game, Room room, Func<int, int> actorOfInGameId, bool updateTimeMoveLimit, out int nextHuman)
    {
        nextHuman = GlobalConsts.InvalidId;
        var group = new Hashtable
        {
            [LogSaveKey] = StoredGame.Encode(game),
            [GameEndedKey] = game.IsCurrentGameEnded,
            [GameCurrentRoundNumberKey] = game.RoundNumber,
            [GameLastMoveTimestampKey] = game.LastMoveTimeInMilliseconds,
            [GameStartedKey] = true,
        };
        if (game.CurrentPlayer is not { } current) return group;
        var actor = actorOfInGameId(current.ID);
        if (actor < 0 || actor == RoomProperty.Get(room.CustomProperties, ActorNumberTurnKey, GlobalConsts.InvalidId)) return group;
        group[ActorNumberTurnKey] = actor;
        group[ActorNickTurnKey] = current.Name;
        var humans = game.GetNextHumanPlayersListInTurnOrder();
        nextHuman = humans.Count == 0 ? GlobalConsts.InvalidId : actorOfInGameId(humans[0].ID);
        if (nextHuman < 0 || !updateTimeMoveLimit || nextHuman == RoomProperty.Get(room.CustomProperties, KeyFor(ActorNumberTurnKey, 0), GlobalConsts.InvalidId)) return group;
        group[HumanActorsInOrder] = humans.Count;
        for (var k = 0; k < humans.Count; k++)
        {
            group[KeyFor(ActorNumberTurnKey, k)] = actorOfInGameId(humans[k].ID);
            group[KeyFor(ActorNickTurnKey, k)] = humans[k].Name;
            group[KeyFor(HumanActorsInOrder, k)] = game.LastMoveTimeInMilliseconds + (k + 1) * TimeForMoveInMilliseconds;
        }
        return group;
    }

    // ---- rematch and results ----

    /// <summary>Opens an ended game's room for a rematch: not started, restarted, nobody ready. Two small writes, never the whole room.</summary>
    public bool PrepareRoomToStartAgain()
    {
        var queries = Queries;
        if (queries.Room is not { } room || !queries.IsGameStarted() || queries.HasGameBeenRestarted()) return false;
        if (!client.OpSetCustomPropertiesOfRoom(new Hashtable { [GameStartedKey] = false, [RestartedGameKey] = true })) return false;
        var resets = new Hashtable();
        foreach (var actor in room.Actors)
        {
            DebugLogger.Log("Resetowanie statusu gracza o id: " + actor.ActorNumber);
            resets[KeyFor(PlayerReadyKey, actor.ActorNumber)] = false;
        }
        return client.OpSetCustomPropertiesOfRoom(resets);
    }

    public bool RequestStartAgainForLocalPlayer()
    {
        var queries = Queries;
        if (queries.Room is not { } room) return false;
        if (!queries.HasGameBeenRestarted() && !PrepareRoomToStartAgain()) return false;
        return client.OpSetCustomPropertiesOfRoom(new Hashtable { [KeyFor(ActorRequestedRestart, room.LocalActorNumber)] = true }, webForward: true);
    }

    public bool SetLocalPlayerHasSeenResults() =>
        Queries.Room is { } room && client.OpSetCustomPropertiesOfRoom(new Hashtable { [KeyFor(PlayerHasSeenResults, room.LocalActorNumber)] = true });

    /// <summary>The master client clears everyone's results-seen flag in one write.</summary>
    public bool ResetHasSeenResultsFlags()
    {
        var queries = Queries;
        if (queries.Room is not { } room || !queries.IsLocalPlayerTemporaryOrNormalMasterClient()) return false;
        var resets = new Hashtable();
        foreach (var actor in room.Actors)
        {
            DebugLogger.Log("Resetting the results seen by actor " + actor.ActorNumber);
            resets[KeyFor(PlayerHasSeenResults, actor.ActorNumber)] = false;
        }
        return client.OpSetCustomPropertiesOfRoom(resets);
    }

    // ---- invitations and notices ----

    /// <summary>The owner invites a user before the start; the server names the sender from his account.</summary>
    public bool InvitePlayerToCurrentRoom(string accountID)
    {
        var queries = Queries;
        if (string.IsNullOrEmpty(accountID) || queries.Room is not { } room || !queries.IsLocalPlayerRoomOwner() || queries.IsGameStarted()
            || queries.WasPlayerInvitedToCurrentRoom(accountID) || queries.IsMultiplayerUserInRoom(accountID)) return false;
        var count = RoomProperty.Get(room.CustomProperties, InvitationsToRoomCountKey, 0);
        var sent = client.OpWebRpc(HookNames.InvitePlayerToRoomServerHandlerName, new Dictionary<string, string>
        {
            [HookNames.GameIDRequestParameterName] = room.Name,
            [NotificationSenderNameKey] = displayName(),
            ["ptiid"] = accountID,
        });
        if (!sent) return false;
        client.OpSetCustomPropertiesOfRoom(new Hashtable { [InvitationsToRoomCountKey] = count + 1, [KeyFor(InvitedPlayerIdKey, count)] = accountID }, webForward: true);
        return true;
    }

    /// <summary>Asks the server to notify a human seat of the room; never for a computer seat.</summary>
    public bool SendNotificationToPlayerInRoom(int actorNr, string gameId, PushNotificationType notificationType)
    {
        var queries = Queries;
        if (!queries.InRoom || queries.IsActorAI(actorNr) || MultiplayerPlayerInfo.IsActorIDAIActorID(actorNr)) return false;
        var type = Enum.IsDefined(notificationType) ? (int)notificationType : (int)PushNotificationType.NoType;
        return client.OpWebRpc(HookNames.SendNotificationServerHandlerName, new Dictionary<string, string>
        {
            [HookNames.GameIDRequestParameterName] = gameId,
            ["ActorNr"] = actorNr.ToString(CultureInfo.InvariantCulture),
            ["NotType"] = type.ToString(CultureInfo.InvariantCulture),
        });
    }

    public bool SendNotificationToAllNotLoggedPlayersInRoom(PushNotificationType notificationType)
    {
        var name = Queries.GetCurrentRoomID();
        var any = false;
        foreach (var seat in Queries.GetMultiplayerPlayersInfoList().Where(s => !s.IsActive))
            any |= SendNotificationToPlayerInRoom(seat.ActorID, name, notificationType);
        return any;
    }

    // ---- entering a room ----

    private void onJoinToRoom()
    {
        pendingCreate = null;
        var queries = Queries;
        if (queries.Room is not { } room) return;
        DebugLogger.Log("MultiplayerHelper - OnJoinToRoom");
        client.NickName = displayName();
        if (queries.IsGameStarted() && (room.IsOpen || room.IsVisible)) client.OpSetRoomOptions(open: false, visible: false);
        var code = CheckIfLocalPlayerCouldJoinToCurrentRoom();
        if (code != 0)
        {
            LeaveRoom(abandonRoom: true);
            joinFailed(code, InnerJoinError);
            return;
        }
        if (queries.IsGameStarted())
        {
            // The rest of joining a running game waits for the list of players who were away too long.
            joiningStartedGame = room.Name;
            RunningGameJoin?.Invoke(room.Name);
            client.OpWebRpc(HookNames.GetKickedActorsInGameServerHandlerName, new Dictionary<string, string> { [HookNames.GameIDRequestParameterName] = room.Name });
            return;
        }
        OnJoined?.Invoke(room.Name);
    }

    /// <summary>Without game traffic to load the game, a running game is joined as soon as the list of absent players comes.</summary>
    private void onKickedActorsListReceived()
    {
        if (RunningGameJoin is not null || joiningStartedGame is not { } name || Queries.GetCurrentRoomID() != name) return;
        joiningStartedGame = null;
        OnJoined?.Invoke(name);
    }

    /// <summary>Takes over the rest of joining a running game once its list of absent players is asked for: the game traffic loads the game and deals with them.</summary>
    internal Action<string>? RunningGameJoin { get; set; }

    internal void RaiseJoined(string roomName) => OnJoined?.Invoke(roomName);

    internal void RaiseJoinFailedText(string text) => OnCreateOrJoinToRoomFailed?.Invoke(text);

    private void createOrJoinFailed(int errorCode, string message)
    {
        if (errorCode == (int)RoomReturnCode.AlreadyExists && createAgainUnderNextName()) return;
        pendingCreate = null;
        joinFailed(errorCode, message);
    }

    private bool createAgainUnderNextName()
    {
        if (pendingCreate is not { } request || createRetries >= CreateNameRetries) return false;
        createRetries++;
        var next = request.Clone();
        next.RoomName = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", pendingCreateName, createRetries + 1);
        pendingCreate = next;
        return client.OpCreateRoom(next);
    }

    private void joinFailed(int errorCode, string message)
    {
        if (OnCreateOrJoinToRoomFailed is null) return;
        var key = errorCode switch
        {
            (int)RoomReturnCode.GameDoesNotExist => GameDoesNotExistKey,
            (int)RoomReturnCode.GameClosed => GameClosedKey,
            (int)RoomReturnCode.GameFull => GameFullKey,
            (int)RoomReturnCode.WrongPassword => WrongRoomPasswordKey,
            (int)RoomReturnCode.GameLimit => GameLimitKey,
            (int)RoomReturnCode.GameStarted => GameClosedKey,
            _ => RoomRefusedKey,
        };
        // The server's sentence is logged by the room client; the player reads the game's own text for its code.
        OnCreateOrJoinToRoomFailed(LanguageManager.GetLocalized(key));
    }

    private static bool[] colorsUsed(List<MultiplayerPlayerInfo> players)
    {
        var used = new bool[GlobalConsts.MaxPlayersNumber];
        foreach (var index in players.Select(p => PlayerInfo.GetIndexFromPlayerColor(p.PlayerColor)))
            if (index >= 0 && index < used.Length) used[index] = true;
        return used;
    }
}
