using Merchants.Protocol;
using Merchants.Server.Accounts;
using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Security;

/// <summary>
/// Sign-in sessions: an access token and a refresh token. The refresh token is stored only as its hash, used
/// once (each renewal hands out the next) and revoked at sign-out.
/// </summary>
public sealed class Sessions(ServicesDb db, TokenIssuer tokens, ServerSettings settings, TimeProvider clock)
{
    public async Task<Session> Open(Account account, CancellationToken cancel)
    {
        var refresh = Secrets.NewToken();
        db.RefreshTokens.Add(new RefreshToken
        {
            TokenHash = Secrets.Hash(refresh),
            AccountId = account.Id,
            ExpiresUtc = clock.GetUtcNow().UtcDateTime.AddDays(settings.Tokens.RefreshDays),
        });
        await db.SaveChangesAsync(cancel);
        var (access, expires) = tokens.Issue(account.Id, AccountService.DisplayNameOf(account), TokenIssuer.AccountsAudience);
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

    public async Task Revoke(string refreshToken, CancellationToken cancel)
    {
        if (await live(refreshToken, cancel) is not { } stored) return;
        stored.RevokedUtc = clock.GetUtcNow().UtcDateTime;
        await db.SaveChangesAsync(cancel);
    }

    /// <summary>Ends every session of the account, as after its password changed.</summary>
    public async Task RevokeAll(string accountId, CancellationToken cancel)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        await db.RefreshTokens.Where(t => t.AccountId == accountId && t.RevokedUtc == null)
            .ExecuteUpdateAsync(set => set.SetProperty(t => t.RevokedUtc, now), cancel);
    }

    private async Task<RefreshToken?> live(string refreshToken, CancellationToken cancel)
    {
        if (refreshToken.Length is 0 or > 128) return null;
        var hash = Secrets.Hash(refreshToken);
        var stored = await db.RefreshTokens.FindAsync([hash], cancel);
        return stored is { RevokedUtc: null } && stored.ExpiresUtc > clock.GetUtcNow().UtcDateTime ? stored : null;
    }
}
