/*
 * Exercises the helpers around a scroll view: callbacks, animated scrolling, snapping to the top,
 * automatic scrolling with its pauses, and wheel sensitivity. Tests build a view through List or
 * AutoScroll, drive it with simulated input or direct calls, and step the shared UIScene to let
 * time pass. Timed tests compare scene.Time, which runs from the scene's creation, so steps taken
 * during set-up count too.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class ScrollHelpersTests : GlobalTest
{
    /// <summary>
    /// Near the screen's corner, clear of the 300 × 200 view at the centre, so the pause test shows
    /// that a press need not land on the list.
    /// </summary>
    private static readonly Vector2 Outside = new(10f, 10f);

    private readonly UIScene scene;

    public ScrollHelpersTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void The_scroll_views_drag_and_wheel_callbacks_are_passed_on_after_it_has_moved_its_content()
    {
        var scroll = List<CustomScrollRect>();
        var heard = new List<string>();
        var beforeWheel = 0f;
        scroll.OnBeginDragEvent += e => heard.Add("begin");
        // The position is read inside the callback, so the recorded text shows whether the content
        // had moved by then.
        scroll.OnDragEvent += e => heard.Add($"drag {scroll.Content!.AnchoredPosition.Y:0}");
        scroll.OnEndDragEvent += e => heard.Add("end");
        // The lambda reads beforeWheel when it runs, so it sees the value stored after the drag
        // and reports the wheel's share alone.
        scroll.OnScrollEvent += e => heard.Add($"wheel {scroll.Content!.AnchoredPosition.Y - beforeWheel:+0}");

        // The drag begins once the pointer is past the threshold, and follows it from there.
        scene.Drag(UIScene.Centre, UIScene.Centre + new Vector2(0f, 60f), frames: 2);
        // Movement left over from the drag would otherwise be added to the distance measured for
        // the wheel.
        scroll.StopMovement();
        beforeWheel = scroll.Content!.AnchoredPosition.Y;
        UIScene.Input.MoveMouse(UIScene.Centre);
        UIScene.Input.ScrollWheel(new Vector2(0f, -20f));
        scene.Step();

        // The drag takes two frames of 30 units: the first passes the threshold with the content
        // still at 0, the second moves it to 30. The wheel's -20 then adds 20.
        Assert.Equal(["begin", "drag 0", "drag 30", "end", "wheel +20"], heard);
    }

    [Fact]
    public void An_animated_scroll_reads_animating_until_the_frame_after_its_move_and_a_plain_one_jumps()
    {
        var scroll = List<CustomScrollRect>();
        scene.Step();

        scroll.Scroll(new Vector2(0f, 500f), animating: true, duration: 0.5f);
        var frames = scene.Record(40, () => (scroll.Content!.AnchoredPosition.Y, scroll.IsAnimating));

        Assert.True(frames[0].IsAnimating);
        // FindIndex gives -1 if the content never stands at exactly 500, and the range check below
        // then fails.
        var arrived = frames.FindIndex(f => f.Y == 500f);
        // Half a second at 60 frames a second is 30 frames, with a little slack on either side.
        Assert.InRange(arrived, 29, 32);
        Assert.True(frames[arrived].IsAnimating);
        Assert.False(frames[^1].IsAnimating);

        scroll.Scroll(new Vector2(0f, 120f), animating: false, duration: 0.5f);
        // No frame is stepped before this check, so the duration passed with a plain scroll must
        // have no effect.
        Assert.Equal(120f, scroll.Content!.AnchoredPosition.Y);
        Assert.False(scroll.IsAnimating);
    }

    [Fact]
    public void A_list_enabled_again_is_back_at_its_top()
    {
        var scroll = List<ScrollRect>();
        scroll.GameObject.AddComponent<ScrollRectSnapOnEnable>();
        // Moves the list off its top (1 is the top, 0 the bottom), so that the 1 found at the end
        // can come from the enabling.
        scroll.VerticalNormalizedPosition = 0.3f;

        scroll.GameObject.SetActive(false);
        scroll.GameObject.SetActive(true);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 1e-4f);
    }

    [Fact]
    public void The_credits_wait_out_the_start_delay_then_fall_to_the_bottom_and_rest_there()
    {
        var (scroll, auto) = AutoScroll(speed: 1f);

        auto.StartScroll(2.6f);

        // The tolerance also covers the frame stepped in AutoScroll, about 0.017 s.
        Assert.Equal(2.6, SecondsUntilItMoves(scroll), 0.05);
        Assert.True(scene.StepUntil(() => scroll.VerticalNormalizedPosition <= 1e-4f, 90));
        // At speed 1 the whole way takes one second: 2.6 + 1 = 3.6.
        Assert.Equal(3.6, scene.Time, 0.05);
        scene.Advance(3.0);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 1e-4f);
    }

    [Theory]
    [InlineData("tap", 2.5)]        // a tap pauses it for 2.5 s
    [InlineData("hold", 5.0)]       // held for a second: the first pause saw the hold, so a second one follows
    public void Touching_the_list_while_it_scrolls_pauses_it(string touch, double resumesAfter)
    {
        // At 0.05 the whole way would take 20 s, so the list cannot reach its bottom during the
        // test.
        var (scroll, auto) = AutoScroll(speed: 0.05f);
        auto.StartScroll(0f);
        scene.Advance(0.5);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        // Taken before the press, so the second spent holding is part of the expected 5.0.
        var start = scene.Time;

        UIScene.Input.PressMouse(Outside);
        if (touch == "hold") scene.Advance(1.0);
        else scene.Step();
        UIScene.Input.ReleaseMouse();

        Assert.Equal(resumesAfter, SecondsUntilItMoves(scroll) - start, 0.1);
    }

    [Fact]
    public void A_wheel_movement_during_the_start_delay_adds_a_pause_after_it()
    {
        var (scroll, auto) = AutoScroll(speed: 0.05f);
        auto.StartScroll(1f);
        scene.Advance(0.5);

        UIScene.Input.ScrollWheel(new Vector2(0f, -1f));

        // The pause is added to the delay and does not replace it: 1.0 + 2.5 = 3.5 s.
        Assert.Equal(1.0 + 2.5, SecondsUntilItMoves(scroll), 0.1);
    }

    [Theory]
    [InlineData(DevicePlatform.Windows, 10f)]
    [InlineData(DevicePlatform.Linux, 10f)]
    [InlineData(DevicePlatform.Android, 1f)]
    public void The_wheel_moves_ten_times_as_far_on_a_desktop(DevicePlatform platform, float sensitivity)
    {
        // Set before the component is added, so that it finds this platform whenever it reads it.
        Device.Platform = platform;
        var scroll = List<CustomScrollRect>();
        scroll.GameObject.AddComponent<IncreaseScrollSensitivityOnWindows>();

        scene.Step();

        Assert.Equal(sensitivity, scroll.ScrollSensitivity);
    }

    /// <summary>A 300 × 200 view at the centre of the screen over a list 1000 high, at its top.</summary>
    private T List<T>() where T : ScrollRect, new()
    {
        var view = scene.Image("View", new Vector2(300f, 200f));
        var scroll = view.GameObject.AddComponent<T>();
        // Hung by its top centre, the content has an AnchoredPosition.Y equal to the distance
        // scrolled: 0 at the top and 1000 - 200 = 800 at the bottom. The targets 500 and 120 lie
        // within that range.
        var content = scene.Rect("Content", new Vector2(300f, 1000f), parent: view.GameObject);
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }

    private (ScrollRect, ScrollRectAutoScroll) AutoScroll(float speed)
    {
        var scroll = List<ScrollRect>();
        var auto = scroll.GameObject.AddComponent<ScrollRectAutoScroll>();
        auto.ScrollSpeed = speed;
        scene.Step();
        return (scroll, auto);
    }

    /// <summary>The game time of the first frame that moves the list down.</summary>
    private double SecondsUntilItMoves(ScrollRect scroll)
    {
        // The start is read at the call, so the list must be at rest by then or the next frame
        // already counts as a move.
        var before = scroll.VerticalNormalizedPosition;
        // The margin ignores rounding noise yet catches the slowest scroll used here: 0.05 a
        // second is about 0.0008 a frame.
        Assert.True(scene.StepUntil(() => scroll.VerticalNormalizedPosition < before - 1e-5f, 600), "the list never moved");
        return scene.Time;
    }
}
