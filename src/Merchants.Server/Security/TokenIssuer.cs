using System.Security.Claims;
using Merchants.Protocol;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Merchants.Server.Security;

/// <summary>
/// Signs the short-lived tokens: the access token of the account calls, and the tokens of the room and chat
/// services. Each names its service as audience, so one service's token opens no other.
/// </summary>
public sealed class TokenIssuer(SymmetricSecurityKey key, TimeSpan accessLifetime, TimeProvider clock)
{
    public const string Issuer = "merchants";
    public const string AccountsAudience = "accounts";
    public const string RoomsAudience = "rooms";
    public const string ChatAudience = "chat";

    public SymmetricSecurityKey Key { get; } = key;

    public TimeSpan AccessLifetime { get; } = accessLifetime;

    /// <param name="session">The claim of the session the token belongs to (<see cref="SessionStamps"/>).</param>
    public (string Token, DateTimeOffset Expires) Issue(string accountId, string displayName, string audience, string session, DateTimeOffset? at = null)
    {
        var now = at ?? clock.GetUtcNow();
        var expires = now + AccessLifetime;
        var token = new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = audience,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, accountId), new Claim("name", displayName),
                new Claim(SessionStamps.Claim, session)]),
            IssuedAt = now.UtcDateTime,
            NotBefore = now.UtcDateTime,
            Expires = expires.UtcDateTime,
            SigningCredentials = new SigningCredentials(Key, SecurityAlgorithms.HmacSha256),
        });
        return (token, expires);
    }

    public static string AudienceOf(GameService service) => service switch
    {
        GameService.Rooms => RoomsAudience,
        GameService.Chat => ChatAudience,
        _ => throw new ArgumentOutOfRangeException(nameof(service)),
    };

    /// <summary>What the services check of a token: our issuer, the given audience, our key, still valid.</summary>
    public static TokenValidationParameters ValidationFor(SymmetricSecurityKey key, string audience) => new()
    {
        ValidIssuer = Issuer,
        ValidAudience = audience,
        IssuerSigningKey = key,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ClockSkew = TimeSpan.FromSeconds(30),
        NameClaimType = "name",
    };
}
