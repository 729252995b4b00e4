/*
 * Checks the room chat against an in-memory room, with no network involved. Incoming chat events
 * go through OnChatEvent, which raises the arrival event and, while this client is master, writes
 * the message slots through the fake connection. The fake records each write and applies it to the
 * same room that the chat reads, so later messages and the history see earlier writes. Tests steer
 * the chat by switching the master number or the in-room flag, then compare the history, the
 * recorded writes and the arrived messages.
 */
using System.Collections;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Tests.Online;

/// <summary>The room chat over a room copy: who is heard, what the master client keeps in the eight slots, and the last-seen marks.</summary>
[Collection("Global")]
public sealed class RoomChatTests : GlobalTest
{
    private readonly LogCapture log = new();
    private readonly FakeRoom connection = new();
    private readonly RoomChat chat;
    private readonly List<ChatMessageInfo> arrived = [];

    public RoomChatTests()
    {
        chat = new RoomChat(connection);
        // Collects what listeners hear, apart from what gets stored, so a test can show that a
        // message arrived although no slot was written.
        chat.OnRoomChatMessageArrived += arrived.Add;
    }

    protected override void TearDown() => log.Dispose();

    [Fact]
    public void Nine_messages_leave_the_newest_eight_in_slots_0_to_7_oldest_first_each_written_as_one_group()
    {
        // Even numbers come from actor 2 and odd ones from actor 1, so after nine messages the
        // oldest kept, "tale 2", is Bo's and the newest, "tale 9", is Ana's.
        for (var i = 1; i <= 9; i++) Assert.True(chat.OnChatEvent(i % 2 == 0 ? 2 : 1, "tale " + i));

        Assert.True(chat.GetRoomChatHistory(out var history));
        Assert.Equal([.. Enumerable.Range(2, 8).Select(i => "tale " + i)], history.Select(m => m.Message));
        Assert.Equal(["tale 2", "tale 9"], new[] { (string)connection.Room.CustomProperties["c0"]!, (string)connection.Room.CustomProperties["c7"]! });
        Assert.False(connection.Room.CustomProperties.ContainsKey("c8"));
        Assert.Equal(9, connection.RoomWrites.Count);
        // Eight slots of five keys each (text, actor number, name, time and account) make 40. The
        // ninth message shifts the others down, so its write has to carry the whole set and not
        // just one slot.
        Assert.Equal(40, connection.RoomWrites[^1].Count);
        var (first, last) = (history[0], history[^1]);
        // Green comes from the room's colour keys: "pc1" holds actor 2. The sender's number is
        // checked in the raw property "ca0", which belongs to the oldest slot.
        Assert.Equal(("Bo", PlayerColor.Green, false, "acc-bo", 2), (first.SenderName, first.SenderColor, first.IsSenderLocal, first.UserID, (int)connection.Room.CustomProperties["ca0"]!));
        Assert.Equal(("Ana", PlayerColor.Red, true), (last.SenderName, last.SenderColor, last.IsSenderLocal));
        Assert.Equal(9, arrived.Count);
        // Message texts must stay out of the log, whatever else is logged while they are handled.
        Assert.DoesNotContain("tale ", log.AllText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(7, "line")]    // nobody of that number in the room
    [InlineData(2, null)]      // no text
    public void A_message_from_no_player_of_the_room_or_without_text_is_ignored(int sender, string? content)
    {
        // A null row stands for a payload that is not a string, so the number 42 is passed in its
        // place.
        Assert.False(chat.OnChatEvent(sender, content is null ? 42 : content));

        Assert.Empty(arrived);
        Assert.Empty(connection.RoomWrites);
    }

    [Fact]
    public void Only_the_master_writes_and_a_new_master_goes_on_from_the_slots_as_they_stand()
    {
        chat.OnChatEvent(1, "by the first master");
        connection.Room.MasterClientId = 2;
        chat.OnChatEvent(2, "while another is master");
        // The count stays at one because the second message came while actor 2 was master, and
        // writing the slots is then that client's task.
        Assert.Single(connection.RoomWrites);
        // The other master wrote its message meanwhile; the role comes back to this client.
        Room.Apply(connection.Room.CustomProperties, new Hashtable { ["c1"] = "while another is master", ["ca1"] = 2, ["cn1"] = "Bo", ["ct1"] = 5L, ["cui1"] = "acc-bo" });
        connection.Room.MasterClientId = 1;

        // The slots are read afresh from the room: 0 and 1 are filled, so this message goes to
        // slot 2. A private counter kept by the chat would have missed the other master's message
        // and overwritten slot 1.
        chat.OnChatEvent(2, "after the hand-over");

        chat.GetRoomChatHistory(out var history);
        Assert.Equal(["by the first master", "while another is master", "after the hand-over"], history.Select(m => m.Message));
        // Hearing does not depend on the master role: all three messages arrived here, though this
        // client wrote only two of them.
        Assert.Equal(3, arrived.Count);
    }

    [Fact]
    public void Outside_a_room_nothing_is_sent_or_read_and_the_last_seen_marks_read_0()
    {
        // From here on the connection hands out a null room, which is how the chat learns that it
        // is outside one.
        connection.InRoom = false;

        Assert.False(chat.SendRoomChatMessage("hello"));
        Assert.False(chat.GetRoomChatHistory(out var history));
        Assert.Empty(history);
        Assert.False(chat.UpdateLastSeenRoomChatTimeLocalPlayer());
        Assert.Equal(0, chat.GetLastSeenRoomChatTimeOfLocalPlayer());
        Assert.False(chat.OnChatEvent(1, "lost"));
        Assert.Empty(connection.Sent);
    }

    [Fact]
    public void In_a_room_a_message_goes_out_as_text_within_500_characters_and_the_marks_land_on_the_local_actor()
    {
        Assert.True(chat.SendRoomChatMessage("hello"));
        // 501 characters is one past the limit, and the text is refused whole, not cut to 500. The
        // empty text is refused as well, so only "hello" reaches the connection.
        Assert.False(chat.SendRoomChatMessage(new string('x', 501)));
        Assert.False(chat.SendRoomChatMessage(string.Empty));
        Assert.Equal(["hello"], connection.Sent);

        Assert.True(chat.SetRoomChatLastSeenMessageByLocalPlayerTimestamp(1234));
        Assert.True(chat.UpdateLastSeenRoomChatTimeLocalPlayer());
        Assert.Equal(1234, chat.GetRoomChatLastSeenMessageByLocalPlayerTimestamp());
        Assert.True(chat.GetLastSeenRoomChatTimeOfLocalPlayer() > 0);
        // Both marks are written as properties of actor 1, the local one. Distinct folds the
        // separate writes into a single number.
        Assert.Equal([1], connection.ActorWrites.Select(w => w.Actor).Distinct());
    }

    /// <summary>A room of two: Ana (actor 1, this client, master, red) and Bo (actor 2, green). Writes apply at once, as plain writes do.</summary>
    private sealed class FakeRoom : IRoomChatConnection
    {
        public FakeRoom()
        {
            // A colour key holds the number of the actor who has that colour, so "pc0" = 1 makes
            // Ana red and "pc1" = 2 makes Bo green.
            Room = new Room("room", 4, localActorNumber: 1, new Hashtable { ["pc0"] = 1, ["pc1"] = 2 }) { MasterClientId = 1 };
            Room.AddOrReplaceActor(new RoomActor(1, "acc-ana", "Ana", isLocal: true));
            Room.AddOrReplaceActor(new RoomActor(2, "acc-bo", "Bo", isLocal: false));
        }

        public Room Room { get; }

        public bool InRoom { get; set; } = true;

        public List<string> Sent { get; } = [];

        public List<Hashtable> RoomWrites { get; } = [];

        public List<(int Actor, Hashtable Properties)> ActorWrites { get; } = [];

        public Room? ChatRoom => InRoom ? Room : null;

        public bool RaiseChatEvent(string message)
        {
            Sent.Add(message);
            return true;
        }

        public bool SetChatRoomProperties(Hashtable properties)
        {
            RoomWrites.Add(properties);
            // Applied before returning, so the next chat event already finds this message in the
            // slots.
            Room.Apply(Room.CustomProperties, properties);
            return true;
        }

        public bool SetChatActorProperties(int actorNumber, Hashtable properties)
        {
            ActorWrites.Add((actorNumber, properties));
            // The actor must exist in the room. An unknown number would fail here instead of being
            // passed over.
            Room.Apply(Room.GetActor(actorNumber)!.CustomProperties, properties);
            return true;
        }
    }
}
