namespace Merchants.Protocol;

/// <summary>
/// The room's keys, the computer seats' numbering and the event codes: what every client of a game reads and
/// writes in the shared room. The room keys' spellings are the server's table (<see cref="Merchants.Protocol.RoomKeys"/>),
/// which also says who may write each and when.
/// </summary>
public static class RoomVocabulary
{
    public const string RoomOptionsDisplayNameKey = RoomKeys.DisplayName;
    public const string RoomOptionsBoardSetupTypeKey = RoomKeys.BoardSetup;
    public const string RoomOptionsNeutralAssistantsKey = RoomKeys.NeutralAssistants;
    public const string RoomOptionsSynchronousGame = RoomKeys.TimedGame;
    public const string RoomOptionsChangeSurrenderedToAI = RoomKeys.SurrenderedToComputer;
    public const string RoomOptionsPasswordKey = RoomKeys.Password;

    public const string AIPlayersCountKey = RoomKeys.ComputerCount;
    public const string AIPlayersActorIDsKey = RoomKeys.ComputerActor;
    public const string AIPlayerNameKey = RoomKeys.ComputerName;
    public const string AIPlayerType = RoomKeys.ComputerType;
    public const string AIPlayerInGameIDKey = RoomKeys.ComputerInGameId;
    public const string AIPlayerConversionRound = RoomKeys.ComputerConversionRound;

    public const string PlayerColorKey = RoomKeys.Colour;
    public const string PlayerReadyKey = RoomKeys.Ready;
    public const string PlayerInGameIDKey = RoomKeys.InGameId;
    public const string ActorRequestedRestart = RoomKeys.RequestedRematch;
    public const string PlayerHasSeenResults = RoomKeys.HasSeenResults;

    public const string GameStartedKey = RoomKeys.Started;
    public const string RestartedGameKey = RoomKeys.Rematch;
    public const string LogSaveKey = RoomKeys.StoredGame;
    public const string GameEndedKey = RoomKeys.Ended;
    public const string GameCurrentRoundNumberKey = RoomKeys.Round;
    public const string GameLastMoveTimestampKey = RoomKeys.LastMoveTime;
    public const string ActorNumberTurnKey = RoomKeys.ActorOnTurn;
    public const string ActorNickTurnKey = RoomKeys.NameOnTurn;
    public const string HumanActorsInOrder = RoomKeys.HumansInOrder;
    public const string LastNotifiedActorNumber = RoomKeys.LastNotified;
    public const string InvitationsToRoomCountKey = RoomKeys.InvitationCount;
    public const string InvitedPlayerIdKey = RoomKeys.Invited;

    public const string NotificationStatusKey = "ns";
    public const string NotificationIdKey = "nid";
    public const string NotificationRoomIdKey = "rid";
    public const string NotificationIsReadKey = "nor";
    public const string NotificationTimeKey = "to";
    public const string NotificationSenderNameKey = "isn";

    /// <summary>A computer seat's actor id is this plus its short id; ids above it are computer seats.</summary>
    public const int AIPlayerBaseActorID = 1000000;

    /// <summary>The value of a colour key that nobody holds.</summary>
    public const int NoActor = 0;

    /// <summary>Colour keys "pc0" to "pc5": one per colour index, the neutral one included.</summary>
    public const int PlayerColorKeyCount = 6;

    public const int TimeForMoveInHours = 48;
    public const long TimeForMoveInMilliseconds = TimeForMoveInHours * 3600L * 1000L;

    /// <summary>Seconds a player of a live game has for a turn.</summary>
    public const float TurnTime = 180f;

    public const string MultiplayerAppVersion = "1.0.0";
    public const string Region = "us";
    public const int GamesForPlayerLimit = 12;

    public const string WonGamesStatisticName = "Won";
    public const string FinishedGamesStatisticName = "Finished";
    public const string AbandonedGamesStatisticName = "Abandoned";

    /// <summary>The lobby shows these of every room, with the password marker in front when the room has one.</summary>
    public static readonly IReadOnlyList<string> LobbyListedKeys =
        [RoomOptionsDisplayNameKey, RoomOptionsBoardSetupTypeKey, RoomOptionsNeutralAssistantsKey, RoomOptionsSynchronousGame, RoomOptionsChangeSurrenderedToAI, AIPlayersCountKey];

    public static List<string> GetPublicPlayerStatisticsNames() => [WonGamesStatisticName, FinishedGamesStatisticName, AbandonedGamesStatisticName];

    /// <summary>A key followed by a number with no separator: "r" and 3 give "r3".</summary>
    public static string KeyFor(string key, int number) => key + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
