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
[Microsoft.AspNetCore.Authorization.Authorize(AuthenticationSchemes = ServerHost.RoomsScheme)]
public sealed class RoomService(IGrainFactory grains, Grains.LobbyHub lobby, ConnectionRegistry registry, HookRegistry hooks,
    IServiceScopeFactory scopes, SessionStamps stamps, ILogger<RoomService> log) : Protocol.Rooms.RoomsBase
{
    public override async Task Connect(IAsyncStreamReader<RoomRequest> requestStream, IServerStreamWriter<RoomUpdate> responseStream, ServerCallContext context)
    {
        var (userId, name) = await authenticate(context);
        var connection = new RoomConnection(userId, name, grains, lobby, hooks, scopes, log);
        registry.Add(connection);
        using var session = stamps.Opened(userId, context.GetHttpContext().User.FindFirst(SessionStamps.Claim)?.Value, () => connection.Stop(RoomStatusCode.DisconnectByServer, "The session has ended; sign in again."));
        try
        {
            await connection.Run(requestStream, responseStream, context.CancellationToken);
        }
        finally
        {
            registry.Remove(connection);
        }
    }

    /// <summary>Who the client is, from the rooms token the bearer scheme took (with its session still current).</summary>
    private static Task<(string UserId, string Name)> authenticate(ServerCallContext context)
    {
        var user = context.GetHttpContext().User;
        return user.FindFirst(JwtRegisteredClaimNames.Sub)?.Value is { Length: > 0 } userId
            ? Task.FromResult((userId, user.FindFirst("name")?.Value ?? string.Empty))
            : throw new RpcException(new Status(StatusCode.Unauthenticated, "A valid rooms token is needed."));
    }
}
