using System.Threading.RateLimiting;

namespace Merchants.Server.Accounts;

/// <summary>
/// How many look-ups by e-mail address each account may make in a window, whichever network address it calls
/// from. A look-up that finds a player tells the caller that the address has an account; this keeps that to a
/// handful per account instead of a list tested in bulk.
/// </summary>
public sealed class EmailLookupBudget(int permits, TimeSpan window) : IDisposable
{
    private readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.Create<string, string>(accountId =>
        RateLimitPartition.GetFixedWindowLimiter(accountId, _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0 }));

    /// <summary>Takes one look-up from the account's budget; false when it is spent.</summary>
    public bool TryTake(string accountId)
    {
        using var lease = limiter.AttemptAcquire(accountId);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
