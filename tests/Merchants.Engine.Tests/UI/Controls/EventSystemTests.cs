/*
 * Checks how the event system picks the object under a pointer and which events that object
 * receives. Tests lay out overlapping controls with the fixture, feed mouse or touch input to
 * InputState.Current and step the host, which turns the input into events. Clicks are read from a
 * list of button names, other events from EventTrigger handlers. Rects are given relative to the
 * parent's bottom left corner, which matters when working out what a point hits.
 */
using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

public class EventSystemTests
{
    [Fact]
    public void A_click_reaches_only_the_top_most_button_and_bubbles_up_from_a_child_graphic()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Under", 100, 100, clicks);
        var over = Button(canvas.GameObject, "Over", 120, 110, clicks);
        // Its graphic lies over part of the Over button and has no click handler, so a click on it
        // must pass up to that button.
        Image(over.GameObject, "Label", 10, 10, 20, 20);

        // Under covers x 100 to 200, y 100 to 140, and Over covers x 120 to 220, y 110 to 150.
        // This point is in both, the next only in Under, and the third on the label, which spans x
        // 130 to 150, y 120 to 140.
        Click(host, 150, 120);
        Click(host, 105, 105);
        Click(host, 135, 125);

        Assert.Equal(["Over", "Under", "Over"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_takes_the_click_even_when_created_first()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        // Made first, so by creation order it would lie beneath the main canvas; only its sorting
        // order puts it on top.
        var popUps = Canvas(sortingOrder: 10, name: "PopUps");
        var main = Canvas(sortingOrder: 0, name: "Main");
        Button(popUps.GameObject, "PopUp", 100, 100, clicks);
        Button(main.GameObject, "Main", 100, 100, clicks);

        Click(host, 120, 120);

        Assert.Equal(["PopUp"], clicks);
    }

    [Theory]
    [InlineData(true, true, "Over")]
    [InlineData(false, true, "Under")]
    [InlineData(true, false, null)]
    [InlineData(false, false, "Under")]
    public void A_canvas_group_over_the_top_button_lets_clicks_through_or_blocks_them(bool blocksRaycasts, bool interactable, string? expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Under", 100, 100, clicks);
        // A bare rect without a graphic: the panel itself catches nothing, and the group affects
        // clicks only through the button inside it.
        var panel = Rect(canvas.GameObject, "Panel", 0, 0, 400, 400);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        Button(panel.GameObject, "Over", 100, 100, clicks);

        Click(host, 120, 120);

        // With raycasts blocked but interaction off, the top button swallows the click: it neither
        // reacts nor lets it through. With raycasts not blocked, the click reaches Under whatever
        // the interactable flag says.
        Assert.Equal(expected is null ? [] : [expected], clicks);
    }

    [Theory]
    [InlineData(150, 120, "Clipped")]
    [InlineData(250, 120, "Background")]
    public void A_click_outside_a_mask_does_not_reach_the_clipped_child(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Background", 0, 0, clicks, 500, 500);
        var viewport = Rect(canvas.GameObject, "Viewport", 100, 100, 100, 100);
        viewport.GameObject.AddComponent<RectMask>();
        // Sticks out of its mask: the button runs from x 100 to 400, the viewport ends at 200. The
        // point (250, 120) is inside the button's rect but clipped away, so the background takes
        // the click.
        Button(viewport.GameObject, "Clipped", 0, 0, clicks, 300, 50);

        Click(host, x, y);

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Inactive_objects_and_non_target_graphics_are_not_hit()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Under", 100, 100, clicks);
        // Added after Under with the same rect, so if inactive objects were hit, this one would
        // take the click.
        Button(canvas.GameObject, "Hidden", 100, 100, clicks).GameObject.SetActive(false);
        var decoration = Image(canvas.GameObject, "Decoration", 100, 100, 100, 40);
        // Covers the button and stays visible, but pointer hits pass through it.
        decoration.RaycastTarget = false;

        Click(host, 120, 120);

        Assert.Equal(["Under"], clicks);
    }

    [Theory]
    [InlineData(0.1, new[] { 1, 2 })]
    [InlineData(0.5, new[] { 1, 1 })]
    public void Two_quick_clicks_count_as_a_double_click(double gapSeconds, int[] expected)
    {
        using var host = new HeadlessHost();
        var counts = new List<int>();
        var canvas = Canvas();
        var trigger = Image(canvas.GameObject, "Tile", 100, 100, 50, 50).GameObject.AddComponent<EventTrigger>();
        // The count comes with each click event: the second click arrives as a click of its own
        // with count 2, not as a separate kind of event.
        trigger.Add(EventTriggerType.PointerClick, e => counts.Add(((PointerEventData)e).ClickCount));

        Click(host, 110, 110);
        // The clicks end up one frame further apart than this gap, since Click itself steps the
        // host: about 0.12 s, which counts as double, and about 0.52 s, which starts again at 1.
        host.Advance(gapSeconds);
        Click(host, 110, 110);

        Assert.Equal(expected, counts);
    }

    [Fact]
    public void Pointer_events_arrive_in_order_and_a_drag_starts_only_past_the_threshold()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var trigger = Image(canvas.GameObject, "Knob", 100, 100, 100, 100).GameObject.AddComponent<EventTrigger>();
        // Listens to every kind of event, so an unexpected one would also turn up in the log.
        foreach (var kind in Enum.GetValues<EventTriggerType>())
            trigger.Add(kind, _ => log.Add(kind.ToString()));
        var input = InputState.Current;

        input.MoveMouse(new Vector2(150, 150));
        host.Step();
        input.PressMouse();
        host.Step();
        // Five pixels from the press point is within the threshold, so no drag event may follow
        // yet.
        input.MoveMouse(new Vector2(155, 150));
        host.Step();
        Assert.Equal(["PointerEnter", "PointerDown"], log);

        // Now 20 pixels from the press point. The frame that crosses the threshold logs both
        // BeginDrag and the first Drag.
        input.MoveMouse(new Vector2(170, 150));
        host.Step();
        input.MoveMouse(new Vector2(400, 400));
        // Move and release fall in one frame. The move still yields a last Drag before PointerUp
        // and EndDrag, and PointerExit comes last because the pointer has left the image. No
        // PointerClick follows the drag.
        input.ReleaseMouse();
        host.Step();

        Assert.Equal(["PointerEnter", "PointerDown", "BeginDrag", "Drag", "Drag", "PointerUp", "EndDrag", "PointerExit"], log);
    }

    [Fact]
    public void The_pointer_is_over_UI_per_mouse_and_per_touch_id()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        Image(canvas.GameObject, "Panel", 0, 0, 200, 200);
        var input = InputState.Current;
        var events = EventSystem.Current;

        input.MoveMouse(new Vector2(100, 100));
        input.BeginTouch(0, new Vector2(50, 50));
        input.BeginTouch(1, new Vector2(500, 500));
        host.Step();

        // The call without an argument asks about the mouse; with an id it asks about that touch.
        Assert.True(events.IsPointerOverUI());
        Assert.True(events.IsPointerOverUI(0));
        Assert.False(events.IsPointerOverUI(1));
        // No touch with this id has begun; the answer is false and not an exception.
        Assert.False(events.IsPointerOverUI(7));

        input.MoveMouse(new Vector2(900, 900));
        host.Step();
        // Touch 0 still rests on the panel, so the mouse's answer must not be mixed with that of
        // the touches.
        Assert.False(events.IsPointerOverUI());
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Ok", 100, 100, clicks);
        var input = InputState.Current;

        // An id other than 0, so taps can't depend on the first finger's id. Press and release
        // fall in separate frames, and the click comes from the pair.
        input.BeginTouch(4, new Vector2(120, 120));
        host.Step();
        input.EndTouch(4);
        host.Step();

        Assert.Equal(["Ok"], clicks);
    }
}
