/*
 * Exercises the hooks by two routes. Two tests pass hand-made stored rooms straight to static
 * functions of GameHooks; the others sign scripted clients in to a running server and read the
 * hook replies back as hashtables through data. The refusal tests first build a situation that
 * would be accepted, spoil one condition, and then check the reply code as well as what the other
 * players can still see or do. The server is shared between tests, so the rooms they make on it
 * get random names.
 */
using System.Collections;
using Google.Protobuf;
using Merchants.Protocol;
using Microsoft.Extensions.DependencyInjection;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>The server hooks a game calls over its room connection, with their reply shapes, and the calls they refuse.</summary>
[Collection("Server")]
public sealed class GameHooksTests(TestServer server)
{
    /// <summary>
    /// Checks the result code before decoding, so a refused call fails here and is not mistaken for
    /// an empty answer. A reply without data decodes to an empty table, which the Assert.Empty
    /// checks below accept as "nothing listed".
    /// </summary>
    private static Hashtable data(WebRpcReply reply)
    {
        Assert.Equal(0, reply.ResultCode);
        return TypedValues.FromValueMap(reply.Data ?? new ValueMap());
    }

    // A game of actors 1, 2 and 3, actor 4's seat gone to the computer; actor 2 is away. "gone" left for good;
    // "late" are away with their move deadline a day past (the others' is a day ahead).
    [Theory]
    [InlineData("", false, "", "")]
    [InlineData("3", false, "", "3")]
    [InlineData("3,4", false, "", "3")]
    [InlineData("", false, "2", "2")]
    [InlineData("", false, "1,2", "1,2")]
    [InlineData("", true, "2", "")]
    [InlineData("3", true, "1,2", "3")]
    public void The_kicked_actors_of_a_running_game_are_those_gone_for_good_and_without_a_timer_those_away_past_their_deadline(
        string gone, bool timed, string late, string expected)
    {
        // The time is passed in as a fixed number of milliseconds, so the deadlines do not depend
        // on when the test runs; 86,400,000 ms is one day.
        const long now = 1_800_000_000_000;
        static List<int> numbers(string list) => [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
        // Those gone for good are missing from the actor list, while those away stay in it with
        // Inactive set. With gone "3,4" the list holds actors 1 and 2, and 2 is inactive.
        var room = new Data.StoredRoom { Actors = [.. new[] { 1, 2, 3, 4 }.Except(numbers(gone)).Select(n => new Data.StoredRoomActor { Number = n, Inactive = n == 2 || numbers(late).Contains(n) })] };
        // Actors 1 to 3 hold seats 0 to 2 and the -1 marks actor 4's seat as the computer's. That
        // is why gone "3,4" expects only 3: nobody can be kicked from a seat he no longer has.
        var properties = new Hashtable { ["gs"] = true, ["sg"] = timed, ["i1"] = 0, ["i2"] = 1, ["i3"] = 2, ["i4"] = -1, ["ic"] = 5, ["ha"] = 3 };
        for (var k = 0; k < 3; k++)
        {
            // These keys go by seat, counted from 0, while actors count from 1. With late "2", ha1
            // lies a day before now, and ha0 and ha2 a day after it.
            properties["t" + k] = k + 1;
            properties["ha" + k] = numbers(late).Contains(k + 1) ? now - 86_400_000 : now + 86_400_000;
        }
        // With a timer, a missed deadline kicks nobody by itself: gone "3" and late "1,2" give
        // only 3.
        Assert.Equal(numbers(expected), Hooks.GameHooks.KickedActors(room, properties, now));
        // Once the game is marked as ended the same room names nobody, not even those who left for
        // good.
        properties["ge"] = true;
        Assert.Empty(Hooks.GameHooks.KickedActors(room, properties, now));
    }

    /// <summary>
    /// Lists the same two rooms for both players, so the difference between the answers comes only
    /// from the seat that changed hands.
    /// </summary>
    [Fact]
    public void A_player_whose_seat_went_to_the_computer_is_not_offered_that_game_and_nobody_counts_his_seat_twice()
    {
        // Bob is inactive but still listed as an actor in both rooms, so only the seat properties
        // can tell that he lost his seat in one of them. The properties are serialized because a
        // stored room keeps them as bytes.
        static Data.StoredRoom room(string name, Hashtable properties) => new()
        {
            Name = name, MaxPlayers = 3, Properties = TypedValues.ToValueMap(properties).ToByteArray(),
            Actors = [new Data.StoredRoomActor { Number = 1, UserId = "ann" }, new Data.StoredRoomActor { Number = 2, UserId = "bob", Inactive = true }],
        };
        // Bob's seat went to the computer: a third seat besides Ann's and the computer player's.
        var handedOver = room("handed", new Hashtable { ["gs"] = true, ["i1"] = 0, ["i2"] = -1, ["aic"] = 2 });
        // This room has not started and gives out no seats yet, so both actors count although Bob
        // is away.
        var waiting = room("waiting", new Hashtable { ["aic"] = 1 });

        var bobs = Hooks.GameHooks.ListedGames([handedOver, waiting], "bob");
        var anns = Hooks.GameHooks.ListedGames([handedOver, waiting], "ann");

        // In the handed-over room ac is 1, Ann alone; with the two computer seats that makes the 3
        // of MaxPlayers, where counting Bob as well would make 4. In the waiting room 2 actors and
        // 1 computer player make 3.
        Assert.Equal(["waiting"], bobs.Keys.Cast<string>());
        Assert.Equal(1, ((Hashtable)anns["handed"]!)["ac"]);
        Assert.Equal(2, ((Hashtable)anns["waiting"]!)["ac"]);
    }

    [Fact]
    public async Task A_hook_call_that_fails_on_the_server_is_answered_with_the_hooks_name()
    {
        // The broken hook is registered on a server of this test's own, so the shared one never
        // offers it. That server has to be initialized before anyone can sign in.
        await using var failing = TestServer.With([], services => services.AddSingleton<Hooks.IRoomHook>(new BrokenHook()));
        await failing.InitializeAsync();
        await using var caller = await SignIn(failing);
        var broken = await caller.Hook(BrokenHook.HookName);
        // A name of 65 characters is answered as an invalid request, not as a server error, and
        // still comes back whole in the reply.
        var unnamed = await caller.Hook(new string('x', 65));
        Assert.Equal((BrokenHook.HookName, (int)RoomReturnCode.ServerError), (broken.HookName, broken.ResultCode));
        Assert.Equal((new string('x', 65), (int)RoomReturnCode.InvalidRequest), (unnamed.HookName, unnamed.ResultCode));
    }

    private sealed class BrokenHook : Hooks.IRoomHook
    {
        public const string HookName = "Broken";

        public string Name => HookName;

        /// <summary>
        /// Throws before any task exists, so the server must handle a throw from the call itself
        /// and not only a failed task.
        /// </summary>
        public Task<WebRpcReply> Call(Hooks.HookCall call, CancellationToken cancel) => throw new InvalidOperationException("the store is busy");
    }

    /// <summary>
    /// A fresh GUID keeps rooms of different tests, and the two rooms of one test, from meeting on
    /// the shared server.
    /// </summary>
    private static string newRoom() => "hooks_" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Follows one room through the hooks as three players see it: the owner is actor 1, the guest
    /// actor 2, and the stranger is not in it. The steps build on each other, since the later
    /// notices exist only because of the earlier invitation.
    /// </summary>
    [Fact]
    public async Task The_game_invitation_and_notification_hooks_answer_in_the_shapes_the_game_reads()
    {
        await using var owner = await SignIn(server);
        await using var guest = await SignIn(server);
        await using var stranger = await SignIn(server);
        var room = newRoom();
        await owner.Create(room, maxPlayers: 4, Map(("n", Text("Bazaar")), ("vbs", Int(1)), ("sg", Bool(true)), ("aic", Int(1)), ("aiai0", Int(1))));
        await guest.Join(room);
        // The guest writes the flag under his own actor number; the game list hands it back to him
        // as plain arr.
        await guest.Set(Map(("arr2", Bool(true))));

        var games = data(await guest.Hook("GetGameList"));
        var game = Assert.IsType<Hashtable>(games[room]);
        // ActorNr is the caller's own number, here 2. The owner and the guest make ac 2, the one
        // computer player is counted apart in aic, and mp is the 4 the room was created with.
        Assert.Equal((2, true, "Bazaar", 1, true, 2, 1, 4), ((int)game["ActorNr"]!, (bool)game["arr"]!, (string)game["n"]!, (int)game["vbs"]!, (bool)game["sg"]!, (int)game["ac"]!, (int)game["aic"]!, (int)game["mp"]!));
        // The stranger is in no room, so his own list is empty, while the open list shows him this
        // room without an ActorNr, as he has no number in it.
        Assert.Empty(data(await stranger.Hook("GetGameList")));
        var open = Assert.IsType<Hashtable>(data(await stranger.Hook("GetOpenGameList"))[room]);
        Assert.False(open.ContainsKey("ActorNr"));

        // The invitation carries the owner's own name, whatever he sends as his name.
        Assert.Equal(0, (await owner.Hook("InviteToRoom", ("GameId", room), ("isn", "Sultan"), ("ptiid", stranger.UserId))).ResultCode);
        var invitation = Assert.IsType<Hashtable>(data(await stranger.Hook("GetInvitations"))[room]);
        Assert.Equal((owner.UserId, owner.Name), ((string)invitation["isid"]!, (string)invitation["isn"]!));
        // Inviting also leaves one unread notice with the invited player. Its kind, 7, is needed
        // again below.
        var notice = Assert.IsType<Hashtable>(Assert.Single(data(await stranger.Hook("GetNotifications")).Values.Cast<object>()));
        Assert.Equal(("Bazaar", room, 7, false, owner.Name), ((string)notice["n"]!, (string)notice["rid"]!, (int)notice["nid"]!, (bool)notice["nor"]!, (string)notice["isn"]!));
        Assert.IsType<long>(notice["to"]);
        Assert.IsType<bool>(notice["ns"]);
        // A notice is addressed by the room's name, an underscore and its nid. Marking it read
        // keeps it in the list and only turns nor to true.
        Assert.Equal(0, (await stranger.Hook("SetReadNotifications", [room + "_7"])).ResultCode);
        Assert.True((bool)((Hashtable)Assert.Single(data(await stranger.Hook("GetNotifications")).Values.Cast<object>())!)["nor"]!);
        // Rejecting takes the invitation out of the list, so a second look finds none.
        Assert.Equal(0, (await stranger.Hook("RejectInvitation", ("GameId", room))).ResultCode);
        Assert.Empty(data(await stranger.Hook("GetInvitations")));

        // Hook arguments travel as text, so the actor number and the kind are strings. Actor 1 is
        // the owner, and the kind "0" reaches him as the number 0 in nid.
        var sent = data(await guest.Hook("SendNotif", ("GameId", room), ("ActorNr", "1"), ("NotType", "0")));
        Assert.IsType<Hashtable>(sent["Result"]);
        Assert.Equal(0, ((Hashtable)Assert.Single(data(await owner.Hook("GetNotifications")).Values.Cast<object>())!)["nid"]);
        Assert.Empty(data(await owner.Hook("GetKickedActorsInGame", ("GameId", room))));

        Assert.Equal(0, (await guest.Hook("SetEmailNewsEnabled", ("EmailNewsEnabled", "True"))).ResultCode);
        // Reads the setting from the database under the guest's account, which shows that it was
        // stored and not merely acknowledged.
        Assert.Equal("True", await server.Query(db => Task.FromResult(db.UserData.Single(d => d.AccountId == guest.UserId && d.Key == "EmailNewsEnabled").Value)));
    }

    /// <summary>
    /// Each value spoils one thing about an otherwise ordinary call. ReadOfAnotherPlayer is the odd
    /// one: it is answered with Ok, so only the unchanged notice shows that it had no effect.
    /// </summary>
    public enum Forgery { NoticeForAnotherRoom, NoticeToNoOne, InviteByGuest, InviteAfterStart, KickedOfAnotherRoom, ReadOfAnotherPlayer, NewsWithoutFlag }

    [Theory]
    [InlineData(Forgery.NoticeForAnotherRoom, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.NoticeToNoOne, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.InviteByGuest, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.InviteAfterStart, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.KickedOfAnotherRoom, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.ReadOfAnotherPlayer, RoomReturnCode.Ok)]
    [InlineData(Forgery.NewsWithoutFlag, RoomReturnCode.InvalidRequest)]
    public async Task A_hook_call_about_what_the_caller_may_not_touch_is_refused_and_changes_nothing(Forgery forgery, RoomReturnCode expected)
    {
        await using var owner = await SignIn(server);
        await using var guest = await SignIn(server);
        await using var stranger = await SignIn(server);
        var room = newRoom();
        var elsewhere = newRoom();
        await owner.Create(room);
        await guest.Join(room);
        await stranger.Create(elsewhere);
        // This proper invitation gives the stranger exactly one unread notice, the state that
        // every case must leave untouched.
        await owner.Hook("InviteToRoom", ("GameId", room), ("isn", owner.Name), ("ptiid", stranger.UserId));
        // Starting takes both ready flags and then the dealt start from the owner. The return code
        // is checked so that the later refusal cannot stem from a start that failed.
        if (forgery == Forgery.InviteAfterStart)
        {
            await owner.Set(Map(("r1", Bool(true))));
            await guest.Set(Map(("r2", Bool(true))));
            Assert.Equal(0, (await owner.Set(await owner.DealtStart(1, 2))).ReturnCode);
        }

        // The stranger is actor 1 of the other room, so a notice there would have a receiver; what
        // is wrong is that the owner is not in that room. Actor 1000001, by contrast, does not
        // exist in the owner's own room.
        var reply = forgery switch
        {
            Forgery.NoticeForAnotherRoom => await owner.Hook("SendNotif", ("GameId", elsewhere), ("ActorNr", "1"), ("NotType", "0")),
            Forgery.NoticeToNoOne => await owner.Hook("SendNotif", ("GameId", room), ("ActorNr", "1000001"), ("NotType", "0")),
            Forgery.InviteByGuest => await guest.Hook("InviteToRoom", ("GameId", room), ("isn", owner.Name), ("ptiid", stranger.UserId)),
            Forgery.InviteAfterStart => await owner.Hook("InviteToRoom", ("GameId", room), ("isn", owner.Name), ("ptiid", guest.UserId)),
            Forgery.KickedOfAnotherRoom => await owner.Hook("GetKickedActorsInGame", ("GameId", elsewhere)),
            Forgery.ReadOfAnotherPlayer => await owner.Hook("SetReadNotifications", [room + "_7"]),
            _ => await owner.Hook("SetEmailNewsEnabled", ("EmailNewsEnabled", "yes")),
        };

        Assert.Equal((int)expected, reply.ResultCode);
        Assert.Empty(data(await guest.Hook("GetNotifications")));
        Assert.Empty(data(await owner.Hook("GetNotifications")));
        // Comparing with a list of one false checks two things at once: no second notice was
        // added, and the first is still unread.
        var strangers = data(await stranger.Hook("GetNotifications")).Values.Cast<Hashtable>().ToList();
        Assert.Equal([false], strangers.Select(n => (bool)n["nor"]!));
    }

    /// <summary>
    /// Each value breaks one condition of a start that is otherwise complete, so a refusal points
    /// to that condition.
    /// </summary>
    public enum BadStart { ByGuestOfRoomNotFull, SomeoneNotReady, SharedInGameId, GameOfOtherColours, NoStoredGame }

    [Theory]
    [InlineData(BadStart.ByGuestOfRoomNotFull)]
    [InlineData(BadStart.SomeoneNotReady)]
    [InlineData(BadStart.SharedInGameId)]
    [InlineData(BadStart.GameOfOtherColours)]
    [InlineData(BadStart.NoStoredGame)]
    public async Task A_start_without_its_conditions_is_refused_and_the_room_stays_open(BadStart bad)
    {
        await using var owner = await SignIn(server);
        await using var guest = await SignIn(server);
        var room = newRoom();
        await owner.Create(room, maxPlayers: 3);
        await guest.Join(room);
        await guest.Set(Map(("r2", Bool(true))));
        // The guest is always ready; the SomeoneNotReady case leaves out only the owner's flag.
        if (bad != BadStart.SomeoneNotReady) await owner.Set(Map(("r1", Bool(true))));
        var start = bad == BadStart.GameOfOtherColours ? await owner.DealtStart(2, 1) : await owner.DealtStart(1, 2);
        // Swaps the values 1 and 2 in the pc entries after the deal, while the game under l keeps
        // the colours it was dealt with, so the two disagree.
        if (bad == BadStart.GameOfOtherColours)
            foreach (var entry in start.Entries.Where(e => e.Key.StringValue.StartsWith("pc", StringComparison.Ordinal))) entry.Value = Int(entry.Value.Int32Value == 1 ? 2 : 1);
        // Gives actor 2 the seat value of actor 1, so two players claim one seat.
        if (bad == BadStart.SharedInGameId) start.Entries.Single(e => e.Key.StringValue == "i2").Value = start.Entries.Single(e => e.Key.StringValue == "i1").Value;
        if (bad == BadStart.NoStoredGame) start.Entries.Remove(start.Entries.Single(e => e.Key.StringValue == "l"));

        var reply = await (bad == BadStart.ByGuestOfRoomNotFull ? guest : owner).Set(start);

        Assert.Equal((int)RoomReturnCode.NotAllowed, reply.ReturnCode);
        // A refused start must not half open the game: an event raised to everyone is refused as
        // well. Waiting for that answer first gives the check of the guest's received updates its
        // meaning.
        await owner.Raise(10, new TypedValue { IsNull = true }, EventReceivers.All);
        Assert.Equal((int)RoomReturnCode.NotAllowed, (await owner.WaitFor(u => u.Response is { OpCode: 253 } r ? r : null)).ReturnCode);
        Assert.DoesNotContain(guest.Received, u => u.Event is { Code: 10 });
        // The room holds 3 and has 2 players, so a third can join only if the refused start did
        // not close it.
        await using var late = await SignIn(server);
        Assert.Equal(0, (await late.Join(room)).ReturnCode);
    }
}
