/*
 * Checks the sliding behaviour of a panel pinned to one screen edge: where it hides, how Show and
 * Hide move it, and when it reads as animating. A test gets its panel from the Panel helper,
 * changes it, then steps the scene and reads the anchored position. The scene must step once
 * before Show or SetPanelPosition, which the tests do right after building the panel. Timing is
 * counted in frames, so expected indices depend on the 0.7 s slide.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;
using static Merchants.UI.EdgePinnedPanel;

namespace Merchants.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. xUnit also builds a new
/// instance for each case, so each case starts with its own scene.
/// </summary>
[Collection("Global")]
public sealed class EdgePinnedPanelTests : GlobalTest
{
    private readonly UIScene scene;

    public EdgePinnedPanelTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(PinnedEdge.Bottom, 0f, -120f)]
    [InlineData(PinnedEdge.Up, 0f, 120f)]
    [InlineData(PinnedEdge.Right, 300f, 40f)]
    [InlineData(PinnedEdge.Left, -300f, 40f)]
    public void A_panel_starts_just_beyond_its_edge_keeping_the_coordinate_along_it(PinnedEdge edge, float hiddenX, float hiddenY)
    {
        var panel = Panel(edge);

        scene.Step();

        // The hidden place lies one panel size beyond the edge: 120 high gives y = ∓120 at the
        // bottom and top, 300 wide gives x = ±300 at the sides, where y stays 40.
        Assert.Equal(new Vector2(hiddenX, hiddenY), panel.PanelRectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(hiddenX, hiddenY), panel.HiddenPosition);
        Assert.Equal(edge is PinnedEdge.Bottom or PinnedEdge.Up ? Vector2.Zero : new Vector2(0f, 40f), panel.VisiblePosition);
        Assert.False(panel.IsVisible);
        Assert.False(panel.IsAnimating);
    }

    [Fact]
    public void Show_slides_the_panel_in_over_0_7_s_in_out_cubic_and_darkens_the_shade()
    {
        var panel = Panel(PinnedEdge.Bottom, withShade: true);
        scene.Step();

        panel.Show();

        Assert.True(panel.IsVisible);
        Assert.True(panel.IsAnimating);
        // At 60 frames a second 0.7 s is 42 frames. The first recorded frame has no time elapsed,
        // so index 21 is 0.35 s in, and 50 frames leave a few spare after the end.
        var heights = scene.Record(50, () => panel.PanelRectTransform.AnchoredPosition.Y);
        // The tween starts at the end of the call's frame: halfway through its time it is halfway there.
        Assert.Equal(-60f, heights[21], 3f);
        // For in-out cubic, index 10 gives 4·(10/42)³ ≈ 0.054 of the way, about −113.5, and index
        // 32 mirrors it at about −6.5.
        Assert.True(heights[10] < -100f && heights[32] > -20f, "in-out cubic is slow at both ends");
        Assert.Equal(0f, heights[^1]);
        Assert.False(panel.IsAnimating);
        Assert.Equal(ScreenShadeAlpha, panel.ScreenShade!.Color.A, 1e-5f);

        panel.Hide();
        scene.Advance(1.0);
        Assert.Equal(-120f, panel.PanelRectTransform.AnchoredPosition.Y);
        Assert.Equal(0f, panel.ScreenShade.Color.A);
    }

    [Fact]
    public void Hide_during_the_slide_in_takes_over_and_the_panel_reads_animating_until_the_last_slide_ends()
    {
        var panel = Panel(PinnedEdge.Bottom);
        scene.Step();
        panel.Show();
        scene.Advance(0.3);
        var turned = panel.PanelRectTransform.AnchoredPosition.Y;

        panel.Hide();
        var heights = scene.Record(60, () => (panel.PanelRectTransform.AnchoredPosition.Y, panel.IsAnimating));

        Assert.True(turned > -100f, "the panel was under way");
        // A hide queued behind the slide-in would still be rising at this index, so a value below
        // the turning point shows it replaced the first slide.
        Assert.True(heights[5].Y < turned, "the hide took over at once");
        // The first slide's time is up 0.7 s after Show, that is 0.4 s into the hide; the hide runs 0.3 s longer.
        Assert.All(heights.Take(40), h => Assert.True(h.IsAnimating));
        Assert.Equal(-120f, heights[^1].Y);
        Assert.False(heights[^1].IsAnimating);
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void Placing_the_panel_stops_a_slide_at_once()
    {
        var panel = Panel(PinnedEdge.Right);
        scene.Step();
        panel.Show();
        scene.Advance(0.2);

        panel.SetPanelPosition(false);
        scene.Step(3);

        Assert.Equal(panel.HiddenPosition, panel.PanelRectTransform.AnchoredPosition);
        Assert.False(panel.IsVisible);
        Assert.True(panel.IsAnimating);   // the running slide's time is not up yet
        // 0.2 s, three frames and 0.6 s together pass the 0.7 s of the slide. The position is
        // compared again because a tween still running would have moved the panel by then.
        scene.Advance(0.6);
        Assert.Equal(panel.HiddenPosition, panel.PanelRectTransform.AnchoredPosition);
        Assert.False(panel.IsAnimating);
    }

    [Fact]
    public void Show_on_a_panel_already_shown_animates_for_a_frame_or_two()
    {
        var panel = Panel(PinnedEdge.Up);
        scene.Step();
        panel.SetPanelPosition(true);

        panel.Show();
        var animating = scene.Record(5, () => panel.IsAnimating);

        // With no distance to cover, the flag is up in the first recorded frame only, not for the
        // whole 0.7 s.
        Assert.Equal([true, false, false, false, false], animating);
        Assert.Equal(panel.VisiblePosition, panel.PanelRectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_panel_switched_off_mid_slide_does_not_read_animating_for_ever()
    {
        var panel = Panel(PinnedEdge.Left);
        scene.Step();
        panel.Show();
        scene.Step(10);

        panel.GameObject.SetActive(false);
        // One second outlasts the slide, so its end falls while the object is inactive. The flag
        // must be down as soon as the object is active again, without another step.
        scene.Advance(1.0);
        panel.GameObject.SetActive(true);

        Assert.False(panel.IsAnimating);
    }

    /// <summary>
    /// Builds a panel in its shown place, from which the component works out the hidden one. The
    /// caller steps the scene afterwards.
    /// </summary>
    private EdgePinnedPanel Panel(PinnedEdge edge, bool withShade = false)
    {
        Image? shade = null;
        if (withShade)
        {
            shade = scene.Image("Shade", Vector2.Zero);
            // Anchors at opposite corners with zero size make the shade cover its whole parent. It
            // starts fully transparent so that the darkening can be measured from 0.
            shade.RectTransform.AnchorMin = Vector2.Zero;
            shade.RectTransform.AnchorMax = Vector2.One;
            shade.Color = Color.Black.WithAlpha(0f);
        }
        var rect = scene.Rect("Panel", edge is PinnedEdge.Bottom or PinnedEdge.Up ? new Vector2(0f, 120f) : new Vector2(300f, 500f));
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = edge switch
        {
            PinnedEdge.Bottom => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
            PinnedEdge.Up => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)),
            PinnedEdge.Left => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
            _ => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f)),
        };
        // The side panels stretch vertically, so this height is relative to the parent: −200 means
        // 200 less than the parent's height, while 300 remains the real width.
        if (edge is PinnedEdge.Left or PinnedEdge.Right) rect.SizeDelta = new Vector2(300f, -200f);
        // Shown at 0 on the pinned axis; across it the panel keeps where the scene put it.
        rect.AnchoredPosition = edge is PinnedEdge.Left or PinnedEdge.Right ? new Vector2(0f, 40f) : Vector2.Zero;
        rect.GameObject.AddComponent<Image>();
        var panel = rect.GameObject.AddComponent<EdgePinnedPanel>();
        panel.pinnedEdge = edge;
        panel.ScreenShade = shade;
        return panel;
    }
}
