/*
 * Builds protobuf messages byte by byte and sends them through gRPC methods whose marshaller
 * passes bytes unchanged, so the client library cannot reject or repair them first. Two tables
 * hold the cases, one for unary account calls and one for requests on a chat stream. Each test
 * notes the length of the server's log, sends its message, compares the status, and hands the
 * noted length to assertQuiet, which judges the lines added since.
 */
using System.Text;
using Google.Protobuf;
using Grpc.Core;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// Account and chat calls out of shape, sent as a hostile client would (hand-made protobuf bytes through a real gRPC
/// call): each gets a clear status, and the server logs at most one line for it and never a stack trace.
/// </summary>
public sealed class MalformedRequestTests(TestServer server) : IClassFixture<TestServer>
{
    private static readonly Marshaller<byte[]> raw = Marshallers.Create(bytes => bytes, bytes => bytes);

    /// <summary>
    /// 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte.
    /// </summary>
    private static readonly byte[] notUtf8 = [0xC3, 0x28];

    /// <summary>
    /// Seven bits go out at a time, lowest first, with the high bit set on every byte but the last.
    /// 300 becomes 0xAC 0x02, and zero still gives one byte.
    /// </summary>
    private static byte[] varint(ulong value)
    {
        var bytes = new List<byte>();
        for (; value >= 0x80; value >>= 7) bytes.Add((byte)(value | 0x80));
        bytes.Add((byte)value);
        return [.. bytes];
    }

    /// <summary>
    /// A length-delimited field: tag, length, content. Field 1 with "ab" gives 0A 02 61 62.
    /// Embedded messages have the same form, so calls can be nested to build them.
    /// </summary>
    private static byte[] text(int field, byte[] value) => [.. varint((ulong)(field << 3 | 2)), .. varint((ulong)value.Length), .. value];

    private static byte[] text(int field, string value) => text(field, Encoding.UTF8.GetBytes(value));

    /// <summary>
    /// A varint field, wire type 0. A negative value is reinterpreted as unsigned and takes ten
    /// bytes, as protobuf encodes negative int32, int64 and enum values.
    /// </summary>
    private static byte[] number(int field, long value) => [.. varint((ulong)(field << 3)), .. varint(unchecked((ulong)value))];

    public enum Caller { Nobody, SignedIn, Garbage }

    /// <summary>
    /// In the field cut short, 0x0A opens field 1 and the next 0x0A promises ten bytes, but two
    /// follow. 0x0B and 0x0C start and end a group in field 1, here 200 deep. A number in field 1
    /// of Login parses without error, because protobuf sets a field with an unexpected wire type
    /// aside as unknown; the name stays empty and the sign-in fails as Unauthenticated, not as
    /// InvalidArgument.
    /// </summary>
    public static TheoryData<string, string, byte[], Caller, StatusCode> AccountCalls => new()
    {
        { "a name that is not UTF-8", "Login", text(1, notUtf8), Caller.Nobody, StatusCode.InvalidArgument },
        { "a field cut short", "Login", [0x0A, 0x0A, 0x61, 0x62], Caller.Nobody, StatusCode.InvalidArgument },
        { "groups nested past the parser's limit", "Login", [.. Enumerable.Repeat((byte)0x0B, 200), .. Enumerable.Repeat((byte)0x0C, 200)], Caller.Nobody, StatusCode.InvalidArgument },
        { "a NUL in the name", "Login", [.. text(1, "a\0b"), .. text(2, "password")], Caller.Nobody, StatusCode.InvalidArgument },
        { "a field of the wrong wire type", "Login", number(1, 1), Caller.Nobody, StatusCode.Unauthenticated },
        { "a password past the message limit", "Login", [.. text(1, "someone"), .. text(2, new string('p', 100_000))], Caller.Nobody, StatusCode.ResourceExhausted },
        { "a NUL in the password", "Register", [.. text(1, "nulpassword"), .. text(2, "pass\0word"), .. text(3, "nul@example.org")], Caller.Nobody, StatusCode.InvalidArgument },
        { "a display name that is not UTF-8", "Register", [.. text(1, "badname"), .. text(2, "password"), .. text(3, "bad@example.org"), .. text(4, notUtf8)], Caller.Nobody, StatusCode.InvalidArgument },
        { "an e-mail address of no shape", "Register", [.. text(1, "noshape"), .. text(2, "password"), .. text(3, "@@..")], Caller.Nobody, StatusCode.InvalidArgument },
        { "control characters in the user name", "Register", [.. text(1, "a\u001b[2Jb"), .. text(2, "password"), .. text(3, "ctl@example.org")], Caller.Nobody, StatusCode.InvalidArgument },
        { "a refresh token that is not UTF-8", "LoginWithRefreshToken", text(1, notUtf8), Caller.Nobody, StatusCode.InvalidArgument },
        { "a refresh token with a NUL", "SignOut", text(1, "token\0"), Caller.Nobody, StatusCode.InvalidArgument },
        { "a recovery address with a NUL", "SendRecoveryEmail", text(1, "a\0@example.org"), Caller.Nobody, StatusCode.InvalidArgument },
        { "a display name that is not UTF-8", "ChangeDisplayName", text(1, notUtf8), Caller.SignedIn, StatusCode.InvalidArgument },
        { "a display name past the message limit", "ChangeDisplayName", text(1, new string('n', 70_000)), Caller.SignedIn, StatusCode.ResourceExhausted },
        { "a user data key with a NUL", "UpdateUserData", text(1, [.. text(1, "key\0"), .. text(2, "value")]), Caller.SignedIn, StatusCode.InvalidArgument },
        { "a user data value with a NUL", "UpdateUserData", text(1, [.. text(1, "key"), .. text(2, "va\0lue")]), Caller.SignedIn, StatusCode.InvalidArgument },
        { "an empty user data key", "UpdateUserData", text(1, text(2, "value")), Caller.SignedIn, StatusCode.InvalidArgument },
        { "user data past its key count", "UpdateUserData", [.. Enumerable.Range(0, 500).SelectMany(i => text(1, [.. text(1, "k" + i), .. text(2, "v")]))], Caller.SignedIn, StatusCode.InvalidArgument },
        { "an unknown service", "GetServiceToken", number(1, 99), Caller.SignedIn, StatusCode.InvalidArgument },
        { "a negative service", "GetServiceToken", number(1, -1), Caller.SignedIn, StatusCode.InvalidArgument },
        { "a friend's user name with a NUL", "AddFriend", text(4, "friend\0"), Caller.SignedIn, StatusCode.InvalidArgument },
        { "a looked-up address with a NUL", "LookupAccount", text(1, "a\0@example.org"), Caller.SignedIn, StatusCode.InvalidArgument },
        { "a removed friend's id with a NUL", "RemoveFriend", text(2, "id\0"), Caller.SignedIn, StatusCode.InvalidArgument },
        { "an account id with a NUL", "GetCombinedInfo", [.. text(1, "id\0"), .. text(2, "tag")], Caller.SignedIn, StatusCode.InvalidArgument },
        { "no token", "GetUserData", [], Caller.Nobody, StatusCode.Unauthenticated },
        { "a token that is no token", "GetUserData", [], Caller.Garbage, StatusCode.Unauthenticated },
    };

    [Theory]
    [MemberData(nameof(AccountCalls))]
    public async Task A_malformed_account_call_gets_a_clear_status_and_at_most_one_log_line(string what, string method, byte[] message, Caller caller, StatusCode expected)
    {
        var headers = caller switch
        {
            Caller.SignedIn => TestServer.Bearer((await server.Register()).Reply.Session.AccessToken),
            Caller.Garbage => TestServer.Bearer("not.a.token"),
            _ => [],
        };
        // Taken after the registration above, so that its log lines are not charged to the
        // malformed call.
        var before = server.Logs.Lines.Count;
        // The method is named by strings instead of using the generated client, which would accept
        // only well-formed message objects.
        var call = server.Channel.CreateCallInvoker().AsyncUnaryCall(new Method<byte[], byte[]>(MethodType.Unary, "merchants.Accounts", method, raw, raw), null,
            new CallOptions(headers, DateTime.UtcNow + ScriptedRoomClient.Patience), message);
        var status = await Record.ExceptionAsync(() => call.ResponseAsync) is RpcException refused ? refused.StatusCode : StatusCode.OK;

        Assert.True(status == expected, $"{what}: {status}");
        // Must come before the registration and login below, whose own lines would otherwise be
        // counted.
        assertQuiet(before);
        // The server still serves.
        var (request, _) = await server.Register();
        await server.Accounts.LoginAsync(new LoginRequest { UsernameOrEmail = request.Username, Password = request.Password });
    }

    /// <summary>
    /// Request 2, since the test uses number 1 for its opening subscription.
    /// </summary>
    private static byte[] chatMessage(TypedValue value) =>
        new ChatRequest { RequestId = 2, Publish = new ChatPublish { Channel = ChatRules.GlobalChannel, Message = value } }.ToByteArray();

    private static TypedValue chatText(string value) =>
        new() { Map = new ValueMap { Entries = { new MapEntry { Key = new TypedValue { StringValue = ChatRules.MessageKey }, Value = new TypedValue { StringValue = value } } } } };

    /// <summary>
    /// Wraps a valid text in arrays. Each level adds two nested messages, the value and its array,
    /// so depth 30 makes about 60 and stays under the protobuf parser's default limit of 100, while
    /// depth 120 makes 240 and goes past it.
    /// </summary>
    private static TypedValue nested(int depth) => depth == 0 ? chatText("deep") : new TypedValue { Array = new ValueArray { Items = { nested(depth - 1) } } };

    /// <summary>
    /// The status is that of the whole stream: unreadable bytes end it with InvalidArgument, while
    /// a readable but unacceptable message leaves it open and is answered with BadMessage. A null
    /// in the last column means that no publish result is checked. In the request cut short, 0x12
    /// opens field 2 and 0x40 promises 64 bytes, of which one follows.
    /// </summary>
    public static TheoryData<string, byte[], StatusCode, ChatStatus?> ChatRequests => new()
    {
        { "a channel name that is not UTF-8", text(2, text(1, notUtf8)), StatusCode.InvalidArgument, null },
        { "a message nested past the parser's limit", chatMessage(nested(120)), StatusCode.InvalidArgument, null },
        { "a request cut short", [0x12, 0x40, 0x0A], StatusCode.InvalidArgument, null },
        { "a text with a NUL", chatMessage(chatText("hi\0there")), StatusCode.OK, ChatStatus.BadMessage },
        { "a message nested deep but readable", chatMessage(nested(30)), StatusCode.OK, ChatStatus.BadMessage },
        { "a negative history length", text(2, [.. text(1, ChatRules.GlobalChannel), .. number(2, -5)]), StatusCode.OK, null },
        { "thousands of channels", text(2, [.. Enumerable.Range(0, 5000).SelectMany(i => text(1, "c" + i))]), StatusCode.OK, null },
    };

    [Theory]
    [MemberData(nameof(ChatRequests))]
    public async Task A_malformed_chat_request_gets_a_clear_status_and_at_most_one_log_line(string what, byte[] request, StatusCode expected, ChatStatus? published)
    {
        var (_, _, token) = await server.RegisterForChat();
        var before = server.Logs.Lines.Count;
        var method = new Method<byte[], byte[]>(MethodType.DuplexStreaming, "merchants.Chat", "Connect", raw, raw);
        using var call = server.Channel.CreateCallInvoker().AsyncDuplexStreamingCall(method, null, new CallOptions(TestServer.Bearer(token), DateTime.UtcNow + ScriptedRoomClient.Patience));
        // A proper subscription goes first, so the odd request meets a stream already in use and
        // two answers are due in all.
        await call.RequestStream.WriteAsync(new ChatRequest { RequestId = 1, Subscribe = new ChatSubscribe { Channels = { ChatRules.GlobalChannel } } }.ToByteArray());
        await call.RequestStream.WriteAsync(request);
        // Until the stream ends or both requests are answered.
        var events = new List<ChatEvent>();
        var status = StatusCode.OK;
        try
        {
            // The count is tested before reading: after the second answer nothing more need come,
            // and another read would wait until the deadline. Other events are collected but do
            // not count as answers.
            while (events.Count(e => e.Subscribed != null || e.PublishResult != null) < 2 && await call.ResponseStream.MoveNext(CancellationToken.None))
                events.Add(ChatEvent.Parser.ParseFrom(call.ResponseStream.Current));
        }
        catch (RpcException refused)
        {
            status = refused.StatusCode;
        }

        Assert.True(status == expected, $"{what}: {status}");
        // Exactly one publish result must have come, so a message answered twice fails too.
        if (published is { } result) Assert.Equal(result, Assert.Single(events, e => e.PublishResult != null).PublishResult.Status);
        assertQuiet(before, also: "Chat connection");
    }

    /// <summary>At most one line came of the call (besides the lines every such call writes), and none holds a stack trace.</summary>
    private void assertQuiet(int before, string? also = null)
    {
        // Debug and Trace lines and those naming Orleans are dropped first, as they may come from
        // background work and not from the call.
        var lines = server.Logs.Lines.Skip(before)
            .Where(line => !line.StartsWith("Debug", StringComparison.Ordinal) && !line.StartsWith("Trace", StringComparison.Ordinal) && !line.Contains(" Orleans.", StringComparison.Ordinal))
            .ToList();
        // Three spaces and "at" begin each frame of a .NET stack trace.
        Assert.DoesNotContain(lines, line => line.Contains("   at ", StringComparison.Ordinal));
        // Without a value in also, every remaining line counts. With "Chat connection", the lines
        // on its opening and closing are exempt and one more is allowed. On failure the lines
        // themselves are the message.
        Assert.True(lines.Count(line => also == null || !line.Contains(also + " opened", StringComparison.Ordinal) && !line.Contains(also + " closed", StringComparison.Ordinal)) <= 1,
            string.Join("\n", lines));
    }
}
