/*
 * Drives the game's MultiplayerHelper against a real server, with scripted clients as the other
 * players. Each test gathers what the helper's events bring, steps the engine until a condition
 * holds, and then compares the history the helper returns. A random tag in the messages tells them
 * from those of other tests and lets the logs be searched for leaked chat text.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>Both chats through the game's online session against the real server, the other players driven by hand.</summary>
[Collection("Global")]
public sealed class MultiplayerChatTests(TestServer server) : GameClientTest(server), IClassFixture<TestServer>
{
    [Fact]
    public async Task The_session_merges_the_archived_history_and_a_sent_message_comes_back_under_the_real_name()
    {
        var tag = Guid.NewGuid().ToString("N")[..6];
        var (_, earlier, earlierToken) = await Server.RegisterForChat();
        await using (var before = new ChatStream(Server, earlierToken))
        {
            await before.Join();
            await before.Publish("said before " + tag);
            // The message must have come back before the game signs in, or it might reach the game
            // live instead of as history.
            await before.Until(() => before.Texts.Contains("said before " + tag), "the earlier message");
        }
        var (request, account) = await Server.Register();
        // The awaits above may have resumed on another thread, and the engine's work must stay on
        // its own.
        OnEngineThread();
        var helper = MultiplayerHelper.MultiplayerHelperInstance;
        var historyArrived = 0;
        var live = new List<ChatMessageInfo>();
        helper.OnGlobalChatHistoryArrived += () => historyArrived++;
        helper.OnGlobalChatMessagesArrived += live.AddRange;

        helper.LoginToMultiplayer(request.Username, request.Password);
        // Subscription and archived history are separate answers, so both are waited for.
        StepUntil(() => helper.GlobalChat is { IsGlobalChatSubscribed: true } && historyArrived > 0, "the subscription and the archived history");
        Assert.True(helper.GetGlobalChatHistory(out var history));
        Assert.Contains(history, m => m.Message == "said before " + tag && m.UserID == earlier.AccountId);

        Assert.True(helper.SendMessageToGlobalChat("said now " + tag));
        // The archive's answer shows only in the game's log, so the text must match that line
        // letter for letter, spelling included.
        StepUntil(() => live.Any(m => m.Message == "said now " + tag) && GameLog.AllText.Contains("Global Chat message archieved on server.", StringComparison.Ordinal), "the own message and the archive's answer");

        // Single also fails if the message was delivered twice.
        var mine = live.Single(m => m.Message == "said now " + tag);
        Assert.Equal((request.DisplayName, account.AccountId), (mine.SenderName, mine.UserID));
        Assert.Contains(earlier.AccountId, helper.GetUsersIDsOnChat());
        Assert.Contains(account.AccountId, helper.GetUsersIDsOnChat());
        // The tag is part of both messages, so its absence shows that neither log holds what was
        // said.
        Assert.DoesNotContain(tag, GameLog.AllText, StringComparison.Ordinal);
        Assert.DoesNotContain(tag, Server.Logs.AllText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Nine_room_messages_leave_the_newest_eight_in_the_rooms_slots_written_by_the_master()
    {
        var (request, _) = await Server.Register();
        OnEngineThread();
        var helper = MultiplayerHelper.MultiplayerHelperInstance;
        var arrived = new List<ChatMessageInfo>();
        helper.OnRoomChatMessageArrived += arrived.Add;
        helper.LoginToMultiplayer(request.Username, request.Password);
        StepUntil(() => helper.IsConnectedAndInLobby, "the lobby");
        // The room's name has a random part of its own, so a log may mention the room without
        // tripping the search for the tag.
        var roomName = "chat-" + Guid.NewGuid().ToString("N")[..8];
        var tag = Guid.NewGuid().ToString("N")[..6];
        // The game creates the room and is its first player, which makes it the master that writes
        // the slots.
        Assert.True(helper.GameClient!.OpCreateRoom(new CreateRoomRequest { RoomName = roomName, MaxPlayers = 4, PublishUserId = true, CheckUserOnJoin = true }));
        StepUntil(() => helper.IsConnectedAndInRoom, "the room");

        await using var other = await ScriptedRoomClient.SignIn(Server);
        var join = await other.Join(roomName);
        Assert.Equal((int)RoomReturnCode.Ok, join.ReturnCode);
        StepUntil(() => helper.GameClient.CurrentRoom!.PlayerCount == 2, "the other player in the room");
        // A message of 100 KiB is refused and must not be among the nine counted below.
        var tooLong = await other.Send(new RoomRequest { RaiseEvent = new RaiseEventRequest { Code = (int)CustomGameEventCode.ChatMsg, Content = ScriptedRoomClient.Text(new string('x', 100 * 1024)), Receivers = EventReceivers.All } });
        Assert.Equal((int)RoomReturnCode.TooLarge, tooLong.ReturnCode);
        for (var i = 1; i <= 8; i++) await other.Raise((int)CustomGameEventCode.ChatMsg, ScriptedRoomClient.Text($"line {i} {tag}"), EventReceivers.All);
        Assert.True(helper.SendRoomChatMessage($"line 9 {tag}"));

        // Waits for the slot at the other player too, as the room's properties reach it apart from
        // the chat events.
        StepUntil(() => arrived.Count == 9 && slotSeenBy(other, "c7", $"line 9 {tag}"), "nine messages, and the last slot at the other player");
        Assert.True(helper.GetRoomChatHistory(out var history));
        Assert.Equal([.. Enumerable.Range(2, 8).Select(i => $"line {i} {tag}")], history.Select(m => m.Message));
        Assert.Equal((other.Name, false), (history[0].SenderName, history[0].IsSenderLocal));
        Assert.Equal((request.DisplayName, true), (history[^1].SenderName, history[^1].IsSenderLocal));
        Assert.DoesNotContain(tag, GameLog.AllText, StringComparison.Ordinal);
        Assert.DoesNotContain(tag, Server.Logs.AllText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Searches all updates received so far, skipping those without changed properties, so it stays
    /// true once the slot has held the text.
    /// </summary>
    private static bool slotSeenBy(ScriptedRoomClient client, string key, string text) =>
        client.Received.Any(u => u.Event?.Properties?.Changed is { } changed && TypedValues.FromValueMap(changed)[key] as string == text);
}
