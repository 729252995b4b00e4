namespace Merchants.Server.Rooms;

/// <summary>What the room service keeps and takes at most; larger input is refused, never cut.</summary>
public static class RoomLimits
{
    /// <summary>One message on the room connection; room writes hold the stored game, so more than the account calls.</summary>
    public const int MaxMessageBytes = 2 * 1024 * 1024;

    /// <summary>A property group: the stored game of a long game fits with room to spare.</summary>
    public const int MaxGroupBytes = 1024 * 1024;

    public const int MaxEventBytes = 256 * 1024;

    /// <summary>A room as a whole: its properties and every actor's.</summary>
    public const int MaxRoomBytes = 4 * 1024 * 1024;

    public const int MaxKeyLength = 64;

    public const int MaxLobbyKeys = 32;

    public const int MaxPasswordLength = 128;

    public const int MaxHookNameLength = 64;

    public const int MaxFriendsAsked = 200;

    /// <summary>Rooms in which a user may hold an actor at once, ended games included.</summary>
    public const int MaxGamesPerUser = 12;

    public const int MinPlayers = 2;

    public const int MaxPlayers = 5;

    /// <summary>Updates waiting for a client that does not read; beyond it the connection is dropped.</summary>
    public const int MaxQueuedUpdates = 100_000;

    /// <summary>Bytes of updates waiting for a client that does not read; beyond it the connection is dropped.</summary>
    public const long MaxQueuedBytes = 8L * 1024 * 1024;

    public const long DefaultEmptyRoomTtlMs = 60_000;

    /// <summary>A player TTL this long (or 0) keeps an inactive seat for ever.</summary>
    public const long ForeverTtlMs = int.MaxValue;
}
