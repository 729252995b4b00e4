namespace Merchants.Server.Data;

/// <summary>An actor of a stored room: a user keeps his number for the room's life, active or not.</summary>
public sealed class StoredRoomActor
{
    public string RoomName { get; set; } = string.Empty;

    public int Number { get; set; }

    public string UserId { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public bool Inactive { get; set; }

    /// <summary>The actor's custom properties as a serialized ValueMap.</summary>
    public byte[] Properties { get; set; } = [];
}
