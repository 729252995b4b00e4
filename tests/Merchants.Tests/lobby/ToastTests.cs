/*
 * Feeds notices, room messages and an achievement to the toast panel and checks which slots fill
 * as frames are run. Notices wait in the panel's queue and move from there into one of three
 * slots, so the tests step the host and then compare the live toasts with what is still queued.
 */
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.Gameplay;

namespace Merchants.Tests.Lobby;

/// <summary>The toasts: the queue and its three places, what each kind shows, and a local game's achievements on its screen.</summary>
[Collection("Global")]
public sealed class ToastTests : GameScreenTest
{
    [Theory]
    [InlineData(SocialOverlay.ToastCorner.BottomLeft, 1f)]
    [InlineData(SocialOverlay.ToastCorner.TopRight, -1f)]
    public void Four_at_once_come_at_intervals_three_at_most_stacked_from_the_corner_and_the_fourth_takes_the_first_free_place(
        SocialOverlay.ToastCorner corner, float away)
    {
        var panel = SocialOverlay.Build(withDrawer: false, achievements: null, corner).Toasts;
        for (var i = 0; i < 4; i++) panel.OnSystemNotificationReceived(null!, SocialFixture.Notice(PushNotificationType.Turn, "Room " + i, 1));

        Host.Step();
        Assert.Equal(1, shown(panel));
        // New toasts come 48 frames apart, 0.8 s at 60 frames a second: the first by frame 1, the
        // second by 49, the third by 145. The fourth stays queued because the three places are
        // taken.
        Host.StepFrames(48);
        Assert.Equal(2, shown(panel));
        Host.StepFrames(2 * 48);
        Assert.Equal((3, 1), (shown(panel), panel.Queue.Count));
        var first = panel.Slots[0]!;
        var height = first.Height;
        Assert.Equal(8f * away, target(first));
        // The stack keeps 8 units to the edge and 8 between toasts: with a height of 80 the second
        // lies 16 + 80 = 96 from the corner, upwards for BottomLeft and, with away at -1,
        // downwards for TopRight.
        Assert.Equal((16f + height) * away, target(panel.Slots[1]!), 0.01f);

        // The first leaves 0.45 + 3.5 + 0.9 s after it came; the waiting one takes its place at the loop's next turn.
        Host.StepUntil(() => !first.IsAlive, 6 * 60);
        Host.StepUntil(() => panel.Queue.Count == 0, 60);
        Assert.Equal(3, shown(panel));
        Assert.Contains("Room 3", panel.Slots[0]!.MessageContent!.Value);
    }

    [Fact]
    public void The_queue_goes_on_after_the_panel_was_switched_off_and_on_and_every_toast_still_leaves()
    {
        var panel = SocialOverlay.Build(withDrawer: false, achievements: null).Toasts;
        for (var i = 0; i < 6; i++) panel.OnSystemNotificationReceived(null!, SocialFixture.Notice(PushNotificationType.EndGame, "Room " + i, 1));
        Host.StepFrames(60);

        panel.GameObject.SetActive(false);
        Host.StepFrames(30);
        panel.GameObject.SetActive(true);

        // The limit is 1800 frames, or 30 s, for six toasts to pass through three places; one left
        // stuck by the switch-off fails the test.
        Assert.True(Host.StepUntil(() => panel.Queue.Count == 0 && shown(panel) == 0, 30 * 60));
    }

    /// <summary>
    /// No last look is set here, so the cases rest on a starting value that 1 passes and 0 does
    /// not. The first row is refused for its sender alone, the second for its time alone.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    public void A_room_message_makes_a_toast_only_from_another_player_and_newer_than_the_last_look(bool own, long time, bool toast)
    {
        var panel = SocialOverlay.Build(withDrawer: false, achievements: null).Toasts;

        panel.OnRoomChatMessageArrived(new ChatMessageInfo { SenderName = "Grace", Message = "hello", IsSenderLocal = own, Time = time });
        Host.StepFrames(10);

        Assert.Equal(toast ? 1 : 0, shown(panel));
    }

    [Fact]
    public void An_achievement_of_a_local_game_shows_on_its_screen_with_title_and_description_and_neither_time_nor_sender()
    {
        var (screen, input) = StartAtOverview(2);

        screen.Achievements.UnlockCreditsAchievement();
        input.StepFrames(60);

        var toast = Assert.Single(screen.Social.Toasts.Slots, s => s is not null)!;
        var achievement = AchievementManager.GetAchievementDataForAchievementID(AchievementManager.CreditsAchievementId);
        Assert.Equal((true, achievement.Title, achievement.Description), (toast.TitleLabel!.GameObject.ActiveSelf, toast.TitleLabel.Value, toast.MessageContent!.Value));
        Assert.False(toast.TimeLabel!.GameObject.ActiveSelf);
        Assert.False(toast.SenderContent!.ActiveSelf);
        Assert.Null(screen.Social.Drawer);
    }

    /// <summary>
    /// A slot can be empty or hold a toast that has already gone; neither counts as shown.
    /// </summary>
    private static int shown(NotificationPanel panel) => panel.Slots.Count(s => s is { IsAlive: true });

    private static float target(NotificationView view) => Engine.UI.UIObject.RequireRectTransform(view.GameObject).AnchoredPosition.Y;
}
