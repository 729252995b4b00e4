/*
 * Follows one notice from the room to a player who has left it, through fetching, marking as read
 * and a second sign-in. The game session is stepped frame by frame on the engine's thread, while a
 * scripted second player joins the room and calls the server's hooks. Event handlers count what
 * arrives, and the test waits on those counts, so they are attached before the first login.
 */
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>The session's server notifications against the real server, with another player on a scripted connection.</summary>
[Collection("Global")]
public sealed class NotificationsTests(TestServer server) : GameClientTest(server), IClassFixture<TestServer>
{
    /// <summary>
    /// Goes up with each list the game client receives and is not reset; waitForNextFetch compares
    /// it with an earlier reading.
    /// </summary>
    private int lists;

    [Fact]
    public async Task A_notice_to_an_absent_player_is_new_once_is_marked_read_and_is_not_new_again_after_signing_in_again()
    {
        var (request, _) = await Server.Register();
        OnEngineThread();
        var session = MultiplayerHelper.MultiplayerHelperInstance;
        var notices = session.NotificationsHelper!;
        var (news, initialized) = (new List<MultiplayerNotification>(), 0);
        notices.OnNewNotificationReceived += (_, n) => news.Add(n);
        notices.OnNotificationListInitialized += (_, _) => initialized++;
        session.GameClient!.OnNotificationsListReceived += (_, _) => lists++;
        session.LoginToMultiplayer(request.Username, request.Password);
        // The empty first list is the baseline: the notice sent later must then arrive as new.
        StepUntil(() => session.IsConnectedAndInLobby && initialized == 1, "the first, empty, list");
        var room = "notice-" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(session.GameClient.OpCreateRoom(new CreateRoomRequest { RoomName = room, MaxPlayers = 2, PublishUserId = true }));
        StepUntil(() => session.IsConnectedAndInRoom, "the room");
        // Read while the room is still the current one, because the hook needs the seat number
        // after this player has left.
        var seat = session.GameClient.CurrentRoom!.LocalActorNumber;

        await using var other = await ScriptedRoomClient.SignIn(Server);
        Assert.Equal((int)RoomReturnCode.Ok, (await other.Join(room)).ReturnCode);
        // Leaving as inactive comes after the other has joined, so the notice goes to a player who
        // is away from the room.
        Assert.True(session.GameClient.OpLeaveRoom(becomeInactive: true));
        StepUntil(() => session.IsConnectedAndInLobby, "back in the lobby");
        Assert.Equal(0, (await other.Hook(HookNames.SendNotificationServerHandlerName, ("GameId", room), ("ActorNr", seat.ToString()), ("NotType", "0"))).ResultCode);
        Assert.Equal(0, (await other.Hook(HookNames.SaveUserToLastUsersServerHandlerName)).ResultCode);
        OnEngineThread();

        waitForNextFetch();
        Assert.Equal([(room, PushNotificationType.Turn, false)], news.Select(n => (n.RoomID, n.PushType, n.Read)));
        // A further fetch must not report the same notice again, so the count stays at one.
        waitForNextFetch();
        Assert.Single(news);

        Assert.True(notices.MarkAllUnreadNotificationsAsRead());
        // The read marks and the next fetch are two calls; the fetch after them tells.
        for (var fetch = 0; fetch < 5 && notices.IsAnyNotificationNotRead(); fetch++) waitForNextFetch();
        Assert.False(notices.IsAnyNotificationNotRead());

        Assert.True(session.SignOut());
        session.LoginToMultiplayer(request.Username, request.Password);
        StepUntil(() => initialized == 2, "the first list after signing in again");
        waitForNextFetch();
        Assert.Single(news);
        Assert.Equal([(room, true)], notices.GetNotifications().Select(n => (n.RoomID, n.Read)));
        // This rests on the second hook call above, which saved the other player to the recent
        // users.
        StepUntil(() => session.FriendsHelper!.GetLastActiveUsersList().Any(u => u.AccountID == other.UserId), "the other player among the recent users");
    }

    /// <summary>Steps through the helper's 30 s wait until the next list has come.</summary>
    private void waitForNextFetch()
    {
        // Read before stepping, since the list may arrive during the 31 × 60 = 1860 frames, which
        // at 60 a second last one second longer than the wait.
        var seen = lists;
        Host.StepFrames(31 * 60);
        StepUntil(() => lists > seen, "the next fetch");
    }
}
