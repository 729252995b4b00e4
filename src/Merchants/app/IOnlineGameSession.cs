namespace Merchants.App;

/// <summary>What the scene loader needs of the online session: whether it is in a room, the room's game, and its send thread.</summary>
public interface IOnlineGameSession
{
    /// <summary>The real-time client exists and is connected.</summary>
    bool IsConnected { get; }

    bool IsConnectedAndInRoom { get; }

    /// <summary>The room's stored game as text (unzipped); empty outside a room or when the room holds none.</summary>
    string GetRemoteLog();

    /// <summary>Switches the thread that keeps answering the servers while the main thread is busy loading.</summary>
    void SetBackgroundService(bool backgroundService);
}
