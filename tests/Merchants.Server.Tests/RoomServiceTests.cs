/*
 * Exercises the room protocol with ScriptedRoomClient connections, below the level of the game's
 * own session code. Tests create a room under a fresh name, send requests, and check the return
 * codes, the events pushed to members and the snapshot received on entering. Send, Set, Join and
 * the like wait for the reply, whereas Post and Raise only send, which the race and ordering tests
 * rely on. WaitFor picks the awaited update out of what a client receives. One server is shared
 * through the collection, so tests must not depend on which other rooms exist.
 */
using Merchants.Protocol;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>Rooms on the wire: scripted clients against the real server, its grains and its database.</summary>
[Collection("Server")]
public sealed class RoomServiceTests(TestServer server)
{
    /// <summary>
    /// The server and its database are shared between tests, so a random name keeps a room from
    /// meeting one left by another test.
    /// </summary>
    private static string newRoom() => "room_" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Builds a new map on each call, so a test may add entries to its own copy. The colour keys
    /// pc0 to pc5 start at 0, meaning free, and taking a colour replaces the 0 with an actor
    /// number.
    /// </summary>
    private static ValueMap settings(int aiSeats = 0) => Map(
        ("n", Text("Evening game")), ("vbs", Int(1)), ("vna", Bool(true)), ("sg", Bool(false)), ("csa", Bool(true)), ("aic", Int(aiSeats)),
        ("pc0", Int(0)), ("pc1", Int(0)), ("pc2", Int(0)), ("pc3", Int(0)), ("pc4", Int(0)), ("pc5", Int(0)));

    /// <summary>
    /// The properties the lobby may show. The colour keys are left out, so the listing has fewer
    /// entries than the room.
    /// </summary>
    private static readonly string[] listed = ["n", "vbs", "vna", "sg", "csa", "aic"];

    private static int code(RoomReturnCode code) => (int)code;

    [Fact]
    public async Task Two_players_meet_hand_over_the_master_rejoin_and_race_for_a_colour()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = newRoom();

        var created = await a.Create(room, maxPlayers: 7, settings(), lobbyKeys: listed);
        Assert.Equal(0, created.ReturnCode);
        Assert.Equal(1, created.ActorNumber);
        var mine = a.LastSnapshot();
        // 7 places were asked for and 5 are granted.
        Assert.Equal(5, mine.MaxPlayers);
        Assert.Equal(1, mine.MasterClient);
        Assert.Equal(a.Name, Assert.Single(mine.Actors).Name);

        var listing = await b.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room && !r.Removed));
        // The listing returns its keys in ordinal order whatever order they were given in, so the
        // expected names are sorted the same way.
        Assert.Equal(listed.Order(StringComparer.Ordinal), listing.Properties.Entries.Select(e => e.Key.StringValue));
        Assert.Equal((1, 5, true, true), (listing.ActorCount, listing.MaxPlayers, listing.Open, listing.Visible));

        var joined = await b.Join(room);
        Assert.Equal(2, joined.ActorNumber);
        Assert.Equal([1, 2], b.LastSnapshot().Actors.Select(x => x.Number));
        Assert.Equal(1, b.LastSnapshot().MasterClient);
        await a.WaitFor(u => u.Event is { Code: 255, ActorNumber: 2 });

        // An inactive leave keeps the seat, but the role of master passes to actor 2 straight
        // away.
        Assert.Equal(0, (await a.Leave(inactive: true)).ReturnCode);
        var left = await b.WaitFor(u => u.Event is { Code: 254, ActorNumber: 1 } ? u.Event : null);
        Assert.True(left.Inactive);
        Assert.Equal(2, left.MasterClient);

        Assert.Equal(1, (await a.Join(room, rejoin: true)).ActorNumber);
        var back = a.LastSnapshot();
        // Coming back restores actor number 1 but not the role of master, which stays with actor
        // 2.
        Assert.Equal(2, back.MasterClient);
        Assert.Equal([(1, false), (2, false)], back.Actors.Select(x => (x.Number, x.Inactive)));

        // Both writes expect pc2 to be 0, so whichever the room handles first makes the other's
        // expectation false. The request number can be the same in both because each client looks
        // for the reply on its own connection.
        var raceA = new RoomRequest { RequestId = 1001, SetProperties = new SetPropertiesRequest { Properties = Map(("pc2", Int(1))), ExpectedValues = Map(("pc2", Int(0))) } };
        var raceB = new RoomRequest { RequestId = 1001, SetProperties = new SetPropertiesRequest { Properties = Map(("pc2", Int(2))), ExpectedValues = Map(("pc2", Int(0))) } };
        // Posted together without waiting for a reply; awaiting the first answer would decide the
        // race beforehand.
        await Task.WhenAll(a.Post(raceA), b.Post(raceB));
        var answers = await Task.WhenAll(a.WaitFor(u => u.Response?.RequestId == 1001 ? u.Response : null), b.WaitFor(u => u.Response?.RequestId == 1001 ? u.Response : null));
        Assert.Single(answers, r => r.ReturnCode == 0);
        Assert.Single(answers, r => r.ReturnCode != 0);
        // The first answer belongs to a, which is actor 1, so the position of the successful reply
        // gives the winner's number.
        var winner = answers[0].ReturnCode == 0 ? 1 : 2;
        foreach (var client in new[] { a, b })
        {
            // The winner hears of the change as well as the loser, because a write with expected
            // values is also reported to its writer.
            var change = await client.WaitFor(u => u.Event is { Code: 253 } e && e.Properties.Changed.Entries.Any(x => x.Key.StringValue == "pc2") ? u.Event : null);
            Assert.Equal(winner, change.ActorNumber);
            Assert.Equal(winner, change.Properties.Changed.Entries.Single().Value.Int32Value);
        }
    }

    [Fact]
    public async Task Ten_thousand_events_from_one_sender_reach_every_member_once_and_in_order_stamped_with_the_sender()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = newRoom();
        await a.Create(room, properties: settings());
        await b.Join(room);
        // A constant, because the property pattern that waits for the last event accepts nothing
        // else.
        const int count = 10_000;

        // Sent without waiting for replies, and to all receivers, so the sender must get his own
        // events back too.
        for (var i = 0; i < count; i++) await a.Raise(7, Int(i), EventReceivers.All);

        foreach (var client in new[] { a, b })
        {
            await client.WaitFor(u => u.Event is { Code: 7, Content.Int32Value: count - 1 });
            var events = client.Received.Where(u => u.Event?.Code == 7).Select(u => u.Event).ToList();
            // Comparing the whole sequence 0 to 9999 catches a lost, a repeated and a misplaced
            // event alike.
            Assert.Equal(Enumerable.Range(0, count), events.Select(e => e.Content.Int32Value));
            Assert.All(events, e => Assert.Equal(1, e.ActorNumber));
        }
    }

    [Fact]
    public async Task Property_changes_and_events_of_one_sender_arrive_in_the_order_sent()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = newRoom();
        await a.Create(room);
        await b.Join(room);

        for (var i = 0; i < 50; i++)
        {
            await a.Raise(9, Int(i));
            // Posted without waiting for the reply, so events and writes follow each other closely
            // and could overtake one another if they took separate ways.
            await a.Post(new RoomRequest { RequestId = 5000 + i, SetProperties = new SetPropertiesRequest { Properties = Map(("step", Int(i))) } });
        }

        await b.WaitFor(u => u.Event is { Code: 253 } e && e.Properties.Changed.Entries[0].Value.Int32Value == 49);
        // Turns the updates into short marks, e for an event and p for a property change, so the
        // expected sequence reads e0, p0, e1, p1 and so on to e49, p49.
        var seen = b.Received.Where(u => u.Event is { Code: 9 or 253 }).Select(u => u.Event.Code == 9 ? $"e{u.Event.Content.Int32Value}" : $"p{u.Event.Properties.Changed.Entries[0].Value.Int32Value}");
        Assert.Equal(Enumerable.Range(0, 50).SelectMany(i => new[] { $"e{i}", $"p{i}" }), seen);
    }

    [Fact]
    public async Task A_checked_write_takes_a_missing_key_as_zero_and_updates_the_writer_while_a_plain_write_goes_only_to_the_others()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = newRoom();
        await a.Create(room, properties: Map(("aic", Int(0))));
        await b.Join(room);

        // The room was created without pc4, so the expected 0 matches the missing key and the
        // write goes through. The key then holds 2, and the same expectation from the other client
        // fails.
        Assert.Equal(0, (await b.Set(Map(("pc4", Int(2))), expected: Map(("pc4", Int(0))))).ReturnCode);
        Assert.Equal(code(RoomReturnCode.CheckFailed), (await a.Set(Map(("pc4", Int(1))), expected: Map(("pc4", Int(0))))).ReturnCode);
        // The writer, actor 2, receives the event for his own checked write.
        await b.WaitFor(u => u.Event is { Code: 253, ActorNumber: 2 });

        // No expected values, so this is a plain write. Setting a key that does not exist to null
        // is accepted.
        Assert.Equal(0, (await a.Set(Map(("n", Text("renamed")), ("gone", new TypedValue { IsNull = true })))).ReturnCode);
        await b.WaitFor(u => u.Event is { Code: 253, ActorNumber: 1 });
        // Checked only after the other member has received the change, so the event has
        // demonstrably been sent out, just not to its writer.
        Assert.DoesNotContain(a.Received, u => u.Event is { Code: 253, ActorNumber: 1 });
    }

    /// <summary>
    /// Each name stands for one request built in the switch of the test below; a new case needs an
    /// entry there and a data row.
    /// </summary>
    public enum Forgery { NotAMember, AfterLeaving, OthersReadyFlag, OthersActorProperties, OwnerOnlyKey, OthersClosesTheRoom, NotMasterHandsOver, PasswordMarker, OthersColour, OversizeGroup, EventCodeOutOfRange, WrongKind, TextlessKey }

    [Theory]
    [InlineData(Forgery.NotAMember, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.AfterLeaving, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.OthersReadyFlag, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.OthersActorProperties, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.OwnerOnlyKey, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.OthersClosesTheRoom, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.NotMasterHandsOver, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.PasswordMarker, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.OthersColour, RoomReturnCode.NotAllowed)]
    [InlineData(Forgery.OversizeGroup, RoomReturnCode.TooLarge)]
    [InlineData(Forgery.EventCodeOutOfRange, RoomReturnCode.InvalidRequest)]
    [InlineData(Forgery.WrongKind, RoomReturnCode.InvalidRequest)]
    [InlineData(Forgery.TextlessKey, RoomReturnCode.InvalidRequest)]
    public async Task A_forged_write_or_event_is_refused_and_changes_nothing(Forgery forgery, RoomReturnCode expected)
    {
        await using var owner = await SignIn(server);
        await using var guest = await SignIn(server);
        await using var outsider = await SignIn(server);
        var room = newRoom();
        await owner.Create(room, properties: settings());
        await guest.Join(room);
        // Gives pc0 to actor 1, so the forged colour write meets a taken colour and the final
        // check has a value that could have been overwritten.
        Assert.Equal(0, (await owner.Set(Map(("pc0", Int(1))), expected: Map(("pc0", Int(0))))).ReturnCode);

        // The guest is actor 2, so r1 and target actor 1 belong to someone else. The password
        // marker and the wrong kind come from the owner, which shows that his role does not lift
        // those rules. The oversize text is 1,048,577 characters, one more than 1 MiB.
        var reply = forgery switch
        {
            Forgery.NotAMember => await outsider.Set(Map(("n", Text("mine")))),
            Forgery.AfterLeaving => await leaveThenWrite(guest),
            Forgery.OthersReadyFlag => await guest.Set(Map(("r1", Bool(true)))),
            Forgery.OthersActorProperties => await guest.Set(Map(("clt", new TypedValue { Int64Value = 5 })), targetActor: 1),
            Forgery.OwnerOnlyKey => await guest.Set(Map(("aic", Int(1)), ("aiai0", Int(1)))),
            Forgery.OthersClosesTheRoom => await guest.Send(new RoomRequest { SetProperties = new SetPropertiesRequest { Properties = new ValueMap(), Open = false, Visible = false } }),
            Forgery.NotMasterHandsOver => await guest.Send(new RoomRequest { SetProperties = new SetPropertiesRequest { Properties = new ValueMap(), MasterClient = 2 } }),
            Forgery.PasswordMarker => await owner.Set(Map(("p", Text("digest")))),
            Forgery.OthersColour => await guest.Set(Map(("pc0", Int(2)))),
            Forgery.OversizeGroup => await guest.Set(Map(("big", Text(new string('x', 1024 * 1024 + 1))))),
            Forgery.EventCodeOutOfRange => await guest.Send(new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = 230 } }),
            Forgery.WrongKind => await owner.Set(Map(("aic", Text("two")))),
            Forgery.TextlessKey => await guest.Set(new ValueMap { Entries = { new MapEntry { Key = Int(3), Value = Int(1) } } }),
            _ => throw new ArgumentOutOfRangeException(nameof(forgery)),
        };

        Assert.Equal(code(expected), reply.ReturnCode);
        Assert.NotEmpty(reply.DebugMessage);
        // Leaving and joining again brings a new snapshot, so what follows is checked against the
        // room's own state and not against what the owner saw earlier.
        await owner.Leave(inactive: true);
        await owner.Join(room);
        var properties = owner.LastSnapshot().Properties.Entries.ToDictionary(e => e.Key.StringValue, e => e.Value);
        Assert.True(owner.LastSnapshot() is { Open: true, Visible: true });
        // The write to pc0 replaced an existing key, so the count must equal that of the initial
        // settings; a forged new key would raise it.
        Assert.Equal(settings().Entries.Count, properties.Count);
        Assert.Equal(1, properties["pc0"].Int32Value);
        Assert.Equal("Evening game", properties["n"].StringValue);
    }

    /// <summary>
    /// The inactive leave keeps the guest's seat, so this shows that a held seat alone does not
    /// permit a write: the client must be in the room.
    /// </summary>
    private static async Task<OperationResponse> leaveThenWrite(ScriptedRoomClient client)
    {
        await client.Leave(inactive: true);
        return await client.Set(Map(("n", Text("mine"))));
    }

    [Fact]
    public async Task A_room_grows_no_larger_than_its_bound_and_keeps_what_it_had()
    {
        await using var a = await SignIn(server);
        await a.Create(newRoom());
        // A block of 900 KiB passes as a single write, so only the total can cause a refusal. Four
        // blocks come to 3600 KiB and fit; a fifth would make 4500 KiB and does not.
        var block = Text(new string('z', 900 * 1024));

        var codes = new List<int>();
        for (var i = 0; i < 5; i++) codes.Add((await a.Set(Map(("block" + i, block)))).ReturnCode);

        Assert.Equal([0, 0, 0, 0, code(RoomReturnCode.TooLarge)], codes);
        // Writing null removes the block and gives its space back, which is what lets the refused
        // block4 in on the next line.
        Assert.Equal(0, (await a.Set(Map(("block0", new TypedValue { IsNull = true })))).ReturnCode);
        Assert.Equal(0, (await a.Set(Map(("block4", block)))).ReturnCode);
    }

    [Fact]
    public async Task Others_may_only_reset_an_actors_flags_to_false_and_only_the_owner_sets_up_seats()
    {
        await using var owner = await SignIn(server);
        await using var guest = await SignIn(server);
        var room = newRoom();
        await owner.Create(room, properties: settings());
        await guest.Join(room);

        // Actor 1 raises his own flags, so that the guest has something to reset.
        Assert.Equal(0, (await owner.Set(Map(("r1", Bool(true)), ("hsr1", Bool(true))))).ReturnCode);
        // One write mixes both permitted cases: lowering another actor's flags and raising one's
        // own, r2. Raising r1 from here would be refused, as the forgery test shows.
        Assert.Equal(0, (await guest.Set(Map(("r1", Bool(false)), ("hsr1", Bool(false)), ("r2", Bool(true))))).ReturnCode);
        // The owner sets the count, the short number 1 and the colour of a computer seat together.
        // The colour is held under the long actor number 1,000,001.
        Assert.Equal(0, (await owner.Set(Map(("aic", Int(1)), ("aiai0", Int(1)), ("pc3", Int(1_000_001))))).ReturnCode);
        // Actor properties may be written when the target is the sender himself, here actor 2.
        Assert.Equal(0, (await guest.Set(Map(("clt", new TypedValue { Int64Value = 9 })), targetActor: 2)).ReturnCode);
    }

    /// <summary>
    /// Each value selects a way of preparing the room, the name asked for or the password given in
    /// the test below.
    /// </summary>
    public enum Refusal { StartedRoom, WrongPassword, NoPassword, FullWithComputerSeats, Closed, Unknown }

    [Theory]
    [InlineData(Refusal.StartedRoom, RoomReturnCode.GameClosed)]
    [InlineData(Refusal.WrongPassword, RoomReturnCode.WrongPassword)]
    [InlineData(Refusal.NoPassword, RoomReturnCode.WrongPassword)]
    [InlineData(Refusal.FullWithComputerSeats, RoomReturnCode.GameFull)]
    [InlineData(Refusal.Closed, RoomReturnCode.GameClosed)]
    [InlineData(Refusal.Unknown, RoomReturnCode.GameDoesNotExist)]
    public async Task A_join_the_room_may_not_take_is_refused_with_its_code(Refusal refusal, RoomReturnCode expected)
    {
        await using var owner = await SignIn(server);
        await using var seated = await SignIn(server);
        await using var stranger = await SignIn(server);
        var room = newRoom();
        // Only the two password cases get a password. Three places leave one free after the owner
        // and the seated guest, so the stranger is not turned away for lack of room unless a case
        // fills it.
        await owner.Create(room, maxPlayers: 3, settings(), password: refusal is Refusal.WrongPassword or Refusal.NoPassword ? "open sesame" : "");
        // The password is given in all cases; a room that has none lets the guest in regardless.
        await seated.Join(room, password: "open sesame");
        switch (refusal)
        {
            case Refusal.StartedRoom:
                // Both people must be ready before the owner writes the start, whose properties
                // DealtStart prepares for actors 1 and 2.
                Assert.Equal(0, (await owner.Set(Map(("r1", Bool(true))))).ReturnCode);
                Assert.Equal(0, (await seated.Set(Map(("r2", Bool(true))))).ReturnCode);
                Assert.Equal(0, (await owner.Set(await owner.DealtStart(1, 2))).ReturnCode);
                break;
            case Refusal.FullWithComputerSeats:
                // Two people and one computer seat take all 3 places, though only two actors are
                // connected.
                Assert.Equal(0, (await owner.Set(Map(("aic", Int(1)), ("aiai0", Int(1))))).ReturnCode);
                break;
            case Refusal.Closed:
                // Closes the room through the Open field alone; the property map is empty but
                // still present.
                Assert.Equal(0, (await owner.Send(new RoomRequest { SetProperties = new SetPropertiesRequest { Properties = new ValueMap(), Open = false } })).ReturnCode);
                break;
        }

        var asked = refusal == Refusal.Unknown ? newRoom() : room;

        var reply = await stranger.Join(asked, password: refusal == Refusal.WrongPassword ? "open sesame!" : "");

        Assert.Equal(code(expected), reply.ReturnCode);
        // The refusal carries one parameter, the name of the room that was asked for.
        Assert.Equal(asked, reply.Parameters.Entries.Single().Value.StringValue);
        // A seated actor always comes back.
        await seated.Leave(inactive: true);
        // Succeeds without a password even when the room is started, full or closed, because the
        // seat is already his.
        Assert.Equal(2, (await seated.Join(room, rejoin: true)).ActorNumber);
    }

    [Fact]
    public async Task A_password_room_shows_only_a_marker_and_admits_the_right_password_and_the_invited()
    {
        await using var owner = await SignIn(server);
        await using var friend = await SignIn(server);
        await using var invited = await SignIn(server);
        var room = newRoom();
        var withDigest = settings();
        // The owner supplies a text of his own under p, and the listing must show "1" in its
        // place.
        withDigest.Entries.Add(new MapEntry { Key = Text("p"), Value = Text("client digest") });
        await owner.Create(room, properties: withDigest, password: "open sesame", lobbyKeys: ["p", .. listed]);

        var listing = await friend.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room));
        Assert.Equal("1", listing.Properties.Entries.Single(e => e.Key.StringValue == "p").Value.StringValue);
        // Puts one user on the invitation list: ic holds the number of entries and ipid0 the first
        // user's ID.
        Assert.Equal(0, (await owner.Set(Map(("ic", Int(1)), ("ipid0", Text(invited.UserId))))).ReturnCode);

        Assert.Equal(2, (await friend.Join(room, password: "open sesame")).ActorNumber);
        // Gives no password and is admitted because of the invitation; the friend before him had
        // to give it.
        Assert.Equal(3, (await invited.Join(room)).ActorNumber);
        // Looks into the database row directly, since no reply to a client carries the stored
        // form.
        var stored = await server.Query(db => Task.FromResult(db.Rooms.Single(r => r.Name == room).PasswordHash!));
        Assert.DoesNotContain("open sesame", stored);
    }

    [Fact]
    public async Task No_one_keeps_more_than_twelve_games_and_a_game_given_up_frees_its_place()
    {
        await using var a = await SignIn(server);
        var rooms = Enumerable.Range(0, 12).Select(_ => newRoom()).ToList();
        foreach (var room in rooms)
        {
            Assert.Equal(0, (await a.Create(room)).ReturnCode);
            // The seat stays reserved, so the room continues to count towards the twelve although
            // nobody is in it.
            await a.Leave(inactive: true);
        }
        Assert.Equal(code(RoomReturnCode.GameLimit), (await a.Create(newRoom())).ReturnCode);

        Assert.Equal(1, (await a.Join(rooms[0])).ActorNumber);
        // Leaving for good gives up the seat, so eleven games remain and the next creation brings
        // the number back to twelve.
        await a.Leave(inactive: false);
        Assert.Equal(0, (await a.Create(newRoom())).ReturnCode);
    }

    [Fact]
    public async Task An_empty_room_leaves_the_lobby_after_its_time_to_live_and_comes_back_from_the_database_on_join()
    {
        await using var a = await SignIn(server);
        await using var watcher = await SignIn(server);
        var room = newRoom();
        // With a time to live of 1 ms the room is dropped from the lobby almost as soon as its
        // only member has left.
        await a.Send(new RoomRequest { Create = new CreateRoomRequest { RoomName = room, MaxPlayers = 4, EmptyRoomTtlMs = 1, Properties = Map(("n", Text("kept"))), LobbyKeys = { "n" } } });
        await a.Set(Map(("blob", new TypedValue { BytesValue = Google.Protobuf.ByteString.CopyFrom(1, 2, 3) })));
        // The lobby tells of the removal of a room its member saw listed.
        await watcher.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room));
        await a.Leave(inactive: true);

        await watcher.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room && r.Removed));

        // The inactive leave kept the seat, so the same actor number 1 comes back with the room.
        Assert.Equal(1, (await a.Join(room)).ActorNumber);
        var properties = a.LastSnapshot().Properties.Entries.ToDictionary(e => e.Key.StringValue, e => e.Value);
        Assert.Equal("kept", properties["n"].StringValue);
        // The bytes return unchanged next to the listed text, so properties that the lobby never
        // showed are kept too.
        Assert.Equal([1, 2, 3], properties["blob"].BytesValue.ToByteArray());
    }

    [Fact]
    public async Task Leaving_for_good_frees_the_seat_and_the_number_is_never_given_again()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        await using var c = await SignIn(server);
        var room = newRoom();
        // Two places, both taken once b joins, so c can enter only if b's leaving really frees
        // one.
        await a.Create(room, maxPlayers: 2);
        await b.Join(room);

        await b.Leave(inactive: false);
        Assert.False((await a.WaitFor(u => u.Event is { Code: 254, ActorNumber: 2 } ? u.Event : null)).Inactive);

        // The freed place is taken, but under number 3; number 2 stays unused and is missing from
        // the list of actors.
        Assert.Equal(3, (await c.Join(room)).ActorNumber);
        Assert.Equal([1, 3], c.LastSnapshot().Actors.Select(x => x.Number));
    }

    [Fact]
    public async Task A_second_connection_of_the_same_account_takes_the_same_actor()
    {
        var (account, login) = await server.Register();
        var token = await RoomsToken(server, login.Session.AccessToken);
        // Two connections share one account and one token, which is what makes the room see them
        // as the same person.
        await using var first = await Connect(server, login.AccountId, account.DisplayName, token);
        await using var second = await Connect(server, login.AccountId, account.DisplayName, token);
        await using var other = await SignIn(server);
        var room = newRoom();
        await first.Create(room);
        await other.Join(room);

        // The account already holds seat 1, so the second connection takes it over and no third
        // actor appears.
        Assert.Equal(1, (await second.Join(room)).ActorNumber);

        // Request number 0 marks a reply that answers no request: the server tells the first
        // connection that it has been taken out of the room.
        await first.WaitFor(u => u.Response is { OpCode: (int)RoomOperation.Leave, RequestId: 0 });
        // The first such status came when the client signed in, so it is skipped and the wait is
        // for the return to the lobby.
        await first.WaitFor(u => u.Status?.State == RoomClientState.JoinedLobby ? u : null, skip: 1);
        Assert.Equal([1, 2], second.LastSnapshot().Actors.Select(x => x.Number));
        // The old connection can no longer write to the room, but it remains usable, as the
        // creation of a new room shows.
        Assert.Equal(code(RoomReturnCode.NotAllowed), (await first.Set(Map(("n", Text("stale"))))).ReturnCode);
        Assert.Equal(0, (await first.Create(newRoom())).ReturnCode);
    }

    [Fact]
    public async Task Join_random_takes_an_open_room_whose_listed_values_match()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = newRoom();
        // A unique value, since the random join chooses among all the rooms of the shared server
        // and must find just this one.
        var mark = Guid.NewGuid().ToString("N");
        await a.Create(room, properties: Map(("n", Text(mark))), lobbyKeys: "n");
        // Waits until the lobby lists the room, because the match is made on listed values; that
        // is also why n is given as a lobby key.
        await b.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room));

        // The failed search leaves the client in the lobby, so it can send the second one right
        // away.
        var missed = await b.Send(new RoomRequest { JoinRandom = new JoinRandomRequest { ExpectedProperties = Map(("n", Text("no such game"))) } });
        var joined = await b.Send(new RoomRequest { JoinRandom = new JoinRandomRequest { ExpectedProperties = Map(("n", Text(mark))) } });

        Assert.Equal(code(RoomReturnCode.GameDoesNotExist), missed.ReturnCode);
        Assert.Equal((0, 2), (joined.ReturnCode, joined.ActorNumber));
        Assert.Equal(room, b.LastSnapshot().Name);
    }
}
