namespace Merchants.Online;

/// <summary>Where the room client's connection stands, as the session's logic follows it.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    JoinedLobby,
    Joining,
    Joined,
    Leaving,
}
