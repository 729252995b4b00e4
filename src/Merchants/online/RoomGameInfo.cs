/*
 * Brings two differently shaped sources into one description of a game: SetupFromLobbyRoomInfo
 * reads a live lobby room, SetupFromKeyValuePairWebResponse an entry of a hook reply. Both use
 * readSettings for the options the sources share. A field that is not found leaves its property as
 * it was, so the defaults below hold only on a new object; RoomClient's gamesOf makes one for each
 * entry.
 */
using System.Collections;
using System.Globalization;
using Merchants.Model;
using Merchants.Protocol;
using static Merchants.Online.MultiplayerHelper;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>One game of the lobby's lists: a live room of the lobby, or an entry of a game-list reply.</summary>
public sealed class RoomGameInfo
{
    public const string DefaultDisplayRoomName = "No Name";

    /// <summary>
    /// 0 for a lobby room; a game-list entry gives it under "ActorNr".
    /// </summary>
    public int MyPlayerId { get; set; }

    public bool ActorRequestedRestart { get; set; }

    public int PlayersCount { get; set; }

    public int MaxPlayers { get; set; } = GlobalConsts.InvalidId;

    public string RoomName { get; set; } = string.Empty;

    public string DisplayRoomName { get; set; } = DefaultDisplayRoomName;

    public BoardSetupType BoardSetupType { get; set; } = BoardSetupType.ShortPaths;

    public bool NeutralAssistants { get; set; }

    /// <summary>The password marker; not empty exactly when the room asks for a password.</summary>
    public string Password { get; set; } = string.Empty;

    /// <summary>
    /// Read only from a game-list entry. A lobby room leaves this and the other turn fields at
    /// their defaults.
    /// </summary>
    public int CurrentPlayerId { get; set; } = GlobalConsts.InvalidId;

    public int NearestHumanPlayerId { get; set; } = GlobalConsts.InvalidId;

    public string CurrentPlayerNick { get; set; } = string.Empty;

    public bool GameIsEnded { get; set; }

    public int NextActorNumber { get; set; }

    /// <summary>
    /// Set only by SetupFromLobbyRoomInfo, from its caller's argument.
    /// </summary>
    public bool RoomIsOnline { get; set; }

    public bool SynchronousGame { get; set; }

    public bool ChangeSurrenderedToAI { get; set; }

    public int CurrentRoundNumber { get; set; } = GlobalConsts.InvalidId;

    public long LastMoveTimestamp { get; set; }

    public bool PrivateRoom => Password.Length > 0;

    /// <summary>
    /// True also when another player is at turn but this one is the nearest human: with MyPlayerId
    /// 2, CurrentPlayerId 3 and NearestHumanPlayerId 2 a move is expected. An ended game expects
    /// none.
    /// </summary>
    public bool IsLocalPlayerMoveExpected => !GameIsEnded && (MyPlayerId == CurrentPlayerId || MyPlayerId == NearestHumanPlayerId);

    /// <summary>Seats taken in a lobby room: its actors and its computer seats; 0 for no room.</summary>
    public static int GetAllPlayersCountForLobbyRoom(LobbyRoomInfo? roomInfo) =>
        roomInfo is null ? 0 : roomInfo.PlayerCount + RoomProperty.Get(roomInfo.CustomProperties, AIPlayersCountKey, 0);

    public void SetupFromLobbyRoomInfo(LobbyRoomInfo? roomInfo, bool isOnline)
    {
        // Set before the null check: without a room the online flag still changes and everything
        // else stays.
        RoomIsOnline = isOnline;
        if (roomInfo is null) return;
        RoomName = roomInfo.Name;
        MyPlayerId = 0;
        ActorRequestedRestart = false;
        // Computer seats count as players here: 2 actors and 1 computer seat give 3.
        PlayersCount = GetAllPlayersCountForLobbyRoom(roomInfo);
        MaxPlayers = roomInfo.MaxPlayers;
        readSettings(roomInfo.CustomProperties);
    }

    /// <summary>An entry of a game-list reply: the room name and its table of fields (anything else counts as an empty table).</summary>
    public void SetupFromKeyValuePairWebResponse(string roomName, object? entry)
    {
        RoomName = roomName ?? string.Empty;
        // These two are reset because the table may lack their fields; the other properties keep
        // their values in that case.
        PlayersCount = 0;
        ActorRequestedRestart = false;
        var table = entry as IDictionary;
        if (RoomProperty.TryGet<int>(table, "ActorNr", out var actor)) MyPlayerId = actor;
        if (RoomProperty.TryGet<bool>(table, RoomVocabulary.ActorRequestedRestart, out var restart)) ActorRequestedRestart = restart;
        readSettings(table);
        if (RoomProperty.TryGet<int>(table, ActorNumberTurnKey, out var current)) CurrentPlayerId = current;
        // The human actors sit in a table of their own, and the one under index 0 is taken as the
        // nearest. If the table or that key is missing, the property is unchanged.
        if (RoomProperty.TryGet<IDictionary>(table, HumanActorsInOrder, out var humans)
            && RoomProperty.TryGet<int>(humans, KeyFor(ActorNumberTurnKey, 0), out var nearest)) NearestHumanPlayerId = nearest;
        if (RoomProperty.TryGet<string>(table, ActorNickTurnKey, out var nick)) CurrentPlayerNick = nick;
        if (RoomProperty.TryGet<bool>(table, GameEndedKey, out var ended)) GameIsEnded = ended;
        // Computer seats are added only to a known human count: "ac" 2 with 1 computer seat gives
        // 3, but without "ac" the count stays 0.
        if (RoomProperty.TryGet<int>(table, "ac", out var humanCount))
        {
            PlayersCount = humanCount;
            if (RoomProperty.TryGet<int>(table, AIPlayersCountKey, out var aiCount)) PlayersCount += aiCount;
        }
        if (RoomProperty.TryGet<int>(table, "mp", out var max)) MaxPlayers = max;
        if (RoomProperty.TryGet<int>(table, GameCurrentRoundNumberKey, out var round)) CurrentRoundNumber = round;
        if (RoomProperty.TryGet<long>(table, GameLastMoveTimestampKey, out var lastMove)) LastMoveTimestamp = lastMove;
    }

    /// <summary>
    /// DisplayRoomName is printed as the room name and RoomName as the room ID. The password is
    /// left out of the text.
    /// </summary>
    public string ToStringFull() => string.Format(CultureInfo.InvariantCulture,
        "Room Name: {0}, Actor Number: {1}, ActorRequestedRestart: {2}, Players inside room: {3}, Room ID: {4}, Board Setup Type: {5}, Neutral Assistants: {6}, Current Player Nick: {7}, Round: {8}, Last Move: {9}",
        DisplayRoomName, MyPlayerId, ActorRequestedRestart, PlayersCount, RoomName, BoardSetupType, NeutralAssistants, CurrentPlayerNick, CurrentRoundNumber, LastMoveTimestamp);

    /// <summary>
    /// Runs for both sources, so an option added here is read from lobby rooms and game-list
    /// entries alike. Each key is optional and overwrites its property only when found.
    /// </summary>
    private void readSettings(IDictionary? table)
    {
        if (RoomProperty.TryGet<string>(table, RoomOptionsDisplayNameKey, out var name)) DisplayRoomName = name;
        // Sent as an int and cast to the enum, so the numbers behind BoardSetupType are part of
        // the data format and must not be reordered.
        if (RoomProperty.TryGet<int>(table, RoomOptionsBoardSetupTypeKey, out var layout)) BoardSetupType = (BoardSetupType)layout;
        if (RoomProperty.TryGet<bool>(table, RoomOptionsNeutralAssistantsKey, out var neutral)) NeutralAssistants = neutral;
        // PrivateRoom follows from this value, so a room without the key stays public on a new
        // object.
        if (RoomProperty.TryGet<string>(table, RoomOptionsPasswordKey, out var password)) Password = password;
        if (RoomProperty.TryGet<bool>(table, RoomOptionsSynchronousGame, out var sync)) SynchronousGame = sync;
        if (RoomProperty.TryGet<bool>(table, RoomOptionsChangeSurrenderedToAI, out var toAI)) ChangeSurrenderedToAI = toAI;
    }
}
