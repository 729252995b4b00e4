using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The session manager against a server that stops: back in the same seat once it is up again, one clear failure when it stays away.</summary>
[Collection("Global")]
public sealed class SessionRenewalTests : AccountClientTest, IClassFixture<TestServer>
{
    public SessionRenewalTests(TestServer server) : base(server)
    {
    }

    [Fact]
    public async Task Across_a_stop_some_tries_down_and_a_start_on_the_same_address_the_session_reconnects_by_itself_into_the_same_seat()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        var (manager, session) = startSession(server, account);
        var room = "renew_" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(session.GameClient!.OpCreateRoom(new CreateRoomRequest { RoomName = room, MaxPlayers = 2, PublishUserId = true }));
        StepUntil(() => manager.LastRoomId == room, "the room");
        var seat = session.GameClient.CurrentRoom!.LocalActorNumber;

        await server.StopAsync();
        StepUntil(() => !session.IsConnected, "the drop");
        Assert.True(manager.Reconnect(rejoin: true));
        // Down for a few tries: each fails, none is reported, and the session is kept for the next.
        StepUntil(() => manager.ReconnectTries >= 3, "three tries while the server is down");
        Assert.Single(Events);
        Assert.True(manager.IsReconnecting);
        await server.StartAgainAsync();
        StepUntil(() => Events.Count == 2, "the reconnection's result");

        Assert.Equal(["renewed True ''", "renewed True ''"], Events);
        Assert.False(manager.IsReconnecting || manager.IsSessionRenewing);
        Assert.Equal((room, seat), (session.GameClient.CurrentRoom?.Name, session.GameClient.CurrentRoom?.LocalActorNumber));
        Assert.DoesNotContain(account.Password, File.ReadAllText(GlobalState.PreferencesPath));
    }

    [Fact]
    public async Task With_the_server_gone_for_good_the_reconnection_backs_off_gives_up_once_and_keeps_the_session_for_a_retry()
    {
        var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        var (manager, session) = startSession(server, account);
        Assert.False(manager.RenewSession(rejoin: false));
        Assert.False(manager.Reconnect(rejoin: true));
        // Waits long beside a try's own time (a refused connection, answered in real time while the frames run fast).
        manager.ReconnectWaits = [10, 20, 40];
        manager.ReconnectForSeconds = 50;

        await server.DisposeAsync();
        StepUntil(() => !session.IsConnected, "the drop");
        Assert.False(manager.Reconnect(rejoin: true));
        var started = Time.GameTime;
        Assert.True(manager.Reconnect(rejoin: false));
        StepUntil(() => Events.Count == 2, "the reconnection's end");
        var tried = Time.GameTime - started;
        StepFrames(10);

        Assert.Equal("renewed False", Events[1][..13]);
        Assert.Equal(2, Events.Count);
        // Waits of 10 and 20 s between three tries; the next, of 40, would end past the 50 s given.
        Assert.Equal(3, manager.ReconnectTries);
        Assert.InRange(tried, 30, 50);
        Assert.Equal(ReconnectFailure.ServerUnreachable, manager.LastReconnectFailure);
        Assert.False(manager.IsReconnecting);
        Assert.True(manager.IsSessionToRenew);
        Assert.True(manager.Reconnect(rejoin: false));
    }

    private (SessionManager Manager, MultiplayerHelper Session) startSession(TestServer server, RegisterRequest account)
    {
        // After an await the test may go on from another thread; the one that steps the engine is its main thread.
        StepFrames(1);
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        var manager = SessionManager.SessionManagerInstance;
        manager.OnRenewSessionResult += (_, ok, text) => Record($"renewed {ok} '{text}'");
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        StepFrames(1);
        Assert.True(manager.StartSession(account.Username, account.Password, socialLogin: false));
        StepUntil(() => Events.Count == 1 && session.IsConnectedAndInLobby, "the session's start");
        return (manager, session);
    }
}
