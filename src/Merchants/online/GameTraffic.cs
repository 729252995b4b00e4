using System.Collections;
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Protocol;
using static Merchants.Online.MultiplayerHelper;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>
/// What a client sends and hears while an online game runs: every step is stored in the room first (the whole game
/// with whose turn it is and the move deadlines), then told to the others as an event, so a client that comes later
/// loads what one that is there replays. Turns, surrenders and seats handed to the computer, their receipt with the
/// check that the sender may speak for that seat, the turn notices for absent players and the rest of joining a
/// game that runs. It works on one room client and one game, so a test can play two side by side.
/// </summary>
public sealed class GameTraffic
{
    public const string InvalidActorsData = "Invaild Inner Actors Data.";
    public const string InvalidSavedGameData = "Invaild saved game data.";

    /// <summary>What the player reads when a join of a running game fails for want of the absent players, or of a stored game that reads.</summary>
    public const string RunningGameJoinFailedKey = "RunningGameJoinFailedKey";
    public const string StoredGameUnreadableKey = "StoredGameUnreadableKey";

    /// <summary>The code a failed join of a running game reports with its text.</summary>
    public const int RunningGameJoinFailure = -2;

    /// <summary>How long a join of a running game waits for the server's list of absent players before it gives up.</summary>
    public const long KickedActorsWaitMs = 15000;

    private readonly RoomClient client;
    private readonly RoomSeats seats;
    private readonly Func<GameState?> currentGame;
    private readonly Action<GameState> makeCurrent;
    private readonly Func<long> now;
    private readonly Dictionary<int, int> deliveredMoves = [];
    private string? joiningRoom;
    private long joinDeadline;

    /// <param name="currentGame">The game this client plays; the process's current game when null.</param>
    /// <param name="makeCurrent">Makes a loaded game the one this client plays; <see cref="GameState.SetThisInstanceAsCurrent"/> when null.</param>
    /// <param name="now">The clock of the join's time-out, in ms; the engine's when null.</param>
    public GameTraffic(RoomClient client, RoomSeats seats, Func<GameState?>? currentGame = null, Action<GameState>? makeCurrent = null, Func<long>? now = null)
    {
        this.client = client;
        this.seats = seats;
        this.currentGame = currentGame ?? (() => GameState.GameStateInstance);
        this.makeCurrent = makeCurrent ?? (game => game.SetThisInstanceAsCurrent());
        this.now = now ?? (() => GlobalConsts.NowTimeInMilliseconds);
        client.OnCustomEvent += (_, received) => onCustomEvent(received);
        client.OnKickedActorsListReceived += (_, kicked) => onKickedActorsListReceived(kicked);
        client.OnWebRpcFailed += (_, hook, _) => { if (hook == HookNames.GetKickedActorsInGameServerHandlerName) failJoin(InvalidActorsData); };
        seats.RunningGameJoin = beginRunningGameJoin;
        // A player who leaves while the list is on its way has given the join up himself.
        seats.OnLeft += () => joiningRoom = null;
    }

    /// <summary>Another player's moves arrived: his in-game id and the turn as he sent it.</summary>
    public event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerHasMadeMove;

    /// <summary>Another player's moves arrived, with which of them this client has not heard before, to play back one by one.</summary>
    public event Action<ReceivedTurn>? OnOtherPlayerMoves;

    public event Action<int>? OnOtherPlayerSurrender;

    /// <summary>A seat went to the computer: its in-game id and the level that plays it now.</summary>
    public event Action<int, PlayerType>? OnOtherPlayerConvertedToAI;

    private RoomQueries queries => seats.Queries;

    /// <summary>
    /// Stores the game in the room: the game, its end, round and last move, and when the turn moved to another
    /// seat whose turn it is and the humans' move deadlines. Then the absent player whose turn it is gets one notice.
    /// </summary>
    public bool SaveGameRemote(bool updateTimeMoveLimit)
    {
        var queries = this.queries;
        if (currentGame() is not { MultiplayerGame: true } game || queries.Room is not { } room) return false;
        var group = RoomSeats.StoredGameGroup(game, room, queries.GetActorNumberFromPlayerInGameId, updateTimeMoveLimit, out var nextHuman);
        if (!client.OpSetCustomPropertiesOfRoom(group, webForward: true)) return false;
        sendNotificationAboutCurrentGameState(game, nextHuman);
        return true;
    }

    /// <summary>
    /// Stores the game and tells the others about the moves of the turn in progress (within a turn only those that
    /// can no longer be undone; the whole turn at its end). Only the player whose turn it is sends, or the master
    /// client for a computer seat.
    /// </summary>
    public bool SendPlayerTurnInfo(ComplexPlayerTurnInfo? playerTurnInfo)
    {
        var queries = this.queries;
        if (playerTurnInfo is null || !(queries.IsLocalPlayerTurn() || queries.CanLocalPlayerMakeAIMove())) return false;
        var payload = GameDataManager.ConvertSerializableObjectToFormattedString(new MultiplayerPlayerTurnInfo(playerTurnInfo, queries.GetCurrentActorID()));
        return saveGameAndSendMessageToOtherPlayersAboutMove(CustomGameEventCode.MoveCompleteTurn, payload, updateTimeMoveLimit: true);
    }

    public bool MarkLocalPlayerAsSurrendered() => markPlayerAsSurrendered(queries.GetLocalPlayerInGameId(), updateTimeMoveLimit: true);

    /// <summary>An absent player given up by the master client.</summary>
    public bool MarkPlayerAsSurrendered(int playerInGameId) =>
        queries.IsLocalPlayerTemporaryOrNormalMasterClient() && markPlayerAsSurrendered(playerInGameId, updateTimeMoveLimit: true);

    public bool ConvertLocalPlayerToAI() => queries.IsChangeSurrenderToAIOn() && convertPlayerToAI(queries.GetLocalPlayerInGameId(), updateTimeMoveLimit: false);

    /// <summary>An absent player's seat handed to the computer by the master client.</summary>
    public bool ConvertPlayerToAI(int playerInGameId) =>
        queries.IsChangeSurrenderToAIOn() && queries.IsLocalPlayerTemporaryOrNormalMasterClient() && convertPlayerToAI(playerInGameId, updateTimeMoveLimit: false);

    /// <summary>Gives up a join of a running game whose list of absent players has not come in time; call it as the client is serviced.</summary>
    public void CheckRunningGameJoin()
    {
        if (joiningRoom is not null && now() >= joinDeadline) failJoin(InvalidActorsData);
    }

    private bool markPlayerAsSurrendered(int playerInGameId, bool updateTimeMoveLimit) =>
        queries.IsGameStarted() && currentGame() is not null && playerInGameId >= 0
        && saveGameAndSendMessageToOtherPlayersAboutMove(CustomGameEventCode.Surrender, playerInGameId, updateTimeMoveLimit);

    private bool convertPlayerToAI(int playerInGameId, bool updateTimeMoveLimit)
    {
        var queries = this.queries;
        if (!queries.IsGameStarted() || currentGame() is not { } game || queries.Room is not { } room) return false;
        if (queries.GetMultiplayerPlayerInfoFromPlayerInGameId(playerInGameId) is not { IsAI: false } seat) return false;
        if (game.Players.FirstOrDefault(p => p.ID == playerInGameId) is not { } player || player.PlayerType == PlayerType.Human) return false;
        var count = queries.GetAmountOfAIPlayersInRoom();
        var ai = seat.GetCopy();
        ai.ActorID = seats.GetNextAIActorID(aiShortID: false);
        ai.PlayerType = player.PlayerType;
        ai.ConversionRoundNumber = game.RoundNumber;
        var group = RoomSeats.SeatKeys(ai);
        group[AIPlayersCountKey] = count + 1;
        group[KeyFor(AIPlayersActorIDsKey, count)] = ai.ShortAIActorID;
        group[KeyFor(PlayerInGameIDKey, seat.ActorID)] = GlobalConsts.InvalidId;
        if (!client.OpSetCustomPropertiesOfRoom(group, webForward: true)) return false;
        if (!saveGameAndSendMessageToOtherPlayersAboutMove(CustomGameEventCode.ConvertedToAI, playerInGameId, updateTimeMoveLimit)) return false;
        if (seat.ActorID == room.LocalActorNumber) switchMasterClientFromLocalToOtherActivePlayer();
        return true;
    }

    private bool saveGameAndSendMessageToOtherPlayersAboutMove(CustomGameEventCode code, object payload, bool updateTimeMoveLimit) =>
        SaveGameRemote(updateTimeMoveLimit) && client.OpRaiseEvent((byte)code, payload, EventReceivers.Others);

    /// <summary>A player whose seat went to the computer is no longer there to lead the room: the first other active human does.</summary>
    private void switchMasterClientFromLocalToOtherActivePlayer()
    {
        var queries = this.queries;
        if (queries.Room is not { } room || !queries.IsLocalPlayerTemporaryOrNormalMasterClient() || queries.GetNumberOfActivePlayersInRoom() <= 1) return;
        if (room.Actors.FirstOrDefault(a => a.ActorNumber != room.LocalActorNumber && !a.IsInactive) is { } next) client.OpSetMasterClient(next.ActorNumber);
    }

    // ---- turn notices ----

    private bool sendNotificationAboutCurrentGameState(GameState game, int nextHumanActorNumber)
    {
        var queries = this.queries;
        if (queries.Room is not { } room) return false;
        if (game.IsCurrentGameEnded) return seats.SendNotificationToAllNotLoggedPlayersInRoom(PushNotificationType.EndGame);
        if (nextHumanActorNumber <= 0 || queries.GetPlayerInfoFromActorNumber(nextHumanActorNumber) is not { IsActive: false }) return false;
        if (nextHumanActorNumber == RoomProperty.Get(room.CustomProperties, LastNotifiedActorNumber, GlobalConsts.InvalidId)) return false;
        var sent = seats.SendNotificationToPlayerInRoom(nextHumanActorNumber, room.Name, PushNotificationType.Turn);
        client.OpSetCustomPropertiesOfRoom(new Hashtable { [LastNotifiedActorNumber] = sent ? nextHumanActorNumber : GlobalConsts.InvalidId });
        return sent;
    }

    // ---- receipt ----

    private void onCustomEvent(RoomEventData received)
    {
        var queries = this.queries;
        switch ((CustomGameEventCode)received.Code)
        {
            case CustomGameEventCode.MoveCompleteTurn:
                if (received.Content is not string text || GameDataManager.GetSerializableObjectFromFormattedString<MultiplayerPlayerTurnInfo>(text) is not { PlayerTurnInfo: { } turn } move)
                {
                    DebugLogger.LogError($"A move from actor {received.ActorNumber} does not read as a turn.");
                    return;
                }
                if (!maySendFor(queries, received.ActorNumber, move.ActorID))
                {
                    DebugLogger.LogError($"Actor {received.ActorNumber} sent a move for actor {move.ActorID}; ignored.");
                    return;
                }
                var mover = queries.GetPlayerInGameIdFromActorNumber(move.ActorID);
                DebugLogger.Log("The player number: " + mover + " has moved.");
                OnOtherPlayerHasMadeMove?.Invoke(mover, turn);
                OnOtherPlayerMoves?.Invoke(newMoves(mover, turn));
                return;
            case CustomGameEventCode.Surrender or CustomGameEventCode.ConvertedToAI:
                if (received.Content is not int id || !isSeatedOrMaster(queries, received.ActorNumber))
                {
                    DebugLogger.LogError($"Actor {received.ActorNumber} sent event {received.Code} without a seat; ignored.");
                    return;
                }
                if (received.Code == (byte)CustomGameEventCode.Surrender)
                {
                    DebugLogger.Log("The player number: " + id + " surrendered!");
                    OnOtherPlayerSurrender?.Invoke(id);
                    return;
                }
                if (queries.GetMultiplayerPlayerInfoFromPlayerInGameId(id) is not { } seat)
                {
                    DebugLogger.LogError($"Event 16 names in-game id {id}, which has no seat; ignored.");
                    return;
                }
                DebugLogger.Log("The player number: " + id + " is converted to AI!");
                OnOtherPlayerConvertedToAI?.Invoke(id, seat.PlayerType);
                return;
        }
    }

    /// <summary>Within a turn a mover sends the moves so far again with each new one; only those not heard yet are new.</summary>
    private ReceivedTurn newMoves(int mover, ComplexPlayerTurnInfo turn)
    {
        var moves = turn.Moves ?? [];
        var heard = deliveredMoves.GetValueOrDefault(mover);
        // Fewer moves than heard before is a new turn whose earlier one ended without its closing message.
        if (heard > moves.Count) heard = 0;
        foreach (var other in deliveredMoves.Keys.Where(k => k != mover).ToList()) deliveredMoves.Remove(other);
        if (turn.IsTurnConfirmed) deliveredMoves.Remove(mover);
        else deliveredMoves[mover] = moves.Count;
        return new ReceivedTurn(mover, turn, heard, turn.IsTurnConfirmed);
    }

    /// <summary>
    /// Giving up and handing a seat to the computer come from a player of the game (one whose seat already went to
    /// the computer still holds his key, at −1), or from the master client for an absent one.
    /// </summary>
    private static bool isSeatedOrMaster(RoomQueries queries, int sender) =>
        queries.Room is { } room && (sender == room.MasterClientId || RoomProperty.TryGet<int>(room.CustomProperties, KeyFor(PlayerInGameIDKey, sender), out _));

    /// <summary>A move comes from the player it is for, or from the master client for a computer seat; anything else is forged.</summary>
    private static bool maySendFor(RoomQueries queries, int sender, int actorID) =>
        sender == actorID || queries.IsActorAI(actorID) && queries.Room is { } room && sender == room.MasterClientId;

    // ---- joining a running game ----

    private void beginRunningGameJoin(string roomName)
    {
        joiningRoom = roomName;
        joinDeadline = now() + KickedActorsWaitMs;
    }

    /// <summary>Loads the stored game and gives each player the server counts as gone for good up, or to the computer where the room allows it.</summary>
    private void onKickedActorsListReceived(List<int>? kicked)
    {
        if (joiningRoom is not { } name || queries.GetCurrentRoomID() != name) return;
        if (kicked is null)
        {
            failJoin(InvalidActorsData);
            return;
        }
        if (GameDataManager.LoadGameFromFormattedString(readRemoteLog()) is not { } game)
        {
            failJoin(InvalidSavedGameData);
            return;
        }
        makeCurrent(game);
        heardWhatTheGameHolds(game);
        if (game.IsCurrentGameEnded)
        {
            joined(name);
            return;
        }
        var failed = false;
        var toAI = queries.IsChangeSurrenderToAIOn();
        foreach (var actor in kicked)
        {
            var id = queries.GetPlayerInGameIdFromActorNumber(actor);
            if (id < 0 || game.Players.FirstOrDefault(p => p.ID == id) is not { Surrendered: false, PlayerType: PlayerType.Human }) continue;
            if (toAI)
            {
                if (game.ConvertPlayerToAI(id, PlayerType.AIHard) == ActionStatus.OK) convertPlayerToAI(id, updateTimeMoveLimit: false);
                else failed = true;
            }
            else if (game.MarkPlayerAsSurrendered(id)) markPlayerAsSurrendered(id, updateTimeMoveLimit: false);
            else failed = true;
        }
        if (failed) failJoin(InvalidActorsData);
        else joined(name);
    }

    /// <summary>
    /// A game loaded in the middle of a turn already holds the moves stored so far (a turn is stored before each deal of
    /// the room, without a message); the mover's next message repeats them, so only the moves after them are new.
    /// </summary>
    private void heardWhatTheGameHolds(GameState game)
    {
        deliveredMoves.Clear();
        if (!game.IsCurrentGameEnded && game.CurrentPlayer is { } onTurn && game.GetCurrentTurnHistory()?.Moves is { Count: > 0 } held)
            deliveredMoves[onTurn.ID] = held.Count;
    }

    private string readRemoteLog() => queries.Room is { } room ? StoredGame.ReadText(room.CustomProperties) : string.Empty;

    private void joined(string name)
    {
        joiningRoom = null;
        seats.RaiseJoined(name);
    }

    private void failJoin(string message)
    {
        if (joiningRoom is null) return;
        joiningRoom = null;
        DebugLogger.Log(message + " Error Code: " + RunningGameJoinFailure);
        seats.LeaveRoom(abandonRoom: false);
        seats.RaiseJoinFailedText(LanguageManager.GetLocalized(message == InvalidSavedGameData ? StoredGameUnreadableKey : RunningGameJoinFailedKey));
    }
}
