/*
 * Drives the menu's side drawer with injected mouse input and checks where it comes to rest, what
 * it shows and which button glows. The constructor brings up the menu with the drawer shut; tap
 * and drag then feed the global input state and step the host, since nothing moves until a frame
 * is run. X is Width when the drawer is shut and 0 when it is open, so a leftward drag opens it. A
 * full slide lasts 0.7 s, so 60 frames let it finish.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Tests.App;

namespace Merchants.Tests.Lobby;

/// <summary>The side drawer on the menu, opened and shut by taps, drags and flicks on its edge buttons through injected input.</summary>
[Collection("Global")]
public sealed class SideDrawerTests : GlobalTest
{
    private const string Drawer = SocialOverlay.CanvasName + "/" + SocialOverlay.DrawerName;
    private const string ChatButton = Drawer + "/Chat Button";
    private const string NotificationsButton = Drawer + "/Notifications Button";
    private const float Width = SocialOverlay.DrawerWidth;

    private readonly ShellRig rig;
    private readonly DraggablePanel drawer;

    /// <summary>
    /// The fake session is assigned after the real one has been read, so the fake, connected but in
    /// no room, is in place when the chat is made visible.
    /// </summary>
    public SideDrawerTests()
    {
        rig = new ShellRig();
        rig.LaunchToMenu();
        _ = OnlineConnection.Session;
        SceneLoader.OnlineSession = new FakeOnlineSession { IsConnected = true, IsConnectedAndInRoom = false };
        Camera.Main!.GetComponent<MainMenuNavigator>()!.SetChatVisible(true);
        rig.Settle();
        drawer = ShellRig.Find(Drawer).GetComponent<DraggablePanel>()!;
    }

    protected override void TearDown() => rig.Dispose();

    // Whole units: a slide ends a hair off its target in floating point.
    private float X => MathF.Round(drawer.PanelRectTransform.AnchoredPosition.X, 2);

    /// <summary>Screen pixels per canvas unit: the canvas scales with the window's height.</summary>
    private float pixels(float units)
    {
        var canvas = UIObject.RequireRectTransform(ShellRig.Find(SocialOverlay.CanvasName));
        // Two screen points 100 pixels apart are mapped into the canvas, and their difference
        // cancels the canvas's own origin. If they land 50 units apart, 10 units make 10 * 100 /
        // 50 = 20 pixels.
        canvas.ScreenPointToLocalPoint(Vector2.Zero, out var a);
        canvas.ScreenPointToLocalPoint(new Vector2(100f, 0f), out var b);
        return units * 100f / (b.X - a.X);
    }

    private ChatPanel Chat => drawer.ChatPanel!;

    [Fact]
    public void A_tap_on_the_chat_button_opens_the_drawer_on_the_chat_and_a_second_tap_shuts_it()
    {
        Assert.Equal(Width, X);

        tap(ChatButton);
        Assert.Equal((0f, true, true), (X, drawer.IsVisible, Chat.IsVisible));
        Assert.Equal((1f, 0f), glows());

        tap(ChatButton);
        Assert.Equal((Width, false, false), (X, drawer.IsVisible, Chat.IsVisible));
        Assert.Equal((0f, 0f), glows());
    }

    [Fact]
    public void The_open_drawer_dims_the_window_beside_it_and_a_click_there_shuts_it()
    {
        // While the drawer is shut the shade is clear and takes no raycasts, so it cannot catch
        // clicks meant for the menu; shutting must undo both again.
        var shade = ShellRig.Find(SocialOverlay.CanvasName + "/" + SocialOverlay.DrawerShadeName).GetComponent<Image>()!;
        Assert.Equal((0f, false), (shade.Color.A, shade.RaycastTarget));

        tap(ChatButton);
        Assert.Equal(DrawerShade.OpenAlpha, shade.Color.A, 3);
        Assert.True(shade.RaycastTarget);

        // Beside the drawer, on the left of the screen.
        InputState.Current.Click(new Vector2(40f, Screen.Height / 2f));
        rig.Host.StepFrames(60);
        Assert.Equal((Width, false), (X, drawer.IsVisible));
        Assert.Equal((0f, false), (shade.Color.A, shade.RaycastTarget));
    }

    [Fact]
    public void The_notification_button_opens_on_the_list_and_the_chat_button_then_brings_the_chat_to_the_front_without_shutting()
    {
        tap(NotificationsButton);
        Assert.Equal((0f, true), (X, drawer.NotificationPanel!.IsVisible));
        Assert.Equal((0f, 1f), glows());

        tap(ChatButton);
        Assert.Equal((0f, true, false), (X, Chat.IsVisible, drawer.NotificationPanel.IsVisible));
        Assert.Equal((1f, 0f), glows());
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, true)]
    public void A_drag_let_go_without_speed_opens_short_of_the_middle_mark_and_shuts_beyond_it(float share, bool opens)
    {
        // The share is the part of Width still left to open at release. From shut, 0.6 drags left
        // by 0.4 of Width and slides back; 0.5 lies right on the mark and still opens.
        drag(ChatButton, -(1f - share) * Width);

        Assert.Equal(opens, drawer.IsVisible);
        rig.Host.StepFrames(60);
        Assert.Equal(opens ? 0f : Width, X);
    }

    /// <summary>
    /// The drag ends at 0.3 of Width, where a slow release would open the drawer again, so it is
    /// the speed of the last frame that shuts it.
    /// </summary>
    [Fact]
    public void A_fast_flick_towards_the_edge_shuts_even_a_drawer_let_go_near_the_open_side()
    {
        tap(ChatButton);

        // 0.3 of the way out, the last 100 units in one frame.
        drag(ChatButton, 0.3f * Width - 100f, flick: 100f);

        Assert.False(drawer.IsVisible);
        rig.Host.StepFrames(60);
        Assert.Equal(Width, X);
    }

    /// <summary>
    /// A move that would land outside 0 to Width is dropped, not cut to the nearest end. Dragging
    /// left by Width + 50 would give -50 and right by 60 would give Width + 60, so both leave X at
    /// Width - 100.
    /// </summary>
    [Fact]
    public void A_drag_past_either_end_leaves_the_drawer_where_it_last_was_inside_its_range()
    {
        var start = centre(ChatButton);
        InputState.Current.PressMouse(start);
        rig.Host.Step();
        InputState.Current.MoveMouse(start + new Vector2(pixels(-100f), 0f));
        rig.Host.Step();
        Assert.Equal(Width - 100f, X, 0.5f);
        InputState.Current.MoveMouse(start + new Vector2(pixels(-Width - 50f), 0f));
        rig.Host.Step();
        Assert.Equal(Width - 100f, X, 0.5f);
        InputState.Current.MoveMouse(start + new Vector2(pixels(60f), 0f));
        rig.Host.Step();
        Assert.Equal(Width - 100f, X, 0.5f);
        InputState.Current.ReleaseMouse();
        rig.Host.Step();
    }

    [Theory]
    [InlineData(1f, 0.7f)]
    [InlineData(0.25f, 0.56f)]
    public void A_slide_takes_its_share_of_the_full_time_but_never_less_than_eight_tenths(float distance, float seconds)
    {
        // The quarter drag stops at 0.75 of Width and slides that quarter back. A plain share of
        // 0.7 s would be 0.175 s, so the floor of 0.8 * 0.7 = 0.56 s applies.
        if (distance < 1f) drag(ChatButton, -distance * Width);
        else tap(ChatButton, settle: false);

        Assert.True(drawer.IsAnimating);
        // At 60 frames a second 0.7 s is 42 frames: the slide must still run after 39 and be over
        // after 45.
        rig.Host.StepFrames((int)(seconds * 60f) - 3);
        Assert.True(drawer.IsAnimating);
        rig.Host.StepFrames(6);
        Assert.False(drawer.IsAnimating);
    }

    [Fact]
    public void Opening_the_credits_the_first_time_shows_their_achievement_as_a_toast_over_the_menu()
    {
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.MainMenuName + "/More/Credits");
        rig.Host.StepFrames(30);

        var toasts = ShellRig.Find(SocialOverlay.CanvasName + "/" + SocialOverlay.ToastsName).GetComponent<NotificationPanel>()!;
        var toast = Assert.Single(toasts.Slots, s => s is not null)!;
        Assert.Equal(Merchants.Guide.AchievementManager.GetAchievementDataForAchievementID(Merchants.Guide.AchievementManager.CreditsAchievementId).Title, toast.TitleLabel!.Value);
    }

    /// <summary>
    /// Hiding has to reset the panels and the glows along with the position, or the drawer would
    /// come back shut with a button still lit.
    /// </summary>
    [Fact]
    public void A_drawer_hidden_with_its_window_while_open_comes_back_shut()
    {
        var navigator = Camera.Main!.GetComponent<MainMenuNavigator>()!;
        tap(NotificationsButton);

        navigator.SetChatVisible(false);
        rig.Host.Step();
        navigator.SetChatVisible(true);
        rig.Host.Step();

        Assert.Equal((Width, false, false, false), (X, drawer.IsVisible, Chat.IsVisible, drawer.NotificationPanel!.IsVisible));
        Assert.Equal((0f, 0f), glows());
    }

    /// <summary>
    /// Every seventh message takes a second line, so rows differ in height and an index cannot come
    /// from dividing the scroll offset by one height. Halfway down 5000 messages the view should be
    /// near 2500; the check accepts 2001 to 2999.
    /// </summary>
    [Fact]
    public void A_chat_of_thousands_of_messages_makes_rows_only_for_those_in_sight_and_shows_the_right_ones_where_it_is_scrolled()
    {
        tap(ChatButton);
        var list = Chat.GlobalMessagesContainer!;
        for (var i = 0; i < 5000; i++) list.Add(SocialFixture.Global("Grace", i % 7 == 0 ? $"message {i}, a longer one that takes a second line in the drawer" : $"message {i}", 5));
        list.ScrollToEnd();
        rig.Host.StepFrames(2);
        Assert.Contains(4999, list.ShownRows.Keys);

        list.Content!.AnchoredPosition = new Vector2(0f, list.ContentHeight / 2f);
        rig.Host.StepFrames(2);

        Assert.InRange(list.RowsMade, 1, 30);
        Assert.Contains(list.ShownRows.Keys, i => i is > 2000 and < 3000);
        Assert.All(list.ShownRows, row => Assert.Equal(list.Messages[row.Key].Message, row.Value.MessageLabel!.Value));
    }

    [Fact]
    public void A_sender_and_message_are_shown_as_typed_not_read_as_markup()
    {
        tap(ChatButton);
        var list = Chat.GlobalMessagesContainer!;
        list.Add(SocialFixture.Global("<color=red>Gr</color>ace", "<b>hi</b>", 1));
        list.ScrollToEnd();
        rig.Host.StepFrames(2);

        // A parsed tag would vanish from the text or split it into several runs, so one run that
        // still holds the tags shows that they were not read.
        var row = Assert.Single(list.ShownRows).Value;
        Assert.Equal("<color=red>Gr</color>ace", Assert.Single(row.SenderNameLabel!.Runs).Text);
        Assert.Equal("<b>hi</b>", Assert.Single(row.MessageLabel!.Runs).Text);
    }

    private (float Chat, float Notifications) glows() => (drawer.ChatButtonGlow!.Color.A, drawer.NotificationButtonGlow!.Color.A);

    private void tap(string path, bool settle = true)
    {
        rig.Click(path);
        if (settle) rig.Host.StepFrames(60);
    }

    /// <summary>Presses on the button, moves sideways over ten frames (then the flick in one), holds still a frame unless flicking, and lets go; in canvas units.</summary>
    private void drag(string path, float dx, float flick = 0f)
    {
        (dx, flick) = (pixels(dx), pixels(flick));
        // Read once, before the press: the button travels with the drawer, so each move is
        // reckoned from this fixed start and not from where the button is by then.
        var start = centre(path);
        InputState.Current.PressMouse(start);
        rig.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            InputState.Current.MoveMouse(start + new Vector2(dx * i / 10f, 0f));
            rig.Host.Step();
        }
        // Without a flick this repeats the tenth position, so the last frame has no movement and
        // the release counts as slow. With one, the whole extra distance falls into this single
        // frame and gives the release its speed.
        InputState.Current.MoveMouse(start + new Vector2(dx + flick, 0f));
        rig.Host.Step();
        InputState.Current.ReleaseMouse();
        rig.Host.Step();
    }

    private static Vector2 centre(string path) => UIObject.RequireRectTransform(ShellRig.Find(path)).GetScreenRect().Center;
}
