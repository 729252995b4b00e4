/*
 * Checks how a scroll view turns drags, wheel turns and set positions into movement of its
 * content. Each test builds its list with VerticalList, acts on it through the pointer or its
 * properties, and reads the content's AnchoredPosition.Y, which is 0 at the top of the list and
 * grows as the view scrolls down. Glide and spring need time, so those tests call Advance, while
 * single events are followed by a Step.
 */
using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

public class ScrollRectTests
{
    /// <summary>A 200×200 vertical scroll view at (100, 100) over a 200×<paramref name="contentHeight"/> list pinned to its top.</summary>
    private static ScrollRect VerticalList(float contentHeight = 5000)
    {
        var canvas = Canvas();
        var view = Image(canvas.GameObject, "Scroll View", 100, 100, 200, 200);
        view.GameObject.AddComponent<RectMask>();
        // Anchors and pivot sit at the top left corner, so position 0 puts the list's top edge on
        // the view's top edge, and a taller list only reaches further down.
        var content = UITestScene.CreateRect(view.GameObject, "Content", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero,
            new Vector2(200, contentHeight), new Vector2(0, 1));
        content.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }

    [Fact]
    public void A_fling_keeps_gliding_after_release_and_stops_within_the_deceleration_window()
    {
        using var host = new HeadlessHost();
        var scroll = VerticalList();
        Drag(host, new Vector2(200, 120), new Vector2(200, 280), steps: 5);
        var released = scroll.Content!.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 500, $"velocity {scroll.Velocity.Y}");

        // At about 1000 units/s with 0.135 left per second, half a second covers roughly 1000 × (1
        // − 0.135^0.5) / 2 ≈ 316 units, well over the 200 asked for below.
        host.Advance(0.5);
        var gliding = scroll.Content.AnchoredPosition.Y;
        Assert.True(gliding > released + 200, $"{released} -> {gliding}");
        Assert.NotEqual(0, scroll.Velocity.Y);

        // From about 1000 units/s at 0.135 left per second, the speed falls under 1 within 4 s.
        host.Advance(4);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var stopped = scroll.Content.AnchoredPosition.Y;
        host.Advance(0.5);
        Assert.Equal(stopped, scroll.Content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Unrestricted)]
    public void Pulling_past_the_top_stretches_and_springs_back_clamps_or_moves_freely(MovementType type)
    {
        using var host = new HeadlessHost();
        var scroll = VerticalList();
        scroll.MovementType = type;
        // Without inertia the release adds no glide, so movement after it comes from the spring
        // alone.
        scroll.Inertia = false;

        // The pointer travels 110; the first 22 of it pass the drag threshold and do not move the content.
        Drag(host, new Vector2(200, 280), new Vector2(200, 170), steps: 5, release: false);
        var pulled = scroll.Content!.AnchoredPosition.Y;
        // Of the 110 − 22 = 88 units left to pull, the elastic view yields only a part, the
        // clamped one nothing and the unrestricted one the whole. Downward movement is negative.
        switch (type)
        {
            case MovementType.Elastic: Assert.InRange(pulled, -60f, -10f); break;
            case MovementType.Clamped: Assert.Equal(0f, pulled); break;
            default: Assert.Equal(-88f, pulled, 0.01f); break;
        }

        InputState.Current.ReleaseMouse();
        host.Step();
        host.Advance(1);
        Assert.Equal(type == MovementType.Unrestricted ? pulled : 0f, scroll.Content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_the_normalized_position_reads_and_moves_the_content()
    {
        using var host = new HeadlessHost();
        var scroll = VerticalList(contentHeight: 1200);
        scroll.ScrollSensitivity = 30;
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.001f);

        InputState.Current.MoveMouse(new Vector2(200, 200));
        InputState.Current.ScrollWheel(new Vector2(0, -2));
        host.Step();
        // A wheel turn of −2 at a sensitivity of 30 moves the content by 60. The scrollable length
        // is 1200 − 200 = 1000 and 1 stands for the top, so the normalized position becomes 0.94.
        Assert.Equal(60f, scroll.Content!.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f - 60f / 1000f, scroll.VerticalNormalizedPosition, 0.001f);
        Assert.NotEmpty(changes);

        scroll.VerticalNormalizedPosition = 0f;
        // Setting the position moves the content at once, with no frame between.
        Assert.Equal(1000f, scroll.Content.AnchoredPosition.Y, 0.01f);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(500f, scroll.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void A_drag_over_a_button_in_the_content_scrolls_without_clicking_and_a_press_stops_the_glide()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var scroll = VerticalList();
        // The row is 150 high and starts 4850 above the bottom of the 5000 high list, so it fills
        // the list's top and shows at y 150 to 300.
        Button(scroll.Content!.GameObject, "Row", 0, 4850, clicks, 200, 150);

        Drag(host, new Vector2(200, 200), new Vector2(200, 280));
        Assert.Empty(clicks);
        Assert.True(scroll.Velocity.Y > 0);

        // The drag has carried the row upward, so this press lands on the bare list below it.
        InputState.Current.PressMouse(new Vector2(200, 150));
        host.Step();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        InputState.Current.ReleaseMouse();
        host.Step();

        scroll.StopMovement();
        // Back at the top, the row lies under (200, 200) again and can take the click.
        scroll.VerticalNormalizedPosition = 1f;
        host.Step();
        Click(host, 200, 200);
        Assert.Equal(["Row"], clicks);
    }
}
