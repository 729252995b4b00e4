using System.Collections;
using Merchants.App;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The chat of one online game. A message travels as a room event to everyone, the sender included; the
/// room's master client keeps the last eight in the room's properties, slot 0 the oldest, so whoever comes
/// back later reads them. Whichever client is master when a message arrives writes it, so when the role
/// passes the next message is written by the new master on top of the slots as they stand. Each player's
/// last look at the chat is kept on his own actor. No line it logs holds a message's text.
/// </summary>
public sealed class RoomChat(IRoomChatConnection connection)
{
    public const int ChatSizeHistory = 8;
    public const string ChatMessageKey = RoomKeys.ChatText;
    public const string ChatMessageActorKey = RoomKeys.ChatActor;
    public const string ChatMessageNickKey = RoomKeys.ChatName;
    public const string ChatMessageTimeKey = RoomKeys.ChatTime;
    public const string ChatMessageUserIDKey = RoomKeys.ChatAccount;
    public const string ChatLastSeenTime = "clt";
    public const string ChatLastSeenMessageInRoomKey = "clm";

    /// <summary>Raised for every message that arrived from a player of the room, own messages included.</summary>
    public event Action<ChatMessageInfo>? OnRoomChatMessageArrived;

    public bool SendRoomChatMessage(string message) =>
        connection.ChatRoom is not null && !string.IsNullOrEmpty(message) && ChatRules.IsWithinLength(message) && connection.RaiseChatEvent(message);

    /// <summary>Handles one chat event of the room; false when it was ignored.</summary>
    public bool OnChatEvent(int senderActor, object? content)
    {
        if (connection.ChatRoom is not { } room) return false;
        if (room.GetActor(senderActor) is not { } actor)
        {
            DebugLogger.Log($"Chat message from actor {senderActor}, who is no longer in the room, ignored");
            return false;
        }
        if (content is not string text || !ChatRules.IsWithinLength(text))
        {
            DebugLogger.LogWarning($"Chat message from actor {senderActor} is no text of a chat message; ignored");
            return false;
        }
        DebugLogger.Log($"Chat Message from actor {senderActor}, {text.Length} characters");
        var player = new MultiplayerPlayerInfo(actor, room);
        var info = new ChatMessageInfo
        {
            Message = text,
            SenderName = player.Nickname,
            SenderColor = player.PlayerColor,
            IsSenderLocal = player.IsLocal,
            UserID = player.AccountID,
            Time = GlobalConsts.NowTimeInMilliseconds,
        };
        OnRoomChatMessageArrived?.Invoke(info);
        if (room.LocalActorNumber == room.MasterClientId) AddToHistory(info, senderActor);
        return true;
    }

    /// <summary>Appends the message to the room's history, dropping the oldest beyond eight; the slots are written as one group.</summary>
    public bool AddToHistory(ChatMessageInfo message, int senderActor)
    {
        if (!readHistory(out var history)) return false;
        while (history.Count > ChatSizeHistory - 1) history.RemoveAt(0);
        history.Add((senderActor, message));
        var slots = new Hashtable();
        for (var i = 0; i < history.Count; i++)
        {
            var (actor, info) = history[i];
            slots[RoomVocabulary.KeyFor(ChatMessageActorKey, i)] = actor;
            slots[RoomVocabulary.KeyFor(ChatMessageKey, i)] = info.Message;
            slots[RoomVocabulary.KeyFor(ChatMessageNickKey, i)] = info.SenderName;
            slots[RoomVocabulary.KeyFor(ChatMessageTimeKey, i)] = info.Time;
            slots[RoomVocabulary.KeyFor(ChatMessageUserIDKey, i)] = info.UserID;
        }
        return connection.SetChatRoomProperties(slots);
    }

    /// <summary>The room's history, oldest first, each sender's seat colour and locality read from the room as it is now; false outside a room.</summary>
    public bool GetRoomChatHistory(out List<ChatMessageInfo> messages)
    {
        var read = readHistory(out var history);
        messages = [.. history.Select(entry => entry.Info)];
        if (!read || connection.ChatRoom is not { } room) return read;
        foreach (var (actor, info) in history)
        {
            if (room.GetActor(actor) is not { } seat) continue;
            var player = new MultiplayerPlayerInfo(seat, room);
            info.IsSenderLocal = player.IsLocal;
            info.SenderColor = player.PlayerColor;
        }
        return true;
    }

    public bool UpdateLastSeenRoomChatTimeLocalPlayer() => setLocal(ChatLastSeenTime, GlobalConsts.NowTimeInMilliseconds);

    public long GetLastSeenRoomChatTimeOfLocalPlayer() => readLocal(ChatLastSeenTime);

    public bool SetRoomChatLastSeenMessageByLocalPlayerTimestamp(long timestamp) => setLocal(ChatLastSeenMessageInRoomKey, timestamp);

    public long GetRoomChatLastSeenMessageByLocalPlayerTimestamp() => readLocal(ChatLastSeenMessageInRoomKey);

    private bool readHistory(out List<(int Actor, ChatMessageInfo Info)> history)
    {
        history = [];
        if (connection.ChatRoom is not { } room) return false;
        var properties = room.CustomProperties;
        for (var i = 0; i < ChatSizeHistory; i++)
        {
            if (!RoomProperty.TryGet<string>(properties, RoomVocabulary.KeyFor(ChatMessageKey, i), out var text)) break;
            history.Add((RoomProperty.Get(properties, RoomVocabulary.KeyFor(ChatMessageActorKey, i), 0), new ChatMessageInfo
            {
                Message = text,
                SenderName = RoomProperty.Get(properties, RoomVocabulary.KeyFor(ChatMessageNickKey, i), string.Empty),
                Time = RoomProperty.Get(properties, RoomVocabulary.KeyFor(ChatMessageTimeKey, i), 0L),
                UserID = RoomProperty.Get(properties, RoomVocabulary.KeyFor(ChatMessageUserIDKey, i), string.Empty),
            }));
        }
        return true;
    }

    private bool setLocal(string key, long value) =>
        connection.ChatRoom is { } room && connection.SetChatActorProperties(room.LocalActorNumber, new Hashtable { [key] = value });

    private long readLocal(string key) => RoomProperty.Get(connection.ChatRoom?.LocalActor?.CustomProperties, key, 0L);
}
