using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Hooks;
using Merchants.Server.Security;
using Microsoft.IdentityModel.JsonWebTokens;

namespace Merchants.Server.Rooms;

/// <summary>
/// The room connection: one stream per client, opened with the rooms token. Who the client is comes from
/// that token alone.
/// </summary>
public sealed class RoomService(IGrainFactory grains, TokenIssuer tokens, ConnectionRegistry registry, HookRegistry hooks,
    IServiceScopeFactory scopes, SessionStamps stamps, ILogger<RoomService> log) : Protocol.Rooms.RoomsBase
{
    public override async Task Connect(IAsyncStreamReader<RoomRequest> requestStream, IServerStreamWriter<RoomUpdate> responseStream, ServerCallContext context)
    {
        var (userId, name) = await authenticate(context);
        var connection = new RoomConnection(userId, name, grains, hooks, scopes, log);
        registry.Add(connection);
        using var session = stamps.Opened(userId, () => connection.Stop(RoomStatusCode.DisconnectByServer, "The session has ended; sign in again."));
        try
        {
            await connection.Run(requestStream, responseStream, context.CancellationToken);
        }
        finally
        {
            registry.Remove(connection);
        }
    }

    private async Task<(string UserId, string Name)> authenticate(ServerCallContext context)
    {
        var header = context.RequestHeaders.GetValue("authorization") ?? string.Empty;
        const string bearer = "Bearer ";
        if (header.StartsWith(bearer, StringComparison.Ordinal) && header.Length < 4096)
        {
            var result = await new JsonWebTokenHandler().ValidateTokenAsync(header[bearer.Length..], tokens.ValidationFor(TokenIssuer.RoomsAudience));
            if (result.IsValid && result.Claims.TryGetValue(JwtRegisteredClaimNames.Sub, out var sub) && sub is string userId && userId.Length > 0
                && await stamps.IsCurrent(userId, result.Claims.TryGetValue(SessionStamps.Claim, out var stamp) ? stamp as string : null, context.CancellationToken))
                return (userId, result.Claims.TryGetValue("name", out var name) && name is string text ? text : string.Empty);
        }
        throw new RpcException(new Status(StatusCode.Unauthenticated, "A valid rooms token is needed."));
    }
}
