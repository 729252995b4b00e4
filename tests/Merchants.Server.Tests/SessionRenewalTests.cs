using Merchants.App;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The session manager against a server that stops: back with the same seat after a restart, a clear failure when it stays away.</summary>
[Collection("Global")]
public sealed class SessionRenewalTests : AccountClientTest, IClassFixture<TestServer>
{
    public SessionRenewalTests(TestServer server) : base(server)
    {
    }

    [Fact]
    public async Task After_a_restart_the_session_renews_and_rejoins_the_same_room_as_the_same_seat()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        var (manager, session) = startSession(server, account);
        var room = "renew_" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(session.GameClient!.OpCreateRoom(new CreateRoomRequest { RoomName = room, MaxPlayers = 2, PublishUserId = true }));
        StepUntil(() => manager.LastRoomId == room, "the room");
        var seat = session.GameClient.CurrentRoom!.LocalActorNumber;

        await server.RestartAsync();
        // The restarted server listens on another port; the game is told where, as a player's settings would.
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        StepUntil(() => !session.IsConnected, "the drop");
        Assert.True(manager.IsSessionToRenew);
        Assert.True(manager.RenewSession(rejoin: true));
        Assert.True(manager.IsSessionRenewing);
        StepUntil(() => Events.Count == 2, "the renewal's result");

        Assert.Equal(["renewed True ''", "renewed True ''"], Events);
        Assert.False(manager.IsSessionRenewing);
        Assert.Equal((room, seat), (session.GameClient.CurrentRoom?.Name, session.GameClient.CurrentRoom?.LocalActorNumber));
        Assert.DoesNotContain(account.Password, File.ReadAllText(GlobalState.PreferencesPath));
    }

    [Fact]
    public async Task With_the_server_gone_the_renewal_fails_once_and_forgets_the_session()
    {
        var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        var (manager, session) = startSession(server, account);
        Assert.False(manager.RenewSession(rejoin: false));
        Assert.False(manager.RenewSession(rejoin: true));

        await server.DisposeAsync();
        StepUntil(() => !session.IsConnected, "the drop");
        Assert.False(manager.RenewSession(rejoin: true));
        Assert.True(manager.RenewSession(rejoin: false));
        StepUntil(() => Events.Count == 2, "the renewal's failure");
        StepFrames(10);

        Assert.Equal("renewed False", Events[1][..13]);
        Assert.Equal(2, Events.Count);
        Assert.False(manager.IsSessionRenewing);
        Assert.False(manager.IsSessionToRenew);
        Assert.False(manager.RenewSession(rejoin: false));
    }

    private (SessionManager Manager, MultiplayerHelper Session) startSession(TestServer server, RegisterRequest account)
    {
        // After an await the test may go on from another thread; the one that steps the engine is its main thread.
        StepFrames(1);
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        var manager = SessionManager.SessionManagerInstance;
        manager.OnRenewSessionnResult += (_, ok, text) => Record($"renewed {ok} '{text}'");
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        StepFrames(1);
        Assert.True(manager.StartSession(account.Username, account.Password, socialLogin: false));
        StepUntil(() => Events.Count == 1 && session.IsConnectedAndInLobby, "the session's start");
        return (manager, session);
    }
}
