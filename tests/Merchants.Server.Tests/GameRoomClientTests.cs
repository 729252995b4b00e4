using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The game's online session on a headless engine, signed in through its account client, against the real server.</summary>
[Collection("Global")]
public sealed class GameRoomClientTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly List<string> events = [];
    private readonly HashSet<bool> onEngineThread = [];
    private MultiplayerHelper helper = null!;

    public GameRoomClientTests()
    {
        host = new HeadlessHost();
        Engine.Engine.ThreadChecks = true;
    }

    protected override void TearDown()
    {
        host.Dispose();
        ServicesChannel.Close();
    }

    [Fact]
    public async Task A_sign_in_reports_once_a_room_left_reports_nothing_more_and_a_stopped_server_one_disconnection()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        signInAs(server, account);

        helper.GameClient!.OpCreateRoom(new CreateRoomRequest { RoomName = account.Username + "_room", MaxPlayers = 2 });
        stepUntil(() => events.Contains("joined " + account.Username + "_room"), "the room");
        Assert.Equal(account.DisplayName, helper.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()!.Nickname);
        Assert.True(helper.Queries.IsLocalPlayerRoomOwner());
        helper.GameClient.OpLeaveRoom(becomeInactive: false);
        stepUntil(() => helper.IsConnectedAndInLobby, "the lobby after leaving");
        host.Advance(0.5);
        Assert.Single(events, e => e.StartsWith("login", StringComparison.Ordinal));

        await server.DisposeAsync();
        stepUntil(() => events.Contains("disconnected"), "the disconnection");
        var queued = Merchants.Engine.Engine.Current.PendingWork;
        host.Advance(2);

        Assert.Single(events, e => e == "disconnected");
        Assert.False(helper.IsConnected);
        Assert.Equal(ClientState.Disconnected, helper.GameClient.State);
        Assert.InRange(Merchants.Engine.Engine.Current.PendingWork, 0, queued + 1);
        Assert.Equal([true], onEngineThread);
    }

    private void signInAs(TestServer server, RegisterRequest account)
    {
        // After an await the test may go on from another thread; the one that steps the engine is its main thread.
        host.Step();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.OnUserLoginOperationResultRecived += (success, error) => heard($"login {success} '{error}'");
        helper.OnUserDisconnected += () => heard("disconnected");
        helper.OnJoined += room => heard("joined " + room);
        helper.OnCreateOrJoinToRoomFailed += text => heard("join failed " + text);
        host.Step();
        Assert.True(helper.LoginToMultiplayer(account.Username, account.Password));
        stepUntil(() => helper.IsConnectedAndInLobby, "the lobby");
        Assert.Equal(["login True ''"], events);
    }

    private void heard(string what)
    {
        events.Add(what);
        onEngineThread.Add(host.Engine.IsEngineThread);
    }

    private void stepUntil(Func<bool> condition, string what) => EngineSteps.Until(host, condition, what, seen: () => "Events: " + string.Join(" | ", events));
}
