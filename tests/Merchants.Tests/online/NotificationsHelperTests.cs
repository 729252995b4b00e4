/*
 * Tests how the notifications helper fetches its list, spots new notices and marks them as read,
 * with the test playing the server. The constructor signs a real room client in over a scripted
 * link and then hands it to the helper. Tests answer with reply, which pushes a whole list and
 * services the client, and compare the events gathered in raised. The fetching tests step engine
 * frames instead and count the requests on the link.
 */
using System.Collections;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

/// <summary>The notifications helper over a real room client whose server side the test plays: fetching, new-notice detection, read marks.</summary>
[Collection("Global")]
public sealed class NotificationsHelperTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly List<ScriptedRoomLink> links = [];
    private readonly RoomClient client;
    private readonly MultiplayerNotificationsHelper helper;
    private readonly List<string> raised = [];

    public NotificationsHelperTests()
    {
        host = new HeadlessHost();
        client = new RoomClient(ScriptedRoomLink.Into(links));
        client.Connect("user1", "token");
        links[^1].SignIn();
        client.Service();
        helper = new SceneObject("Session").AddComponent<MultiplayerNotificationsHelper>();
        helper.Setup(client);
        helper.OnNewNotificationReceived += (_, n) => raised.Add("new " + n.GetNotificationEntryID() + "@" + n.OriginTime);
        helper.OnNotificationListInitialized += (_, list) => raised.Add("initialized " + list.Count);
    }

    protected override void TearDown() => host.Dispose();

    /// <summary>
    /// The entry id joins the room id and the number of the kind, with -1 for no kind. Numbers are
    /// accepted as int or as text. 0L fails because of its type, since an int 0 is a kind elsewhere
    /// in these tests, and 12 fails because no kind has that number.
    /// </summary>
    [Theory]
    [InlineData(7, PushNotificationType.InviteToRoom, "r_7")]
    [InlineData("7", PushNotificationType.InviteToRoom, "r_7")]
    [InlineData("-1", PushNotificationType.NoType, "r_-1")]
    [InlineData(12, PushNotificationType.NoType, "r_-1")]
    [InlineData("seven", PushNotificationType.NoType, "r_-1")]
    [InlineData(0L, PushNotificationType.NoType, "r_-1")]
    public void The_kind_reads_from_a_number_or_its_text_and_anything_else_is_no_kind(object nid, PushNotificationType expected, string entryId)
    {
        var read = new MultiplayerNotification(new Hashtable { ["rid"] = "r", ["nid"] = nid });

        Assert.Equal(expected, read.PushType);
        Assert.Equal(entryId, read.GetNotificationEntryID());
    }

    [Fact]
    public void An_entry_reads_its_fields_and_values_of_other_types_read_as_missing()
    {
        var read = new MultiplayerNotification(new Hashtable { ["n"] = "Evening", ["rid"] = "r1", ["to"] = 42L, ["ns"] = true, ["nor"] = true, ["isn"] = "Ayla" });
        // Nothing is converted here: a time given as text reads as 0, unlike the kind, which may
        // be text. A null sender reads as an empty string.
        var odd = new MultiplayerNotification(new Hashtable { ["n"] = 5, ["to"] = "42", ["nor"] = "yes", ["isn"] = null });

        Assert.Equal(("Evening", "r1", 42L, true, true, "Ayla"), (read.RoomDisplayName, read.RoomID, read.OriginTime, read.Sent, read.Read, read.SenderDisplayName));
        Assert.Equal((string.Empty, 0L, false, string.Empty), (odd.RoomDisplayName, odd.OriginTime, odd.Read, odd.SenderDisplayName));
        Assert.Equal(read.SenderDisplayName, read.GetCopy().SenderDisplayName);
    }

    /// <summary>
    /// The newest time seen decides what is new. After the first list it is 300, so the repeated
    /// list tells nothing. In the third list d at 400 and c at 500 are told, in order of time and
    /// not of the list, while e at 300 is not newer and stays silent.
    /// </summary>
    [Fact]
    public void The_first_list_only_initializes_and_later_each_newer_notice_is_told_once_oldest_first()
    {
        host.Step();
        reply(notice("a", 0, 300), notice("b", 1, 100));
        reply(notice("a", 0, 300), notice("b", 1, 100));
        reply(notice("c", 2, 500), notice("a", 0, 300), notice("d", 3, 400), notice("e", 0, 300));

        Assert.Equal(["initialized 2", "new d_3@400", "new c_2@500"], raised);
        Assert.Equal([300L, 300L, 400L, 500L], helper.GetNotifications().Select(n => n.OriginTime));
    }

    /// <summary>
    /// An empty list counts as the first one. If it did not, the player's first notice would be
    /// swallowed by the initialization.
    /// </summary>
    [Fact]
    public void A_player_without_notices_hears_of_his_first_one()
    {
        host.Step();
        reply();
        reply(notice("a", 0, 100));

        Assert.Equal(["initialized 0", "new a_0@100"], raised);
    }

    [Fact]
    public void After_a_drop_the_first_list_initializes_again_and_tells_nothing_seen_before_as_new()
    {
        host.Step();
        reply(notice("a", 0, 100));
        links[^1].Status(1040);
        client.Service();
        client.Connect("user1", "token");
        links[^1].SignIn();
        client.Service();
        // Notice b has not been seen before, but it comes with the first list after the new
        // sign-in, which only initializes. The repeated list shows that it is not told late
        // either.
        reply(notice("a", 0, 100), notice("b", 0, 200));
        reply(notice("a", 0, 100), notice("b", 0, 200));

        Assert.Equal(["initialized 1", "initialized 2"], raised);
        Assert.True(helper.NotificationsListInitialized);
    }

    [Fact]
    public void It_fetches_every_thirty_seconds_only_while_connected()
    {
        // Enabled before it had a client, so the first fetch is the loop's next one (or a sign-in's).
        host.StepFrames(29 * 60);
        Assert.Equal(0, fetches());
        // At 60 frames a second the checks fall at 29, 31 and 61 seconds, either side of the first
        // fetch and after the second.
        host.StepFrames(2 * 60);
        Assert.Equal(1, fetches());
        host.StepFrames(30 * 60);
        Assert.Equal(2, fetches());

        client.Disconnect();
        host.StepFrames(31 * 60);
        Assert.Equal(2, fetches());
        // Disconnecting stops the fetching and also empties the list.
        Assert.Empty(helper.GetNotifications());
    }

    [Fact]
    public void Marking_sends_the_unread_ids_in_list_order_once_and_the_flags_follow_the_next_list()
    {
        host.Step();
        reply(notice("r", 2, 200), notice("r", 0, 100), notice("s", 1, 50, read: true));

        Assert.True(helper.MarkAllUnreadNotificationsAsRead());
        client.Service();
        var sent = links[^1].Sent.Last(r => r.WebRpc?.HookName == HookNames.SetReadNotificationsServerHandlerName);
        // Ordered by time, so r_0 from 100 comes before r_2 from 200 although the reply had them
        // the other way round. Already read, s is left out.
        Assert.Equal(["r_0", "r_2"], sent.WebRpc.ArrayParameters.Items);
        // Marking just sends the request. The local flags stay unread until the server's next list
        // says otherwise.
        Assert.True(helper.IsAnyNotificationNotRead());

        reply(notice("r", 2, 200, read: true), notice("r", 0, 100, read: true));
        Assert.False(helper.IsAnyNotificationNotRead());
        Assert.False(helper.MarkAllUnreadNotificationsAsRead());
        Assert.Equal(1, links[^1].HookCalls(HookNames.SetReadNotificationsServerHandlerName));
    }

    /// <summary>
    /// Services the client first, because a fetch that is still queued has not reached the link and
    /// would not be counted.
    /// </summary>
    private int fetches()
    {
        client.Service();
        return links[^1].HookCalls(HookNames.GetNotificationServerHandlerName);
    }

    private static Hashtable notice(string room, int type, long time, bool read = false) =>
        new() { ["n"] = room, ["rid"] = room, ["nid"] = type, ["to"] = time, ["ns"] = true, ["nor"] = read };

    /// <summary>
    /// Builds the list as a map keyed by position, as text. Without arguments it sends an empty
    /// map, which is still an answer from the server.
    /// </summary>
    private void reply(params Hashtable[] entries)
    {
        var data = new ValueMap();
        for (var i = 0; i < entries.Length; i++) data.Entries.Add(new MapEntry { Key = TypedValues.ToTypedValue(i.ToString()), Value = TypedValues.ToTypedValue(entries[i]) });
        links[^1].Push(new RoomUpdate { Response = new OperationResponse { OpCode = 219, WebRpc = new WebRpcReply { HookName = HookNames.GetNotificationServerHandlerName, Data = data } } });
        client.Service();
    }
}
