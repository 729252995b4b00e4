using System.Collections.Concurrent;
using System.Globalization;
using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Security;

/// <summary>
/// When each account's sessions were last ended: every token names the moment its session was opened, and every
/// call and every stream opening checks it against the account's mark. A sign-out ends the session signed out and
/// every one the account opened before it, a password reset every one, at once: their tokens, their refresh
/// tokens and their open streams on this server. A session opened after the sign-out's own (a sign-in that
/// overtook the sign-out on the way) lives on.
/// </summary>
public sealed class SessionStamps(IServiceScopeFactory scopes, ServerSettings settings, ILogger<SessionStamps> log)
{
    /// <summary>The claim a token carries its session's opening in, in Unix milliseconds.</summary>
    public const string Claim = "ss";

    private readonly ConcurrentDictionary<string, ConcurrentDictionary<Guid, (long Session, Action Close)>> open = new(StringComparer.Ordinal);

    public static string Format(long sessionMs) => sessionMs.ToString(CultureInfo.InvariantCulture);

    /// <summary>The session a token names; 0 (ended for every account) when it names none.</summary>
    public static long Parse(string? claim) => long.TryParse(claim, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) ? ms : 0;

    /// <summary>Whether a token's session is still open; false for an account that is gone.</summary>
    public async Task<bool> IsCurrent(string accountId, string? claim, CancellationToken cancel)
    {
        var session = Parse(claim);
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
        var ended = await db.Accounts.Where(a => a.Id == accountId).Select(a => (long?)a.SessionsEndedMs).SingleOrDefaultAsync(cancel);
        return ended is { } mark && session > mark;
    }

    /// <summary>Ends every session of the account opened at or before <paramref name="upToMs"/>: tokens, refresh tokens, open streams.</summary>
    public async Task EndUpTo(string accountId, long upToMs, CancellationToken cancel)
    {
        await using (var scope = scopes.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
            await db.Accounts.Where(a => a.Id == accountId && a.SessionsEndedMs < upToMs).ExecuteUpdateAsync(set => set.SetProperty(a => a.SessionsEndedMs, upToMs), cancel);
            // A refresh token runs out a fixed span after its session opened.
            var lastExpiry = DateTimeOffset.FromUnixTimeMilliseconds(upToMs).UtcDateTime.AddDays(settings.Tokens.RefreshDays);
            var now = DateTime.UtcNow;
            await db.RefreshTokens.Where(t => t.AccountId == accountId && t.RevokedUtc == null && t.ExpiresUtc <= lastExpiry)
                .ExecuteUpdateAsync(set => set.SetProperty(t => t.RevokedUtc, now), cancel);
        }
        if (!open.TryGetValue(accountId, out var streams)) return;
        var closing = streams.Values.Where(s => s.Session <= upToMs).ToList();
        log.LogInformation("Sessions of account {AccountId} ended: {Count} open streams closed", accountId, closing.Count);
        foreach (var (_, close) in closing) close();
    }

    /// <summary>Keeps an open stream of the account's session to close when that session ends; dispose the answer when the stream ends.</summary>
    public IDisposable Opened(string accountId, string? claim, Action close)
    {
        var id = Guid.NewGuid();
        open.GetOrAdd(accountId, _ => new ConcurrentDictionary<Guid, (long, Action)>())[id] = (Parse(claim), close);
        return new Closed(() =>
        {
            if (!open.TryGetValue(accountId, out var streams)) return;
            streams.TryRemove(id, out _);
            if (streams.IsEmpty) open.TryRemove(new KeyValuePair<string, ConcurrentDictionary<Guid, (long, Action)>>(accountId, streams));
        });
    }

    private sealed class Closed(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }
}
