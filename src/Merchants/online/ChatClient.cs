using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The game's client of the global chat: one connection with the chat token, subscribed to the global
/// channel, and a cache of its last messages in time order into which live messages and the archived history
/// both go. Everything it raises runs on the main thread. No line it logs holds a message's text.
/// </summary>
public sealed class ChatClient : Component, IChatListener
{
    public const string ObjectName = "ChatClient";
    public const int MessagesCacheSizeLimit = ChatRules.ChannelHistoryLength;
    public const string GlobalChatChannelName = ChatRules.GlobalChannel;
    public const string NicknameKey = ChatRules.NicknameKey;
    public const string MessageKey = ChatRules.MessageKey;
    public const string UserIDKey = ChatRules.UserIDKey;
    public const string TimeKey = ChatRules.TimeKey;

    /// <summary>How often the history is asked for until the request could be sent.</summary>
    public const float ServiceTimeInterval = 0.1f;

    public delegate void OnGlobalChatMessagesArrivedHandler(ChatClient sender, ChatMessageInfo[] messages);

    private readonly List<Hashtable> globalChatHistory = [];
    private readonly List<string> userOnChatIDs = [];
    private ChatConnection? chatClient;
    private WaitingTask? historyTask;
    private string userId = string.Empty;
    private Action<Hashtable>? archive;
    private Func<bool>? history;
    private bool globalChatSubscribed;

    public event OnGlobalChatMessagesArrivedHandler? OnGlobalChatMessagesArrived;

    /// <summary>The one caller whose archived history <see cref="OnGetGlobalChatHistoryFromGameServer"/> takes.</summary>
    public object? HistorySource { get; set; }

    public bool IsConnected => chatClient is { State: ChatState.ConnectedToFrontEnd };

    public bool IsGlobalChatSubscribed => globalChatSubscribed;

    public static ChatClient CreateChatClient(string userId, string authToken, Action<Hashtable>? archive, Func<bool>? history)
    {
        var host = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(host);
        var client = host.AddComponent<ChatClient>();
        client.archive = archive;
        client.history = history;
        client.ConnectChat(userId, authToken);
        return client;
    }

    public static void DestroyChatClient(ChatClient? client)
    {
        if (client is not { IsAlive: true }) return;
        client.DisconnectChat();
        SceneObject.Destroy(client.GameObject);
    }

    public void ConnectChat(string userId, string authToken)
    {
        LogRedactor.RegisterSecret(authToken);
        chatClient?.Disconnect();
        this.userId = userId ?? string.Empty;
        chatClient = new ChatConnection(this);
        chatClient.Connect(authToken ?? string.Empty);
    }

    public void DisconnectChat()
    {
        if (chatClient == null) return;
        chatClient.Disconnect();
        chatClient = null;
        StopTask(historyTask);
        historyTask = null;
        globalChatHistory.Clear();
        globalChatSubscribed = false;
    }

    /// <summary>Publishes the text on the global channel and hands it to the archive; false when it cannot go out, so the text can stay where it was typed.</summary>
    public bool SendMessageToGlobalChat(string text)
    {
        if (chatClient == null || !globalChatSubscribed) return false;
        if (string.IsNullOrEmpty(text) || !ChatRules.IsWithinLength(text)) return false;
        var record = ChatRules.Record(AccountClient.Instance?.DisplayName ?? string.Empty, text, GetNowTimeInMilliseconds(), null);
        var published = chatClient.PublishMessage(GlobalChatChannelName, record);
        record[UserIDKey] = userId;
        if (!published) return false;
        archive?.Invoke(record);
        return true;
    }

    public void GetGlobalChatHistory(out ChatMessageInfo[] messages) => messages = [.. globalChatHistory.Select(infoOf)];

    public List<string> GetUsersOnChat() => [.. userOnChatIDs];

    /// <summary>Merges archived messages (oldest first) in front of the cached ones, up to the first the cache already holds.</summary>
    public void OnGetGlobalChatHistoryFromGameServer(object? sender, IReadOnlyList<Hashtable> records)
    {
        if (sender == null || !ReferenceEquals(sender, HistorySource)) return;
        var oldest = globalChatHistory.Count > 0 ? globalChatHistory[0] : null;
        var reference = oldest != null ? timeOf(oldest) : GetNowTimeInMilliseconds();
        var at = 0;
        foreach (var record in records)
        {
            var time = timeOf(record);
            if (time > reference || (time == reference && oldest != null && sameText(record, oldest))) break;
            addUser(record);
            globalChatHistory.Insert(at++, record);
        }
    }

    /// <summary>
    /// The records of a history reply (time in ms as decimal text → {"n", "m", "u"}), oldest first; an entry
    /// whose key is no time is skipped, and of the texts only those present are copied.
    /// </summary>
    public static List<Hashtable> RecordsOfHistoryReply(IEnumerable<(object? Key, object? Value)> entries)
    {
        var records = new List<Hashtable>();
        foreach (var (key, value) in entries)
        {
            if (key is not string text || !long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var time)) continue;
            var record = new Hashtable { [TimeKey] = time };
            if (value is IDictionary fields)
                foreach (var field in new[] { NicknameKey, MessageKey, UserIDKey })
                    if (fields[field] is string present) record[field] = present;
            records.Add(record);
        }
        // Stable: entries of one time keep their order.
        return [.. records.OrderBy(timeOf)];
    }

    public static long GetNowTimeInMilliseconds() => GlobalConsts.NowTimeInMilliseconds;

    public void DebugReturn(LogLevel level, string message) => DebugLogger.Log("Chat debug: " + message);

    public void OnConnected()
    {
        globalChatHistory.Clear();
        StopTask(historyTask);
        historyTask = StartTask(askForHistory());
        chatClient?.Subscribe([GlobalChatChannelName], MessagesCacheSizeLimit);
    }

    public void OnDisconnected()
    {
        StopTask(historyTask);
        historyTask = null;
        globalChatHistory.Clear();
        globalChatSubscribed = false;
    }

    public void OnChatStateChange(ChatState state)
    {
    }

    public void OnGetMessages(string channelName, string[] senders, object?[] messages)
    {
        if (channelName != GlobalChatChannelName || OnGlobalChatMessagesArrived == null) return;
        var infos = new List<ChatMessageInfo>(messages.Length);
        foreach (var message in messages)
        {
            if (message is not Hashtable record) continue;
            infos.Add(infoOf(record));
            addUser(record);
            cache(record);
        }
        OnGlobalChatMessagesArrived?.Invoke(this, [.. infos]);
        if (globalChatHistory.Count > MessagesCacheSizeLimit) globalChatHistory.RemoveRange(0, globalChatHistory.Count - MessagesCacheSizeLimit);
    }

    public void OnPrivateMessage(string sender, object? message, string channelName)
    {
    }

    public void OnSubscribed(string[] channels, bool[] results)
    {
        for (var i = 0; i < channels.Length && i < results.Length; i++)
            if (channels[i] == GlobalChatChannelName) globalChatSubscribed = results[i];
    }

    public void OnUnsubscribed(string[] channels)
    {
        if (channels.Contains(GlobalChatChannelName)) globalChatSubscribed = false;
    }

    public void OnStatusUpdate(string user, int status, bool gotMessage, object? message)
    {
    }

    protected override void OnDestroy() => DisconnectChat();

    private IEnumerator askForHistory()
    {
        while (history?.Invoke() != true) yield return Wait.Seconds(ServiceTimeInterval);
        historyTask = null;
    }

    // Later than the newest: appended. Otherwise a repeat of a cached name and text is dropped, and anything
    // else goes in before the first message that is not older.
    private void cache(Hashtable record)
    {
        var time = timeOf(record);
        if (globalChatHistory.Count == 0 || time > timeOf(globalChatHistory[^1]))
        {
            globalChatHistory.Add(record);
            return;
        }
        if (globalChatHistory.Any(cached => sameText(cached, record))) return;
        var at = globalChatHistory.FindIndex(cached => timeOf(cached) >= time);
        globalChatHistory.Insert(at < 0 ? globalChatHistory.Count : at, record);
    }

    private void addUser(Hashtable record)
    {
        if (record[UserIDKey] is string { Length: > 0 } id && !userOnChatIDs.Contains(id)) userOnChatIDs.Add(id);
    }

    // A key holding a value of another kind reads as missing.
    private static ChatMessageInfo infoOf(Hashtable record) => new()
    {
        SenderName = textOf(record, NicknameKey),
        Message = textOf(record, MessageKey),
        UserID = textOf(record, UserIDKey),
        Time = timeOf(record),
    };

    private static string textOf(Hashtable record, string key) => record[key] as string ?? string.Empty;

    private static long timeOf(Hashtable record) => record[TimeKey] is long time ? time : 0;

    private static bool sameText(Hashtable a, Hashtable b) => textOf(a, NicknameKey) == textOf(b, NicknameKey) && textOf(a, MessageKey) == textOf(b, MessageKey);
}
