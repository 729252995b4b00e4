/*
 * Drives one account over gRPC. SignIn trades the login for a rooms token, opens the two-way room
 * stream with it and hands the player out once the lobby is complete. Rejoin, Set and
 * LeaveKeepingTheSeat then each write one request to that stream and read on until its answer
 * comes. Updates read on the way are dropped, so await each call before making the next.
 */
using Grpc.Core;
using Grpc.Net.Client;
using Merchants.Protocol;

namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// A player's account driven through the protocol by the test rather than a window: it signs in, takes its seat in a
/// room, sends what it is told to (forged or not) and reads the answers, as a faulty or hostile build of the game would.
/// </summary>
internal sealed class ScriptedPlayer : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly GrpcChannel channel;
    private readonly AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call;
    private long nextRequestId;

    private ScriptedPlayer(GrpcChannel channel, AsyncDuplexStreamingCall<RoomRequest, RoomUpdate> call) => (this.channel, this.call) = (channel, call);

    public static async Task<ScriptedPlayer> SignIn(Uri server, string username, string password)
    {
        var channel = GrpcChannel.ForAddress(server);
        var accounts = new Protocol.Accounts.AccountsClient(channel);
        var login = await accounts.LoginAsync(new LoginRequest { UsernameOrEmail = username, Password = password });
        var token = await accounts.GetServiceTokenAsync(new ServiceTokenRequest { Service = GameService.Rooms }, bearer(login.Session.AccessToken));
        var player = new ScriptedPlayer(channel, new Protocol.Rooms.RoomsClient(channel).Connect(bearer(token.Token)));
        await player.next(u => u.Lobby is { Complete: true });
        return player;
    }

    public async Task<OperationResponse> Rejoin(string room) => await send(new RoomRequest { Join = new JoinRoomRequest { RoomName = room, Rejoin = true } });

    /// <summary>
    /// A refusal comes back as a ReturnCode other than 0 for the caller to check; nothing here
    /// throws on it.
    /// </summary>
    public async Task<OperationResponse> Set(string key, TypedValue value)
    {
        var set = new SetPropertiesRequest { Properties = new ValueMap() };
        set.Properties.Entries.Add(new MapEntry { Key = new TypedValue { StringValue = key }, Value = value });
        return await send(new RoomRequest { SetProperties = set });
    }

    public async Task<OperationResponse> LeaveKeepingTheSeat() => await send(new RoomRequest { Leave = new LeaveRoomRequest { BecomeInactive = true } });

    private async Task<OperationResponse> send(RoomRequest request)
    {
        // Ids start at 1, so a response left at protobuf's default id of 0 answers no request.
        request.RequestId = ++nextRequestId;
        await call.RequestStream.WriteAsync(request);
        return (await next(u => u.Response?.RequestId == request.RequestId)).Response;
    }

    /// <summary>Reads the stream up to the first update that matches.</summary>
    private async Task<RoomUpdate> next(Func<RoomUpdate, bool> match)
    {
        // The 30 seconds cover the whole wait, however many updates pass. When they run out
        // MoveNext throws; it gives false when the server ends the stream normally, which leads to
        // the exception below.
        using var patience = new CancellationTokenSource(Patience);
        while (await call.ResponseStream.MoveNext(patience.Token))
            if (match(call.ResponseStream.Current)) return call.ResponseStream.Current;
        throw new Xunit.Sdk.XunitException("The room stream ended before the awaited update.");
    }

    private static Metadata bearer(string token) => new() { { "authorization", "Bearer " + token } };

    public async ValueTask DisposeAsync()
    {
        // The call may already have ended or failed. Swallowing that lets the call and channel
        // still be disposed and keeps a test's own failure from being hidden.
        try { await call.RequestStream.CompleteAsync(); }
        catch (Exception e) when (e is InvalidOperationException or RpcException or IOException) { }
        call.Dispose();
        channel.Dispose();
    }
}
