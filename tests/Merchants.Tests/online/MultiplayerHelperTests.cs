/*
 * Runs the multiplayer session object inside a headless engine, with scripted links in place of
 * the room server. The constructor subscribes to the session's events, and heard notes each one in
 * raised together with the thread it arrived on. A typical test calls signIn, scripts something on
 * link, and calls pump so that the service pump and the following frame deliver it. It then
 * compares raised, whose order and repetitions both count. Tests clear raised after their setup
 * when the sign-in and join entries would be in the way.
 */
using System.Collections;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class MultiplayerHelperTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly List<ScriptedRoomLink> links = [];
    private readonly MultiplayerHelper helper;
    private readonly List<string> raised = [];
    /// <summary>
    /// A set of thread ids: if it holds just the engine's own id, no recorded callback ran on
    /// another thread.
    /// </summary>
    private readonly HashSet<int> callbackThreads = [];

    public MultiplayerHelperTests()
    {
        host = new HeadlessHost();
        Engine.Engine.ThreadChecks = true;
        // Static, and assigned before the instance is first read, so the session made there
        // connects through the scripted links.
        MultiplayerHelper.RoomLinks = ScriptedRoomLink.Into(links);
        helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.OnUserLoginOperationResultReceived += (success, error) => heard($"login {success} '{error}'");
        helper.OnUserDisconnected += () => heard("disconnected");
        helper.OnJoined += room => heard("joined " + room);
        helper.OnOtherPlayerHasMadeMove += (id, _) => heard("move " + id);
        helper.OnOtherPlayerSurrender += id => heard("surrender " + id);
        // The time left differs from frame to frame, so the entry keeps just whether it has
        // reached zero.
        helper.OnTimeElapsed += left => heard(left <= 0 ? "elapsed to zero" : "elapsed");
        helper.OnTurnTimeLimitReached += () => heard("limit reached");
        host.Step();
    }

    [Fact]
    public void A_sign_in_reports_once_and_coming_back_from_a_room_reports_nothing_more()
    {
        signIn();
        Assert.Equal(["login True ''"], raised);
        Assert.True(helper.IsConnectedAndInLobby);
        // Besides the session's own four calls, the sign-in has its friends and notifications helpers fetch their lists.
        Assert.Equal(["GetGameList", "GetOpenGameList", "GetInvitations", "SaveUserToLastUsers"],
            link.Hooks.Where(h => h is not (HookNames.GetLastActiveUsersServerHandlerName or HookNames.GetNotificationServerHandlerName)));
        Assert.Equal(1, link.HookCalls(HookNames.GetNotificationServerHandlerName));
        Assert.Contains(HookNames.GetLastActiveUsersServerHandlerName, link.Hooks);
        // A second login is refused while the session is signed in, and the lists below show that
        // it reports nothing.
        Assert.False(helper.LoginToMultiplayer("name", "password"));

        link.Join("room", local: 1, new Dictionary<string, object>());
        pump();
        // Leaving a room brings the client back to the lobby, the state in which a sign-in also
        // ends. The list below would show a second login entry if the session took the return for
        // a sign-in.
        Assert.True(helper.GameClient!.OpLeaveRoom(becomeInactive: true));
        link.Leave();
        pump();

        Assert.Equal(["login True ''", "joined room"], raised);
        Assert.True(helper.IsConnectedAndInLobby);
        Assert.Equal([host.Engine.ThreadId], callbackThreads);
    }

    [Fact]
    public void The_remote_log_gives_the_stored_game_and_logs_only_key_names_and_sizes()
    {
        signIn();
        var game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(3, 2, BoardSetupType.ShortPaths, 2);
        var stored = StoredGame.Encode(game);
        link.Join("room", local: 1, new Dictionary<string, object> { ["l"] = stored, ["tn"] = "Secret Name", ["t"] = 1 });
        pump();
        // Capturing starts after the join, so the text checked below comes from reading the remote
        // log and not from entering the room.
        using var log = new LogCapture();

        Assert.Equal(GameDataManager.SaveGameToFormattedString(game), helper.GetRemoteLog());
        Assert.Contains($"l ({stored.Length} bytes)", log.AllText);
        // Secret Name counts 11 characters with its space. The log may give this length but not
        // the text, while the stored game is given by its size in bytes.
        Assert.Contains("tn (11 characters)", log.AllText);
        Assert.DoesNotContain("Secret Name", log.AllText);
    }

    /// <summary>
    /// A connection can go down through a status change or through the end of its stream. Both must
    /// lead to one report, and to a session that can sign in again.
    /// </summary>
    [Theory]
    [InlineData("status")]
    [InlineData("stream ended")]
    public void A_drop_is_reported_once_and_the_next_sign_in_reports_again(string how)
    {
        signIn();
        var client = helper.GameClient;
        if (how == "status") link.Status(1041, RoomClientState.Disconnected);
        else link.End(RoomLinkEnd.Closed);
        pump();
        // Another second of frames gives a repeated report time to show up.
        host.Advance(1);

        Assert.Equal(["login True ''", "disconnected"], raised);
        Assert.False(helper.IsConnected);

        signIn();
        Assert.Equal(["login True ''", "disconnected", "login True ''"], raised);
        // Signing in again reuses the same client and the one pump. A second pump would service
        // the client twice, and a new client would lack the handlers attached to the first.
        Assert.Same(client, helper.GameClient);
        Assert.Single(host.Engine.AllComponents<ServicePump>());
    }

    [Fact]
    public void Signing_out_reports_no_disconnection_and_a_failed_connection_reports_a_failed_sign_in()
    {
        signIn();
        Assert.True(helper.SignOut());
        // The sign-out closes the connection on purpose; the extra second shows that no
        // disconnected entry follows late.
        host.Advance(1);
        Assert.Equal(["login True ''"], raised);

        helper.ConnectToGameServer("Name", "user1", "token");
        // The link ends before any sign-in on it, so this counts as a failed login with a text for
        // the player, not as a disconnection.
        link.End(RoomLinkEnd.ConnectFailed);
        pump();
        Assert.Equal(["login True ''", $"login False '{Merchants.App.LanguageManager.GetLocalized(MultiplayerHelper.ConnectionFailedKey)}'"], raised);
    }

    [Fact]
    public void The_timer_step_that_crosses_zero_raises_the_elapsed_time_then_the_limit_once_and_stops_at_zero()
    {
        signIn();
        // Refused outside a room. Once in a started game, stopping a timer that is not running is
        // refused as well.
        Assert.False(helper.StartTurnTimer());
        link.Join("room", local: 1, new Dictionary<string, object> { ["gs"] = true, ["sg"] = true });
        pump();
        Assert.False(helper.StopTurnTimer());
        Assert.True(helper.StartTurnTimer());
        raised.Clear();

        // Leaves one second on the timer. The two seconds of frames that follow cross zero about
        // halfway, and the rest would reveal a limit raised twice or time reported after the end.
        host.Clock.Advance(RoomVocabulary.TurnTime - 1);
        host.Advance(2);

        // Steps with time left, then the one that crosses zero, then the limit, and nothing after it.
        Assert.True(raised.Count > 3);
        // The count is checked first because the last two entries are cut off here, and a check
        // over an empty rest would pass without proving anything.
        Assert.All(raised[..^2], step => Assert.Equal("elapsed", step));
        Assert.Equal(["elapsed to zero", "limit reached"], raised[^2..]);
        // The step that crosses zero overshoots it by part of a frame, so an exact 0 shows that
        // the remaining time is held at zero.
        Assert.Equal(0f, helper.RemainingTurnTime);
        Assert.False(helper.IsTurnTimerRunning);
    }

    /// <summary>
    /// Differs from the timer test above in sg, which is false here. Starting still succeeds, but
    /// however much time passes, no event is raised and the remaining time keeps its full value.
    /// </summary>
    [Fact]
    public void In_a_game_without_a_timer_the_started_timer_never_advances()
    {
        signIn();
        link.Join("room", local: 1, new Dictionary<string, object> { ["gs"] = true, ["sg"] = false });
        pump();
        Assert.True(helper.StartTurnTimer());
        raised.Clear();

        host.Clock.Advance(500);
        host.Advance(1);

        Assert.Empty(raised);
        Assert.Equal(RoomVocabulary.TurnTime, helper.RemainingTurnTime);
    }

    [Fact]
    public void A_move_counts_only_from_its_own_player_or_from_the_master_for_a_computer_seat()
    {
        signIn();
        // The local player is actor 3, with actors 1 and 2 present. Computer seat 1 appears in
        // events as actor 1000001, and aipi1 = 3 gives it the in-game id 3.
        var seats = new Dictionary<string, object> { ["gs"] = true, ["i1"] = 0, ["i2"] = 1, ["i3"] = 2, ["aic"] = 1, ["aiai0"] = 1, ["aipi1"] = 3 };
        link.Join("room", local: 3, seats, 1, 2);
        pump();
        raised.Clear();

        // Of the four moves, two count. Actor 2 moving for himself gives move 1, and actor 1, the
        // master, moving for the computer seat gives move 3. Actor 2 may move neither for actor 1
        // nor for the computer seat.
        link.Event(move(sender: 2, actor: 2));
        link.Event(move(sender: 2, actor: 1));
        link.Event(move(sender: 1, actor: 1000001));
        link.Event(move(sender: 2, actor: 1000001));
        link.Event(new RoomEvent { Code = 15, ActorNumber = 2, Content = TypedValues.ToTypedValue(1) });
        // Actor 9 has no seat in this room, so his surrender is dropped although its content
        // equals that of the accepted one.
        link.Event(new RoomEvent { Code = 15, ActorNumber = 9, Content = TypedValues.ToTypedValue(1) });
        // Content that cannot be read as a turn must be ignored without an exception and without
        // an event.
        link.Event(new RoomEvent { Code = 14, ActorNumber = 2, Content = TypedValues.ToTypedValue("no turn") });
        pump();

        Assert.Equal(["move 1", "move 3", "surrender 1"], raised);
    }

    [Fact]
    public void While_a_scene_loads_the_session_only_sends_and_handles_what_arrived_once_back_on_the_main_thread()
    {
        helper.OnOtherPlayerJoined += room => heard("other joined " + room);
        signIn();
        link.Join("room", local: 1, new Dictionary<string, object> { ["gs"] = true });
        pump();
        raised.Clear();

        // From here until it is switched off, the session keeps its connection going without the
        // main thread: queued requests leave, but arrivals wait.
        helper.SetBackgroundService(true);
        helper.GameClient!.OpWebRpc(HookNames.GetGameListServerHandlerName);
        link.Event(new RoomEvent { Code = 255, ActorNumber = 2, Actor = new Actor { Number = 2, Name = "Name2" } });
        // No frame is stepped while waiting, so the request can only leave through the background
        // service. The expected count is 2 because the sign-in already fetched this list once.
        Assert.True(SpinWait.SpinUntil(() => link.HookCalls(HookNames.GetGameListServerHandlerName) == 2, TimeSpan.FromSeconds(10)));
        // Half a second of frames is enough for an ordinary pump to deliver the event, so the
        // empty list shows that it is being held back.
        host.Advance(0.5);
        Assert.Empty(raised);

        helper.SetBackgroundService(false);
        pump();
        Assert.Equal(["other joined room"], raised);
        // The held event must be raised on the engine's thread, not on the one that did the
        // sending.
        Assert.Equal([host.Engine.ThreadId], callbackThreads);
    }

    [Fact]
    public void The_session_is_made_once_and_a_second_one_removes_its_own_object()
    {
        Assert.Same(helper, MultiplayerHelper.MultiplayerHelperInstance);
        // The second component finds a session already in place and removes its own object by the
        // next frame. The first one keeps its name and its single pump.
        var second = new SceneObject("Second").AddComponent<MultiplayerHelper>();
        host.Step();

        Assert.False(second.IsAlive);
        Assert.Single(host.Engine.AllComponents<MultiplayerHelper>());
        Assert.Equal(MultiplayerHelper.ObjectName, helper.GameObject.Name);
        Assert.Single(host.Engine.AllComponents<ServicePump>());
    }

    [Fact]
    public void The_joinable_games_list_each_game_once_live_rooms_first_and_invitations_only_to_joinable_games()
    {
        signIn();
        var lists = new List<(List<RoomGameInfo> Saved, List<RoomGameInfo> Open, List<InvitationToRoomInfo> Invited)>();
        helper.OnGamesListReceived += (saved, open, invited) => lists.Add((saved, open, invited));
        // An empty list is an answer too: after it, the client counts as able to join a room.
        hook(HookNames.GetGameListServerHandlerName, []);
        Assert.True(helper.IsLocalClientAbleToJoinRoom);

        // Live rooms are written as present and maximum players. Joinable are mine with 1 of 4,
        // live with 2 of 4 and nolimit, where a maximum of 0 means no limit. The full room and the
        // closed one drop out.
        link.Push(new RoomUpdate { Lobby = new LobbyRoomList { Complete = true, Rooms =
        {
            lobbyRoom("mine", 1, 4), lobbyRoom("live", 2, 4), lobbyRoom("nolimit", 9, 0), lobbyRoom("full", 4, 4),
            lobbyRoom("shut", 1, 4, open: false),
        } } });
        hook(HookNames.GetPlayersInvitationsListServerHandlerName, new Hashtable { ["live"] = new Hashtable { ["isn"] = "Zoe" }, ["full"] = new Hashtable { ["isn"] = "Kai" } });
        // The entry live repeats a live room and gives way to it, unknown has no maximum and
        // stays, and crowded is full with 4 of 4. This is why unknown alone follows the live rooms
        // in the expected order.
        hook(HookNames.GetOpenGameListServerHandlerName, new Hashtable
        {
            ["live"] = new Hashtable { ["ac"] = 1, ["mp"] = 4 }, ["unknown"] = new Hashtable { ["ac"] = 3 }, ["crowded"] = new Hashtable { ["ac"] = 4, ["mp"] = 4 },
        });
        hook(HookNames.GetGameListServerHandlerName, new Hashtable { ["mine"] = new Hashtable { ["ActorNr"] = 2, ["ac"] = 1, ["mp"] = 4 } });

        var (saved, open, invited) = lists[^1];
        Assert.Equal(["mine"], saved.Select(g => g.RoomName));
        Assert.Equal(["mine", "live", "nolimit", "unknown"], open.Select(g => g.RoomName));
        // A game that is both saved and live is one object in both lists, so what is learnt of it
        // from either side shows in both.
        Assert.Same(saved[0], open[0]);
        Assert.Equal((true, 2), (open[0].RoomIsOnline, open[0].PlayersCount));
        Assert.DoesNotContain(helper.GameClient!.OpenSavedGames, g => g.RoomName == "live");
        Assert.Equal(["live"], invited.Select(i => i.RoomGameInfo.RoomName));
        // The argument filters by part of the name: of the four joinable games, live alone
        // contains iv.
        Assert.Equal(["live"], helper.GetOpenRoomsList("iv").Select(g => g.DisplayRoomName));
        Assert.Same(saved[0], helper.GetSavedRoomDetails("mine"));
    }

    /// <summary>
    /// Six asks surround a single change of the counts, so exactly one line may be logged while
    /// capturing.
    /// </summary>
    [Fact]
    public void The_joinable_games_counts_are_logged_when_they_change_not_at_every_ask()
    {
        signIn();
        hook(HookNames.GetGameListServerHandlerName, []);
        using var log = new LogCapture();
        for (var ask = 0; ask < 3; ask++) helper.GetOpenRoomsList();
        link.Push(new RoomUpdate { Lobby = new LobbyRoomList { Complete = true, Rooms = { lobbyRoom("live", 1, 4) } } });
        pump();
        for (var ask = 0; ask < 3; ask++) helper.GetOpenRoomsList();

        // The empty counts were logged when the first list came, before the capture.
        Assert.Equal(["Live rooms: 1, open saved games: 0"], log.AllLines.Where(l => l.StartsWith("Live rooms", StringComparison.Ordinal)));
    }

    private static LobbyRoom lobbyRoom(string name, int actors, int max, bool open = true) => new()
    {
        Name = name, ActorCount = actors, MaxPlayers = max, Open = open, Visible = true,
        Properties = TypedValues.ToValueMap(new Hashtable { ["n"] = name, ["aic"] = 1 }),
    };

    /// <summary>
    /// Pumps after each reply, so the lists are handled one at a time in the order the test gives
    /// them.
    /// </summary>
    private void hook(string name, Hashtable entries)
    {
        link.HookReply(name, entries);
        pump();
    }

    /// <summary>
    /// The sender is the actor the event comes from, and actor is the one the turn claims to be
    /// for. Letting them differ is what tests who may move for whom.
    /// </summary>
    private static RoomEvent move(int sender, int actor)
    {
        var payload = new MultiplayerPlayerTurnInfo(new ComplexPlayerTurnInfo(), actor);
        return new RoomEvent { Code = 14, ActorNumber = sender, Content = TypedValues.ToTypedValue(GameDataManager.ConvertSerializableObjectToFormattedString(payload)) };
    }

    private ScriptedRoomLink link => links[^1];

    private void heard(string what)
    {
        raised.Add(what);
        callbackThreads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// Connecting makes a new link, so link must be read after it. That also lets a test sign in
    /// again after a drop.
    /// </summary>
    private void signIn()
    {
        helper.ConnectToGameServer("Name", "user1", "token");
        link.SignIn();
        pump();
    }

    /// <summary>Long enough for the pump's next service and the frame after it.</summary>
    private void pump() => host.Advance(0.25);

    /// <summary>
    /// The test framework builds the class anew for each test, so each one has its own host to
    /// release.
    /// </summary>
    protected override void TearDown() => host.Dispose();
}
