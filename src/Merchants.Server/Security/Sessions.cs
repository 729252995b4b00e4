using Merchants.Protocol;
using Merchants.Server.Accounts;
using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Security;

/// <summary>
/// Sign-in sessions: an access token and a refresh token. The refresh token is stored only as its hash, used
/// once (each renewal hands out the next). A sign-out ends every session of the account, as a password reset does.
/// </summary>
public sealed class Sessions(ServicesDb db, TokenIssuer tokens, ServerSettings settings, TimeProvider clock, SessionStamps stamps)
{
    public async Task<Session> Open(Account account, CancellationToken cancel)
    {
        var refresh = Secrets.NewToken();
        // The session opens at one moment, which its refresh token's run and every token it hands out name.
        var opened = DateTimeOffset.FromUnixTimeMilliseconds(clock.GetUtcNow().ToUnixTimeMilliseconds());
        db.RefreshTokens.Add(new RefreshToken
        {
            TokenHash = Secrets.Hash(refresh),
            AccountId = account.Id,
            ExpiresUtc = opened.UtcDateTime.AddDays(settings.Tokens.RefreshDays),
        });
        await db.SaveChangesAsync(cancel);
        var (access, expires) = tokens.Issue(account.Id, AccountService.DisplayNameOf(account), TokenIssuer.AccountsAudience,
            SessionStamps.Format(opened.ToUnixTimeMilliseconds()), opened);
        return new Session { AccessToken = access, RefreshToken = refresh, AccessExpiresUnixMs = expires.ToUnixTimeMilliseconds() };
    }

    /// <summary>The account and its next session, when the token is live; the token is used up either way.</summary>
    public async Task<(Account Account, Session Session)?> Renew(string refreshToken, CancellationToken cancel)
    {
        if (await live(refreshToken, cancel) is not { } stored) return null;
        stored.RevokedUtc = clock.GetUtcNow().UtcDateTime;
        var account = await db.Accounts.FindAsync([stored.AccountId], cancel);
        if (account == null) return null;
        return (account, await Open(account, cancel));
    }

    /// <summary>A sign-out: this session and every one the account opened before it end, their tokens and open streams too.</summary>
    public async Task Revoke(string refreshToken, CancellationToken cancel)
    {
        if (await live(refreshToken, cancel) is not { } stored) return;
        var opened = new DateTimeOffset(DateTime.SpecifyKind(stored.ExpiresUtc, DateTimeKind.Utc).AddDays(-settings.Tokens.RefreshDays));
        await stamps.EndUpTo(stored.AccountId, opened.ToUnixTimeMilliseconds(), cancel);
    }

    /// <summary>Ends every session of the account, as after its password changed.</summary>
    public Task RevokeAll(string accountId, CancellationToken cancel) => stamps.EndUpTo(accountId, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel);

    private async Task<RefreshToken?> live(string refreshToken, CancellationToken cancel)
    {
        if (refreshToken.Length is 0 or > 128) return null;
        var hash = Secrets.Hash(refreshToken);
        var stored = await db.RefreshTokens.FindAsync([hash], cancel);
        return stored is { RevokedUtc: null } && stored.ExpiresUtc > clock.GetUtcNow().UtcDateTime ? stored : null;
    }
}
