/*
 * Builds the animation catalogue scene and checks that it is frozen at a moment when every kind of
 * animation on show is partly done. Build steps the engine itself, so the headless host must exist
 * first and the test advances nothing. The ranges are tied to that one frame: a change in timing,
 * delay or easing can push a value out of them.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class AnimationsCatalogueSceneTests : GlobalTest
{
    private readonly HeadlessHost host;

    public AnimationsCatalogueSceneTests() => host = new HeadlessHost();

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void The_scene_is_caught_with_three_goods_in_flight_a_flash_a_pulse_and_three_fades_under_way()
    {
        var root = AnimationsCatalogueScene.Build();

        Assert.Equal(AnimationsCatalogueScene.MidFlightFrames, host.Engine.Time.FrameCount);
        Assert.True(root.FindChild("Flights")!.GetComponent<AnimationManagerUI>()!.IsAnimating);
        var market = root.FindChild("Market Card")!;
        var wheelbarrow = root.FindChild("Player Panel/Wheelbarrow")!;
        // Copies are matched by position to Good 1 to 3 and Slot 1 to 3, so the order of the
        // root's children matters here.
        var flying = root.Children.Where(c => c.Name == "Flying Good" && c.ActiveSelf).ToList();
        Assert.Equal(3, flying.Count);
        var progress = flying.Select((copy, i) => Progress(market.FindChild($"Good {i + 1}")!, wheelbarrow.FindChild($"Slot {i + 1}")!, copy)).ToList();
        // Staggered starts put the first copy furthest ahead; the outer bounds show that none is
        // still waiting or has already landed.
        Assert.True(progress[0] > progress[1] && progress[1] > progress[2] && progress[2] > 0f && progress[0] < 1f, string.Join(", ", progress));
        Assert.InRange(flying[2].GetComponent<CanvasGroup>()!.Alpha, 0.5f, 0.99f);
        Assert.InRange(flying[2].Transform.EulerAngles.Z, 20f, 45f);

        var leaving = root.Children.Single(c => c.Name == "Leaving Good" && c.ActiveSelf).GetComponent<ObjectToAnimate>()!;
        // Just past its peak: swollen, both glows lit and starting to fade.
        Assert.InRange(leaving.WhiteGlow!.Color.A, 0.8f, 0.99f);
        Assert.InRange(leaving.RedGlow!.Color.A, 0.5f, 0.69f);
        Assert.InRange(leaving.Transform.LocalScale.X, 1.3f, 1.4f);

        Assert.InRange(root.FindChild("Player Panel/Ruby Slot/Pulsing Icon")!.GetComponent<Image>()!.Color.A, 0.31f, 0.99f);
        Assert.InRange(root.FindChild("Fading Panel")!.GetComponent<CanvasGroup>()!.Alpha, 0.45f, 0.55f);
        Assert.InRange(root.FindChild("Recolouring Swatch")!.GetComponent<Image>()!.Color.G, 0.35f, 0.42f);
        Assert.InRange(root.FindChild("Fading Ruby")!.GetComponent<Image>()!.Color.A, 0.5f, 0.8f);
    }

    /// <summary>
    /// Projects the copy's offset onto the line between the two ends: 0 at the start, 1 at the
    /// goal. From (0, 0) to (100, 0), a copy at (25, 10) gives 2500 / 10000 = 0.25, so sideways
    /// drift does not count. The two ends must differ, or the division yields NaN.
    /// </summary>
    private static float Progress(SceneObject from, SceneObject to, SceneObject copy)
    {
        var (a, b) = (from.Transform.Position, to.Transform.Position);
        return Vector3.Dot(copy.Transform.Position - a, b - a) / (b - a).LengthSquared();
    }
}
