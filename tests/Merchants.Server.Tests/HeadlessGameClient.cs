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

    private HeadlessGameClient(RoomClient client, string accountId, string displayName, RegisterRequest account)
    {
        Account = account;
        Client = client;
        AccountId = accountId;
        DisplayName = displayName;
        Seats = new RoomSeats(client, () => displayName, () => client.InLobby);
        Seats.OnCreateOrJoinToRoomFailed += text => Failures.Add(text);
        client.OnCustomEvent += (_, data) => customEvents.Add(data.Code);
    }

    public RoomClient Client { get; }

    /// <summary>How this game signed up; it signs in again with it.</summary>
    public RegisterRequest Account { get; }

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
        var client = new RoomClient(rooms => new GrpcRoomLink(server.Channel, rooms)) { NickName = request.DisplayName };
        var headless = new HeadlessGameClient(client, reply.AccountId, request.DisplayName, request);
        await headless.connect(server, reply.Session.AccessToken);
        return headless;
    }

    /// <summary>Signs in again, as after a restart of the server, on its channel of now; the room client opens a new connection.</summary>
    public async Task Reconnect(TestServer server)
    {
        var login = await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = Account.Username, Password = Account.Password });
        await connect(server, login.Session.AccessToken);
    }

    private async Task connect(TestServer server, string accessToken)
    {
        var token = await ScriptedRoomClient.RoomsToken(server, accessToken);
        Client.Connect(AccountId, token);
    }

    public void Service() => Client.Service();

    public void Dispose() => Client.Disconnect();
}
