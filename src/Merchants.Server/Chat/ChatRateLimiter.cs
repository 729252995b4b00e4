using System.Threading.RateLimiting;

namespace Merchants.Server.Chat;

/// <summary>
/// One token bucket per account over all its chat connections: a burst, then the lasting rate. A message
/// beyond it waits for its token, which holds back that connection's later messages too, so a flood is
/// slowed while everyone else's messages flow; a second message waiting for the same account is refused.
/// </summary>
public sealed class ChatRateLimiter(ServerSettings settings) : IDisposable
{
    private const int WaitingPerAccount = 1;

    private readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.Create<string, string>(accountId =>
        RateLimitPartition.GetTokenBucketLimiter(accountId, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = settings.Chat.MessageBurst,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1) / settings.Chat.MessagesPerMinute,
            QueueLimit = WaitingPerAccount,
            QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
            AutoReplenishment = true,
        }));

    /// <summary>Waits for the account's next token; a refused lease says how long to wait instead.</summary>
    public ValueTask<RateLimitLease> Acquire(string accountId, CancellationToken cancel) => limiter.AcquireAsync(accountId, 1, cancel);

    public void Dispose() => limiter.Dispose();
}
