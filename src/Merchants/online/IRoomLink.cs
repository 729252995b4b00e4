using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// One connection to the room service. What arrives and how it ends are reported from the link's own threads;
/// the room client queues both and handles them on the main thread.
/// </summary>
public interface IRoomLink : IDisposable
{
    void Start(Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded);

    /// <summary>Hands a request to the link's writer; safe from any one thread at a time.</summary>
    void Send(RoomRequest request);
}

/// <summary>How a link ended, as the room client's status codes tell it.</summary>
public enum RoomLinkEnd
{
    /// <summary>The server refused the credentials before anything was sent.</summary>
    Refused = 1022,

    /// <summary>No connection could be made.</summary>
    ConnectFailed = 1023,

    /// <summary>The stream ended normally.</summary>
    Closed = 1025,

    /// <summary>The stream broke after it had been up.</summary>
    Dropped = 1026,
}
