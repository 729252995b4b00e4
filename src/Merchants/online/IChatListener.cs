using Merchants.Engine;

namespace Merchants.Online;

/// <summary>What a chat connection tells its owner, always on the engine's main thread.</summary>
public interface IChatListener
{
    void DebugReturn(LogLevel level, string message);

    void OnDisconnected();

    void OnConnected();

    void OnChatStateChange(ChatState state);

    /// <summary>Messages of a channel in order; each is a message map, or whatever else a peer sent.</summary>
    void OnGetMessages(string channelName, string[] senders, object?[] messages);

    void OnPrivateMessage(string sender, object? message, string channelName);

    void OnSubscribed(string[] channels, bool[] results);

    void OnUnsubscribed(string[] channels);

    void OnStatusUpdate(string user, int status, bool gotMessage, object? message);
}
