/*
 * Runs the game's MultiplayerHelper and its room client against a server that each test starts for
 * itself. Every test begins with signInAs, which sets helper and attaches the handlers that fill
 * events and onEngineThread; after that it makes a request and steps the engine until the result
 * shows. Since an await may resume on another thread, the engine is stepped once afterwards,
 * before more is expected of it. Where onEngineThread is checked at the end, it must hold only
 * true.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The game's online session on a headless engine, signed in through its account client, against the real server.</summary>
[Collection("Global")]
public sealed class GameRoomClientTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly List<string> events = [];
    /// <summary>
    /// A set is enough: one callback on a wrong thread adds false, and the set no longer equals
    /// [true].
    /// </summary>
    private readonly HashSet<bool> onEngineThread = [];
    /// <summary>
    /// Null until signInAs has run, so nothing may use it earlier.
    /// </summary>
    private MultiplayerHelper helper = null!;

    public GameRoomClientTests()
    {
        host = new HeadlessHost();
        // Switches on the engine's own thread checks, beside the ones this class records itself.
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
        // The test stops this server half way, so it cannot be a shared one. The await using
        // disposes it a second time at the end.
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
        // Runs on for half a second so that a repeated login report would have time to arrive
        // before they are counted.
        host.Advance(0.5);
        Assert.Single(events, e => e.StartsWith("login", StringComparison.Ordinal));

        await server.DisposeAsync();
        stepUntil(() => events.Contains("disconnected"), "the disconnection");
        // Notes the queued work at the moment of disconnection. Two seconds later there may be at
        // most one item more, so a client that kept queueing attempts would be caught.
        var queued = Merchants.Engine.Engine.Current.PendingWork;
        host.Advance(2);

        Assert.Single(events, e => e == "disconnected");
        Assert.False(helper.IsConnected);
        Assert.Equal(ClientState.Disconnected, helper.GameClient.State);
        Assert.InRange(Merchants.Engine.Engine.Current.PendingWork, 0, queued + 1);
        Assert.Equal([true], onEngineThread);
    }

    [Fact]
    public async Task A_peer_who_joins_writes_and_leaves_shows_in_the_games_copy_of_the_room_and_the_games_writes_reach_him()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        signInAs(server, account);
        // These two handlers are needed by this test alone and are attached before the room
        // exists, so no arrival can be missed.
        helper.OnOtherPlayerJoined += room => heard("other joined " + room);
        helper.OnOtherPlayerLeft += room => heard("other left " + room);
        var room = account.Username + "_room";
        var client = helper.GameClient!;
        client.OpCreateRoom(new CreateRoomRequest { RoomName = room, MaxPlayers = 3, Properties = TypedValues.ToValueMap(new System.Collections.Hashtable { ["pc0"] = 0, ["aic"] = 0 }) });
        stepUntil(() => events.Contains("joined " + room), "the room");

        await using var peer = await ScriptedRoomClient.SignIn(server);
        Assert.Equal(0, (await peer.Join(room)).ReturnCode);
        // Takes the engine over to the thread this test resumed on after the await; the same is
        // done after each later exchange with the peer that is followed by stepping.
        host.Step();
        stepUntil(() => events.Contains("other joined " + room), "the peer's arrival");
        Assert.Equal(0, (await peer.Set(ScriptedRoomClient.Map(("r2", ScriptedRoomClient.Bool(true))))).ReturnCode);
        host.Step();
        // The list runs in player order: the local player is not ready yet, the peer is.
        stepUntil(() => helper.Queries.GetPlayersReadyList() is [false, true], "the peer's ready flag");

        // The two writes behave differently. The plain one shows in the game's own copy at once,
        // while the one with an expected value shows only after the server has confirmed it, so
        // without a step in between the player is ready but still has no colour.
        client.OpSetCustomPropertiesOfRoom(new System.Collections.Hashtable { ["r1"] = true });
        client.OpSetCustomPropertiesOfRoom(new System.Collections.Hashtable { ["pc0"] = 1 }, expected: new System.Collections.Hashtable { ["pc0"] = 0 });
        Assert.True(helper.Queries.IsLocalPlayerReadyToPlay());
        Assert.Equal(PlayerColor.NoColor, helper.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()!.PlayerColor);
        stepUntil(() => helper.Queries.GetMultiplayerPlayerInfoOfLocalPlayer()!.PlayerColor == PlayerColor.Red, "the colour taken by a checked write");
        // The peer's update proves that the write reached the others and not just the local copy.
        await peer.WaitFor(u => u.Event is { Code: 253 } e && e.Properties.Changed.Entries.Any(x => x.Key.StringValue == "r1"));
        Assert.True(helper.Queries.CanGameBeStartedByLocalPlayer());

        // Leaving as inactive keeps the peer's place, so the list still has two players, the
        // second marked as not active.
        Assert.Equal(0, (await peer.Leave(inactive: true)).ReturnCode);
        host.Step();
        stepUntil(() => events.Contains("other left " + room), "the peer's leaving");
        Assert.Equal([true, false], helper.Queries.GetMultiplayerPlayersInfoList().Select(s => s.IsActive));
        Assert.Equal([true], onEngineThread);
    }

    [Fact]
    public async Task A_plain_write_the_room_refuses_is_reported_and_the_games_copy_of_the_room_is_the_rooms_again()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        var (account, _) = await server.Register();
        signInAs(server, account);
        var room = account.Username + "_room";
        var client = helper.GameClient!;
        // Sets pc0 to 0 from the start, so that there is a known value to return to after the
        // refusal.
        client.OpCreateRoom(new CreateRoomRequest { RoomName = room, MaxPlayers = 2, Properties = TypedValues.ToValueMap(new System.Collections.Hashtable { ["pc0"] = 0, ["aic"] = 0 }) });
        stepUntil(() => events.Contains("joined " + room), "the room");
        var refusals = new List<int>();
        client.OnPropertiesRefused += (_, code, _) => refusals.Add(code);

        // A stored game before the start is refused; the game's copy had taken it at once, with the colour beside it.
        client.OpSetCustomPropertiesOfRoom(new System.Collections.Hashtable { ["l"] = "a game the room does not hold", ["pc0"] = 1 });
        // Checked before any step, while the game's copy still holds the unconfirmed write.
        Assert.True(client.CurrentRoom!.CustomProperties.ContainsKey("l"));
        stepUntil(() => refusals.Count == 1, "the refusal");

        Assert.NotEqual(0, refusals[0]);
        // The refusal undoes the whole write: the key that was new is gone, and pc0, changed in
        // the same call, is 0 again.
        Assert.False(client.CurrentRoom!.CustomProperties.ContainsKey("l"));
        Assert.Equal(0, client.CurrentRoom.CustomProperties["pc0"]);
        Assert.Equal(room, client.CurrentRoom.Name);
    }

    /// <summary>
    /// Points the game at the given server, attaches all handlers and only then logs in, so that
    /// the first report is already heard. It returns once the lobby is reached.
    /// </summary>
    private void signInAs(TestServer server, RegisterRequest account)
    {
        // After an await the test may go on from another thread; the one that steps the engine is its main thread.
        host.Step();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.OnUserLoginOperationResultReceived += (success, error) => heard($"login {success} '{error}'");
        helper.OnUserDisconnected += () => heard("disconnected");
        helper.OnJoined += room => heard("joined " + room);
        helper.OnCreateOrJoinToRoomFailed += text => heard("join failed " + text);
        // The room client's own events, heard only for the thread they arrive on.
        var client = helper.GameClient!;
        client.OnStateChanged += (_, _, _) => onEngineThread.Add(host.Engine.IsEngineThread);
        client.OnJoinToRoom += (_, _) => onEngineThread.Add(host.Engine.IsEngineThread);
        client.OnOtherPlayerJoinToRoom += (_, _) => onEngineThread.Add(host.Engine.IsEngineThread);
        client.OnOtherPlayerLeaveRoom += (_, _) => onEngineThread.Add(host.Engine.IsEngineThread);
        client.OnPropertiesUpdated += (_, _) => onEngineThread.Add(host.Engine.IsEngineThread);
        client.OnSavedGamesListUpdate += (_, _) => onEngineThread.Add(host.Engine.IsEngineThread);
        client.OnDisconnect += _ => onEngineThread.Add(host.Engine.IsEngineThread);
        host.Step();
        // True only means that the login was begun; its outcome arrives through the events while
        // the engine is stepped.
        Assert.True(helper.LoginToMultiplayer(account.Username, account.Password));
        stepUntil(() => helper.IsConnectedAndInLobby, "the lobby");
        Assert.Equal(["login True ''"], events);
    }

    /// <summary>
    /// Records the thread along with the text, so every reported event also counts for the thread
    /// check.
    /// </summary>
    private void heard(string what)
    {
        events.Add(what);
        onEngineThread.Add(host.Engine.IsEngineThread);
    }

    /// <summary>
    /// Adds the events heard so far to the failure message, which shows how far the session got.
    /// </summary>
    private void stepUntil(Func<bool> condition, string what) => EngineSteps.Until(host, condition, what, seen: () => "Events: " + string.Join(" | ", events));
}
