namespace Merchants.Server.Grains;

/// <summary>
/// The one writer of a room (key: the room name). Requests arrive serialized as the client sent them; the
/// grain answers the caller through his connection, in order with the room's events.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>The caller's actor number, or 0 when refused.</summary>
    Task<int> Create(Caller caller, long requestId, byte[] request);

    /// <summary>Join, rejoin and join-random alike; the caller's actor number, or 0 when refused.</summary>
    Task<int> Join(Caller caller, long requestId, byte[] request, int opCode);

    Task Leave(Caller caller, long requestId, bool becomeInactive);

    Task SetProperties(Caller caller, long requestId, byte[] request);

    /// <summary>Events raised one after another by one sender (serialized requests), delivered in that order.</summary>
    Task RaiseEvents(Caller caller, byte[][] requests);

    /// <summary>Throws, draws or a set-up seed from the room's own generator, recorded for its referee.</summary>
    Task Deal(Caller caller, long requestId, byte[] request);

    /// <summary>A connection that counts itself in the room: a room reloaded meanwhile (its process was lost) takes it back into its seat.</summary>
    Task Touch(Caller caller);

    /// <summary>The connection ended without a leave: the actor stays, inactive.</summary>
    Task Disconnected(string userId, Guid connectionId);

    /// <summary>Whether the room would take this user, for join-random: open, visible, a free seat, the listed values.</summary>
    Task<bool> Admits(string userId, byte[] expectedProperties, int maxPlayers);

    /// <summary>Whether the actor holds a seat in the room but is not in it now (a room that was not loaded has nobody in it).</summary>
    Task<bool> IsAway(int actor);
}
