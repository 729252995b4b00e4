using System.Collections.Concurrent;
using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>
/// The room connections this server holds. When the server stops, each client is told so (and may renew
/// its session elsewhere) instead of waiting for the stream to break.
/// </summary>
public sealed class ConnectionRegistry
{
    private readonly ConcurrentDictionary<Guid, RoomConnection> connections = new();

    public ConnectionRegistry(IHostApplicationLifetime lifetime) =>
        lifetime.ApplicationStopping.Register(() => StopAll(RoomStatusCode.DisconnectByServer, "The server is stopping."));

    public int Count => connections.Count;

    public void Add(RoomConnection connection) => connections[connection.Id] = connection;

    public void Remove(RoomConnection connection) => connections.TryRemove(connection.Id, out _);

    public void StopAll(RoomStatusCode code, string message)
    {
        foreach (var connection in connections.Values) connection.Stop(code, message);
    }
}
