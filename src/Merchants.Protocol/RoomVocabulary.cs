namespace Merchants.Protocol;

/// <summary>
/// The room's keys, the computer seats' numbering and the event codes: what every client of a game reads and
/// writes in the shared room, so each spelling and type is fixed here once.
/// </summary>
public static class RoomVocabulary
{
    public const string RoomOptionsDisplayNameKey = "n";
    public const string RoomOptionsBoardSetupTypeKey = "vbs";
    public const string RoomOptionsNeutralAssistantsKey = "vna";
    public const string RoomOptionsSynchronousGame = "sg";
    public const string RoomOptionsChangeSurrenderedToAI = "csa";
    public const string RoomOptionsPasswordKey = "p";

    public const string AIPlayersCountKey = "aic";
    public const string AIPlayersActorIDsKey = "aiai";
    public const string AIPlayerNameKey = "aipn";
    public const string AIPlayerType = "aipt";
    public const string AIPlayerInGameIDKey = "aipi";
    public const string AIPlayerConvertionRound = "aicr";

    public const string PlayerColorKey = "pc";
    public const string PlayerReadyKey = "r";
    public const string PlayerInGameIDKey = "i";
    public const string ActorRequestedRestart = "arr";
    public const string PlayerHasSeenResults = "hsr";

    public const string GameStartedKey = "gs";
    public const string RestartedGameKey = "rg";
    public const string logSaveKey = "l";
    public const string GameEndedKey = "ge";
    public const string GameCurrentRoundNumberKey = "grn";
    public const string GameLastMoveTimestampKey = "glm";
    public const string ActorNumberTurnKey = "t";
    public const string ActorNickTurnKey = "tn";
    public const string HumanActorsInOrder = "ha";
    public const string LastNotifiedActorNumber = "lan";
    public const string InvitationsToRoomCountKey = "ic";
    public const string InvatedPlayerIdKey = "ipid";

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
    public const long TimeForMoveInMiliseconds = TimeForMoveInHours * 3600L * 1000L;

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
