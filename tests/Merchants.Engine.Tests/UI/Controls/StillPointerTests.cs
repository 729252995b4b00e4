/*
 * Changes the UI beneath a resting pointer and checks which object the pointer is then over. The
 * theory runs in two switches: the first arranges Over so that Under alone is hit, the second
 * makes the one change named by the case. HoverLog components on both images write to a shared
 * list, which gives the order of exits and enters. The other test guards the cost, using the event
 * system's count of hit tests.
 */
using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

/// <summary>The pointer keeps still while the UI changes under it: the very next frame sees what is there now.</summary>
public class StillPointerTests
{
    [Theory]
    [InlineData("moved under", "Over")]
    [InlineData("grown under", "Over")]
    [InlineData("shown", "Over")]
    [InlineData("enabled", "Over")]
    [InlineData("raised", "Over")]
    [InlineData("canvas sorted up", "Over")]
    [InlineData("no longer a target", null)]
    [InlineData("group lets through", null)]
    [InlineData("cut out", null)]
    [InlineData("destroyed", null)]
    public void What_lies_under_a_still_pointer_is_found_again_on_the_frame_after_a_change(string change, string? expected)
    {
        using var host = new HeadlessHost();
        var front = Canvas(sortingOrder: 0, name: "Front");
        // The pointer will rest at (150, 150), in the middle of this image. Where null is
        // expected, nothing else lies at that point.
        var under = Image(front.GameObject, "Under", 100, 100, 100, 100);
        var back = Canvas(sortingOrder: -1, name: "Back");
        // Over is created after Under and so lies above it in the same canvas, winning wherever
        // both cover the pointer.
        var over = Image(change == "canvas sorted up" ? back.GameObject : front.GameObject, "Over", 300, 300, 100, 100);
        var rect = over.RectTransform;
        switch (change)
        {
            case "moved under": break;
            // Here Over covers x 0 to 100 and misses the pointer. Widened to 200, it takes in x
            // 150.
            case "grown under": rect.AnchoredPosition = new Vector2(0f, 100f); break;
            case "shown": rect.AnchoredPosition = new Vector2(100f, 100f); over.GameObject.SetActive(false); break;
            case "enabled": rect.AnchoredPosition = new Vector2(100f, 100f); over.Enabled = false; break;
            // Over already covers the pointer but lies behind Under, either as the first sibling
            // in the same canvas or in a canvas sorted at −1 against 0.
            case "raised" or "canvas sorted up": rect.AnchoredPosition = new Vector2(100f, 100f); over.GameObject.SetAsFirstSibling(); break;
        }
        var hover = new List<string?>();
        foreach (var image in new[] { under, over }) image.GameObject.AddComponent<HoverLog>().Log = hover;
        InputState.Current.MoveMouse(new Vector2(150f, 150f));
        host.StepFrames(3);
        // Three frames give a single entry, so resting on an object does not enter it again.
        Assert.Equal(["Under"], hover);

        switch (change)
        {
            case "moved under": rect.AnchoredPosition = new Vector2(100f, 100f); break;
            case "grown under": rect.SizeDelta = new Vector2(200f, 100f); break;
            case "shown": over.GameObject.SetActive(true); break;
            case "enabled": over.Enabled = true; break;
            case "raised": over.GameObject.SetAsLastSibling(); break;
            case "canvas sorted up": back.SortingOrder = 5; break;
            case "no longer a target": under.RaycastTarget = false; break;
            case "group lets through": under.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // The hole spans 140 to 160 both ways, so it takes the pointer's spot out of Under and
            // leaves the rest of the image a target.
            case "cut out": Rect(front.GameObject, "Hole", 140, 140, 20, 20).GameObject.AddComponent<CutOut>().Target = under; break;
            case "destroyed": SceneObject.Destroy(under.GameObject); break;
        }
        // The same position is reported again, so a change of hover can only come from the UI.
        InputState.Current.MoveMouse(new Vector2(150f, 150f));
        // A destroy takes effect at the end of the frame it was asked in.
        host.StepFrames(change == "destroyed" ? 2 : 1);

        // A destroyed object hears of nothing any more, its exit included.
        Assert.Equal(change == "destroyed" ? ["Under"] : expected is null ? ["Under", null] : ["Under", null, expected], hover);
        Assert.Equal(expected is not null, EventSystem.Current.IsPointerOverUI());
    }

    [Fact]
    public void A_pointer_left_alone_over_a_still_screen_is_not_hit_tested_every_frame()
    {
        using var host = new HeadlessHost();
        Image(Canvas().GameObject, "Panel", 0, 0, 200, 200);
        InputState.Current.MoveMouse(new Vector2(100, 100));
        host.Step();
        // Read after the first frame, so the lookup caused by the move itself is not counted.
        var before = EventSystem.Current.HitTests;

        host.StepFrames(60);

        // At least one test in 60 frames shows that the hit is still refreshed, and at most ten
        // shows that it is reused in between.
        Assert.InRange(EventSystem.Current.HitTests - before, 1, 10);
        Assert.True(EventSystem.Current.IsPointerOverUI());
    }

    /// <summary>Writes the name of what the pointer enters, and null for each exit.</summary>
    private sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string?> Log { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add(GameObject.Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add(null);
    }
}
