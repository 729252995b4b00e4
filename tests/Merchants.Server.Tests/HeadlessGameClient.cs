using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// A second game on the same server without a window or an online session of its own: its room client and
/// the room operations over it, signed in with a new account. Its messages are handled only when the test
/// services it, on the test's thread, as the session's pump would.
/// </summary>
public sealed class HeadlessGameClient : IDisposable
{
    private readonly List<int> customEvents = [];

    private string accessToken = string.Empty;

    private HeadlessGameClient(RoomClient client, string accountId, string displayName)
    {
        Client = client;
        AccountId = accountId;
        DisplayName = displayName;
        Seats = new RoomSeats(client, () => displayName, () => client.InLobby);
        Seats.OnCreateOrJoinToRoomFailed += text => Failures.Add(text);
        client.OnCustomEvent += (_, data) => customEvents.Add(data.Code);
    }

    public RoomClient Client { get; }

    public RoomSeats Seats { get; }

    public string AccountId { get; }

    public string DisplayName { get; }

    public List<string> Failures { get; } = [];

    /// <summary>The custom event codes that reached this client, in arrival order.</summary>
    public IReadOnlyList<int> CustomEvents => customEvents;

    public RoomQueries Queries => Seats.Queries;

    public static async Task<HeadlessGameClient> SignIn(TestServer server)
    {
        var (request, reply) = await server.Register();
        var token = await ScriptedRoomClient.RoomsToken(server, reply.Session.AccessToken);
        var client = new RoomClient(rooms => new GrpcRoomLink(server.Channel, rooms)) { NickName = request.DisplayName };
        client.Connect(reply.AccountId, token);
        return new HeadlessGameClient(client, reply.AccountId, request.DisplayName) { accessToken = reply.Session.AccessToken };
    }

    /// <summary>Connects again as the same account, to the server as it is now (after a restart, on its new address).</summary>
    public async Task Reconnect(TestServer server)
    {
        if (Client.IsConnected) Client.Disconnect();
        Client.Connect(AccountId, await ScriptedRoomClient.RoomsToken(server, accessToken));
    }

    public void Service() => Client.Service();

    public void Dispose() => Client.Disconnect();
}
