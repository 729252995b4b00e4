/*
 * Calls the checks in RoomRules directly, without a server or a connection, to pin down who may
 * write chat history and what a chat event may hold. One table covers writes to room properties
 * and the other covers raised events.
 */
using Merchants.Protocol;
using Merchants.Server.Rooms;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>What a room takes of its chat: one message's text per event, and the history slots from the master client alone, each in its own kind.</summary>
public sealed class RoomChatSlotTests
{
    /// <summary>
    /// Writer 1 is the master client and writer 2 another member. The last row is the boundary: c8
    /// lies outside the slots c0 to c7, so a member who is not the master may write it.
    /// </summary>
    public static TheoryData<string, int, string, TypedValue, RoomReturnCode> Writes() => new()
    {
        { "the master's text", 1, "c0", Text("hello"), RoomReturnCode.Ok },
        { "the master's sender and time", 1, "ca7", Int(2), RoomReturnCode.Ok },
        { "the master clears a slot", 1, "ct3", new TypedValue { IsNull = true }, RoomReturnCode.Ok },
        { "another member's text", 2, "c0", Text("rewritten"), RoomReturnCode.NotAllowed },
        { "another member's name", 2, "cn4", Text("The Sultan"), RoomReturnCode.NotAllowed },
        { "a time as text", 1, "ct0", Text("now"), RoomReturnCode.InvalidRequest },
        { "a text over 500 characters", 1, "c1", Text(new string('x', 501)), RoomReturnCode.TooLarge },
        { "no slot beyond the eighth: a key of the room's own", 2, "c8", Text("anything"), RoomReturnCode.Ok },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Only_the_master_client_writes_the_chat_slots(string what, int writer, string key, TypedValue value, RoomReturnCode expected)
    {
        var room = new RoomModel { Name = "room", MasterClient = 1 };
        var actor = new RoomActor { Number = writer, UserId = "u" + writer, Name = "N" + writer };

        // Compared through Assert.True so that a failure shows the row's description.
        Assert.True(expected == RoomRules.CheckRoomWrite(room, actor, Map((key, value)), changesOptions: false).Code, what);
    }

    [Theory]
    [InlineData(20, "text", RoomReturnCode.Ok)]
    [InlineData(20, "501 characters", RoomReturnCode.TooLarge)]
    [InlineData(20, "number", RoomReturnCode.InvalidRequest)]
    [InlineData(14, "number", RoomReturnCode.Ok)]
    public void A_chat_event_carries_one_messages_text(int code, string content, RoomReturnCode expected)
    {
        // Any other name yields 501 characters, one more than the limit. The number is refused
        // under code 20 but passes under 14, so the text rule depends on the event code.
        var value = content switch { "text" => Text("hello"), "number" => Int(3), _ => Text(new string('x', 501)) };

        Assert.Equal(expected, RoomRules.CheckChatEvent(new RaiseEventRequest { Code = code, Content = value }).Code);
    }
}
