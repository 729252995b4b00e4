using System.Collections.Concurrent;
using Merchants.Protocol;
using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Security;

/// <summary>
/// Each account's session stamp: every token names the stamp it was signed with, and every call and every
/// stream opening checks it against the account's stamp now. A sign-out or a password reset moves the stamp on,
/// so every token of the account ends at once, and closes the account's open streams on this server.
/// </summary>
public sealed class SessionStamps(IServiceScopeFactory scopes, TimeProvider clock, ILogger<SessionStamps> log)
{
    /// <summary>The claim a token carries the stamp in.</summary>
    public const string Claim = "ss";

    private readonly ConcurrentDictionary<string, ConcurrentDictionary<Guid, Action>> open = new(StringComparer.Ordinal);

    /// <summary>Whether a token's stamp is the account's stamp now; false for an account that is gone.</summary>
    public async Task<bool> IsCurrent(string accountId, string? stamp, CancellationToken cancel)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var now = await db.Accounts.Where(a => a.Id == accountId).Select(a => (int?)a.SessionStamp).SingleOrDefaultAsync(cancel);
        return now is { } current && stamp == current.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ends every session of the account: its refresh tokens, its tokens' stamp, its open streams.</summary>
    public async Task EndAll(string accountId, CancellationToken cancel)
    {
        await using (var scope = scopes.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
            var now = clock.GetUtcNow().UtcDateTime;
            await db.Accounts.Where(a => a.Id == accountId).ExecuteUpdateAsync(set => set.SetProperty(a => a.SessionStamp, a => a.SessionStamp + 1), cancel);
            await db.RefreshTokens.Where(t => t.AccountId == accountId && t.RevokedUtc == null).ExecuteUpdateAsync(set => set.SetProperty(t => t.RevokedUtc, now), cancel);
        }
        if (!open.TryGetValue(accountId, out var streams)) return;
        log.LogInformation("The sessions of account {AccountId} ended: {Count} open streams closed", accountId, streams.Count);
        foreach (var close in streams.Values) close();
    }

    /// <summary>Keeps an open stream of the account to close when its sessions end; dispose the answer when the stream ends.</summary>
    public IDisposable Opened(string accountId, Action close)
    {
        var id = Guid.NewGuid();
        open.GetOrAdd(accountId, _ => new ConcurrentDictionary<Guid, Action>())[id] = close;
        return new Closed(() =>
        {
            if (!open.TryGetValue(accountId, out var streams)) return;
            streams.TryRemove(id, out _);
            if (streams.IsEmpty) open.TryRemove(new KeyValuePair<string, ConcurrentDictionary<Guid, Action>>(accountId, streams));
        });
    }

    private sealed class Closed(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }
}
