/*
 * Checks the room operations by the requests they send, using a real client on a scripted link.
 * The constructor connects and signs in, so each test starts in the lobby; tests that need a room
 * enter one with chosen properties. An operation queues its request, the helper flushes the queue,
 * and the test reads the last create, join, web call or property write. Checked writes do not
 * alter the client's copy of the room, so tests that go on from one change the copy by hand.
 */
using System.Collections;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

/// <summary>What the room operations send, read off the requests a scripted server sees.</summary>
[Collection("Global")]
public sealed class RoomSeatsTests : GlobalTest
{
    private readonly List<ScriptedRoomLink> links = [];
    private readonly RoomClient client;
    private readonly RoomSeats seats;

    public RoomSeatsTests()
    {
        client = new RoomClient(ScriptedRoomLink.Into(links));
        // The name comes from a delegate and turns up as "Me" in the invitation call; the other
        // delegate lets the operations ask whether the client is in the lobby at that moment.
        seats = new RoomSeats(client, () => "Me", () => client.InLobby);
        client.Connect("user1", "token");
        // The client must be signed in and serviced before a test starts, because creating and
        // joining rooms are done from the lobby.
        links[0].SignIn();
        client.Service();
    }

    /// <summary>
    /// Joins "room" as the given actor along with the others, then services the client so that its
    /// room copy exists before the first operation.
    /// </summary>
    private void enter(int local, Dictionary<string, object> properties, params int[] others)
    {
        links[0].Join("room", local, properties, others);
        client.Service();
    }

    /// <summary>What the client has sent so far; the queue leaves when it is serviced.</summary>
    private List<RoomRequest> sent()
    {
        // Requests wait in a queue, so reading the list without this flush would miss the latest
        // ones. The list returned is the live one and keeps growing, which is why tests note its
        // count and not the list.
        client.SendOutgoingCommands();
        return links[0].Sent;
    }

    private SetPropertiesRequest lastWrite() => sent().Last(r => r.OperationCase == RoomRequest.OperationOneofCase.SetProperties).SetProperties;

    /// <summary>
    /// A request without expected values has a null map, which reads as an empty table, so tests
    /// need no null check.
    /// </summary>
    private static Hashtable table(ValueMap? map) => map is null ? [] : TypedValues.FromValueMap(map);

    /// <summary>
    /// A number outside two to five becomes five and not the nearest bound: 1 gives 5, just as 7
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    public void A_room_is_made_for_two_to_five_players_with_its_settings_listed_and_no_password_in_its_keys(int asked, int made)
    {
        Assert.True(seats.CreateRoom("Bazaar", BoardSetupType.InOrder, true, false, true, asked, "secret"));
        var create = sent().Last().Create;

        Assert.Equal(made, create.MaxPlayers);
        Assert.StartsWith("user1_", create.RoomName, StringComparison.Ordinal);
        // "p" is among the keys shown in the lobby, although this client never puts it in the
        // properties. The password travels only in its own field of the request.
        Assert.Equal(["p", "n", "vbs", "vna", "sg", "csa", "aic"], create.LobbyKeys);
        var properties = table(create.Properties);
        Assert.False(properties.ContainsKey("p"));
        // The counters are written as 0 from the start, up to colour key "pc5", so a later checked
        // write has a value to compare with.
        Assert.Equal(("Bazaar", (int)BoardSetupType.InOrder, true, 0, 0), ((string)properties["n"]!, (int)properties["vbs"]!, (bool)properties["vna"]!, (int)properties["aic"]!, (int)properties["pc5"]!));
        Assert.Equal("secret", create.Password);
        // The first create has not been answered yet, so a second one is turned down.
        Assert.False(seats.CreateRoom("Again", BoardSetupType.InOrder, true, false, true, asked, null));
    }

    [Fact]
    public void A_create_whose_name_is_taken_is_sent_again_under_the_next_number_and_fails_only_for_another_reason()
    {
        var failures = new List<string>();
        seats.OnCreateOrJoinToRoomFailed += failures.Add;
        Assert.True(seats.CreateRoom("Bazaar", BoardSetupType.InOrder, true, false, true, 4, null));
        var first = sent().Last().Create;

        // Answers the pending create with the given code; servicing the client is what makes it
        // react, by a new attempt or by a failure.
        void refuse(RoomReturnCode code)
        {
            links[0].Push(new RoomUpdate { Response = new OperationResponse { OpCode = 227, ReturnCode = (int)code, DebugMessage = "refused" } });
            client.Service();
        }

        refuse(RoomReturnCode.AlreadyExists);
        var second = sent().Last().Create;
        refuse(RoomReturnCode.AlreadyExists);
        var third = sent().Last().Create;
        Assert.Matches("^user1_[0-9]{14}$", first.RoomName);
        // The number is put after the first name each time, so the third attempt ends in "_3" and
        // not in "_2_3".
        Assert.Equal([first.RoomName + "_2", first.RoomName + "_3"], [second.RoomName, third.RoomName]);
        // Only the name changes between attempts; the size and the properties are sent again as
        // they were.
        Assert.Equal((first.MaxPlayers, first.Properties), (third.MaxPlayers, third.Properties));
        Assert.Empty(failures);

        // Counted before the refusal, so that the check below can show that a full game leads to
        // no further attempt.
        var creates = sent().Count(r => r.OperationCase == RoomRequest.OperationOneofCase.Create);
        refuse(RoomReturnCode.GameFull);
        Assert.Single(failures);
        Assert.Equal(creates, sent().Count(r => r.OperationCase == RoomRequest.OperationOneofCase.Create));
    }

    [Fact]
    public void A_join_is_a_rejoin_only_when_the_saved_games_show_a_seat_there()
    {
        // Only "mine" holds an actor number, which is the sign of a seat there. "open" is a saved
        // game without one, so joining it must be a plain join.
        links[0].Push(new RoomUpdate { Response = new OperationResponse { OpCode = 219, WebRpc = new WebRpcReply { HookName = "GetGameList",
            Data = TypedValues.ToValueMap(new Hashtable { ["mine"] = new Hashtable { ["ActorNr"] = 2 }, ["open"] = new Hashtable() }) } } });
        client.Service();

        Assert.True(seats.JoinToRoom("mine"));
        Assert.True(sent().Last().Join.Rejoin);
        // Ends the pending join with a failure code before the next one is tried.
        links[0].Push(new RoomUpdate { Response = new OperationResponse { OpCode = 226, ReturnCode = 32758 } });
        client.Service();
        Assert.True(seats.JoinToRoom("open", "pw"));
        Assert.Equal((false, "pw"), (sent().Last().Join.Rejoin, sent().Last().Join.Password));
    }

    [Fact]
    public void Colours_are_taken_by_a_checked_write_of_only_the_keys_that_change()
    {
        // Red ("pc0") and blue ("pc2") are free with 0, and green ("pc1") belongs to actor 2.
        enter(1, new() { ["pc0"] = 0, ["pc1"] = 2, ["pc2"] = 0 }, 2);

        Assert.True(seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        // The write sets "pc0" to 1 on condition that it is still 0, so of two players reaching
        // for red at once only one can win.
        Assert.Equal(("pc0", 1, 0), lastTaken());
        Assert.False(seats.TakePlayerColorForLocalPlayer(PlayerColor.Green));
        Assert.False(seats.TakePlayerColorForLocalPlayer(PlayerColor.Neutral));
        // Plays the part of the room's report, since the checked write left the copy at 0. Taking
        // red again is then refused, as it is already held.
        client.CurrentRoom!.CustomProperties["pc0"] = 1;
        Assert.False(seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        Assert.True(seats.TakePlayerColorForLocalPlayer(PlayerColor.Blue));
        var write = lastWrite();
        // Changing colour takes the new key and frees the old one in the same write, so the player
        // never holds two colours or none.
        Assert.Equal((1, 0), ((int)table(write.Properties)["pc2"]!, (int)table(write.Properties)["pc0"]!));
        // Only the key being taken is guarded. The freed one holds the player's own number and is
        // written without a condition.
        Assert.Equal(["pc2"], table(write.ExpectedValues).Keys.Cast<string>());
        // Once the player is ready the colour is fixed, so even the free yellow is refused.
        client.CurrentRoom.CustomProperties["r1"] = true;
        Assert.False(seats.TakePlayerColorForLocalPlayer(PlayerColor.Yellow));

        (string, int, int) lastTaken()
        {
            var taken = lastWrite();
            var properties = table(taken.Properties);
            // The keys are joined into one text, so a write that touched a second key would no
            // longer equal "pc0".
            return (string.Join(",", properties.Keys.Cast<string>()), (int)properties["pc0"]!, (int)table(taken.ExpectedValues)["pc0"]!);
        }
    }

    /// <summary>
    /// The first two rows fail on the type, a human and a number with no level behind it. The last
    /// has a real level but comes from actor 2, while actor 1 is the owner.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Human, 1)]
    [InlineData((PlayerType)99, 1)]
    [InlineData(PlayerType.AIEasy, 2)]
    public void Only_the_owner_adds_computer_players_of_a_real_level(PlayerType type, int local)
    {
        enter(local, new() { ["aic"] = 0 }, local == 1 ? 2 : 1);
        var before = sent().Count;

        Assert.False(seats.AddAIPlayerToRoom(type, "Ali"));
        // A refusal must also be silent: no request may have been queued before the answer was
        // false.
        Assert.Equal(before, sent().Count);
    }

    [Fact]
    public void Deleting_a_computer_seat_closes_the_gap_and_the_next_one_takes_the_number_after_the_last()
    {
        // Slots 0 to 2 hold the short numbers 1 to 3, and seat 2 owns colour key "pc4" under its
        // full id, so its removal must also free that colour.
        var room = new Dictionary<string, object> { ["aic"] = 3, ["aiai0"] = 1, ["aiai1"] = 2, ["aiai2"] = 3, ["pc4"] = 1000002 };
        foreach (var s in new[] { 1, 2, 3 }) (room["aipn" + s], room["aipt" + s], room["aipi" + s]) = ("AI " + s, (int)PlayerType.AIEasy, -1);
        enter(1, room);

        // The answer is false here although a write goes out, so the test judges the deletion by
        // the request and not by the return value.
        Assert.False(seats.DeleteAIPlayer(1000002));
        var write = lastWrite();
        var changes = table(write.Properties);
        // Short number 3 moves from slot 2 down to slot 1, and the count drops to 2. Slot 0 lies
        // before the gap and is left out of the write.
        Assert.Equal((3, 2), ((int)changes["aiai1"]!, (int)changes["aic"]!));
        // A null value asks for the key to be removed: the last slot, the seat's own keys and its
        // colour.
        Assert.True(new[] { "aiai2", "aipn2", "aipt2", "aipi2", "pc4" }.All(k => changes.ContainsKey(k) && changes[k] is null));
        Assert.False(changes.ContainsKey("aiai0"));
        var expected = table(write.ExpectedValues);
        // The guard holds the values from before the change, so the write fails if another client
        // altered the seats in the meantime.
        Assert.Equal((3, 2, 1000002, "AI 2"), ((int)expected["aic"]!, (int)expected["aiai1"]!, (int)expected["pc4"]!, (string)expected["aipn2"]!));

        // Brings the copy to the state the room would report: all changes are set first, then the
        // keys whose change was null are removed.
        foreach (DictionaryEntry change in changes) client.CurrentRoom!.CustomProperties[change.Key] = change.Value;
        foreach (var key in changes.Keys.Cast<string>().Where(k => changes[k] is null).ToList()) client.CurrentRoom!.CustomProperties.Remove(key);
        Assert.Equal([1000001, 1000003], seats.Queries.GetActorIDsOfAIPlayers());
        // The next number follows the highest in use, 3, and does not reuse the freed 2, so a new
        // seat cannot pick up the id of the deleted one.
        Assert.Equal(4, seats.GetNextAIActorID(aiShortID: true));
    }

    [Fact]
    public void A_rematch_writes_its_flags_and_the_ready_resets_without_the_rest_of_the_room()
    {
        // A finished game with its stored bytes under "l", seen from actor 2, who is not the
        // owner.
        enter(2, new() { ["gs"] = true, ["ge"] = true, ["l"] = new byte[] { 1, 2, 3 }, ["r1"] = true, ["r2"] = true }, 1);

        Assert.True(seats.RequestStartAgainForLocalPlayer());
        var writes = sent().Where(r => r.OperationCase == RoomRequest.OperationOneofCase.SetProperties && r.SetProperties.Properties.Entries.Count > 0).Select(r => table(r.SetProperties.Properties)).ToList();

        // Three separate writes in this order: the game flags, the ready flags of both actors, and
        // the request mark of actor 2. Keys are sorted within each write because a Hashtable has
        // no fixed order. "l" appears in none, so the stored game is not sent again.
        Assert.Equal([["gs", "rg"], ["r1", "r2"], ["arr2"]], writes.Select(w => w.Keys.Cast<string>().Order().ToArray()));
        Assert.False(seats.PrepareRoomToStartAgain());
        Assert.False(seats.StartGame());
    }

    [Fact]
    public void The_owner_invites_a_user_once_and_only_before_the_start()
    {
        enter(1, new() { ["ic"] = 1, ["ipid0"] = "friend" }, 2);

        Assert.True(seats.InvitePlayerToCurrentRoom("newcomer"));
        var call = sent().Last(r => r.OperationCase == RoomRequest.OperationOneofCase.WebRpc).WebRpc;
        // The invitation is a web call that carries the room's name, the sender's display name and
        // the invited user.
        Assert.Equal(("InviteToRoom", "room", "Me", "newcomer"), (call.HookName, call.MapParameters.Entries["GameId"], call.MapParameters.Entries["isn"], call.MapParameters.Entries["ptiid"]));
        var written = table(lastWrite().Properties);
        // Beside the call, the room itself notes the invitation: the count goes from 1 to 2 and
        // the new id takes the next free index.
        Assert.Equal((2, "newcomer"), ((int)written["ic"]!, (string)written["ipid1"]!));
        Assert.False(seats.InvitePlayerToCurrentRoom("friend"));
        // "user2" is refused although no invitation key names it, so the invitation keys are not
        // the only thing consulted.
        Assert.False(seats.InvitePlayerToCurrentRoom("user2"));
        client.CurrentRoom!.CustomProperties["gs"] = true;
        Assert.False(seats.InvitePlayerToCurrentRoom("someone else"));
    }

    [Fact]
    public void Only_the_master_client_clears_everyones_results_seen_flag_in_one_write()
    {
        enter(1, new() { ["hsr1"] = true, ["hsr2"] = true }, 2);
        client.CurrentRoom!.MasterClientId = 1;

        Assert.True(seats.ResetHasSeenResultsFlags());
        // The flags are set to false rather than removed, both in one request. Sorting makes the
        // comparison independent of the table's order.
        Assert.Equal([("hsr1", false), ("hsr2", false)], table(lastWrite().Properties).Cast<DictionaryEntry>().Select(e => ((string)e.Key, (bool)e.Value!)).Order());
        // Same room and same flags, but the role has moved to actor 2, so the call is now refused.
        client.CurrentRoom.MasterClientId = 2;
        Assert.False(seats.ResetHasSeenResultsFlags());
    }
}
