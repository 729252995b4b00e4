/*
 * Checks the tooltip's timing, placement and dismissal, and the overlay that copies another
 * rectangle. Triggers made by the Trigger helper report to the one tooltip found through
 * Tooltip.Instance, which the constructor sets up before each test. Tests move the simulated mouse
 * with Point, step the UIScene, then read the state, alpha, label and screen bounds. The waits
 * chosen in the tests rest on two times: 0.9 s before the fade and 0.4 s for it, 1.3 s in all.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class TooltipTests : GlobalTest
{
    /// <summary>
    /// Two keys, so that the label tells which element the tooltip is serving.
    /// </summary>
    private const string FirstKey = "Synchronous";
    private const string SecondKey = "Asynchronous";

    private readonly UIScene scene;
    private readonly Tooltip tooltip;

    public TooltipTests()
    {
        scene = new UIScene();
        tooltip = MakeTooltip(scene);
    }

    protected override void TearDown() => scene.Dispose();

    private CanvasGroup Group => tooltip.TooltipCanvasGroup!;

    private RectTransform TooltipRect => (RectTransform)tooltip.Transform;

    [Fact]
    public void The_tooltip_waits_0_9_s_then_fades_in_over_0_4_s_above_the_element()
    {
        var trigger = Trigger("Help", new Vector2(-200f, 0f), Pivot.Up, FirstKey);
        scene.Step();

        Point(trigger);
        // 80 frames are 1.33 s, just past the 1.3 s that the wait and the fade take together.
        var states = scene.Record(80, () => (tooltip.State, Group.Alpha));

        Assert.Equal(LanguageManager.GetLocalized(FirstKey), tooltip.Label!.Value);
        // The wait of 0.9 s is 54 frames, so the first 53 must be fully transparent.
        Assert.All(states.Take(53), s => Assert.Equal(0f, s.Alpha));
        Assert.Equal(TooltipState.Waiting, states[52].State);
        Assert.Equal(TooltipState.FadingIn, states[56].State);
        Assert.Equal(TooltipState.FullVisible, states[79].State);
        Assert.Equal(1f, states[79].Alpha, 0.03f);
        // Its bottom centre stands on the element's top centre.
        var (min, max) = Bounds(TooltipRect);
        var (elementMin, elementMax) = Bounds(trigger);
        Assert.Equal((elementMin.X + elementMax.X) / 2f, (min.X + max.X) / 2f, 1e-3f);
        Assert.Equal(elementMax.Y, min.Y, 1e-3f);
    }

    [Theory]
    [InlineData(Pivot.Right)]
    [InlineData(Pivot.Bottom)]
    [InlineData(Pivot.Left)]
    public void The_tooltip_stands_at_the_chosen_side_of_the_element(Pivot side)
    {
        var trigger = Trigger("Help", new Vector2(0f, 100f), side, FirstKey);
        scene.Step();

        Point(trigger);
        // Two frames are far short of the wait: the tooltip must take its place while it is still
        // invisible.
        scene.Step(2);

        var (min, max) = Bounds(TooltipRect);
        var (elementMin, elementMax) = Bounds(trigger);
        var centre = (elementMin + elementMax) / 2f;
        switch (side)
        {
            case Pivot.Right:
                Assert.Equal(elementMax.X, min.X, 1e-3f);
                Assert.Equal(centre.Y, (min.Y + max.Y) / 2f, 1e-3f);
                break;
            case Pivot.Bottom:
                Assert.Equal(elementMin.Y, max.Y, 1e-3f);
                Assert.Equal(centre.X, (min.X + max.X) / 2f, 1e-3f);
                break;
            // Left is the one remaining side among the test's data.
            default:
                Assert.Equal(elementMin.X, max.X, 1e-3f);
                Assert.Equal(centre.Y, (min.Y + max.Y) / 2f, 1e-3f);
                break;
        }
    }

    [Fact]
    public void Leaving_during_the_wait_shows_nothing_and_a_new_entry_waits_the_whole_time_again()
    {
        var first = Trigger("First", new Vector2(-200f, 0f), Pivot.Up, FirstKey);
        var second = Trigger("Second", new Vector2(200f, 0f), Pivot.Up, SecondKey);
        scene.Step();

        Point(first);
        scene.Advance(0.5);
        // The screen's corner, away from both elements, stands for pointing at nothing.
        UIScene.Input.MoveMouse(Vector2.Zero);
        scene.Step();
        Assert.Equal(TooltipState.None, tooltip.State);
        // Longer than the full 1.3 s, so a wait that had not been cancelled would have shown the
        // tooltip.
        scene.Advance(1.5);
        Assert.Equal(0f, Group.Alpha);

        Point(first);
        scene.Advance(0.5);
        Point(second);
        scene.Advance(0.8);
        // 0.5 + 0.8 = 1.3 s have passed since the first entry, but 0.8 s since the second. Still
        // waiting means that the change of element restarted the count.
        Assert.Equal(TooltipState.Waiting, tooltip.State);
        Assert.Equal(LanguageManager.GetLocalized(SecondKey), tooltip.Label!.Value);
        // Brings the second wait to 0.95 s, just past 0.9.
        scene.Advance(0.15);
        Assert.Equal(TooltipState.FadingIn, tooltip.State);
    }

    [Fact]
    public void Passing_to_another_element_while_shown_moves_the_tooltip_and_climbs_back_without_a_wait()
    {
        var first = Trigger("First", new Vector2(-200f, 0f), Pivot.Up, FirstKey);
        var second = Trigger("Second", new Vector2(200f, 0f), Pivot.Up, SecondKey);
        scene.Step();
        Point(first);
        scene.Advance(1.5);
        Assert.Equal(TooltipState.FullVisible, tooltip.State);

        Point(second);
        // Six frames are 0.1 s, too short for a new wait, so full visibility at the end shows that
        // none took place.
        var alphas = scene.Record(6, () => (tooltip.State, Group.Alpha));

        Assert.Equal(LanguageManager.GetLocalized(SecondKey), tooltip.Label!.Value);
        Assert.Equal(UIScene.ScreenCentre(second).X, TooltipRect.Position.X, 1e-3f);
        Assert.Equal(TooltipState.FullVisible, alphas[^1].State);
        // A small dip in alpha is allowed while the tooltip changes place, but no fade from
        // nothing.
        Assert.All(alphas, a => Assert.True(a.Alpha > 0.9f));
    }

    [Fact]
    public void A_tooltip_past_the_canvas_edge_is_pushed_back_inside_and_follows_its_element_when_it_moves()
    {
        // The element's right edge is 20 px from the screen's; the 200 px bubble at its right would stick out by 180.
        var trigger = Trigger("Edge", new Vector2(960f - 20f - 50f, 0f), Pivot.Right, FirstKey);
        scene.Step();
        Point(trigger);
        scene.Step();

        // The canvas is 1920 wide and the tooltip keeps EdgeMargin free at its border.
        const float insideEdge = 1920f - Tooltip.EdgeMargin;
        Assert.Equal(insideEdge, Bounds(TooltipRect).Max.X, 1e-3f);

        var before = TooltipRect.Position;
        trigger.AnchoredPosition += new Vector2(-300f, -40f);
        scene.Step();
        // The tooltip moves by the same step as its element and keeps the push it got at the edge.
        // Its unpushed place, 1600 to 1800, would fit by now, but it does not return to it.
        Assert.Equal(before + new Vector3(-300f, -40f, 0f), TooltipRect.Position);

        // Followed back into the corner, with the pointer still on the element, it stops short of both edges.
        trigger.AnchoredPosition += new Vector2(300f, -480f);
        // The element has moved away from under the mouse, so the pointer has to be brought back
        // to it.
        Point(trigger);
        scene.Advance(1.5);
        Assert.Equal(TooltipState.FullVisible, tooltip.State);
        var (min, max) = Bounds(TooltipRect);
        Assert.Equal(insideEdge, max.X, 1e-3f);
        // The element's centre is now at 540 - 40 - 480 = 20, so a 60-high bubble beside it would
        // reach down to -10 without the push.
        Assert.Equal(Tooltip.EdgeMargin, min.Y, 1e-3f);
    }

    [Fact]
    public void Clicking_the_elements_button_dismisses_the_tooltip_and_a_trigger_without_one_still_shows_and_hides()
    {
        var withButton = Trigger("With Button", new Vector2(-200f, 0f), Pivot.Up, FirstKey);
        withButton.GameObject.AddComponent<Button>();
        var bare = Trigger("Bare", new Vector2(200f, 0f), Pivot.Up, SecondKey);
        scene.Step();

        Point(withButton);
        scene.Advance(1.5);
        UIScene.Input.Click(UIScene.ScreenCentre(withButton));
        scene.Step();
        // The pointer still rests on the element, so it is the click that ends the tooltip.
        Assert.Equal(TooltipState.Dismissing, tooltip.State);

        // Moves on while the tooltip is still being dismissed, which must not keep the next one
        // from showing.
        Point(bare);
        scene.Advance(1.5);
        Assert.Equal(TooltipState.FullVisible, tooltip.State);
        UIScene.Input.MoveMouse(Vector2.Zero);
        // Time enough for the tooltip to fade out completely and return to None.
        scene.Advance(0.5);
        Assert.Equal(TooltipState.None, tooltip.State);
        Assert.Equal(0f, Group.Alpha);
    }

    [Fact]
    public void A_second_tooltip_destroys_itself_and_without_a_tooltip_triggers_do_nothing()
    {
        var second = MakeTooltip(scene);
        // The second tooltip is gone after one frame, and the first remains the shared instance.
        scene.Step();
        Assert.False(second.GameObject.IsAlive);
        Assert.Same(tooltip, Tooltip.Instance);

        // From here on, entering, waiting and leaving run with no tooltip present; the test fails
        // if one of them throws.
        SceneObject.Destroy(tooltip.GameObject);
        var trigger = Trigger("Help", Vector2.Zero, Pivot.Up, FirstKey);
        scene.Step();
        Point(trigger);
        scene.Advance(1.5);
        UIScene.Input.MoveMouse(Vector2.Zero);
        scene.Step();
        Assert.Null(Tooltip.Instance);
    }

    [Fact]
    public void An_overlay_background_stays_exactly_over_its_rectangle()
    {
        var covered = scene.Rect("Covered", new Vector2(300f, 200f), new Vector2(100f, 50f));
        var cover = scene.Rect("Cover", new Vector2(10f, 10f));
        var overlay = cover.GameObject.AddComponent<GlobalOverlayBackground>();
        overlay.Parent = covered;
        overlay.ThisRectTransform = cover;
        scene.Step();

        // Both place and size change after the first frame, so a cover that copied its rectangle
        // once would be left behind.
        covered.AnchoredPosition = new Vector2(-250f, 120f);
        covered.SizeDelta = new Vector2(420f, 90f);
        scene.Step();

        Assert.Equal(covered.Position, cover.Position);
        Assert.Equal(new Vector2(420f, 90f), cover.Rect.Size);
    }

    private static Tooltip MakeTooltip(UIScene scene)
    {
        var rect = scene.Rect("Tooltip", new Vector2(200f, 60f));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        // The bubble can lie over its element, as at the screen's edge. If it caught the pointer,
        // the element would lose it.
        group.BlocksRaycasts = false;
        var body = scene.Image("Bubble", Vector2.Zero, parent: rect.GameObject);
        // Anchors from zero to one with no size of its own stretch the body over the whole 200 ×
        // 60 rectangle.
        body.RectTransform.AnchorMin = Vector2.Zero;
        body.RectTransform.AnchorMax = Vector2.One;
        var label = UIObject.Create<Text>("Label", body.GameObject);
        // The three references are filled in right after the component is added, and callers step
        // no frame before that.
        var tooltip = rect.GameObject.AddComponent<Tooltip>();
        tooltip.TooltipCanvasGroup = group;
        tooltip.TooltipBodyRectTransform = body.RectTransform;
        tooltip.Label = label;
        return tooltip;
    }

    /// <summary>
    /// Makes a 100 × 50 element that shows the key's text at the given side. It returns the
    /// rectangle, which tests use to point at the element, move it and measure it.
    /// </summary>
    private RectTransform Trigger(string name, Vector2 position, Pivot side, string key)
    {
        var image = scene.Image(name, new Vector2(100f, 50f), position);
        var trigger = image.GameObject.AddComponent<TooltipTrigger>();
        trigger.TooltipPinnedPivot = side;
        trigger.SetKey(key);
        return image.RectTransform;
    }

    /// <summary>
    /// Moves the mouse and nothing more; a test has to step the scene afterwards before the tooltip
    /// can react.
    /// </summary>
    private static void Point(RectTransform element)
    {
        UIScene.Input.MoveMouse(UIScene.ScreenCentre(element));
    }

    /// <summary>
    /// Measures in screen coordinates, so elements with different parents and pivots can be
    /// compared directly.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        var screen = rect.GetScreenRect();
        return (screen.Min, screen.Max);
    }
}
