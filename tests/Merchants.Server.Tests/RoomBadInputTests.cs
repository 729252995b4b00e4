/*
 * Sends malformed, oversized or misplaced requests to a live server and checks both the answer and
 * that the room keeps working. The theory builds a request from its case name, sends it from one
 * of two clients in a room, then passes an ordinary event between them. The fact covers failures
 * that end a whole stream: a message over the limit, a truncated frame and a wrong token. The
 * server is shared through the test collection, so each test makes up a room name of its own.
 */
using Google.Protobuf;
using Grpc.Core;
using Merchants.Protocol;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>What a broken or hostile client sends over the wire: a clear answer to it alone, and every other room goes on.</summary>
[Collection("Server")]
public sealed class RoomBadInputTests(TestServer server)
{
    /// <summary>
    /// 1,048,576 one-byte characters: enough to be refused, yet still answered on the open stream,
    /// unlike the 3 MB message further down, which ends it.
    /// </summary>
    private static readonly string huge = new('x', 1024 * 1024);

    /// <summary>
    /// The names must match the InlineData strings exactly, or the switch throws before anything is
    /// sent. In the hand-written bytes, 8 tags field 1 as a varint, and 0xA0 0x06 decodes to 32 + 6
    /// * 128 = 800, which is field 100 as a varint. The parser keeps that unknown field, so it is
    /// sent along while no known operation is set.
    /// </summary>
    private static RoomRequest request(string what) => what switch
    {
        "no operation" => new RoomRequest(),
        // Request id 7 and field 100, which no operation has.
        "an operation this server does not know" => RoomRequest.Parser.ParseFrom([8, 7, 0xA0, 0x06, 1]),
        "a 1 MB room name" => new RoomRequest { Join = new JoinRoomRequest { RoomName = huge } },
        "a 1 MB hook name" => new RoomRequest { WebRpc = new WebRpcRequest { HookName = huge } },
        "a 1 MB property" => new RoomRequest { SetProperties = new SetPropertiesRequest { Properties = Map(("n", Text(huge))) } },
        "a 1 MB event" => new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = 3, Content = Text(huge) } },
        "a number where a flag belongs" => new RoomRequest { SetProperties = new SetPropertiesRequest { Properties = Map(("r1", Int(1))) } },
        "unknown receivers" => new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = 3, Receivers = (EventReceivers)9 } },
        "properties of no actor" => new RoomRequest { SetProperties = new SetPropertiesRequest { TargetActor = 77, Properties = Map(("x", Int(1))) } },
        "a hook nobody serves" => new RoomRequest { WebRpc = new WebRpcRequest { HookName = "NoSuchHook" } },
        "a create while in a room" => new RoomRequest { Create = new CreateRoomRequest { RoomName = "second" } },
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    /// <summary>
    /// Size is answered in two ways: an overlong name is an InvalidRequest, while an oversized
    /// property or event content is TooLarge.
    /// </summary>
    [Theory]
    [InlineData("no operation", RoomReturnCode.InvalidRequest)]
    [InlineData("an operation this server does not know", RoomReturnCode.InvalidRequest)]
    [InlineData("a 1 MB room name", RoomReturnCode.InvalidRequest)]
    [InlineData("a 1 MB hook name", RoomReturnCode.InvalidRequest)]
    [InlineData("a 1 MB property", RoomReturnCode.TooLarge)]
    [InlineData("a 1 MB event", RoomReturnCode.TooLarge)]
    [InlineData("a number where a flag belongs", RoomReturnCode.InvalidRequest)]
    [InlineData("unknown receivers", RoomReturnCode.InvalidRequest)]
    [InlineData("properties of no actor", RoomReturnCode.InvalidRequest)]
    [InlineData("a hook nobody serves", RoomReturnCode.Ok)]
    [InlineData("a create while in a room", RoomReturnCode.WrongState)]
    public async Task A_bad_request_gets_its_own_clear_answer_and_the_room_goes_on(string what, RoomReturnCode expected)
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        var room = "room_" + Guid.NewGuid().ToString("N");
        await a.Create(room);
        await b.Join(room);
        // The class name is needed because the local variable hides the method of the same name.
        var request = RoomBadInputTests.request(what);

        var reply = await a.Send(request);

        Assert.Equal((int)expected, reply.ReturnCode);
        // An unknown hook is a valid room operation, so the outer code is Ok and the failure shows
        // only in the hook's own result code.
        if (request.OperationCase == RoomRequest.OperationOneofCase.WebRpc && reply.ReturnCode == 0)
            Assert.NotEqual(0, reply.WebRpc.ResultCode);
        // Sent on the same stream as the bad request, so its arrival at b shows that both the
        // sender's stream and the room survived.
        await a.Raise(5, Text("still here"));
        Assert.Equal("still here", (await b.WaitFor(u => u.Event is { Code: 5 } ? u.Event : null)).Content.StringValue);
        // Checked after the event has arrived, so a refusal wrongly sent to b ahead of it would
        // already be in the list.
        Assert.DoesNotContain(b.Received, u => u.Response is { ReturnCode: not 0 });
    }

    [Fact]
    public async Task A_message_over_the_limit_or_a_truncated_frame_ends_only_that_stream_with_a_status()
    {
        await using var a = await SignIn(server);
        await using var b = await SignIn(server);
        await using var spoiler = await SignIn(server);
        var room = "room_" + Guid.NewGuid().ToString("N");
        await a.Create(room);
        await b.Join(room);
        // Joining third makes the spoiler actor 3, the number the event check below relies on.
        await spoiler.Join(room);

        // The client may hear of the refusal while still sending.
        await Record.ExceptionAsync(() => spoiler.Post(new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = 1, Content = Text(new string('y', 3 * 1024 * 1024)) } }));
        Assert.Equal(StatusCode.ResourceExhausted, (await spoiler.Closed()).StatusCode);
        // The others learn of the broken stream through event 254, with the spoiler marked
        // inactive.
        Assert.True((await b.WaitFor(u => u.Event is { Code: 254, ActorNumber: 3 } ? u.Event : null)).Inactive);

        var (_, login) = await server.Register();
        // The room stream takes a token of its own, obtained with the login's access token. The
        // access token itself is refused further down.
        var token = await RoomsToken(server, login.Session.AccessToken);
        var frame = new RoomRequest { Create = new CreateRoomRequest { RoomName = "truncated" } }.ToByteArray();
        // The prefix claims the full length but only half the bytes follow, so the server can
        // never complete the message.
        var status = await RawGrpc.Call(server.Address, "/merchants.Rooms/Connect", frame[..(frame.Length / 2)], token, claimedLength: frame.Length);
        Assert.NotEqual(StatusCode.OK, status);
        // Opening the stream does not throw by itself; the refusal surfaces at the first read.
        using (var wrongToken = new Protocol.Rooms.RoomsClient(server.Channel).Connect(TestServer.Bearer(login.Session.AccessToken)))
            Assert.Equal(StatusCode.Unauthenticated, (await Assert.ThrowsAsync<RpcException>(() => wrongToken.ResponseStream.MoveNext())).StatusCode);

        // Comes last, so that it shows the room outliving all three failures.
        await a.Raise(6, Int(1));
        Assert.Equal(1, (await b.WaitFor(u => u.Event is { Code: 6 } ? u.Event : null)).ActorNumber);
    }
}
