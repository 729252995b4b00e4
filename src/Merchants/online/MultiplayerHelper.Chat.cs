/*
 * Joins two chats that travel by different routes. Room chat goes through a RoomChat made on first
 * use, which reaches the room only through the IRoomChatConnection members implemented here.
 * Global chat exists only once a chat token has arrived, and its client calls back into this class
 * to archive messages and to ask for history over the room connection. History answers come back
 * through onGlobalChatHistoryReceived, which hands them to the client before raising the public
 * event.
 */
using System.Collections;
using Merchants.App;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The session's two chats: the global one through the chat client it makes when the chat token comes, with
/// the archive and history calls of the room service, and the chat of the current room.
/// </summary>
public sealed partial class MultiplayerHelper : IRoomChatConnection
{
    private ChatClient? chatClient;
    private RoomChat? roomChat;

    public event Action<ChatMessageInfo>? OnRoomChatMessageArrived;

    public event Action<ChatMessageInfo[]>? OnGlobalChatMessagesArrived;

    public event Action? OnGlobalChatHistoryArrived;

    public ChatClient? GlobalChat => chatClient;

    private RoomChat RoomChat
    {
        get
        {
            if (roomChat is null)
            {
                roomChat = new RoomChat(this);
                // Subscribed once, when the RoomChat is made; the lambda reads the event at each
                // message, so handlers added later are still reached.
                roomChat.OnRoomChatMessageArrived += message => OnRoomChatMessageArrived?.Invoke(message);
            }
            return roomChat;
        }
    }

    public bool SendRoomChatMessage(string message) => RoomChat.SendRoomChatMessage(message);

    public bool GetRoomChatHistory(out List<ChatMessageInfo> messages) => RoomChat.GetRoomChatHistory(out messages);

    /// <summary>
    /// False with an empty list means there is no chat client yet; with a client the result is true
    /// even if its cache is empty.
    /// </summary>
    public bool GetGlobalChatHistory(out List<ChatMessageInfo> messages)
    {
        messages = [];
        if (chatClient is null) return false;
        chatClient.GetGlobalChatHistory(out var cached);
        messages.AddRange(cached);
        return true;
    }

    public bool SendMessageToGlobalChat(string message) => chatClient?.SendMessageToGlobalChat(message) ?? false;

    public List<string> GetUsersIDsOnChat() => chatClient?.GetUsersOnChat() ?? [];

    public bool UpdateLastSeenRoomChatTimeLocalPlayer() => RoomChat.UpdateLastSeenRoomChatTimeLocalPlayer();

    public long GetLastSeenRoomChatTimeOfLocalPlayer() => RoomChat.GetLastSeenRoomChatTimeOfLocalPlayer();

    public bool SetRoomChatLastSeenMessageByLocalPlayerTimestamp(long timestamp) => RoomChat.SetRoomChatLastSeenMessageByLocalPlayerTimestamp(timestamp);

    public long GetRoomChatLastSeenMessageByLocalPlayerTimestamp() => RoomChat.GetRoomChatLastSeenMessageByLocalPlayerTimestamp();

    /// <summary>
    /// Null is the signal not to send: the three calls below use roomClient without a check, so
    /// they need a room to be present first.
    /// </summary>
    Room? IRoomChatConnection.ChatRoom => IsConnectedAndInRoom ? roomClient!.CurrentRoom : null;

    // Room chat goes to the room only, never to the server hooks.
    bool IRoomChatConnection.RaiseChatEvent(string message) =>
        roomClient!.OpRaiseEvent((byte)CustomGameEventCode.ChatMsg, message, Protocol.EventReceivers.All, webForward: false);

    bool IRoomChatConnection.SetChatRoomProperties(Hashtable properties) => roomClient!.OpSetCustomPropertiesOfRoom(properties, webForward: true);

    bool IRoomChatConnection.SetChatActorProperties(int actorNumber, Hashtable properties) => roomClient!.OpSetCustomPropertiesOfActor(actorNumber, properties);

    private void onRoomChatEvent(RoomEventData received) => RoomChat.OnChatEvent(received.ActorNumber, received.Content);

    private void onChatAuthenticationTokenReceived(AccountClient sender, string userId, string token)
    {
        // A token that comes while the chat is connected is ignored; in any other state the old
        // client is destroyed before its replacement is made, so one client at most is held.
        if (chatClient is { IsAlive: true, IsConnected: true }) return;
        ChatClient.DestroyChatClient(chatClient);
        chatClient = ChatClient.CreateChatClient(userId, token, archiveGlobalChatMessage, requestGlobalChatHistory);
        chatClient.HistorySource = this;
        chatClient.OnGlobalChatMessagesArrived += (_, messages) => OnGlobalChatMessagesArrived?.Invoke(messages);
    }

    private void archiveGlobalChatMessage(Hashtable record)
    {
        if (!IsConnected) return;
        var arguments = new Dictionary<string, string>();
        // Only text values are copied, so a missing or differently typed entry is left out of the
        // call instead of being sent empty.
        foreach (var key in new[] { ChatClient.NicknameKey, ChatClient.MessageKey, ChatClient.UserIDKey })
            if (record[key] is string text) arguments[key] = text;
        // The hook's arguments are strings, so a time of 1500 goes out as "1500" whatever the
        // machine's culture.
        if (record[ChatClient.TimeKey] is long time) arguments[ChatClient.TimeKey] = time.ToString(System.Globalization.CultureInfo.InvariantCulture);
        roomClient!.OpWebRpc(HookNames.ArchiveGlobalChatMessageServerHandlerName, arguments);
    }

    private bool requestGlobalChatHistory() => IsConnected && roomClient!.OpWebRpc(HookNames.GetGlobalChatHistoryServerHandlerName);

    private void onGlobalChatHistoryReceived(RoomClient sender, List<Hashtable> records)
    {
        // An answer that arrives after the client has gone is dropped, and the event is not
        // raised.
        if (chatClient is not { IsAlive: true } chat) return;
        chat.OnGetGlobalChatHistoryFromGameServer(this, records);
        OnGlobalChatHistoryArrived?.Invoke();
    }

    /// <summary>
    /// Keeps the client in its field, so its cached history can still be read, unlike destroyChat,
    /// after which the global calls answer false or empty.
    /// </summary>
    private void disconnectChat()
    {
        if (chatClient is { IsAlive: true, IsConnected: true } chat) chat.DisconnectChat();
    }

    private void destroyChat()
    {
        ChatClient.DestroyChatClient(chatClient);
        chatClient = null;
    }
}
