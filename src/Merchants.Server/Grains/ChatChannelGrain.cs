using Merchants.Protocol;
using Merchants.Server.Chat;
using Orleans.Utilities;

namespace Merchants.Server.Grains;

/// <summary>
/// A chat channel. Being one grain it accepts one message at a time, so every subscriber sees the same order,
/// and it gives each message a time of its own: the server's clock, or one millisecond after the message
/// before when the clock has not moved on, so no two messages of the channel share an archive key. A message
/// is archived before it is delivered; the last messages come back from the archive when the grain wakes.
/// </summary>
public sealed class ChatChannelGrain(IServiceScopeFactory scopes, TimeProvider clock, ILogger<ChatChannelGrain> log) : Grain, IChatChannelGrain
{
    /// <summary>A subscriber not heard from for this long is dropped; connections refresh far more often.</summary>
    public static readonly TimeSpan SubscriberLifetime = TimeSpan.FromMinutes(5);

    private const int PruneEvery = 100;

    private readonly List<ChatRecord> recent = [];
    private readonly ObserverManager<IChatObserver> subscribers = new(SubscriberLifetime, log);
    private long lastTime;
    private int addedSincePrune;

    private string channel => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        await using var scope = scopes.CreateAsyncScope();
        recent.AddRange(await scope.ServiceProvider.GetRequiredService<ChatArchive>().Latest(channel, ChatRules.ChannelHistoryLength, cancellationToken));
        lastTime = recent.Count > 0 ? recent[^1].Time : 0;
    }

    public Task<ChatRecord[]> Subscribe(IChatObserver observer, int historyLength)
    {
        subscribers.Subscribe(observer, observer);
        return Recent(historyLength);
    }

    public Task Unsubscribe(IChatObserver observer)
    {
        subscribers.Unsubscribe(observer);
        return Task.CompletedTask;
    }

    public Task<ChatRecord[]> Recent(int count) =>
        Task.FromResult(recent.Skip(Math.Max(0, recent.Count - Math.Clamp(count, 0, ChatRules.ChannelHistoryLength))).ToArray());

    public async Task<ChatRecord> Publish(string userId, string senderName, string text)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var record = new ChatRecord { Time = Math.Max(now, lastTime + 1), SenderName = senderName, UserId = userId, Text = text };
        await using (var scope = scopes.CreateAsyncScope())
        {
            var archive = scope.ServiceProvider.GetRequiredService<ChatArchive>();
            await archive.Add(channel, record);
            if (++addedSincePrune >= PruneEvery)
            {
                addedSincePrune = 0;
                await archive.Prune(channel);
            }
        }
        lastTime = record.Time;
        recent.Add(record);
        if (recent.Count > ChatRules.ChannelHistoryLength) recent.RemoveRange(0, recent.Count - ChatRules.ChannelHistoryLength);
        ChatRecord[] batch = [record];
        subscribers.Notify(s => s.Deliver(channel, batch));
        log.LogDebug("Chat message {Time} on {Channel} from account {AccountId}, {Length} characters", record.Time, LogText.Escape(channel), userId, text.Length);
        return record;
    }
}
