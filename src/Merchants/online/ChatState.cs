namespace Merchants.Online;

/// <summary>Where a chat connection stands; connected means the service accepted the chat token.</summary>
public enum ChatState
{
    Uninitialized,
    ConnectingToFrontEnd,
    ConnectedToFrontEnd,
    Disconnecting,
    Disconnected,
}
