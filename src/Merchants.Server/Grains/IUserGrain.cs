namespace Merchants.Server.Grains;

/// <summary>A user's presence (key: account id): his live room connections and the room he is in.</summary>
public interface IUserGrain : IGrainWithStringKey
{
    Task Connected(Guid connectionId);

    Task Disconnected(Guid connectionId);

    /// <summary>The room the connection is in now; empty for none.</summary>
    Task InRoom(Guid connectionId, string roomName);

    Task<Presence> Presence();
}

[GenerateSerializer, Immutable]
public sealed class Presence
{
    [Id(0)] public bool Online { get; init; }

    [Id(1)] public string RoomName { get; init; } = string.Empty;
}
