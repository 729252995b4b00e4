/*
 * Answers questions about one room by reading its actors and its custom properties. Humans come
 * from the actors, while computer seats exist only as numbered property keys;
 * GetMultiplayerPlayersInfoList joins both, and the look-ups by in-game id search that list.
 * Simple settings go through the helpers flag and number, which name the answer for an absent key.
 * Outside a room the answers are neutral ones such as false, 0, an empty list or
 * GlobalConsts.InvalidId. Whoever needs several answers about the same room should keep one value
 * of this struct, as RoomSeats does.
 */
using Merchants.Model;
using Merchants.Protocol;
using static Merchants.Online.MultiplayerHelper;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>
/// The questions asked of the current room: its settings, its seats, whose turn it is, who is here and who
/// plays the computer seats. They read the room copy they are given (none: not in a room) and keep nothing,
/// so every answer shows the room as it is at that moment.
/// </summary>
public readonly struct RoomQueries(Room? room)
{
    public Room? Room => room;

    public bool InRoom => room is not null;

    public string GetCurrentRoomID() => room?.Name ?? string.Empty;

    public bool IsGameStarted() => flag(GameStartedKey);

    public bool HasGameBeenRestarted() => flag(RestartedGameKey);

    public bool IsSyncGame() => flag(RoomOptionsSynchronousGame);

    public bool IsChangeSurrenderToAIOn() => flag(RoomOptionsChangeSurrenderedToAI);

    /// <summary>
    /// The enum travels as an int, as RoomSeats.CreateRoom writes it, and the cast does not check
    /// that the number is a defined member.
    /// </summary>
    public BoardSetupType GetBoardSetupTypeOfCurrentGame() => (BoardSetupType)number(RoomOptionsBoardSetupTypeKey, (int)BoardSetupType.ShortPaths);

    public bool HasCurrentRoomNeutralAssistantsOn() => flag(RoomOptionsNeutralAssistantsKey);

    public string? GetDisplayNameOfCurrentGame() => RoomProperty.Get<string?>(room?.CustomProperties, RoomOptionsDisplayNameKey, null);

    public string GetPasswordOfCurrentGame() => RoomProperty.Get(room?.CustomProperties, RoomOptionsPasswordKey, string.Empty);

    public int GetMaxAmountOfPlayersInRoom() => room?.MaxPlayers ?? 0;

    public int GetAmountOfHumanPlayersInRoom() => room?.PlayerCount ?? 0;

    public int GetAmountOfAIPlayersInRoom() => number(AIPlayersCountKey, 0);

    public int GetAmountOfPlayerInRoom() => GetAmountOfHumanPlayersInRoom() + GetAmountOfAIPlayersInRoom();

    /// <summary>
    /// Without a room the pattern fails and the answer is false. A closed room with a player count
    /// of 0 also gives true.
    /// </summary>
    public bool IsOnlyOneHumanInClosedRoom() => room is { IsOpen: false } && room.PlayerCount < 2;

    /// <summary>
    /// Computer seats are in this list too, so the result is not limited to humans.
    /// </summary>
    public int GetNumberOfActivePlayersInRoom() => GetMultiplayerPlayersInfoList().Count(p => p.IsActive);

    /// <summary>The human actors by increasing number, then the computer seats in the order they were added.</summary>
    public List<MultiplayerPlayerInfo> GetMultiplayerPlayersInfoList()
    {
        if (room is null) return [];
        // A lambda in a struct cannot use a primary constructor parameter or call instance
        // members, so the room is copied to a local here and the master client check is made
        // before the second lambda.
        var current = room;
        var seats = current.Actors.Select(actor => new MultiplayerPlayerInfo(actor, current)).ToList();
        var master = IsLocalPlayerTemporaryOrNormalMasterClient();
        seats.AddRange(GetActorIDsOfAIPlayers().Select(id => new MultiplayerPlayerInfo(current, id, master)));
        return seats;
    }

    public MultiplayerPlayerInfo? GetMultiplayerPlayerInfoOfLocalPlayer() =>
        room?.LocalActor is { } local ? new MultiplayerPlayerInfo(local, room) : null;

    /// <summary>The last seat with that in-game id: a computer seat that took over a human's comes after him and wins.</summary>
    public MultiplayerPlayerInfo? GetMultiplayerPlayerInfoFromPlayerInGameId(int id) =>
        GetMultiplayerPlayersInfoList().LastOrDefault(p => p.PlayerInGameID == id);

    /// <summary>The owner is the lowest actor number, away or not.</summary>
    public int GetRoomOwnerActorID() => room?.Actors.FirstOrDefault()?.ActorNumber ?? GlobalConsts.InvalidId;

    public MultiplayerPlayerInfo? GetRoomOwnerInfo() => room?.Actors.FirstOrDefault() is { } owner ? new MultiplayerPlayerInfo(owner, room) : null;

    public bool IsLocalPlayerRoomOwner() => room is not null && room.LocalActorNumber == GetRoomOwnerActorID();

    /// <summary>
    /// Not the same as the owner: this follows MasterClientId, while the owner is the first actor
    /// even when he is away. The two can be different clients.
    /// </summary>
    public bool IsLocalPlayerTemporaryOrNormalMasterClient() => room is not null && room.LocalActorNumber == room.MasterClientId;

    /// <summary>
    /// Slots 0 to count − 1 hold short ids, and adding the base makes the full actor id: a count of
    /// 2 with short ids 1 and 3 gives base + 1 and base + 3. A slot without a value is skipped, so
    /// the list can be shorter than the stored count. Keep the slot order, since
    /// RoomSeats.GetNextAIActorID derives the next id from the last entry.
    /// </summary>
    public List<int> GetActorIDsOfAIPlayers()
    {
        var ids = new List<int>();
        var count = number(AIPlayersCountKey, 0);
        for (var k = 0; k < count; k++)
            if (RoomProperty.TryGet<int>(room?.CustomProperties, KeyFor(AIPlayersActorIDsKey, k), out var shortId)) ids.Add(AIPlayerBaseActorID + shortId);
        return ids;
    }

    /// <summary>
    /// Being at or above the base is not enough: the id must still be listed, so a deleted seat's
    /// id gives false.
    /// </summary>
    public bool IsActorAI(int actorID) => actorID >= AIPlayerBaseActorID && GetActorIDsOfAIPlayers().Contains(actorID);

    public int GetPlayerInGameIdFromActorNumber(int actorID)
    {
        if (room is null) return GlobalConsts.InvalidId;
        if (room.GetActor(actorID) is not null) return number(KeyFor(PlayerInGameIDKey, actorID), GlobalConsts.InvalidId);
        // Computer seats keep their in-game id under the short id, which the remainder restores:
        // base + 2 reads the key for 2. Humans use another key with their full actor number.
        if (IsActorAI(actorID)) return number(KeyFor(AIPlayerInGameIDKey, actorID % AIPlayerBaseActorID), GlobalConsts.InvalidId);
        return GlobalConsts.InvalidId;
    }

    public int GetActorNumberFromPlayerInGameId(int id) => GetMultiplayerPlayerInfoFromPlayerInGameId(id)?.ActorID ?? GlobalConsts.InvalidId;

    public string GetAccountIDFromActorNumber(int actorID) => room?.GetActor(actorID)?.UserId ?? string.Empty;

    public string GetAccountIDFromPlayerInGameId(int id) => GetMultiplayerPlayerInfoFromPlayerInGameId(id)?.AccountID ?? string.Empty;

    public int GetPlayerRoundNumberConversionFromPlayerInGameId(int id) => GetMultiplayerPlayerInfoFromPlayerInGameId(id)?.ConversionRoundNumber ?? 0;

    public bool IsMultiplayerUserInRoom(string accountID) =>
        !string.IsNullOrEmpty(accountID) && room is not null && room.Actors.Any(a => a.UserId == accountID);

    public bool WasPlayerInvitedToCurrentRoom(string accountID)
    {
        if (string.IsNullOrEmpty(accountID) || room is null) return false;
        var count = number(InvitationsToRoomCountKey, 0);
        // Invitations are numbered from 0, and RoomSeats.InvitePlayerToCurrentRoom writes the next
        // one at the current count and raises the count in the same write.
        for (var k = 0; k < count; k++)
            if (RoomProperty.TryGet<string>(room.CustomProperties, KeyFor(InvitedPlayerIdKey, k), out var invited) && invited == accountID) return true;
        return false;
    }

    public int GetCurrentActorID() => number(ActorNumberTurnKey, GlobalConsts.InvalidId);

    public bool IsLocalPlayerTurn() => room is not null && GetCurrentActorID() == room.LocalActorNumber;

    /// <summary>
    /// The room check matters for InvalidId, which would otherwise equal the missing turn outside a
    /// room and give true.
    /// </summary>
    public bool IsPlayerTurn(int actorID) => room is not null && GetCurrentActorID() == actorID;

    public bool CanLocalPlayerMakeAIMove() => IsLocalPlayerTemporaryOrNormalMasterClient() && IsActorAI(GetCurrentActorID());

    public int GetLocalPlayerInGameId() =>
        room is null ? GlobalConsts.InvalidId : number(KeyFor(PlayerInGameIDKey, room.LocalActorNumber), GlobalConsts.InvalidId);

    public bool IsPlayerWithGivenGameIdLocal(int id) => id == GetLocalPlayerInGameId();

    public bool IsPlayerWithGivenGameIdOnLine(int id) => room is not null && GetMultiplayerPlayerInfoFromPlayerInGameId(id) is { IsActive: true };

    public bool IsLocalPlayerReadyToPlay() => room is not null && flag(KeyFor(PlayerReadyKey, room.LocalActorNumber));

    public List<bool> GetPlayersReadyList()
    {
        if (room is null) return [];
        var properties = room.CustomProperties;
        // One flag for each human, in actor order. A human who has not set his flag counts as not
        // ready, and computer seats have none.
        return [.. room.Actors.Select(a => RoomProperty.Get(properties, KeyFor(PlayerReadyKey, a.ActorNumber), false))];
    }

    /// <summary>
    /// All is true for an empty list, so the count check keeps an absent room from passing as
    /// ready.
    /// </summary>
    public bool AreAllPlayersReadyToPlay() => GetPlayersReadyList() is { Count: > 0 } ready && ready.All(r => r);

    /// <summary>
    /// Computer seats count towards the 2 to 5 players but not towards readiness: one ready human
    /// with one computer seat can start, one human alone cannot.
    /// </summary>
    public bool CanGameBeStarted() => room is not null && !IsGameStarted() && GetAmountOfPlayerInRoom() is >= 2 and <= 5 && AreAllPlayersReadyToPlay();

    public bool CanGameBeStartedByLocalPlayer() => IsLocalPlayerRoomOwner() && CanGameBeStarted();

    public bool HasLocalPlayerSeenResultScreen() => room is not null && flag(KeyFor(PlayerHasSeenResults, room.LocalActorNumber));

    /// <summary>The seat of an actor number, or none for a number that is no actor and no computer seat's id.</summary>
    public MultiplayerPlayerInfo? GetPlayerInfoFromActorNumber(int actorID)
    {
        if (room is null) return null;
        if (actorID <= AIPlayerBaseActorID && room.GetActor(actorID) is null) return null;
        return new MultiplayerPlayerInfo(room, actorID, IsLocalPlayerTemporaryOrNormalMasterClient());
    }

    private bool flag(string key) => RoomProperty.Get(room?.CustomProperties, key, false);

    /// <summary>
    /// The second argument is the answer for an absent key, so choose one that callers cannot
    /// mistake for a stored value: 0 suits counts, InvalidId suits ids.
    /// </summary>
    private int number(string key, int missing) => RoomProperty.Get(room?.CustomProperties, key, missing);
}
