using Merchants.App;
using Merchants.Model;
using Merchants.Protocol;
using static Merchants.Online.MultiplayerHelper;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>
/// One seat of the current room, human or computer, rebuilt from the room's properties whenever it is asked
/// for and never kept: the room is the truth.
/// </summary>
public sealed class MultiplayerPlayerInfo
{
    public const string ActorNotFoundWarning = "Actor ID not found.";

    public MultiplayerPlayerInfo()
    {
    }

    /// <summary>A human seat from the actor and the room; without a room only the actor's own fields.</summary>
    public MultiplayerPlayerInfo(RoomActor? actor, Room? room)
    {
        if (actor is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        fillFromActor(actor);
        if (room is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        fillHumanSeat(actor, room);
    }

    /// <summary>The seat of a room actor with that number, else the computer seat of an AI actor id.</summary>
    public MultiplayerPlayerInfo(Room? room, int actorID, bool isLocalClientMasterClient)
    {
        if (room is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        if (room.GetActor(actorID) is { } actor)
        {
            fillFromActor(actor);
            fillHumanSeat(actor, room);
        }
        else if (actorID > AIPlayerBaseActorID)
        {
            fillAISeat(room, actorID, isLocalClientMasterClient);
        }
        else
        {
            DebugLogger.LogWarning(ActorNotFoundWarning);
        }
    }

    public string Nickname { get; set; } = string.Empty;

    public int ActorID { get; set; } = GlobalConsts.InvalidId;

    public int PlayerInGameID { get; set; } = GlobalConsts.InvalidId;

    public PlayerColor PlayerColor { get; set; } = PlayerColor.NoColor;

    public bool IsLocal { get; set; }

    public bool IsActive { get; set; }

    public bool Ready { get; set; }

    public PlayerType PlayerType { get; set; } = PlayerType.Human;

    /// <summary>The seat's account id; empty for a computer seat.</summary>
    public string AccountID { get; set; } = string.Empty;

    /// <summary>The round in which a human's seat became this computer seat; 0 otherwise.</summary>
    public int ConversionRoundNumber { get; set; }

    public bool IsAI => PlayerType != PlayerType.Human;

    public int ShortAIActorID => ActorID % AIPlayerBaseActorID;

    public static bool IsActorIDAIActorID(int actorID) => actorID > AIPlayerBaseActorID;

    /// <summary>A new computer seat before the game starts: local, active and ready, with no colour and no in-game id yet.</summary>
    public static MultiplayerPlayerInfo GetDefaultAI(string playerName, PlayerType playerType, int actorID) => new()
    {
        Nickname = playerName ?? string.Empty,
        PlayerType = playerType,
        ActorID = actorID,
        IsLocal = true,
        IsActive = true,
        Ready = true,
    };

    public MultiplayerPlayerInfo GetCopy() => (MultiplayerPlayerInfo)MemberwiseClone();

    /// <summary>The colour whose key holds the id; the lowest index wins when a peer wrote it twice.</summary>
    public static PlayerColor ColorHeldBy(Room room, int actorID)
    {
        for (var k = 0; k < PlayerColorKeyCount; k++)
            if (RoomProperty.TryGet<int>(room.CustomProperties, KeyFor(PlayerColorKey, k), out var holder) && holder == actorID)
                return PlayerInfo.GetPlayerColorFromIndex(k);
        return PlayerColor.NoColor;
    }

    private void fillFromActor(RoomActor actor)
    {
        Nickname = actor.NickName;
        ActorID = actor.ActorNumber;
        IsLocal = actor.IsLocal;
        IsActive = !actor.IsInactive;
        PlayerType = PlayerType.Human;
        AccountID = actor.UserId;
    }

    private void fillHumanSeat(RoomActor actor, Room room)
    {
        var properties = room.CustomProperties;
        Ready = RoomProperty.Get(properties, KeyFor(PlayerReadyKey, actor.ActorNumber), false);
        PlayerInGameID = RoomProperty.Get(properties, KeyFor(PlayerInGameIDKey, actor.ActorNumber), GlobalConsts.InvalidId);
        PlayerColor = ColorHeldBy(room, actor.ActorNumber);
    }

    private void fillAISeat(Room room, int actorID, bool isLocalClientMasterClient)
    {
        if (!IsActorIDAIActorID(actorID))
        {
            DebugLogger.LogError(ActionStatus.InvalidPlayerId);
            return;
        }
        var properties = room.CustomProperties;
        var shortId = actorID % AIPlayerBaseActorID;
        ActorID = actorID;
        Nickname = RoomProperty.Get(properties, KeyFor(AIPlayerNameKey, shortId), string.Empty);
        IsLocal = isLocalClientMasterClient;
        IsActive = true;
        Ready = true;
        if (RoomProperty.TryGet<int>(properties, KeyFor(AIPlayerInGameIDKey, shortId), out var inGameId)) PlayerInGameID = inGameId;
        if (RoomProperty.TryGet<int>(properties, KeyFor(AIPlayerType, shortId), out var type)) PlayerType = (PlayerType)type;
        if (RoomProperty.TryGet<int>(properties, KeyFor(AIPlayerConversionRound, shortId), out var round)) ConversionRoundNumber = round;
        PlayerColor = ColorHeldBy(room, actorID);
    }
}
