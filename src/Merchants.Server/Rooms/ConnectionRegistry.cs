using System.Collections.Concurrent;
using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>
/// The room connections this server holds. When the server stops, each client is told so (and may renew
/// its session elsewhere) instead of waiting for the stream to break. When another server of the cluster is lost,
/// each connection in a room asks its room to count it in, as the rooms that lived there come back from the database.
/// </summary>
public sealed class ConnectionRegistry : ISiloStatusListener
{
    private readonly ConcurrentDictionary<Guid, RoomConnection> connections = new();
    private readonly SiloAddress? self;

    public ConnectionRegistry(IHostApplicationLifetime lifetime, IServiceProvider services)
    {
        lifetime.ApplicationStopping.Register(() => StopAll(RoomStatusCode.DisconnectByServer, "The server is stopping."));
        if (services.GetService<ISiloStatusOracle>() is not { } oracle) return;
        self = oracle.SiloAddress;
        oracle.SubscribeToSiloStatusEvents(this);
    }

    public int Count => connections.Count;

    public void Add(RoomConnection connection) => connections[connection.Id] = connection;

    public void Remove(RoomConnection connection) => connections.TryRemove(connection.Id, out _);

    public void StopAll(RoomStatusCode code, string message)
    {
        foreach (var connection in connections.Values) connection.Stop(code, message);
    }

    public void SiloStatusChangeNotification(SiloAddress updatedSilo, SiloStatus status)
    {
        if (status != SiloStatus.Dead || updatedSilo.Equals(self)) return;
        foreach (var connection in connections.Values) _ = connection.TouchRoom();
    }
}
