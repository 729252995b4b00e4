namespace Merchants.Server.Data;

/// <summary>
/// A room as its grain last wrote it: options, custom properties and actors. It outlives its live copy, so
/// a saved game can be rejoined days later; <see cref="Version"/> counts the accepted writes.
/// </summary>
public sealed class StoredRoom
{
    public string Name { get; set; } = string.Empty;

    public long Version { get; set; }

    public int MaxPlayers { get; set; }

    public bool Open { get; set; }

    public bool Visible { get; set; }

    public int MasterClient { get; set; }

    /// <summary>The number the next new actor gets; numbers are never used twice.</summary>
    public int NextActorNumber { get; set; }

    public long PlayerTtlMs { get; set; }

    public long EmptyRoomTtlMs { get; set; }

    public bool PublishUserId { get; set; }

    /// <summary>The salted hash of the room password; null for a room without one.</summary>
    public string? PasswordHash { get; set; }

    /// <summary>The lobby-listed keys, one per line.</summary>
    public string LobbyKeys { get; set; } = string.Empty;

    /// <summary>The custom properties as a serialized ValueMap.</summary>
    public byte[] Properties { get; set; } = [];

    public DateTime CreatedUtc { get; set; }

    public DateTime UpdatedUtc { get; set; }

    /// <summary>
    /// The seated human on turn in a running game without a turn timer, and when his time to move ends (Unix
    /// milliseconds); both null otherwise. Kept beside the properties so the deadline notices find the rooms due
    /// without reading every stored game.
    /// </summary>
    public int? DeadlineActor { get; set; }

    public long? DeadlineMs { get; set; }

    /// <summary>
    /// The chance the room dealt that no stored game holds yet (outcomes, set-up seeds, each actor's last deal under
    /// its ticket), as <see cref="Referee.RoomChance"/> writes it; null when there is none.
    /// </summary>
    public byte[]? Chance { get; set; }

    public List<StoredRoomActor> Actors { get; set; } = [];
}
