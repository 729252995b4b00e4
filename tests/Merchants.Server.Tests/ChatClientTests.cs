/*
 * Runs the game's chat clients, created through ChatClient.CreateChatClient, against a test server
 * and checks what reaches their message event, their history and the logs. A test registers an
 * account, opens a client with connect, attaches a recorder with listen, then runs frames through
 * stepUntil until a condition holds. The recorder compares its thread with stepping, which connect
 * and stepUntil keep up to date, so a client has to be opened and stepped through these helpers.
 */
using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The game's chat clients on one headless engine against the real server: what they see, and that it arrives on the main thread.</summary>
[Collection("Global")]
public sealed class ChatClientTests(TestServer server) : GameClientTest(server), IClassFixture<TestServer>
{
    /// <summary>
    /// The event handler only records a stray thread here; the test that cares asserts at its end
    /// that the list stayed empty.
    /// </summary>
    private readonly List<string> offMainThread = [];
    /// <summary>
    /// Managed id of the thread that runs the frames. It is refreshed because a test may resume on
    /// another thread after an await.
    /// </summary>
    private int stepping;

    [Fact]
    public async Task Two_players_see_each_others_messages_and_one_who_comes_later_gets_them_in_order_from_the_channel()
    {
        var (requestA, a, tokenA) = await Server.RegisterForChat();
        var (requestB, b, tokenB) = await Server.RegisterForChat();
        var archived = new List<Hashtable>();
        var chatA = connect(a.AccountId, tokenA, archived.Add);
        var chatB = connect(b.AccountId, tokenB);
        var seenA = listen(chatA);
        var seenB = listen(chatB);
        // Both must be subscribed before the first send, since sending returns false until then.
        stepUntil(() => chatA.IsGlobalChatSubscribed && chatB.IsGlobalChatSubscribed, "both subscribed");

        var tag = Guid.NewGuid().ToString("N")[..6];
        Assert.True(chatA.SendMessageToGlobalChat("caravan at dawn " + tag));
        // Waiting for A's message at B before B answers fixes the order that the assertions below
        // compare. The exact counts also need the shared server's channel free of messages from
        // other tests.
        stepUntil(() => seenB.Count == 1, "A's message at B");
        Assert.True(chatB.SendMessageToGlobalChat("bring saffron " + tag));
        stepUntil(() => seenA.Count == 2 && seenB.Count == 2, "both messages at both");

        Assert.Equal([$"{requestA.DisplayName}: caravan at dawn {tag}", $"{requestB.DisplayName}: bring saffron {tag}"], seenA.Select(show));
        Assert.Equal(seenA.Select(show), seenB.Select(show));
        // The filter ignores other users but keeps the order of the list, so A has to come before
        // B.
        Assert.Equal([a.AccountId, b.AccountId], chatB.GetUsersOnChat().Where(id => id == a.AccountId || id == b.AccountId));
        // A received two messages, yet its archive callback ran once, with A's own: a client hands
        // over what it sent, not what it hears.
        var copy = Assert.Single(archived);
        Assert.Equal(a.AccountId, copy[ChatRules.UserIDKey]);

        var (_, c, tokenC) = await Server.RegisterForChat();
        var chatC = connect(c.AccountId, tokenC);
        listen(chatC);
        stepUntil(() => history(chatC).Any(m => m.Message == "bring saffron " + tag), "the history at C");
        // C's history may begin with older messages than A's, so only its tail of the same length
        // is compared.
        Assert.Equal(history(chatA).Select(show), history(chatC).Select(show).TakeLast(history(chatA).Length));
        Assert.Equal(history(chatC).Select(m => m.Time).Order(), history(chatC).Select(m => m.Time));

        Assert.Empty(offMainThread);
        Assert.DoesNotContain(tag, GameLog.AllText, StringComparison.Ordinal);
        Assert.DoesNotContain(tag, Server.Logs.AllText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_message_is_logged_without_its_text_and_what_cannot_go_out_returns_false()
    {
        // A server of its own, which lets an account one message a minute: the shared one's channel stays free of this flood.
        await using var strict = TestServer.With(new() { ["Chat:MessageBurst"] = "1", ["Chat:MessagesPerMinute"] = "1" });
        await strict.InitializeAsync();
        GlobalPrefs.GameServicesAddress = strict.Address.AbsoluteUri;
        var (_, a, token) = await strict.RegisterForChat();
        var chat = connect(a.AccountId, token);
        var seen = listen(chat);
        // No frame has run since connect, so the subscription cannot be there yet.
        Assert.False(chat.SendMessageToGlobalChat("too early"));
        stepUntil(() => chat.IsGlobalChatSubscribed, "the subscription");

        // One character over the limit, then none at all. Both are turned down at once and must
        // not use up the burst of one, or "first" below would not come back.
        Assert.False(chat.SendMessageToGlobalChat(new string('x', ChatRules.MaxMessageLength + 1)));
        Assert.False(chat.SendMessageToGlobalChat(string.Empty));

        // The account's one message goes out; its next waits for the minute, and one more from a second window of
        // the same account is refused by the server, or the waiting one is, whichever came second.
        var tag = Guid.NewGuid().ToString("N")[..8];
        Assert.True(chat.SendMessageToGlobalChat("first " + tag));
        stepUntil(() => seen.Count == 1, "the first message back");
        var second = connect(a.AccountId, token);
        stepUntil(() => second.IsGlobalChatSubscribed, "the second window's subscription");
        // True means only that the client passed the message on. Both calls return true although
        // the server refuses one of them, which shows later in the game's log.
        Assert.True(chat.SendMessageToGlobalChat("waits " + tag));
        Assert.True(second.SendMessageToGlobalChat("refused " + tag));
        stepUntil(() => GameLog.AllLines.Any(l => l.Contains("refused: " + ChatStatus.RateLimited, StringComparison.Ordinal)), "the refusal in the game's log");

        Assert.Single(GameLog.AllLines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.DoesNotContain(tag, GameLog.AllText, StringComparison.Ordinal);
        Assert.DoesNotContain(tag, strict.Logs.AllText, StringComparison.Ordinal);
        ChatClient.DestroyChatClient(second);
        ChatClient.DestroyChatClient(chat);
        Assert.False(chat.IsConnected);
        Assert.False(chat.SendMessageToGlobalChat("after the end"));
        Host.StepFrames(3);
    }

    [Theory]
    [InlineData("a wrong token")]
    [InlineData("no server")]
    public async Task A_connection_that_fails_ends_once_as_disconnected_and_sends_nothing(string failure)
    {
        var (_, a, _) = await Server.RegisterForChat();
        // A port nobody listens on any more.
        if (failure == "no server") GlobalPrefs.GameServicesAddress = "http://127.0.0.1:" + TestServer.FreePort();
        // The account's access token stands where the chat token belongs, which makes it the wrong
        // one. With no server listening, the token plays no part.
        var chat = connect(a.AccountId, a.Session.AccessToken);

        stepUntil(() => GameLog.AllLines.Any(l => l.Contains("Chat debug: disconnected", StringComparison.Ordinal)), "the end of the connection");
        // Ten further frames give a second disconnect line the chance to appear before the single
        // one is asserted.
        Host.StepFrames(10);

        Assert.Single(GameLog.AllLines, l => l.Contains("Chat debug: disconnected", StringComparison.Ordinal));
        Assert.False(chat.IsConnected);
        Assert.False(chat.SendMessageToGlobalChat("nobody hears this"));
    }

    private ChatClient connect(string accountId, string token, Action<Hashtable>? archive = null)
    {
        OnEngineThread();
        stepping = Environment.CurrentManagedThreadId;
        return ChatClient.CreateChatClient(accountId, token, archive, () => true);
    }

    /// <summary>
    /// The returned list is live and grows while frames run. Attach it before stepping, or batches
    /// that arrive earlier are missed.
    /// </summary>
    private List<ChatMessageInfo> listen(ChatClient client)
    {
        var seen = new List<ChatMessageInfo>();
        client.OnGlobalChatMessagesArrived += (_, messages) =>
        {
            if (Environment.CurrentManagedThreadId != stepping) offMainThread.Add("messages");
            seen.AddRange(messages);
        };
        return seen;
    }

    private static ChatMessageInfo[] history(ChatClient client)
    {
        client.GetGlobalChatHistory(out var messages);
        return messages;
    }

    private static string show(ChatMessageInfo info) => $"{info.SenderName}: {info.Message}";

    private void stepUntil(Func<bool> condition, string what) => StepUntil(condition, what, () => stepping = Environment.CurrentManagedThreadId);
}
