namespace Merchants.Server.Grains;

/// <summary>Who sends a request to a grain: the account and name from his token, and his connection.</summary>
[GenerateSerializer, Immutable]
public sealed class Caller
{
    [Id(0)] public required string UserId { get; init; }

    [Id(1)] public required string Name { get; init; }

    [Id(2)] public required Guid ConnectionId { get; init; }

    [Id(3)] public required IRoomObserver Connection { get; init; }

    /// <summary>Sends to his connection; false (and a log line naming <paramref name="from"/>) when it is gone.</summary>
    public async Task<bool> TryDeliver(byte[][] updates, ILogger log, string from)
    {
        try
        {
            await Connection.Deliver(updates);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogInformation("{From}: the connection of {Account} is gone ({Error})", from, UserId, e.GetType().Name);
            return false;
        }
    }
}
