using System.Threading.Channels;
using Merchants.Protocol;
using Merchants.Server.Grains;

namespace Merchants.Server.Chat;

/// <summary>
/// One client's chat stream as the channels see it: their deliveries go into one outgoing queue that a single
/// writer drains, so events leave in the order they were queued. Messages that arrive while a subscription
/// is still fetching its history wait for that history and are sent after it, never twice.
/// </summary>
internal sealed class ChatConnection(Action onOverflow) : IChatObserver
{
    /// <summary>Events waiting for a client that reads too slowly; beyond it the connection is closed.</summary>
    public const int MaxQueuedEvents = 1024;

    private readonly Lock gate = new();
    private readonly Dictionary<string, long> lastTimes = [];
    private readonly Dictionary<string, List<ChatRecord>> pending = [];
    private readonly Channel<ChatEvent> outgoing = Channel.CreateBounded<ChatEvent>(new BoundedChannelOptions(MaxQueuedEvents) { SingleReader = true });

    public ChannelReader<ChatEvent> Outgoing => outgoing.Reader;

    public IReadOnlyCollection<string> Channels
    {
        get { lock (gate) return [.. lastTimes.Keys]; }
    }

    public bool IsSubscribed(string channel)
    {
        lock (gate) return lastTimes.ContainsKey(channel);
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
                var last = lastTimes.GetValueOrDefault(channel, long.MinValue);
                var history = histories.GetValueOrDefault(channel, []);
                sendNewer(channel, [.. history, .. held ?? []], ref last);
                lastTimes[channel] = last;
            }
        }
    }

    public void Unsubscribed(IEnumerable<string> channels)
    {
        lock (gate)
            foreach (var channel in channels) lastTimes.Remove(channel);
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
            if (!lastTimes.TryGetValue(channel, out var last)) return;
            sendNewer(channel, records, ref last);
            lastTimes[channel] = last;
        }
    }

    private void sendNewer(string channel, IEnumerable<ChatRecord> records, ref long last)
    {
        var batch = new ChatMessages { Channel = channel };
        foreach (var record in records)
        {
            if (record.Time <= last) continue;
            last = record.Time;
            batch.Senders.Add(record.UserId);
            batch.Messages.Add(TypedValues.ToTypedValue(ChatRules.Record(record.SenderName, record.Text, record.Time, record.UserId)));
        }
        if (batch.Messages.Count > 0) Send(new ChatEvent { Messages = batch });
    }
}
