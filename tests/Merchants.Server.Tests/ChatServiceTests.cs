/*
 * Checks the chat service over its gRPC stream, with requests built by hand through ChatStream
 * instead of the game's client. Each test starts a server of its own with start, so it can count
 * messages exactly and change settings or services. A stream connects when constructed, Join
 * subscribes it, and Publish returns once the request is written, not once it is answered. An
 * assertion about answers or deliveries therefore needs an Until before it, which polls the events
 * received so far.
 */
using Grpc.Core;
using Merchants.Protocol;
using Merchants.Server.Chat;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

namespace Merchants.Server.Tests;

/// <summary>The chat stream against the real server, with hand-driven clients that can forge whatever they send.</summary>
public sealed class ChatServiceTests
{
    [Fact]
    public async Task Clients_see_each_others_messages_under_their_real_names_and_a_late_one_gets_the_history_in_order()
    {
        await using var server = await start([]);
        var (_, a, tokenA) = await server.RegisterForChat();
        var (requestB, b, tokenB) = await server.RegisterForChat();
        await using var streamA = new ChatStream(server, tokenA);
        await using var streamB = new ChatStream(server, tokenB);
        await streamA.Join();
        await streamB.Join();

        await streamA.Publish("hello from a");
        // B publishes only after it has A's message; without this wait the two streams could be
        // served in either order.
        await streamB.Until(() => streamB.Texts.Count == 1, "A's message at B");
        // Forged: another name, an account id and a time of its own.
        await streamB.Publish("hello from b", name: "The Sultan", time: 42, userId: a.AccountId);
        await streamA.Until(() => streamA.Texts.Count == 2, "both messages at A");
        await streamB.Until(() => streamB.Texts.Count == 2, "both messages at B");

        Assert.Equal(["hello from a", "hello from b"], streamA.Texts);
        Assert.Equal(streamA.Texts, streamB.Texts);
        var forged = streamA.Messages[1];
        Assert.Equal(requestB.DisplayName, forged[ChatRules.NicknameKey]);
        Assert.Equal(b.AccountId, forged[ChatRules.UserIDKey]);
        // The forged time was 42, so a larger value shows that the service stamps messages itself.
        Assert.True((long)forged[ChatRules.TimeKey]! > 42);
        // The state event tells a stream which account it belongs to; here it has to be A's own
        // id.
        Assert.Equal(a.AccountId, streamA.Events.First(e => e.State != null).State.UserId);

        // A new display name holds from the next message on, without a new connection.
        await server.Accounts.ChangeDisplayNameAsync(new DisplayNameRequest { DisplayName = "Renamed" + b.AccountId[..6] }, TestServer.Bearer(b.Session.AccessToken));
        // Publish sends "Anyone" as the name when none is given, so the new name at A can only
        // come from the service.
        await streamB.Publish("renamed");
        await streamA.Until(() => streamA.Texts.Count == 3, "the message after the rename");
        Assert.Equal("Renamed" + b.AccountId[..6], streamA.Messages[2][ChatRules.NicknameKey]);

        var (_, _, tokenC) = await server.RegisterForChat();
        await using var streamC = new ChatStream(server, tokenC);
        await streamC.Join();
        await streamC.Until(() => streamC.Texts.Count == 3, "the history at C");
        // Equal times in equal order: the history repeats the stamps that A received live instead
        // of giving new ones to a late reader.
        Assert.Equal(streamA.Messages.Select(m => m[ChatRules.TimeKey]), streamC.Messages.Select(m => m[ChatRules.TimeKey]));
        // FindIndex returns -1 when nothing matches, which would satisfy the comparison wrongly.
        // Join and the wait for three texts have made sure that both kinds of event are present.
        var subscribed = streamC.Events.ToList().FindIndex(e => e.Subscribed != null);
        Assert.True(subscribed < streamC.Events.ToList().FindIndex(e => e.Messages != null), "the subscription is confirmed before its history");

        Assert.DoesNotContain("hello from", server.Logs.AllText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Two_messages_in_one_millisecond_keep_keys_of_their_own_in_the_archive_and_the_history_hook()
    {
        // With the clock standing still at T, both messages are taken at the same millisecond. The
        // service has to store the first at T and move the second to T + 1.
        var frozen = new FrozenClock(DateTimeOffset.UtcNow);
        await using var server = await start([], services => services.AddSingleton<TimeProvider>(frozen));
        var (request, account, token) = await server.RegisterForChat();
        await using var stream = new ChatStream(server, token);
        await stream.Join();

        await stream.Publish("first");
        await stream.Publish("second");
        await stream.Until(() => stream.Texts.Count == 2, "both messages");

        var now = frozen.GetUtcNow().ToUnixTimeMilliseconds();
        var archived = await server.Query(db => db.ChatArchive.OrderBy(c => c.TimeMs).Select(c => new { c.TimeMs, c.Message, c.SenderName }).ToListAsync());
        Assert.Equal([(now, "first"), (now + 1, "second")], archived.Select(c => (c.TimeMs, c.Message)));
        Assert.All(archived, c => Assert.Equal(request.DisplayName, c.SenderName));

        // As the game asks for them: over the room connection.
        await using var rooms = await ScriptedRoomClient.SignIn(server);
        var reply = (await rooms.Send(new RoomRequest { WebRpc = new WebRpcRequest { HookName = GlobalChatHooks.HistoryHookName } })).WebRpc;
        Assert.Equal(0, reply.ResultCode);
        var history = TypedValues.FromValueMap(reply.Data);
        // Ordinal order of the text equals numeric order here because both keys have the same
        // number of digits.
        var keys = history.Keys.Cast<string>().Order(StringComparer.Ordinal).ToList();
        Assert.Equal([now.ToString(System.Globalization.CultureInfo.InvariantCulture), (now + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], keys);
        // The history is a map keyed by the time in milliseconds, so two messages with one stamp
        // would leave a single entry. The later key must lead to "second".
        var entry = (System.Collections.Hashtable)history[keys[1]]!;
        Assert.Equal(("second", request.DisplayName, account.AccountId), ((string)entry["m"]!, (string)entry["n"]!, (string)entry["u"]!));

        // The archive call adds nothing: the channel archived each message as it took it.
        var forged = new WebRpcRequest { HookName = GlobalChatHooks.ArchiveHookName, MapParameters = new TextMap { Entries = { ["n"] = "Sultan", ["m"] = "forged", ["u"] = account.AccountId, ["t"] = "1" } } };
        // The hook still answers 0, so its caller sees success, while the count below stays at the
        // two messages published on the stream.
        Assert.Equal(0, (await rooms.Send(new RoomRequest { WebRpc = forged })).WebRpc.ResultCode);
        Assert.Equal(2, await server.Query(db => db.ChatArchive.CountAsync()));
    }

    [Fact]
    public async Task The_history_outlives_a_restart_of_the_server()
    {
        await using var server = await start([]);
        var (_, _, token) = await server.RegisterForChat();
        // The inner block disposes the first stream before the restart, so what the reader gets
        // later cannot come from a connection that survived.
        await using (var stream = new ChatStream(server, token))
        {
            await stream.Join();
            await stream.Publish("kept");
            await stream.Until(() => stream.Texts.Count == 1, "the message");
        }

        await server.RestartAsync();

        // A newly registered account reads the history, so it depends neither on the writer's
        // account nor on the earlier token.
        var (_, _, later) = await server.RegisterForChat();
        await using var reader = new ChatStream(server, later);
        await reader.Join();
        await reader.Until(() => reader.Texts.Count == 1, "the history after the restart");
        Assert.Equal(["kept"], reader.Texts);
    }

    [Fact]
    public async Task A_stopping_server_ends_the_open_streams_itself_rather_than_waiting_for_the_clients()
    {
        await using var server = await start([]);
        var (_, _, token) = await server.RegisterForChat();
        await using var stream = new ChatStream(server, token);
        await stream.Join();

        // The stream's channel stays open through the restart, so only the server can end it; a stream the server
        // left open would hold the stop until the host's shutdown time-out, long after this wait gave up.
        var restart = server.RestartAsync();
        // HasEnded is checked rather than Ended, because Ended stays null when the service closes
        // a stream in good order.
        await stream.Until(() => stream.HasEnded, "the end of the stream while the server stops");
        // Awaited last so that a failed restart fails the test, and so that the server is not
        // disposed while it is still restarting.
        await restart;
    }

    [Fact]
    public async Task A_flood_from_one_account_is_held_back_while_another_accounts_message_flows()
    {
        // Three at once, then one a minute: the flood's fourth waits far longer than the test runs.
        await using var server = await start(new() { ["Chat:MessageBurst"] = "3", ["Chat:MessagesPerMinute"] = "1" });
        var (_, _, tokenA) = await server.RegisterForChat();
        var (_, _, tokenB) = await server.RegisterForChat();
        await using var flood = new ChatStream(server, tokenA);
        await using var secondOfA = new ChatStream(server, tokenA);
        await using var other = new ChatStream(server, tokenB);
        await flood.Join();
        await secondOfA.Join();
        await other.Join();

        for (var i = 1; i <= 6; i++) await flood.Publish("flood " + i);
        // Messages 1 to 3 use up the burst and are answered. The fourth is held, and 5 and 6 get
        // no answer behind it.
        await flood.Until(() => flood.Results.Count(r => r.Status == ChatStatus.Ok) == 3, "the burst");
        // A second stream of the same account shares its allowance, so a new window does not bring
        // a new burst.
        await secondOfA.Publish("flood from a second window");
        await other.Publish("meanwhile");
        await other.Until(() => other.Texts.Contains("meanwhile"), "the other account's message");
        // Three accepted messages and one refusal make four results over both streams. Which
        // stream holds the refusal depends on whose message came second to the wait, so the two
        // are counted together.
        await secondOfA.Until(() => secondOfA.Results.Count + flood.Results.Count == 4, "a refusal for one of the waiting two");

        // B joined before the flood and so sees the burst live. "flood 4" and the second window's
        // message must be missing, and "meanwhile" must not wait for them.
        Assert.Equal(["flood 1", "flood 2", "flood 3", "meanwhile"], other.Texts);
        var refused = Assert.Single(secondOfA.Results.Concat(flood.Results), r => r.Status != ChatStatus.Ok);
        Assert.Equal(ChatStatus.RateLimited, refused.Status);
        Assert.True(refused.RetryAfterMs > 0);
    }

    [Fact]
    public async Task A_message_over_500_characters_is_refused_with_its_status_and_the_stream_goes_on()
    {
        await using var server = await start([]);
        var (_, _, token) = await server.RegisterForChat();
        await using var stream = new ChatStream(server, token);
        await stream.Join();

        await stream.Publish(new string('x', 100 * 1024));
        // One character over the limit, beside the 102,400 of the message before: both get the
        // same status, and neither breaks the stream.
        await stream.Publish(new string('y', 501));
        // 500 code points, each two UTF-16 units: still within the limit.
        await stream.Publish(string.Concat(Enumerable.Repeat("\U0001F42A", 500)));
        // A plain string where a map is expected is answered with BadMessage instead of ending the
        // stream.
        await stream.PublishValue(TypedValues.ToTypedValue("no map"));
        await stream.Until(() => stream.Results.Count == 4, "four answers");

        // Results are compared by position, which also checks that answers come in the order of
        // the requests.
        Assert.Equal([ChatStatus.MessageTooLong, ChatStatus.MessageTooLong, ChatStatus.Ok, ChatStatus.BadMessage], stream.Results.Select(r => r.Status));
        // The answer to a publish and the delivery of its message are separate events, so four
        // results do not yet mean that the text has arrived.
        await stream.Until(() => stream.Texts.Count == 1, "the one message that was taken");
        Assert.Null(stream.Ended);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("account token")]
    [InlineData("garbage")]
    public async Task A_stream_without_the_chat_token_is_refused(string token)
    {
        await using var server = await start([]);
        var (_, account, _) = await server.RegisterForChat();
        // Null makes ChatStream send no authorization header. The account token is genuine and
        // belongs to a registered account, yet it does not open the chat.
        await using var stream = new ChatStream(server, token switch
        {
            "none" => null,
            "account token" => account.Session.AccessToken,
            _ => "eyJhbGciOiJIUzI1NiJ9.e30.c2lnbmF0dXJl",
        });

        // Until also fails as soon as the stream finishes without meeting the condition, so an
        // orderly end without an error status would not pass as a refusal.
        await stream.Until(() => stream.Ended != null, "the refusal");
        Assert.Equal(StatusCode.Unauthenticated, stream.Ended!.Value.StatusCode);
        // The refusal has to come before anything else, the state event included.
        Assert.Empty(stream.Events);
    }

    [Fact]
    public async Task Only_the_global_channel_opens_and_nothing_is_published_or_delivered_without_its_subscription()
    {
        await using var server = await start([]);
        var (_, _, tokenA) = await server.RegisterForChat();
        var (_, _, tokenB) = await server.RegisterForChat();
        await using var stream = new ChatStream(server, tokenA);
        await using var speaker = new ChatStream(server, tokenB);
        await speaker.Join();

        // An unknown channel is answered with false beside its name, not with an error. Publish
        // below always names the global channel, so its refusal comes from the missing
        // subscription.
        await stream.Subscribe(channels: ["SecretChannel"]);
        await stream.Publish("unheard");
        await stream.Until(() => stream.Results.Count == 1, "the refusal");
        var subscribed = stream.Events.Single(e => e.Subscribed != null).Subscribed;
        Assert.Equal(["SecretChannel"], subscribed.Channels);
        Assert.Equal([false], subscribed.Results);
        Assert.Equal(ChatStatus.NotSubscribed, stream.Results[0].Status);

        await stream.Join();
        await stream.Unsubscribe();
        // The speaker may publish only after the unsubscription is confirmed; otherwise "after"
        // could still be delivered rightly.
        await stream.Until(() => stream.Events.Any(e => e.Unsubscribed != null), "the unsubscription");
        await speaker.Publish("after");
        await speaker.Until(() => speaker.Texts.Contains("after"), "the speaker's own message");
        await stream.Publish("me neither");
        // This second refusal is requested after the speaker has its own message back, so the
        // empty check below looks at a stream that was still being answered by then.
        await stream.Until(() => stream.Results.Count == 2, "the second refusal");

        Assert.Equal(ChatStatus.NotSubscribed, stream.Results[1].Status);
        Assert.Empty(stream.Texts);
    }

    /// <summary>
    /// Returns a server that is already running; the caller owns it and disposes it with await
    /// using. The optional callback changes the service registrations, as the frozen clock does.
    /// </summary>
    private static async Task<TestServer> start(Dictionary<string, string> settings, Action<IServiceCollection>? services = null)
    {
        var server = TestServer.With(settings, services);
        await server.InitializeAsync();
        return server;
    }

    /// <summary>
    /// Only the reading of the time is frozen. Timers and timestamps keep the behaviour of the base
    /// class, so delays based on them still run out.
    /// </summary>
    private sealed class FrozenClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
