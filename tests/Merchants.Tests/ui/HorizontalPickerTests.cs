/*
 * Checks a picker that scrolls a row of elements sideways and snaps one to the centre, along with
 * its row of page dots. Build sets up the scroll rect, container, dots and picker, and each index
 * the picker announces lands in the changes list. Tests move the picker by drags, by setting
 * position and velocity directly, by keys or wheel, or by calls, then step until it reads Snapped.
 * The resting container position, current index, announced changes and dots must then agree.
 */
using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class HorizontalPickerTests : GlobalTest
{
    // Elements 200 wide with a 20 gap: element i sits at x = 220 i, and the container centres it at −220 i.
    private const float Slot = 220f;

    private readonly UIScene scene;
    /// <summary>
    /// Indices announced by OnCurrentElementChanged, in order. Tests that switch elements during
    /// setup clear it before the part they measure.
    /// </summary>
    private readonly List<int> changes = [];
    private HorizontalPicker picker = null!;
    private ScrollRect scroll = null!;
    private RectTransform container = null!;
    private PageIndicator dots = null!;

    public HorizontalPickerTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    private float ContainerX => container.AnchoredPosition.X;

    [Fact]
    public void Elements_stand_side_by_side_by_their_own_widths_close_up_when_one_is_removed_and_follow_their_sibling_order()
    {
        Build(widths: [200f, 100f, 300f]);

        // Centres lie half of each width plus the gap apart: 100 + 20 + 50 = 170, then 170 + 50 +
        // 20 + 150 = 390.
        Assert.Equal([0f, 170f, 390f], picker.Elements.Select(e => e.AnchoredPosition.X));
        Assert.Equal(3, dots.PagesIcons.Count);

        var middle = picker.Elements[1];
        picker.RemoveElement(middle, destroyAfterRemove: false);

        // Without the middle one the distance is 100 + 20 + 150 = 270.
        Assert.Equal([0f, 270f], picker.Elements.Select(e => e.AnchoredPosition.X));
        Assert.Null(middle.GameObject.Parent);
        Assert.Equal(2, dots.PagesIcons.Count);
        // Removing an element that is no longer held, or an index past the end, leaves the picker
        // as it was.
        picker.RemoveElement(middle, destroyAfterRemove: false);
        picker.RemoveElement(5, destroyAfterRemove: false);
        Assert.Equal(2, picker.ElementsCount);

        var (first, last) = (picker.Elements[0], picker.Elements[1]);
        last.GameObject.SetAsFirstSibling();
        picker.RearrangePositionsOnSiblingBasis();
        Assert.Equal([last, first], picker.Elements);
        // The wide element now stands first, and 150 + 20 + 100 gives 270 again, so the order
        // check above is what tells the two layouts apart.
        Assert.Equal([0f, 270f], picker.Elements.Select(e => e.AnchoredPosition.X));
    }

    [Theory]
    [InlineData(3, -150f, 1)]   // a slow drag past half way: the next element
    [InlineData(3, -60f, 0)]    // not half way: back to where it was
    [InlineData(3, 150f, 0)]    // past the first element: damped, and back
    [InlineData(1, -150f, 0)]   // a lone element always comes back to the centre
    public void After_a_slow_drag_the_picker_comes_to_rest_on_the_element_nearest_the_centre(int count, float pixels, int rest)
    {
        Build(count);

        // Spread over 30 frames, 150 pixels is only 5 a frame, slow enough that the picker goes
        // straight to snapping without coasting. Half a slot is 110, so 150 passes it and 60 does
        // not.
        scene.Drag(UIScene.Centre, UIScene.Centre + new Vector2(pixels, 0f), frames: 30);
        Assert.Equal(PickerState.Snapping, picker.State);
        Assert.True(scene.StepUntil(() => picker.State == PickerState.Snapped, 120));

        Assert.Equal(rest, picker.CurrentElementID);
        Assert.Equal(-Slot * rest, ContainerX);
        // Coming back to the starting element announces nothing; only a new current element is
        // told.
        Assert.Equal(rest == 0 ? [] : [rest], changes);
        Assert.Equal(rest, dots.ActivePageId);
        Assert.Equal(1f, picker.CurrentElement!.LocalScale.X);
    }

    [Fact]
    public void A_fling_coasts_on_through_the_elements_and_settles_on_one()
    {
        Build(6);

        // 320 pixels in 8 frames is 40 a frame, eight times the speed of the fastest slow drag
        // above.
        scene.Drag(UIScene.Centre, UIScene.Centre + new Vector2(-320f, 0f), frames: 8);
        var coasting = scene.Record(5, () => picker.State);

        Assert.True(scroll.Velocity.X < -800f);
        Assert.All(coasting, s => Assert.Equal(PickerState.InertiaDragging, s));
        Assert.True(scene.StepUntil(() => picker.State == PickerState.Snapped, 240));
        Assert.True(picker.CurrentElementID >= 2, $"came to rest on {picker.CurrentElementID}");
        Assert.Equal(-Slot * picker.CurrentElementID, ContainerX);
        // The elements passed on the way are announced one by one, without gaps, up to the one it
        // rests on.
        Assert.Equal(Enumerable.Range(1, picker.CurrentElementID), changes);
        // An element one whole slot from the centre has the smallest scale, 0.85.
        Assert.Equal(0.85f, picker.Elements[picker.CurrentElementID - 1].LocalScale.X, 1e-5f);
    }

    [Theory]
    [InlineData(750f, 0.3f, 1)]   // fairly fast and over a fifth of the way: on to the next element
    [InlineData(750f, 0.1f, 0)]   // not far enough
    [InlineData(650f, 0.3f, 0)]   // too slow
    public void When_coasting_slows_the_picker_moves_on_only_when_still_fast_and_a_fifth_of_the_way_there(float speed, float way, int rest)
    {
        Build(3);
        // Position and speed are set by hand and the end of the drag is called directly, so the
        // two limits can be tested without depending on drag timing. A fifth of a slot is 44: 0.3
        // of the way is 66, and 0.1 is 22.
        container.AnchoredPosition = new Vector2(-Slot * way, 0f);

        scroll.Velocity = new Vector2(-speed, 0f);
        picker.OnEndDrag(new PointerEventData());
        scene.Step();

        Assert.Equal(PickerState.Snapping, picker.State);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // At 66 of 220 element 0 is still the nearer one, so resting on 1 comes from the speed
        // rule and not from the distance.
        Assert.Equal(rest, picker.CurrentElementID);
        Assert.True(scene.StepUntil(() => picker.State == PickerState.Snapped, 120));
        Assert.Equal(-Slot * rest, ContainerX);
    }

    [Theory]
    [InlineData(0, "right", 1)]
    [InlineData(1, "left", 0)]
    [InlineData(0, "left", 0)]              // nothing before the first
    [InlineData(1, "left and right", 0)]    // in one frame the way back wins
    [InlineData(0, "wheel down 0.11", 1)]
    [InlineData(0, "wheel down 0.1", 0)]    // exactly 0.1 is no step
    [InlineData(1, "wheel up 0.11", 0)]
    [InlineData(0, "wheel sideways -0.11", 1)]   // the horizontal wheel counts as well
    public void Arrow_keys_and_the_wheel_step_one_element(int start, string input, int rest)
    {
        Build(3);
        picker.SwitchPickerToElement(start, animated: false);
        // Drops the change made by placing the picker on its starting element.
        changes.Clear();

        Press(input);
        // This frame lets the picker read the input. Waiting for Snapped at once could be
        // satisfied by the state left from the setup. The result of the wait is not asserted, as
        // some cases never leave that state.
        scene.Step();
        scene.StepUntil(() => picker.State == PickerState.Snapped, 120);

        Assert.Equal(rest, picker.CurrentElementID);
        Assert.Equal(-Slot * rest, ContainerX);
        Assert.Equal(rest == start ? [] : [rest], changes);
    }

    [Fact]
    public void A_lone_element_ignores_the_keys_and_the_wheel()
    {
        Build(1);

        Press("right");
        scene.Step();
        Press("wheel down 0.11");
        scene.Step();

        // Input is ignored completely: the picker does not even start a snap back to the element
        // it is on.
        Assert.Equal(PickerState.Snapped, picker.State);
        Assert.Equal(0, picker.CurrentElementID);
    }

    [Fact]
    public void Switching_without_animation_places_the_container_at_once_and_tells_only_of_a_change()
    {
        Build(3);

        picker.SwitchPickerToElement(2, animated: false);
        // Repeating the current index announces nothing, and 7 and −1 lie outside the three
        // elements and are ignored, so one change remains from four calls.
        picker.SwitchPickerToElement(2, animated: false);
        picker.SwitchPickerToElement(7, animated: false);
        picker.SwitchPickerToElement(-1, animated: true);

        Assert.Equal(-2f * Slot, ContainerX);
        Assert.Equal([2], changes);
        Assert.Equal(PickerState.Snapped, picker.State);
        Assert.Equal(1f, picker.Elements[2].LocalScale.X);

        picker.SwitchPickerToElement(picker.Elements[0], animated: true);
        Assert.Equal(PickerState.Snapping, picker.State);
        scene.Step();
        // After one frame the container has left −440 but not reached 0, which shows that the
        // animated switch really travels.
        Assert.InRange(ContainerX, -2f * Slot + 1f, -1f);
    }

    [Fact]
    public void Removing_the_current_last_element_hands_the_picker_to_the_new_last_one_in_the_next_frame()
    {
        Build(3);
        picker.SwitchPickerToElement(2, animated: false);
        changes.Clear();

        picker.RemoveElement(2, destroyAfterRemove: true);
        // Until the next frame the index still points at the removed place, so CurrentElement is
        // null while CurrentElementID is 2. Callers have to expect that gap.
        Assert.Equal(2, picker.CurrentElementID);
        Assert.Null(picker.CurrentElement);
        scene.Step();

        Assert.Equal(1, picker.CurrentElementID);
        Assert.Equal([1], changes);
        Assert.True(scene.StepUntil(() => picker.State == PickerState.Snapped, 120));
        Assert.Equal(-Slot, ContainerX);
    }

    [Fact]
    public void Elements_shrink_away_from_the_centre_and_of_two_as_near_the_lower_is_closest()
    {
        Build(1);
        // Element 1 will stand half a half-slot (55 units) right of the centre.
        container.AnchoredPosition = new Vector2(-Slot + 55f, 0f);
        picker.AddElement(scene.Image("Page 1", new Vector2(200f, 200f)).RectTransform);

        // The expected scale is 1 − 0.15 × 0.43 = 0.9355. It is read without a step, so adding an
        // element scales it at once.
        Assert.Equal(1f + (0.85f - 1f) * (0.5f - 0.07f), picker.Elements[1].LocalScale.X, 1e-5f);

        container.AnchoredPosition = new Vector2(-Slot / 2f, 0f);
        // At −110 both elements are 110 from the centre, and the tie goes to the lower index.
        Assert.Equal(0, picker.GetClosestPage());
    }

    [Theory]
    [InlineData(3, new[] { -15f, 0f, 15f })]
    [InlineData(0, new[] { 0f })]              // at least one dot
    [InlineData(4, new[] { -22.5f, -7.5f, 7.5f, 22.5f })]
    public void Dots_stand_in_a_row_centred_on_the_indicator(int pages, float[] positions)
    {
        var indicator = Dots(spacing: 5f, width: 10f);

        indicator.SetNumberOfPages(pages);

        // Dots are 10 + 5 = 15 apart: three stand at −15, 0 and 15, four at ±7.5 and ±22.5.
        Assert.Equal(positions, indicator.PagesIcons.Select(d => d.RectTransform.AnchoredPosition.X));
        Assert.All(indicator.PagesIcons, d => Assert.Equal(0f, d.RectTransform.AnchoredPosition.Y));
    }

    [Fact]
    public void The_active_dot_is_clamped_to_the_dots_there_are_and_one_past_them_lights_none()
    {
        var indicator = Dots(spacing: 5f, width: 10f);
        indicator.SetNumberOfPages(3);

        indicator.ActivePageId = 7;
        Assert.Equal(2, indicator.ActivePageId);
        Assert.Equal([0.6f, 0.6f, 1f], indicator.PagesIcons.Select(d => d.Color.A));

        indicator.SetNumberOfPages(5);
        indicator.ActivePageId = 4;
        indicator.SetNumberOfPages(3);
        // The index is clamped when it is set, not when the number of pages shrinks: 4 stays 4
        // with three dots, so none of them is lit.
        Assert.Equal(4, indicator.ActivePageId);
        Assert.All(indicator.PagesIcons, d => Assert.Equal(0.6f, d.Color.A));
        // The surplus dots leave the hierarchy only after a frame, so the children are counted
        // after this step.
        scene.Step();
        Assert.Equal(3, indicator.GameObject.ChildCount);
    }

    /// <summary>
    /// Explicit widths take precedence over count, which gives that many elements 200 wide.
    /// </summary>
    private void Build(int count = 0, float[]? widths = null)
    {
        var view = scene.Image("Picker", new Vector2(600f, 300f));
        scroll = view.GameObject.AddComponent<ScrollRect>();
        container = scene.Rect("Elements", Vector2.Zero, parent: view.GameObject);
        scroll.Content = container;
        scroll.Vertical = false;
        // The scroll rect sets no limits of its own, so it does not pull the container back while
        // the picker is positioning it.
        scroll.MovementType = MovementType.Unrestricted;
        dots = Dots(spacing: 8f, width: 12f);
        picker = view.GameObject.AddComponent<HorizontalPicker>();
        (picker.ScrollRect, picker.ElementsContainer, picker.Spacing, picker.PageIndicator) = (scroll, container, 20f, dots);
        // Subscribed before the elements are added, so a change announced during the build would
        // be recorded too.
        picker.OnCurrentElementChanged += changes.Add;
        foreach (var (width, i) in (widths ?? Enumerable.Repeat(200f, count).ToArray()).Select((w, i) => (w, i)))
            picker.AddElement(scene.Image($"Page {i}", new Vector2(width, 200f)).RectTransform);
        scene.Step();
    }

    private PageIndicator Dots(float spacing, float width)
    {
        var indicator = scene.Rect("Dots", new Vector2(100f, 20f), new Vector2(0f, -200f)).GameObject.AddComponent<PageIndicator>();
        indicator.FirstPageIcon = scene.Image("Dot", new Vector2(width, width));
        indicator.Spacing = spacing;
        return indicator;
    }

    /// <summary>
    /// Only queues the input; the caller has to step the scene before the picker sees it. Inputs
    /// queued together arrive in the same frame.
    /// </summary>
    private static void Press(string input)
    {
        var keys = UIScene.Input;
        switch (input)
        {
            case "right": keys.TapKey(Key.RightArrow); break;
            case "left": keys.TapKey(Key.LeftArrow); break;
            case "left and right": keys.TapKey(Key.LeftArrow); keys.TapKey(Key.RightArrow); break;
            default:
                var parts = input.Split(' ');
                // The invariant culture reads 0.11 the same way on a machine that writes decimals
                // with a comma.
                var amount = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                keys.ScrollWheel(parts[1] switch
                {
                    "down" => new Vector2(0f, -amount),
                    "up" => new Vector2(0f, amount),
                    _ => new Vector2(amount, 0f),
                });
                break;
        }
    }
}
