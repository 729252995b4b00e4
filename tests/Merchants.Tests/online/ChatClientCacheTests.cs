/*
 * Drives a ChatClient without a network by calling its callbacks directly, then compares what it
 * cached with what it passed on. Each test starts with an empty cache, one listener that collects
 * the batches raised, and a helper object set as the only accepted source of history. Live
 * messages enter through OnGetMessages and the archive through
 * OnGetGlobalChatHistoryFromGameServer; both end up in the cache that GetGlobalChatHistory
 * returns.
 */
using System.Collections;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Tests.Online;

/// <summary>The global chat's cache: where live messages and the archived history go, and what is dropped.</summary>
[Collection("Global")]
public sealed class ChatClientCacheTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly ChatClient client;
    private readonly object helper = new();
    private readonly List<ChatMessageInfo[]> batches = [];

    public ChatClientCacheTests()
    {
        host = new HeadlessHost();
        client = new SceneObject("ChatClient").AddComponent<ChatClient>();
        client.HistorySource = helper;
        // The listener is more than a recorder: a client without one caches nothing, so the other
        // tests depend on it.
        client.OnGlobalChatMessagesArrived += (_, messages) => batches.Add(messages);
    }

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void A_repeat_that_is_not_newer_is_passed_on_but_not_cached_while_a_newer_repeat_is_appended()
    {
        live(rec("Ana", "hi", 10), rec("Bo", "yo", 20));
        live(rec("Ana", "hi", 15), rec("Cem", "new", 12), rec("Ana", "hi", 30));

        // Ana's repeat at 15 is later than her own message at 10 but earlier than Bo's at 20, and
        // it is left out; the one at 30 is later than both and is added. Cem's text is new, so it
        // is placed by time, between 10 and 20.
        Assert.Equal(["Ana hi 10", "Cem new 12", "Bo yo 20", "Ana hi 30"], cached());
        Assert.Equal(["Ana hi 15", "Cem new 12", "Ana hi 30"], batches[1].Select(show));
    }

    [Fact]
    public void A_batch_beyond_100_leaves_the_newest_100_and_records_each_sender_once_in_order_of_first_appearance()
    {
        live([.. Enumerable.Range(1, 103).Select(i => rec("N" + i, "m" + i, i, i % 2 == 0 ? "even" : "odd"))]);

        var kept = cached();
        Assert.Equal(100, kept.Count);
        // 103 messages less the newest 100 drops N1 to N3, so N4 comes first. Message 1 has an odd
        // number, which puts "odd" ahead of "even" in the user list.
        Assert.Equal(("N4 m4 4", "N103 m103 103"), (kept[0], kept[^1]));
        Assert.Equal(["odd", "even"], client.GetUsersOnChat());
    }

    [Fact]
    public void Without_a_listener_nothing_is_cached_and_messages_of_other_channels_or_of_no_map_are_skipped()
    {
        var quiet = new SceneObject("Quiet").AddComponent<ChatClient>();
        quiet.OnGetMessages(ChatRules.GlobalChannel, ["x"], [rec("Ana", "hi", 1)]);
        quiet.GetGlobalChatHistory(out var none);
        Assert.Empty(none);

        client.OnGetMessages("OtherChannel", ["x"], [rec("Ana", "hi", 1)]);
        live("no map", null, rec("Bo", "yo", 2));
        Assert.Equal(["Bo yo 2"], cached());
        // A single batch shows that the message of the other channel raised no event at all, and
        // that the text and the null were taken out before the event.
        Assert.Equal(["Bo yo 2"], batches.Single().Select(show));
    }

    [Fact]
    public void The_archived_history_goes_in_front_in_order_up_to_the_oldest_cached_message()
    {
        live(rec("Cem", "live", 50, "c"));

        // The third record equals the oldest cached message, so the merge ends there. Dan's record
        // is not taken although 40 is earlier than 50, and his id stays off the user list.
        client.OnGetGlobalChatHistoryFromGameServer(helper, [rec("Ana", "old", 10, "a"), rec("Bo", "older?", 20, "b"), rec("Cem", "live", 50, "c"), rec("Dan", "after", 40, "d")]);

        Assert.Equal(["Ana old 10", "Bo older? 20", "Cem live 50"], cached());
        Assert.Equal(["c", "a", "b"], client.GetUsersOnChat());
    }

    [Theory]
    [InlineData(60, "later than the oldest cached")]
    [InlineData(50, "the same time with another text")]
    public void The_merge_takes_a_record_of_the_oldest_cached_time_only_when_its_text_differs(long time, string why)
    {
        live(rec("Cem", "live", 50));

        client.OnGetGlobalChatHistoryFromGameServer(helper, [rec("Ana", "first", 10), rec("Bo", "other", time), rec("Dan", "third", 5)]);

        // At 50 with another text Bo's record is taken and the merge goes on; Dan's then follows
        // it despite its time of 5, as the archive's own order is kept. At 60 the merge stops, so
        // Dan's record is lost as well.
        var expected = time == 50 ? new[] { "Ana first 10", "Bo other 50", "Dan third 5", "Cem live 50" } : ["Ana first 10", "Cem live 50"];
        Assert.True(expected.SequenceEqual(cached()), why + ": " + string.Join(", ", cached()));
    }

    [Fact]
    public void A_history_from_anyone_but_its_source_is_ignored_and_into_an_empty_cache_it_is_appended()
    {
        client.OnGetGlobalChatHistoryFromGameServer(new object(), [rec("Eve", "forged", 1)]);
        Assert.Empty(cached());

        client.OnGetGlobalChatHistoryFromGameServer(helper, [rec("Ana", "a", 1), rec("Bo", "b", 2)]);
        Assert.Equal(["Ana a 1", "Bo b 2"], cached());
    }

    [Fact]
    public void A_history_reply_becomes_records_oldest_first_with_only_the_texts_it_holds()
    {
        var records = ChatClient.RecordsOfHistoryReply([
            ("30", new Hashtable { ["n"] = "Cem", ["m"] = "third", ["u"] = "c" }),
            ("not a time", new Hashtable { ["n"] = "Eve", ["m"] = "skipped" }),
            ("10", new Hashtable { ["n"] = "Ana", ["m"] = "first", ["u"] = 7 }),
            ("20", new Hashtable { ["m"] = "second" }),
        ]);

        // The keys are times as text; one that does not parse drops its record. The user id 7 is
        // not a string and is left out, while the record around it stays.
        Assert.Equal([10L, 20L, 30L], records.Select(r => (long)r["t"]!));
        Assert.False(records[0].ContainsKey("u"));
        Assert.False(records[1].ContainsKey("n"));
        Assert.Equal("c", records[2]["u"]);
    }

    /// <summary>
    /// Senders and messages are parallel arrays, so a dummy sender is made for each message. The
    /// names the tests compare come from the records.
    /// </summary>
    private void live(params object?[] messages) => client.OnGetMessages(ChatRules.GlobalChannel, [.. messages.Select(_ => "sender")], messages);

    private List<string> cached()
    {
        client.GetGlobalChatHistory(out var messages);
        return [.. messages.Select(show)];
    }

    private static string show(ChatMessageInfo info) => $"{info.SenderName} {info.Message} {info.Time}";

    private static Hashtable rec(string name, string text, long time, string? userId = null) => ChatRules.Record(name, text, time, userId);
}
