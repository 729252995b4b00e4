namespace Merchants.Server.Grains;

/// <summary>
/// One client's room connection, as the grains reach it: it lives on the silo that accepted the stream.
/// Each update is a serialized RoomUpdate; a batch reaches the client whole and in order.
/// </summary>
public interface IRoomObserver : IGrainObserver
{
    Task Deliver(byte[][] updates);

    /// <summary>A newer connection of the same account took this one's seat in the room; it goes back to the lobby.</summary>
    Task SeatTaken(string roomName);
}
