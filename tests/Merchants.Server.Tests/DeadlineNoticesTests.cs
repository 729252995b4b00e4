/*
 * Drives a real server through a move deadline and checks which notices it stores, for whom and
 * how often. A test calls started to bring two clients into a game and read the mover's deadline
 * from the room, sends players away with leave, sets the time with at and then runs scan, which
 * returns how many notices it made. The game and the server's deadlines read one ShiftedClock, so
 * a single shift moves both. The result is read back from the database by deadlineNotices and
 * through the client's own list by notificationsOf.
 */
using Merchants.App;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Deadlines;
using Microsoft.Extensions.DependencyInjection;

namespace Merchants.Server.Tests;

/// <summary>
/// The server's notices of a move deadline in a game without a turn timer, on the real server: the game and the
/// server's deadlines share one clock that the test moves on by hours, and the test runs the server's scan itself.
/// </summary>
[Collection("Global")]
public sealed class DeadlineNoticesTests : GlobalTest
{
    /// <summary>
    /// Kept in ascending numeric order, because the first test compares it directly with
    /// deadlineNotices, which sorts by Type. That is not the order in time: TimeForMoveAlmostOver
    /// sorts first but falls due after TimeRunning.
    /// </summary>
    private static readonly int[] deadlineTypes =
        [(int)PushNotificationType.TimeForMoveAlmostOver, (int)PushNotificationType.TimeRunning, (int)PushNotificationType.TimeOver];

    private readonly ShiftedClock clock = new();
    private readonly TestServer server;
    /// <summary>
    /// Null until started has signed the client in, so TearDown checks for null in case a test
    /// failed before that.
    /// </summary>
    private HeadlessGameClient a = null!;
    private HeadlessGameClient b = null!;

    public DeadlineNoticesTests()
    {
        // The server gets the same clock object as GlobalConsts below; with two objects, a shift
        // would move the deadlines or the game's move times, but not both.
        server = TestServer.With([], services => services.AddSingleton(new DeadlineClock(clock)));
        GlobalConsts.Clock = clock;
    }

    protected override void TearDown()
    {
        a?.Dispose();
        b?.Dispose();
        // The override is synchronous, so it blocks until the server is down. The clients go
        // first, while their server still runs.
        server.DisposeAsync().GetAwaiter().GetResult();
    }

    [Fact]
    public async Task The_player_waited_for_is_told_once_of_each_step_of_his_deadline_while_away_and_not_again_after_a_restart()
    {
        var (room, mover, other, deadline) = await started("Slow game");

        // In the room he needs no notice, though one is due.
        at(deadline, TimeSpan.FromHours(-24) + TimeSpan.FromMinutes(-1));
        Assert.Equal(0, await scan());
        at(deadline, TimeSpan.FromHours(-24) + TimeSpan.FromMinutes(1));
        Assert.Equal(0, await scan());
        leave(mover);

        // The deadline is now 23 hours 59 minutes ahead, inside the 24-hour step, so the first
        // scan after he left makes one notice; the second finds it already made.
        Assert.Equal(1, await scan());
        Assert.Equal(0, await scan());
        Assert.Equal([(int)PushNotificationType.TimeRunning], (await deadlineNotices(room, mover)).Select(n => n.Type));

        at(deadline, TimeSpan.FromHours(-4) + TimeSpan.FromMinutes(1));
        Assert.Equal(1, await scan());
        // The times are kept with the types, so the comparison after the restart would also catch
        // a notice written again with a new time.
        var almostOver = (await deadlineNotices(room, mover)).Select(n => (n.Type, n.TimeMs)).ToList();
        Assert.Equal([(int)PushNotificationType.TimeForMoveAlmostOver, (int)PushNotificationType.TimeRunning], almostOver.Select(n => n.Type));

        await server.RestartAsync();
        Assert.Equal(0, await scan());
        Assert.Equal(almostOver, (await deadlineNotices(room, mover)).Select(n => (n.Type, n.TimeMs)));

        at(deadline, TimeSpan.FromMinutes(1));
        Assert.Equal(1, await scan());
        Assert.Equal(0, await scan());
        Assert.Equal(deadlineTypes, (await deadlineNotices(room, mover)).Select(n => n.Type));
        Assert.Empty(await deadlineNotices(room, other));

        // The player's own notification list reads the three, each with its text in every language offered.
        clock.Shift = TimeSpan.Zero;
        await mover.Reconnect(server);
        var list = notificationsOf(mover).Where(n => n.RoomID == room).ToList();
        Assert.Equal(deadlineTypes.Select(t => (PushNotificationType)t).Order(), list.Select(n => n.PushType).Where(t => deadlineTypes.Contains((int)t)).Order());
        var offered = Enum.GetValues<Language>().Where(l => l != Language.NoLanguage && LanguageManager.IsTranslated(l)).ToList();
        // The fixed count keeps the loop below from passing on an empty or shortened list; a
        // further translated language means changing this number.
        Assert.Equal(8, offered.Count);
        foreach (var language in offered)
        {
            // The enum's name becomes the manager's by a hyphen after "Chinese"; other names pass
            // unchanged.
            LanguageManager.SelectLanguage(language.ToString().Replace("Chinese", "Chinese-", StringComparison.Ordinal));
            foreach (var notice in list.Where(n => deadlineTypes.Contains((int)n.PushType)))
            {
                var (title, message) = (NotificationPanel.GetMultiplayerNotificationTitleForNotification(notice), NotificationPanel.GetMultiplayerNotificationMessageForNotification(notice));
                Assert.False(string.IsNullOrWhiteSpace(title) || title.StartsWith("PushNotification", StringComparison.Ordinal), $"{language} {notice.PushType}: \"{title}\"");
                Assert.EndsWith(" Slow game", message, StringComparison.Ordinal);
                // The suffix has 10 characters, so a message needs at least 16: six or more before
                // the room's name.
                Assert.True(message.Length > " Slow game".Length + 5, $"{language} {notice.PushType}: \"{message}\"");
            }
        }
    }

    [Fact]
    public async Task A_move_before_the_deadline_calls_for_no_notice_and_the_next_player_is_told_of_his_own()
    {
        var (room, mover, other, deadline) = await started("Quick move");
        // Read before he leaves, since actorOf needs the client's current room.
        var otherActor = actorOf(other);
        leave(other);

        // The mover plays long before his time runs out, on the shared clock, so his move renews the deadlines from then.
        at(deadline, TimeSpan.FromHours(-30));
        OnlineGameTests.PlayTurn(mover);
        OnlineGameTests.Until(server, [mover], () => server.Query(db => Task.FromResult(db.Rooms.Single(r => r.Name == room).DeadlineActor)).GetAwaiter().GetResult() == otherActor,
            "the move stored");
        leave(mover);

        // Past both of the mover's old warnings; the other's new deadline lies 21 hours ahead.
        at(deadline, TimeSpan.FromHours(-3));
        // The move came 30 hours before the old deadline and gave the other 48 hours, so his
        // deadline is 18 hours after the old one. Now, 3 hours before the old one, he has 21 left:
        // inside the 24-hour step, outside the 4-hour one.
        Assert.Equal(1, await scan());
        Assert.Empty(await deadlineNotices(room, mover));
        Assert.Equal([(int)PushNotificationType.TimeRunning], (await deadlineNotices(room, other)).Select(n => n.Type));
    }

    [Fact]
    public async Task A_game_with_a_turn_timer_has_no_deadline_to_warn_of()
    {
        var (room, mover, other, deadline) = await started("Live game", synchronous: true);
        leave(mover);
        leave(other);

        at(deadline, TimeSpan.FromHours(1));
        Assert.Equal(0, await scan());
    }

    /// <summary>A started game of two, its mover on turn and his deadline as the room holds it.</summary>
    private async Task<(string Room, HeadlessGameClient Mover, HeadlessGameClient Other, long DeadlineMs)> started(string name, bool synchronous = false)
    {
        await server.InitializeAsync();
        a = await HeadlessGameClient.SignIn(server);
        b = await HeadlessGameClient.SignIn(server);
        OnlineGameTests.Until(server, [a, b], () => a.Client.InLobby && b.Client.InLobby, "both in the lobby");
        var room = OnlineGameTests.Started(server, a, b, name, synchronous: synchronous);
        var (mover, other) = a.Queries.IsLocalPlayerTurn() ? (a, b) : (b, a);
        var properties = mover.Client.CurrentRoom!.CustomProperties;
        // Index 0 of both key groups belongs to the human on turn; this check ties the deadline
        // returned below to the mover.
        Assert.Equal(actorOf(mover), RoomProperty.Get(properties, RoomVocabulary.KeyFor(RoomVocabulary.ActorNumberTurnKey, 0), -1));
        return (room, mover, other, RoomProperty.Get(properties, RoomVocabulary.KeyFor(RoomVocabulary.HumanActorsInOrder, 0), 0L));
    }

    private static int actorOf(HeadlessGameClient client) => client.Client.CurrentRoom!.LocalActorNumber;

    private void leave(HeadlessGameClient client)
    {
        // Without abandonRoom he keeps his place in the game and merely counts as away, which is
        // the state the notices are for.
        Assert.True(client.Seats.LeaveRoom(abandonRoom: false));
        OnlineGameTests.Until(server, [a, b], () => client.Client.InLobby, "back in the lobby");
    }

    /// <summary>Moves the shared clock to the deadline plus the offset.</summary>
    private void at(long deadlineMs, TimeSpan offset) =>
        clock.Shift = DateTimeOffset.FromUnixTimeMilliseconds(deadlineMs) + offset - TimeProvider.System.GetUtcNow();

    private Task<int> scan() => server.Services.GetRequiredService<DeadlineNotifier>().ScanAsync();

    /// <summary>The client's deadline notices of the room as the server keeps them, in type order.</summary>
    private Task<List<Data.Notice>> deadlineNotices(string room, HeadlessGameClient client) => server.Query(db => Task.FromResult(db.Notices
        .Where(n => n.AccountId == client.AccountId && n.Kind == Data.Notice.Notification && n.RoomName == room && deadlineTypes.Contains(n.Type))
        .OrderBy(n => n.Type).ToList()));

    private List<MultiplayerNotification> notificationsOf(HeadlessGameClient client)
    {
        List<MultiplayerNotification>? list = null;
        // Subscribed before the request goes out, so the answer, which arrives through this event,
        // cannot be missed.
        client.Client.OnNotificationsListReceived += (_, received) => list = received;
        OnlineGameTests.Until(server, [client], () => client.Client.InLobby, "connected again");
        Assert.True(client.Client.OpWebRpc(HookNames.GetNotificationServerHandlerName));
        OnlineGameTests.Until(server, [client], () => list != null, "the notification list");
        return list!;
    }
}
