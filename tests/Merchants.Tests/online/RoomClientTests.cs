/*
 * Drives the room client through scripted links in place of a server. A test pushes statuses,
 * events or replies into the newest link, and they take effect when Service runs on the client.
 * The constructor subscribes to the client's events and turns each into a short text in one shared
 * list, so a test can compare kind, content and order together. Sign-in has to come before joining
 * a room, and the helpers at the end do that step and build hook replies.
 */
using System.Collections;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class RoomClientTests : GlobalTest
{
    /// <summary>
    /// Gains one link per connection attempt, so an earlier connection stays within reach after a
    /// second Connect.
    /// </summary>
    private readonly List<ScriptedRoomLink> links = [];
    private readonly RoomClient client;
    private readonly List<string> raised = [];

    public RoomClientTests()
    {
        client = new RoomClient(ScriptedRoomLink.Into(links));
        // The handlers are attached before Connect, so nothing the first connection reports can be
        // missed.
        client.OnErrorEstablishingConnection += _ => raised.Add("connection error");
        client.OnDisconnect += _ => raised.Add("disconnect");
        client.OnJoinToRoom += (_, e) => raised.Add("joined " + e.ActorNumber);
        client.OnOtherPlayerJoinToRoom += (_, e) => raised.Add("other joined " + e.ActorNumber);
        client.OnOtherPlayerLeaveRoom += (_, e) => raised.Add("left " + e.ActorNumber);
        client.OnOtherPlayerAbandonRoom += (_, e) => raised.Add("abandoned " + e.ActorNumber);
        client.OnPropertiesUpdated += (_, e) => raised.Add("properties");
        client.OnCustomEvent += (_, e) => raised.Add("custom " + e.Code);
        client.OnSavedGamesListUpdate += (_, games) => raised.Add("saved " + games.Count);
        client.OnKickedActorsListReceived += (_, kicked) => raised.Add("kicked [" + string.Join(",", kicked) + "]");
        client.OnInvitationsListUpdate += (_, invited) => raised.Add("invited " + string.Join(",", invited.Select(i => i.RoomID + ":" + i.SenderDisplayName)));
        client.OnWebRpcFailed += (_, hook, code) => raised.Add($"failed {hook} {code}");
        client.Connect("user1", "token");
    }

    /// <summary>
    /// Each row gives a status code, the one event text expected (empty for none) and whether the
    /// saved games are emptied. 1025 empties the list without raising an event, while 1042 does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(1022, "connection error", false)]
    [InlineData(1023, "connection error", false)]
    [InlineData(1025, "", true)]
    [InlineData(1026, "disconnect", false)]
    [InlineData(1039, "disconnect", false)]
    [InlineData(1040, "disconnect", false)]
    [InlineData(1041, "disconnect", false)]
    [InlineData(1043, "disconnect", false)]
    [InlineData(1042, "", false)]
    public void Each_status_has_its_one_effect(int code, string effect, bool savedGamesEmptied)
    {
        signedIn();
        // Puts one game in the list. With an empty list, a status that clears it could not be told
        // from one that leaves it alone.
        reply(HookNames.GetGameListServerHandlerName, ("room", new Hashtable()));
        // Drops the "saved 1" text of the setup, so that only the effect of the status remains.
        raised.Clear();
        var saved = client.SavedGames;
        var open = client.OpenSavedGames;

        link.Status(code);
        client.Service();

        Assert.Equal(effect.Length == 0 ? [] : [effect], raised);
        Assert.Equal(savedGamesEmptied, client.SavedGames.Count == 0);
        Assert.Same(open, client.OpenSavedGames);
        // For the codes that do not empty the list, even the list object must be the same one, not
        // an equal copy.
        Assert.True(savedGamesEmptied || ReferenceEquals(saved, client.SavedGames));
    }

    [Fact]
    public void A_link_that_ends_reports_its_status_once_and_leaves_the_client_disconnected()
    {
        link.End(RoomLinkEnd.Dropped);
        client.Service();
        // The second end comes after the client has already let go of the link, so it must not
        // raise "disconnect" again.
        link.End(RoomLinkEnd.Dropped);
        client.Service();

        Assert.Equal(["disconnect"], raised);
        Assert.Equal(ClientState.Disconnected, client.State);
        Assert.True(link.Disposed);
    }

    [Fact]
    public void Join_leave_and_property_events_change_the_copy_and_only_custom_codes_reach_the_custom_event()
    {
        signedIn();
        // The local actor is 2, and actors 1 and 3 are already in the room.
        link.Join("room", local: 2, new Dictionary<string, object> { ["n"] = "Evening" }, 1, 3);
        // 10, 14 and 199 come out as custom events, while 200 and 252 are swallowed without a
        // trace in the list.
        foreach (var code in new[] { 10, 14, 199, 200, 252 }) link.Event(new RoomEvent { Code = code, ActorNumber = 1 });
        link.Event(new RoomEvent { Code = 255, ActorNumber = 4, Actor = new Actor { Number = 4, Name = "Name4" } });
        // A leave that names the local actor raises nothing and removes nobody here: actor 2 is
        // still in the copy at the end.
        link.Event(new RoomEvent { Code = 254, ActorNumber = 2 });
        // An inactive leave keeps the actor in the copy with its inactive flag set and is reported
        // as "left". The same event hands the master role to actor 3.
        link.Event(new RoomEvent { Code = 254, ActorNumber = 1, Inactive = true, MasterClient = 3 });
        // Without the inactive flag the actor is removed and "abandoned" is raised. This event
        // names no new master, so the copy still shows 3.
        link.Event(new RoomEvent { Code = 254, ActorNumber = 3 });
        client.Service();

        Assert.Equal(["joined 2", "custom 10", "custom 14", "custom 199", "other joined 4", "left 1", "abandoned 3"], raised);
        var room = client.CurrentRoom!;
        Assert.Equal([1, 2, 4], room.Actors.Select(a => a.ActorNumber));
        Assert.True(room.GetActor(1)!.IsInactive);
        Assert.Equal(3, room.MasterClientId);
        Assert.Equal("Evening", room.CustomProperties["n"]);
    }

    [Fact]
    public void A_plain_write_changes_the_copy_at_once_and_a_checked_one_only_when_the_room_reports_it()
    {
        signedIn();
        link.Join("room", local: 1, new Dictionary<string, object> { ["pc0"] = 0 });
        client.Service();

        Assert.True(client.OpSetCustomPropertiesOfRoom(new Hashtable { ["r1"] = true }));
        // The expected values make this a checked write, which the room may refuse. The copy
        // therefore keeps "pc0" at 0 although the call returns true: true means sent, not
        // accepted.
        Assert.True(client.OpSetCustomPropertiesOfRoom(new Hashtable { ["pc0"] = 1 }, expected: new Hashtable { ["pc0"] = 0 }));
        client.Service();
        var room = client.CurrentRoom!;
        Assert.Equal(true, room.CustomProperties["r1"]);
        Assert.Equal(0, room.CustomProperties["pc0"]);
        var sent = link.Sent.Where(r => r.OperationCase == RoomRequest.OperationOneofCase.SetProperties).ToList();
        // The plain write carries no expected values and the checked one carries a single entry,
        // which is how the two differ on the wire.
        Assert.Equal([0, 1], sent.Select(r => r.SetProperties.ExpectedValues?.Entries.Count ?? 0));

        // The room's report is what changes the copy. A null value removes its key, so "r1" must
        // be gone and not present with null.
        var echo = new PropertiesChange { Changed = TypedValues.ToValueMap(new Hashtable { ["pc0"] = 1, ["r1"] = null }) };
        link.Event(new RoomEvent { Code = 253, ActorNumber = 1, Properties = echo });
        client.Service();
        Assert.Equal(1, room.CustomProperties["pc0"]);
        Assert.False(room.CustomProperties.ContainsKey("r1"));
    }

    [Fact]
    public void Hook_replies_replace_their_lists_and_a_failed_reply_changes_nothing_but_is_reported()
    {
        signedIn();
        reply(HookNames.GetGameListServerHandlerName, ("b", new Hashtable { ["n"] = "Two" }), ("a", new Hashtable()));
        // The value of "y" is a text where a table belongs. The invitation is still listed, with
        // an empty sender name, hence "y:" in the expected text.
        reply(HookNames.GetPlayersInvitationsListServerHandlerName, ("z", new Hashtable { ["isn"] = "Zoe" }), ("y", "no table"));
        reply(HookNames.GetKickedActorsInGameServerHandlerName);
        // Holds the list object itself, to show later that a new reply swaps in another list and
        // leaves this one with its two games.
        var saved = client.SavedGames;
        // The hook did answer here, but with result code 2, so the failure reports 2 and the saved
        // games stay as they were.
        link.Push(new RoomUpdate { Response = new OperationResponse { OpCode = 219, WebRpc = new WebRpcReply { HookName = HookNames.GetGameListServerHandlerName, ResultCode = 2 } } });
        // An operation that failed before any hook answered: its reply says nothing, its code says it failed.
        link.Push(new RoomUpdate { Response = new OperationResponse { OpCode = 219, ReturnCode = 7, WebRpc = new WebRpcReply { HookName = HookNames.GetKickedActorsInGameServerHandlerName } } });
        reply(HookNames.GetGameListServerHandlerName);
        client.Service();

        Assert.Equal(["saved 2", "invited z:Zoe,y:", "kicked []", "failed GetGameList 2", "failed GetKickedActorsInGame 7", "saved 0"], raised);
        Assert.Equal(["b", "a"], saved.Select(g => g.RoomName));
    }

    [Fact]
    public void What_an_earlier_connection_still_reports_is_ignored()
    {
        // Kept because the helper property points to the new link once Connect has run again.
        var first = link;
        client.Connect("user1", "token");
        // The old link signs in after it was replaced. If that were heard, the state would move on
        // from Connecting although the new link has said nothing yet.
        first.SignIn();
        client.Service();

        Assert.True(first.Disposed);
        Assert.Equal(ClientState.Connecting, client.State);
    }

    private ScriptedRoomLink link => links[^1];

    /// <summary>
    /// Brings the client to the lobby and asserts it, so a broken sign-in fails here and not as a
    /// puzzling error later in a test.
    /// </summary>
    private void signedIn()
    {
        link.SignIn();
        client.Service();
        Assert.Equal(ClientState.JoinedLobby, client.State);
    }

    /// <summary>
    /// Builds a successful hook reply from the pairs, in the order given, and services the client
    /// at once. Anything pushed earlier but not yet serviced is handled before it. Without pairs,
    /// the reply carries an empty map.
    /// </summary>
    private void reply(string hook, params (string Key, object Value)[] entries)
    {
        var data = new ValueMap();
        foreach (var (key, value) in entries) data.Entries.Add(new MapEntry { Key = TypedValues.ToTypedValue(key), Value = TypedValues.ToTypedValue(value) });
        link.Push(new RoomUpdate { Response = new OperationResponse { OpCode = 219, WebRpc = new WebRpcReply { HookName = hook, Data = data } } });
        client.Service();
    }
}
