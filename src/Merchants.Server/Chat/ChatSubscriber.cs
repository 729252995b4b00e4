using System.Threading.Channels;
using Merchants.Protocol;
using Merchants.Server.Grains;

namespace Merchants.Server.Chat;

/// <summary>
/// One client's chat stream as the channels see it: their deliveries go into one outgoing queue that a single
/// writer drains, so events leave in the order they were queued. Messages that arrive while a subscription
/// is still fetching its history wait for that history and are sent after it; none is sent twice.
/// </summary>
internal sealed class ChatSubscriber(Action onOverflow) : IChatObserver
{
    /// <summary>Events waiting for a client that reads too slowly; beyond it the connection is closed.</summary>
    public const int MaxQueuedEvents = 1024;

    private readonly Lock gate = new();
    /// <summary>Per subscribed channel, the times of the messages sent lately, newest last.</summary>
    private readonly Dictionary<string, SentTimes> sent = [];
    private readonly Dictionary<string, List<ChatRecord>> pending = [];
    private readonly Channel<ChatEvent> outgoing = Channel.CreateBounded<ChatEvent>(new BoundedChannelOptions(MaxQueuedEvents) { SingleReader = true });

    public ChannelReader<ChatEvent> Outgoing => outgoing.Reader;

    public IReadOnlyCollection<string> Channels
    {
        get { lock (gate) return [.. sent.Keys]; }
    }

    public bool IsSubscribed(string channel)
    {
        lock (gate) return sent.ContainsKey(channel);
    }

    public void Send(ChatEvent chatEvent)
    {
        if (!outgoing.Writer.TryWrite(chatEvent)) onOverflow();
    }

    public void Complete() => outgoing.Writer.TryComplete();

    /// <summary>Marks the channels as being subscribed: their live messages are held until <see cref="Subscribed"/>.</summary>
    public void Subscribing(IEnumerable<string> channels)
    {
        lock (gate)
            foreach (var channel in channels) pending.TryAdd(channel, []);
    }

    /// <summary>Sends the result, then each subscribed channel's history and what came meanwhile.</summary>
    public void Subscribed(ChatSubscribed result, IReadOnlyDictionary<string, ChatRecord[]> histories)
    {
        lock (gate)
        {
            Send(new ChatEvent { Subscribed = result });
            for (var i = 0; i < result.Channels.Count; i++)
            {
                var channel = result.Channels[i];
                pending.Remove(channel, out var held);
                if (!result.Results[i]) continue;
                if (!sent.TryGetValue(channel, out var times)) sent[channel] = times = new SentTimes();
                sendUnsent(channel, [.. histories.GetValueOrDefault(channel, []), .. held ?? []], times);
            }
        }
    }

    public void Unsubscribed(IEnumerable<string> channels)
    {
        lock (gate)
            foreach (var channel in channels) sent.Remove(channel);
    }

    public void Deliver(string channel, ChatRecord[] records)
    {
        lock (gate)
        {
            if (pending.TryGetValue(channel, out var held))
            {
                held.AddRange(records);
                return;
            }
            if (sent.TryGetValue(channel, out var times)) sendUnsent(channel, records, times);
        }
    }

    private void sendUnsent(string channel, IEnumerable<ChatRecord> records, SentTimes times)
    {
        var batch = new ChatMessages { Channel = channel };
        foreach (var record in records)
        {
            if (!times.Add(record.Time)) continue;
            batch.Senders.Add(record.UserId);
            batch.Messages.Add(TypedValues.ToTypedValue(ChatRules.Record(record.SenderName, record.Text, record.Time, record.UserId)));
        }
        if (batch.Messages.Count > 0) Send(new ChatEvent { Messages = batch });
    }

    /// <summary>A channel's message times already sent, as far back as a history reaches; a time is its message's identity.</summary>
    private sealed class SentTimes
    {
        private const int Kept = 2 * ChatRules.ChannelHistoryLength;

        private readonly HashSet<long> times = [];
        private readonly Queue<long> order = new();

        public bool Add(long time)
        {
            if (!times.Add(time)) return false;
            order.Enqueue(time);
            if (order.Count > Kept) times.Remove(order.Dequeue());
            return true;
        }
    }
}
